using Skyhop.Engine.Core;
using Skyhop.Game.Controls;
using Skyhop.Game.UI;

namespace Skyhop.Game.Platform;

/// <summary>
/// Keeps the back key away from the screens while a service page covers them. A page closed by
/// the back key gives it back one frame later, so the press that closed the page does not also
/// act below it; a page closed by a tap gives it back at once, so an Escape in the next frame
/// reaches the screen (the page's own update runs after the back stack's).
/// </summary>
internal sealed class BackKeyHold
{
    private bool _held, _wasRestricted;
    private long _releaseAfterFrame = -1;

    public void Hold()
    {
        if (_releaseAfterFrame >= 0)
        {
            _releaseAfterFrame = -1; // still held from the page that just went
            return;
        }
        if (_held) return;
        _held = true;
        _wasRestricted = UIPanelControl.current?.NowBackBtnRestrict ?? false;
        if (UIPanelControl.current is { } panels) panels.NowBackBtnRestrict = true;
    }

    public void Release(GameEngine engine)
    {
        if (!_held) return;
        if (ActionInput.Pressed(engine.Input, GameAction.Back)) _releaseAfterFrame = engine.Time.FrameCount;
        else GiveBack();
    }

    /// <summary>Called every frame by the page's owner.</summary>
    public void Tick(GameEngine engine)
    {
        if (_releaseAfterFrame < 0 || engine.Time.FrameCount <= _releaseAfterFrame) return;
        GiveBack();
    }

    private void GiveBack()
    {
        _releaseAfterFrame = -1;
        _held = false;
        if (UIPanelControl.current is { } panels) panels.NowBackBtnRestrict = _wasRestricted;
    }
}
