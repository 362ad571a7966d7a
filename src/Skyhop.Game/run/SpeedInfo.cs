using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Run;

/// <summary>The speed read-out: the character's vertical speed in m/s, every frame.</summary>
public sealed class SpeedInfo : Component
{
    public CharacterControl _characterControl = null!;
    public UiLabel _label = null!;
    public string _foramt = "{0} m/s";
    private float _shown = float.NaN;

    protected override void Update()
    {
        float speed = MathF.Abs(_characterControl.jumpVelocity);
        if (speed == _shown) return;
        _shown = speed;
        _label.Text = string.Format(CultureInfo.InvariantCulture, _foramt, speed);
    }
}
