/*
 * Follows the booster flame through its life: the flare at scene start, the body and then the tail
 * on a boosted launch, the burn-out when jumpGage is empty, and a second lighting. The flame is
 * driven through the character's gauge and jump, except in one test that calls Fire directly.
 * xUnit builds a new instance for each test, so each gets its own game, which Dispose ends.
 */
using System.Numerics;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

/// <summary>The booster as the scene builds it under the character.</summary>
public sealed class NitroBoosterEffectTests : IDisposable
{
    /// <summary>
    /// Must stay above the character field: initialisers run in textual order, and the host brings
    /// up the scene that sets CharacterControl.current.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly CharacterControl _character = CharacterControl.current!;
    private readonly NitroBoosterEffect _booster;

    public NitroBoosterEffectTests() => _booster = _character._nitroBoosterEffect;

    public void Dispose() => _game.Dispose();

    private bool BodyShown => _booster._body!.ActiveSelf;
    private bool TailShown => _booster._nitroBoosterFireTale!.GameObject.ActiveSelf;
    private float TailTop => _booster._nitroBoosterFireTaleSpriteRenderer!.Transform.Position.Y;
    private float TailLength => _booster._nitroBoosterFireTaleSpriteRenderer!.Size!.Value.Y;

    /// <summary>
    /// Lower edge of the view in world metres; the ground is at 0, so a negative value means that
    /// the ground is still in sight.
    /// </summary>
    private float ViewBottom
    {
        get
        {
            var cam = CameraControl.current!.camera;
            return cam.Transform.Position.Y - cam.OrthographicSize;
        }
    }

    [Fact]
    public void It_flares_once_by_itself_when_the_scene_comes_up_and_goes_out_with_no_rise_under_way()
    {
        // The boot's first frame has run: the flare-up is on.
        Assert.True(BodyShown);
        _game.Step(30);
        Assert.False(BodyShown);
        Assert.False(TailShown);
    }

    [Fact]
    public void A_boosted_rise_lights_the_body_then_the_tail_and_burns_out_when_the_nitro_is_gone()
    {
        // Lets the flare from the scene start burn out first, so that a lit body afterwards can
        // only come from the jump.
        _game.Step(30);
        _character.jumpGage = 8; // two seconds of drain
        _character.Jump();
        Assert.True(BodyShown);
        Assert.False(TailShown);

        _game.Step(20);
        Assert.True(TailShown);
        Assert.True(TailLength > 0);

        _game.StepUntil(() => !TailShown, maxSeconds: 3f);
        Assert.Equal(0f, _character.jumpGage);
        // The tail goes out as the gauge reaches 0, while the body stays lit for its burn-out.
        Assert.True(BodyShown);
        // The character ends the flame in every rising frame; the burn-out still runs to its end.
        _game.Step(30);
        Assert.False(BodyShown);
        Assert.False(_character.isFalling);
    }

    [Fact]
    public void The_tail_reaches_the_ground_while_it_is_in_view_and_the_bottom_of_the_view_after()
    {
        _game.Step(30);
        _character.jumpGage = 40;
        _character.Jump();
        _game.Step(20);
        // Just after launch the camera still shows the ground.
        Assert.True(ViewBottom < 0);
        // The ground is at height 0, so the tail's length equals the height of its top: a top at
        // 1.5 needs 1.5 m of flame, however far below the view reaches.
        Assert.Equal(TailTop, TailLength, 3);

        _game.StepUntil(() => ViewBottom > 1f, maxSeconds: 5f);
        _game.Step();
        Assert.True(TailShown);
        Assert.Equal(TailTop - ViewBottom, TailLength, 3);
    }

    [Fact]
    public void A_tail_lit_on_the_ground_keeps_its_size()
    {
        _game.Step(30);
        _booster.Fire();
        _game.Step(5);
        Assert.True(TailShown);
        Assert.True(TailTop <= 0);
        // With its top not above the ground there is no distance to fill, so the length stays at
        // the 0 it had.
        Assert.Equal(0f, TailLength);
    }

    [Fact]
    public void The_next_boosted_launch_after_a_burn_out_lights_the_booster_again()
    {
        _game.IgnoreObstacles();
        _game.Step(30);
        _character.jumpGage = 4;
        _character.Jump();
        _game.StepUntil(() => _character.isFalling);
        Assert.False(BodyShown);
        _game.StepUntil(() => !_character.isJump);
        _character.jumpGage = 4; // a pick-up during the fall
        // Jump is not called again: the character launches by itself after landing and must find
        // the refilled gauge.
        _game.StepUntil(() => _character.isJump, maxSeconds: 3f);
        Assert.True(BodyShown);
        _game.Step(20);
        Assert.True(TailShown);
    }
}
