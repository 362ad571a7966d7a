using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Anim;

/// <summary>
/// Colours a gauge along a ramp by how full it is: red when empty, yellow at half, green when
/// full with the default ramp. Each target keeps its own alpha, so a faded gauge stays faded.
/// </summary>
public sealed class ZoGageColor : Component
{
    public Color[] colors = { new(1, 0, 0, 1), new(1, 235f / 255f, 4f / 255f, 1), new(0, 1, 0, 1) };
    /// <summary>Coloured and filled.</summary>
    public UiSprite? sprite;
    /// <summary>A second filled picture (an atlas sprite in the toolkit's terms); coloured and filled.</summary>
    public UiSprite? _sprite;
    /// <summary>A world picture; coloured only.</summary>
    public SpriteRenderer? spriteRenderer;
    /// <summary>Its fill widget is coloured.</summary>
    public UiProgressBar? progressBar;

    private float _fillAmount;

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = value;
            changeGageColor(value);
        }
    }

    /// <summary>Bound to the progress bar's change notification.</summary>
    public void progressBarValueChange()
    {
        if (progressBar is not null) changeGageColor(progressBar.Value);
    }

    public void changeGageColor(float val)
    {
        var c = RampColor(val);
        if (sprite is not null)
        {
            sprite.Color = new Color(c.R, c.G, c.B, sprite.Color.A);
            sprite.FillAmount = val;
        }
        if (_sprite is not null)
        {
            _sprite.Color = new Color(c.R, c.G, c.B, _sprite.Color.A);
            _sprite.FillAmount = val;
        }
        if (spriteRenderer is not null) spriteRenderer.Color = new Color(c.R, c.G, c.B, spriteRenderer.Color.A);
        if (progressBar?.Foreground is { } fill) fill.Color = new Color(c.R, c.G, c.B, fill.Color.A);
    }

    /// <summary>The ramp's colour at <paramref name="val"/>: below 0 the first entry, from 1 on the last.</summary>
    public Color RampColor(float val)
    {
        int n = colors.Length;
        if (n == 0) return Color.White;
        float a = (n - 1) * val;
        int b = (int)MathF.Floor(a);
        if (b < 0) return colors[0];
        if (b + 1 < n) return Color.Lerp(colors[b], colors[b + 1], a - b);
        return colors[n - 1];
    }
}
