using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

/// <summary>The HUD gauge as the scene builds it, driven through the character's nitro value.</summary>
public sealed class NitroGageTests : IDisposable
{
    /// <summary>
    /// Must stay above _character: initializers run in textual order, and the host has to build the
    /// scene before CharacterControl.current can be read. The constructor body runs after both, so
    /// it can search the scene for the gauge.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly NitroGage _gage;
    private readonly CharacterControl _character = CharacterControl.current!;

    public NitroGageTests() => _gage = _game.Host.Engine.FindObjectOfType<NitroGage>()!;

    public void Dispose() => _game.Dispose();

    private float Scale => _gage.Transform.LocalScale.X;

    [Fact]
    public void The_gauge_starts_empty_at_stage_zero_with_no_edge()
    {
        Assert.Equal(0f, _gage._uiProgressBar.Value);
        Assert.Equal(0, _gage.gageLevel);
        Assert.False(_gage._nitroEdge.Enabled);
        Assert.Equal("NitroGage_Level1", _gage._gageForeground.Sprite!.Name);
        Assert.Equal("NitroGage_Level0", _gage._gageBackground.Sprite!.Name);
    }

    [Theory]
    [InlineData(2f, 0, 0.06f, false, "NitroGage_Level1", "NitroGage_Level0")]
    [InlineData(34f, 1, 0.02f, true, "NitroGage_Level2", "NitroGage_Level1")]
    [InlineData(70f, 2, 0.1f, true, "NitroGage_Level3", "NitroGage_Level2")]
    // The top stage leaves the pictures of the stage before it: the bar is simply full.
    [InlineData(120f, 3, 1f, true, "NitroGage_Level1", "NitroGage_Level0")]
    public void A_value_shows_its_stage_its_bar_and_its_pictures(float value, int stage, float bar, bool edge, string fill, string back)
    {
        // Worked through for 70: 70 / 33.33 = 2.1, so stage 2 with the bar at 0.1. For 120 the
        // quotient is 3.6, but the top stage shows a full bar instead of 0.6.
        _character.jumpGage = value;
        Assert.Equal(stage, _gage.gageLevel);
        Assert.Equal(bar, _gage._uiProgressBar.Value, 4);
        Assert.Equal(bar, _gage._gageForeground.FillAmount, 4);
        Assert.Equal(edge, _gage._nitroEdge.Enabled);
        Assert.Equal(fill, _gage._gageForeground.Sprite!.Name);
        Assert.Equal(back, _gage._gageBackground.Sprite!.Name);
    }

    [Fact]
    public void Reaching_a_stage_shows_the_edge_white_and_fades_it_to_the_stage_colour()
    {
        _character.jumpGage = 34;
        Assert.Equal(Color.White, _gage._nitroEdge.Color);
        _game.Step(60);
        Approx.Near(_gage._gageLevel1Color, _gage._nitroEdge.Color, 1e-3f);
        Assert.NotEqual(Color.White, _gage._gageLevel1Color);

        _character.jumpGage = 67;
        Assert.Equal(Color.White, _gage._nitroEdge.Color);
        _game.Step(60);
        Approx.Near(_gage._gageLevel2Color, _gage._nitroEdge.Color, 1e-3f);
    }

    [Fact]
    public void A_growing_value_pulses_the_gauge_out_and_back_in_a_fifth_of_a_second()
    {
        _character.jumpGage = 2;
        // Six steps are 0.1 s, the peak of the 0.2 s pulse; nine more run past its end at step 12.
        _game.Step(6);
        Assert.Equal(1.2f, Scale, 2);
        _game.Step(9);
        Assert.Equal(1f, Scale, 3);
    }

    [Fact]
    public void A_second_pick_up_mid_pulse_restarts_it_from_rest()
    {
        _character.jumpGage = 2;
        _game.Step(4);
        Assert.True(Scale > 1.1f);
        _character.jumpGage = 4;
        Assert.Equal(Vector3.One, _gage.Transform.LocalScale);
        // A full pulse from here: it peaks at 1.2 and never grows past it.
        float peak = 0;
        for (int i = 0; i < 14; i++)
        {
            _game.Step();
            peak = MathF.Max(peak, Scale);
        }
        Assert.Equal(1.2f, peak, 2);
        Assert.Equal(1f, Scale, 3);
    }

    [Fact]
    public void Draining_from_stage_one_back_to_stage_zero_never_pulses()
    {
        _character.jumpGage = 40;
        // Lets the pulse from the rise to 40 finish first, so a scale other than 1 in the loop
        // could come only from draining. The loop crosses the stage border between 34 and 33.
        _game.Step(30);
        for (int v = 39; v >= 30; v--)
        {
            _character.jumpGage = v;
            _game.Step(2);
            Assert.Equal(1f, Scale);
        }
        Assert.Equal(0, _gage.gageLevel);
        Assert.False(_gage._nitroEdge.Enabled);
        Assert.Equal(0.9f, _gage._uiProgressBar.Value, 4);
    }

    [Fact]
    public void Negative_values_keep_the_stage_display_and_show_the_fraction()
    {
        _character.jumpGage = 34;
        _character.jumpGage = -10;
        // stage -1: the pictures and edge stay as stage 1 left them
        Assert.Equal(-1, _gage.gageLevel);
        // -10 / 33.33 is -0.3, which rounds down to stage -1 and leaves -0.3 + 1 = 0.7 for the
        // bar.
        Assert.Equal(0.7f, _gage._uiProgressBar.Value, 4);
        Assert.Equal("NitroGage_Level2", _gage._gageForeground.Sprite!.Name);
        Assert.True(_gage._nitroEdge.Enabled);
    }
}
