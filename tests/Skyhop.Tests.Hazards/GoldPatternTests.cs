using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

public sealed class GoldPatternTests
{
    private static CoinSpawnControl Spawner => CoinSpawnControl.current!;
    private static ObjectPoolController Pool => ObjectPoolController.instance!;
    private static List<T> Handed<T>() where T : Component => CoinSpawnTests.Handed<T>();

    [Fact]
    public void The_double_gold_item_replaces_every_pack_with_the_bonus_pattern_above_the_view_and_the_chain_goes_on()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        c.Jump();
        // Two packs must be out, or the single pack found after the call would not prove that the
        // others were sent back.
        game.StepUntil(() => Handed<CoinPatternPack>().Count >= 2, maxSeconds: 5f);

        Spawner.SpawnGoldItemPattern();
        var pack = Assert.Single(Handed<CoinPatternPack>());
        Assert.Same(pack._itemPattern, pack.currentPattern);
        Assert.Same(pack._itemPattern, Spawner.currentPattern);
        // The pack that carries the bonus pattern has regular layouts too; they must be hidden or
        // both would show at once.
        Assert.All(pack._patterns, p => Assert.False(p.GameObject.ActiveSelf));
        var at = pack.Transform.Position;
        Assert.Equal(CameraControl.current!.Transform.Position.X, at.X, 4);
        Assert.Equal(Spawner.ViewTop() + Spawner._goldPatternHalfSize, at.Y, 4);

        // the running gold routine waits for the bonus pattern, then goes on with regular ones
        game.StepUntil(() => Spawner.currentPattern != pack._itemPattern, maxSeconds: 2f);
        Assert.True(pack.GameObject.ActiveSelf);
        // The next pattern starts only when the bonus pack's top edge is at or below the view top,
        // so the two can't overlap.
        Assert.True(pack.Transform.Position.Y + Spawner._goldPatternHalfSize <= Spawner.ViewTop());
        Assert.Contains(Spawner.currentPattern, Handed<CoinPatternPack>().SelectMany(p => p._patterns));

        // DisableGold returns the packs in the same call, with no frame stepped, and clears the
        // pack's current pattern as well as hiding it.
        Spawner.DisableGold();
        Assert.Empty(Handed<CoinPatternPack>());
        Assert.Null(pack.currentPattern);
        Assert.False(pack._itemPattern!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pattern_shown_again_has_every_coin_back_in_place_after_collection_and_the_magnet()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        var pack = Pool.Activate<CoinPatternPack>();
        var chosen = pack._patterns[0];
        pack._patterns = new[] { chosen }; // one layout, so the same one shows both times
        pack.ShowRandomPattern(c.Transform.Position + new Vector3(0, 1.2f, 0));
        var coins = chosen.childs;
        // ToArray copies the positions now; a lazy query would read the moved coins later and
        // compare them with themselves.
        var places = coins.Select(k => k.Transform.LocalPosition).ToArray();
        Assert.True(coins.Length >= 3);

        coins[0].GameObject.SetActive(false);                    // collected
        var pulled = coins[1].GetComponent<MagneticObject>()!;
        pulled.MagneticOn();                                     // touched by the field
        game.Step(20);
        // Makes sure the pull really displaced the coin, or the check for its return to place
        // would pass without a reset.
        Assert.NotEqual(places[1], coins[1].Transform.LocalPosition);

        Spawner.DisableGold();
        Assert.False(pulled.isOn);
        // The pool may hand out other packs first, so packs are drawn until the used one comes
        // round again. This ends only because DisableGold gave it back.
        var again = Pool.Activate<CoinPatternPack>();
        while (again != pack) again = Pool.Activate<CoinPatternPack>();
        Assert.Same(chosen, pack.ShowRandomPattern(c.Transform.Position + new Vector3(0, 2f, 0)));
        Assert.All(coins, k => Assert.True(k.GameObject.ActiveInHierarchy));
        Assert.Equal(places, coins.Select(k => k.Transform.LocalPosition));
        // One more frame shows that no pull is left over: a magnet still on would move the coin
        // away from its place again.
        game.Step();
        Assert.False(pulled.isOn);
        Assert.Equal(places[1], coins[1].Transform.LocalPosition);
    }

