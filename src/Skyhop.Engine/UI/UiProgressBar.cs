using Skyhop.Engine.Core;

namespace Skyhop.Engine.UI;

/// <summary>A gauge: a value from 0 to 1 that sets its foreground sprite's fill amount.</summary>
public class UiProgressBar : Component
{
    private float _value;
    private UiSprite? _foreground;

    /// <summary>Runs whenever the value changes.</summary>
    public UiCallbackList OnChange { get; } = new();

    /// <summary>Direction given to a foreground that has none of its own.</summary>
    public UiFillDirection Direction { get; set; } = UiFillDirection.Horizontal;

    public UiSprite? Foreground
    {
        get => _foreground;
        set
        {
            _foreground = value;
            Apply();
        }
    }

    /// <summary>Clamped to 0–1 (NaN reads as 0).</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            Apply();
            OnChange.Invoke();
        }
    }

    private void Apply()
    {
        var fg = _foreground;
        if (fg is null) return;
        if (fg.FillDirection == UiFillDirection.None) fg.FillDirection = Direction;
        fg.FillAmount = _value;
    }
}
