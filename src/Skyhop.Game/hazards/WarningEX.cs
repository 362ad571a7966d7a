namespace Skyhop.Game.Hazards;

/// <summary>The single-lane warning: marks the one lane an obstacle will enter.</summary>
public sealed class WarningEX : Warning
{
    /// <summary>The animation keys of the plain picture and of the striped one worn with warnings by shape.</summary>
    public const string PlainKey = "play", ShapeKey = "shape";

    protected override void OnEnable()
    {
        base.OnEnable();
        // The animator (made before this component) has just started the plain picture.
        if (Settings.PlayerSettings.shapeWarnings) _spriteAnimator.SetAnim(ShapeKey);
    }
}