    [Fact]
    public void A_pulled_coin_rides_with_the_character_and_closes_on_its_middle_whatever_its_pattern_does()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        var pack = Pool.Activate<CoinPatternPack>();
        pack.ShowRandomPattern(c.Transform.Position + new Vector3(0, 1.5f, 0));
        var coin = pack.currentPattern!.childs[0];
        var magnetic = coin.GetComponent<MagneticObject>()!;
        game.Step();
        magnetic.MagneticOn();
        Vector3 Middle() => c.Transform.Position + new Vector3(0, c.characterSize.Y * 0.5f, 0);
        float start = Vector3.Distance(coin.Transform.Position, Middle()), previous = start;
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            float distance = Vector3.Distance(coin.Transform.Position, Middle());
            Assert.True(distance < previous, $"frame {i}: the coin drew off the character's middle");
            previous = distance;
        }
        // The pull closes most of the gap each second while the coin keeps pace with a character
        // rising at tens of metres a second: after two thirds of a second about 3 % is left.
        Assert.InRange(previous / start, 0.015f, 0.06f);
    }

    [Fact]
    public void The_magnet_field_pulls_what_it_touches_and_nothing_else()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        var pack = Pool.Activate<CoinPatternPack>();
        // The height matters: the wall has to straddle the edge of the field, since the test needs
        // both pulled and untouched coins.
        pack.ShowItemPattern(c.Transform.Position + new Vector3(0, 0.2f + 1.5f, 0));
        var coins = pack.currentPattern!.childs;
        c.isMagnetic = true;
        game.Step(2);
        var middle = c.Transform.Position + new Vector3(0, c.characterSize.Y * 0.5f, 0);
        var field = c._magnetControl!.GetComponent<MagnetControl>()!;
        Assert.Equal(middle.Y, field.Transform.Position.Y, 3);
        // the bonus wall's lowest rows reach into the field, its upper rows do not
        var pulled = coins.Where(k => k.GetComponent<MagneticObject>()!.isOn).ToList();
        Assert.NotEmpty(pulled);
        Assert.Contains(coins, k => !k.GetComponent<MagneticObject>()!.isOn);

        c.isMagnetic = false;
        // No frame is stepped after the assignment, so setting isMagnetic must itself switch the
        // field object off.
        Assert.False(c._magnetControl.ActiveSelf);
    }

    [Fact]
    public void A_coin_sparkle_keeps_pace_with_the_gold_and_a_gem_flash_takes_its_kind_colour()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        var pack = Pool.Activate<CoinPatternPack>();
        pack.ShowRandomPattern(c.Transform.Position + new Vector3(0, 1.5f, 0));
        var sparkle = Pool.Activate<CoinEffect>(pack.Transform.Position);
        sparkle.Init();
        game.Step(5);
        // The sparkle started at the pack's height, so equal heights after five frames mean that
        // it moves at the gold's speed and not at its own.
        Assert.Equal(pack.Transform.Position.Y, sparkle.Transform.Position.Y, 4);
        game.Host.StepFor(1f);
        Assert.False(sparkle.GameObject.ActiveSelf); // its animation returned it

        foreach (var (kind, colour) in new[] { (GemType.Ruby, new Skyhop.Engine.Rendering.Color(1, 0, 0)), (GemType.Emerald, new(0, 1, 0)), (GemType.Amethyst, new(1, 0, 1)) })
        {
            var flash = Pool.Activate<GetGemEffect>(c.Transform.Position);
            flash.Init(kind);
            Assert.Equal(colour, flash.spriteAnimator.spriteRenderer!.Color);
            Assert.True(flash.spriteAnimator.animFrame!.IsRunning);
            // A value that matches none of the three kinds leaves the colour set before, which is
            // why the same colour is expected again.
            flash.Init((GemType)7);
            Assert.Equal(colour, flash.spriteAnimator.spriteRenderer!.Color);
            // Goes back to the pool, so the next round may get this same flash in the old colour,
            // and Init has to replace it.
            flash.Deactive();
        }
    }
}
