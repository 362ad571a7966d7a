/*
 * Pins the numeric behaviour of Easing.Evaluate: exact ends, clamping outside 0 to 1, no backward
 * steps, and known values of single curves. The general rules run over all values of the Ease
 * enum, so a newly added ease is tested without touching this class. An ease that overshoots would
 * fail here.
 */
using Skyhop.Engine.Tweens;

namespace Skyhop.Tests.Engine.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exact_at_its_ends_and_stays_between_them(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is clamped: -0.5 gives the start value and 2 gives the end
        // value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        float previous = 0f;
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            Assert.InRange(v, previous, 1f); // monotonic: no ease here overshoots
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutQuart)]
    public void In_out_eases_pass_exactly_through_the_middle(Ease ease) =>
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f));

    /// <summary>
    /// Worked values: InOutQuart at 0.75 is 1 - 8 * 0.25^4 = 0.96875, and OutSine at 1/3 is
    /// sin(30°) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InSine, 2f / 3f, 0.5f)]
    public void Eases_have_their_textbook_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
