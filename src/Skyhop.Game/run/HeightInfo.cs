using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Game.Run;

/// <summary>
/// The in-run height read-out: follows the character up and down while it plays, and keeps its
/// last value after a hit. The text is built in a reused buffer, so a frame allocates nothing.
/// </summary>
public sealed class HeightInfo : Component
{
    public CharacterControl _characterControl = null!;
    public UiLabel _label = null!;
    public string _foramt = "{0}M";
    private int _shown = int.MinValue;

    private static readonly ZoStringBuilder Text = new();

    protected override void Update()
    {
        if (!_characterControl.nowPlay) return;
        int height = (int)_characterControl.Transform.Position.Y;
        if (height == _shown) return; // text is built only when the value changes
        _shown = height;
        _label.SetText(Text.Format(_foramt, height));
    }
}
