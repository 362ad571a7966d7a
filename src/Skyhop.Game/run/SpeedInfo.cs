using Skyhop.Engine.Core;
using Skyhop.Game.UI;

namespace Skyhop.Game.Run;

/// <summary>
/// The speed read-out: the character's vertical speed in m/s, every frame, with up to seven
/// significant digits (12.5 m/s, 39.93333 m/s). It reads 0 once the game stands still (a hit,
/// the pause screen). The text is built in a reused buffer, so a frame allocates nothing.
/// </summary>
public sealed class SpeedInfo : Component
{
    public CharacterControl _characterControl = null!;
    public ZoLabel _label = null!;
    public string _foramt = "{0} m/s";
    private float _shown = float.NaN;

    private static readonly ZoStringBuilder Text = new();

    protected override void Update()
    {
        float speed = Engine.Time.TimeScale == 0f ? 0f : MathF.Abs(_characterControl.jumpVelocity);
        if (speed == _shown) return;
        _shown = speed;
        _label.SetText(Text.Format(_foramt, speed, "G7"));
    }
}
