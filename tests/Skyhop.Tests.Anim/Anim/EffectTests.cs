/*
 * Runs pooled effects inside a hosted game and checks their pictures, their life span and the
 * pool's books. A test takes an effect with Activate, steps the game, and then either watches the
 * effect switch itself off or hands it back with Deactive. The idle count is compared before and
 * after, so an effect that is lost or returned twice shows up as a wrong number.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Anim;

/// <summary>The run's effects as the scene builds and pools them.</summary>
public sealed class EffectTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Field initialisers run in textual order, so the host is built before this static instance is
    /// read. Keep the two fields in this order.
    /// </summary>
    private readonly ObjectPoolController _pool = ObjectPoolController.instance!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The idle count must drop by exactly one, so an idle instance has to be waiting beforehand.
    /// After 3 steps the effect must still be showing a sprite; 60 steps later it must be inactive,
    /// idle again and gone from the active list.
    /// </summary>
    private void PlaysOnceAndReturns<T>() where T : Component
    {
        int idle = _pool.IdleCount<T>();
        var effect = _pool.Activate<T>();
        Assert.Equal(idle - 1, _pool.IdleCount<T>());
        _game.Step(3);
        Assert.True(effect.GameObject.ActiveSelf);
        Assert.NotNull(effect.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        _game.Step(60);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(idle, _pool.IdleCount<T>());
        Assert.DoesNotContain(effect, _pool.activateObjects);
    }

    [Fact]
    public void Each_one_shot_effect_plays_and_returns_itself_to_its_pool()
    {
        PlaysOnceAndReturns<JumpEffect>();
        PlaysOnceAndReturns<LandingEffect>();
        PlaysOnceAndReturns<HitEffect>();
        PlaysOnceAndReturns<GetNitroEffect>();
        PlaysOnceAndReturns<FireworkEffect>();
    }

    [Fact]
    public void The_guarded_effects_are_returned_once_however_often_they_are_told()
    {
        var charging = _pool.Activate<ChargingEffect>();
        // Counted after activation, so one return gives idle + 1; a second Deactive that was also
        // booked would give idle + 2.
        int idle = _pool.IdleCount<ChargingEffect>();
        _game.Step(30);
        // It loops until its user returns it.
        Assert.True(charging.GameObject.ActiveSelf);
        charging.Deactive();
        charging.Deactive();
        Assert.Equal(idle + 1, _pool.IdleCount<ChargingEffect>());

        var nitro = _pool.Activate<GetNitroEffect>();
        idle = _pool.IdleCount<GetNitroEffect>();
        nitro.Deactive();
        nitro.Deactive();
        Assert.Equal(idle + 1, _pool.IdleCount<GetNitroEffect>());
    }

    [Fact]
    public void The_landing_shows_the_frame_the_character_waits_for_before_it_ends()
    {
        var landing = _pool.Activate<LandingEffect>();
        Assert.True(landing.spriteAnimator.maxFrame >= 7);
        bool sawSeven = false;
        // The frame is read before each step, so the one shown on activation counts too, and the
        // limit of 60 ends the loop if the effect never does.
        for (int i = 0; i < 60 && landing.GameObject.ActiveSelf; i++)
        {
            sawSeven |= landing.spriteAnimator.currentFrame == 7;
            _game.Step();
        }
        Assert.True(sawSeven);
    }

    [Fact]
    public void Fireworks_each_take_a_colour_of_their_own_from_the_scene_list()
    {
        var seen = new HashSet<Color>();
        for (int i = 0; i < 24; i++)
        {
            var firework = _pool.Activate<FireworkEffect>();
            Assert.Contains(firework.color, firework._colors);
            Assert.Equal(firework.color, firework._spriteAnimator.spriteRenderer!.Color);
            seen.Add(firework.color);
            firework.Deactive();
        }
        Assert.True(seen.Count > 2, $"only {seen.Count} colours in 24 fireworks");
    }

    [Fact]
    public void The_gem_flash_plays_every_frame_from_its_first()
    {
        var flash = _pool.Activate<GetGemEffect>(CharacterControl.current!.Transform.Position);
        flash.Init(GemType.Ruby);
        var renderer = flash.GameObject.GetComponent<SpriteRenderer>()!;
        var shown = new List<string>();
        for (int i = 0; i < 60 && flash.GameObject.ActiveSelf; i++)
        {
            var name = renderer.Sprite!.Name;
            // Repeats in a row collapse into one entry, so a picture held for several steps is
            // listed once, while a skipped frame or a restart breaks the exact list below.
            if (shown.Count == 0 || shown[^1] != name) shown.Add(name);
            _game.Step();
        }
        Assert.Equal(["FX_GemFlash_1", "FX_GemFlash_2", "FX_GemFlash_3", "FX_GemFlash_4", "FX_GemFlash_5"], shown);
    }

    [Fact]
    public void A_hit_leaves_its_flash_standing_while_the_game_stands_still()
    {
        var character = CharacterControl.current!;
        var hit = _pool.Activate<HitEffect>(character.Transform.Position);
        // With the time scale at 0 the 60 steps add no game time, so the effect can neither
        // advance nor end.
        _game.Host.Engine.Time.TimeScale = 0f;
        _game.Step(60);
        Assert.True(hit.GameObject.ActiveSelf);
        Assert.Equal("FX_Hit_1", hit.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }
}
