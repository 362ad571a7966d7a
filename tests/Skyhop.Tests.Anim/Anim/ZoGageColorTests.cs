/*
 * Checks how a gauge turns its fill into a colour and passes both on to whichever targets are set.
 * The tests drive it in three ways: by setting the fill, by calling the colour change directly,
 * and through a progress bar's change notification. Every object lives in one engine per test,
 * disposed afterwards.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Anim;

namespace Skyhop.Tests.Game.Anim;

public sealed class ZoGageColorTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Yellow = new(1, 235f / 255f, 4f / 255f, 1);
    private static readonly Color Green = new(0, 1, 0, 1);

    private readonly GameEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private ZoGageColor Gage() => new GameObject(_engine, "Gage").AddComponent<ZoGageColor>();

    /// <summary>
    /// Yellow sits at 0.5, so 0.25 is halfway from red to yellow: green channel 0.46. Fills below 0
    /// or above 1 take the end colours.
    /// </summary>
    public static TheoryData<float, Color> Ramp => new()
    {
        { -0.5f, Red },
        { 0f, Red },
        { 0.25f, Color.Lerp(Red, Yellow, 0.5f) },
        { 0.5f, Yellow },
        { 0.75f, Color.Lerp(Yellow, Green, 0.5f) },
        { 1f, Green },
        { 2f, Green },
    };

    [Theory]
    [MemberData(nameof(Ramp))]
    public void The_default_ramp_runs_red_to_yellow_to_green(float fill, Color expected)
    {
        var gage = Gage();
        var sprite = new GameObject(_engine, "Fill").AddComponent<UiSprite>();
        gage.sprite = sprite;
        gage.fillAmount = fill;
        // The fill reads back unclamped, even at -0.5 or 2; only the colour is limited.
        Assert.Equal(fill, gage.fillAmount);
        Approx.Near(expected, sprite.Color);
    }

    [Fact]
    public void Every_set_target_takes_the_colour_with_its_own_alpha_and_the_sprites_the_fill()
    {
        var gage = Gage();
        var a = new GameObject(_engine, "A").AddComponent<UiSprite>();
        var b = new GameObject(_engine, "B").AddComponent<UiSprite>();
        var world = new GameObject(_engine, "W").AddComponent<SpriteRenderer>();
        var barFill = new GameObject(_engine, "BarFill").AddComponent<UiSprite>();
        var bar = new GameObject(_engine, "Bar").AddComponent<UiProgressBar>();
        bar.Foreground = barFill;
        // Alphas other than 1 show that a recolour replaces red, green and blue but leaves each
        // target's transparency.
        a.Alpha = 0.5f;
        world.Color = new Color(1, 1, 1, 0.25f);
        gage.sprite = a;
        gage._sprite = b;
        gage.spriteRenderer = world;
        gage.progressBar = bar;

        gage.changeGageColor(0.5f);
        Approx.Near(Yellow.WithAlpha(0.5f), a.Color);
        Approx.Near(Yellow, b.Color);
        Approx.Near(Yellow.WithAlpha(0.25f), world.Color);
        Assert.Equal(0.5f, a.FillAmount);
        Assert.Equal(0.5f, b.FillAmount);

        // The bar's own change notification drives the colour from its value.
        bar.OnChange.Add(gage.progressBarValueChange);
        // The gauge is never handed barFill directly; it reaches it as the bar's foreground, and
        // the value 1 gives green.
        bar.Value = 1f;
        Approx.Near(Green, barFill.Color);
    }

    [Fact]
    public void A_gauge_with_no_targets_only_keeps_its_fill()
    {
        var gage = Gage();
        gage.fillAmount = 0.3f;
        // With no bar to read from, the notification must neither throw nor reset the fill.
        gage.progressBarValueChange();
        Assert.Equal(0.3f, gage.fillAmount);
    }
}
