using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

public sealed class ItemMotionTests
{
    private static ObjectPoolController Pool => ObjectPoolController.instance!;

    [Fact]
    public void An_item_moves_four_metres_a_second_towards_the_character_rising_and_away_falling()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        // Over half a second, seen from the character: closing in while it rises, drawing off while it falls.
        Assert.InRange(-Drift(game, Pool.Activate<ShieldItem>(c.Transform.Position + new Vector3(0, 1f, 0)).Transform), 3.95f, 4.05f);
        game.StepUntil(() => c.isFalling);
        Assert.InRange(Drift(game, Pool.Activate<MagnetItem>(c.Transform.Position).Transform), 3.95f, 4.05f);
    }

    /// <summary>How fast <paramref name="t"/> moves up relative to the character over the next frames (half a second), in m/s.</summary>
    internal static float Drift(GameTestHost game, Transform t, int frames = 30)
    {
        var c = CharacterControl.current!.Transform;
        game.Step();
        float gap = t.Position.Y - c.Position.Y;
        game.Step(frames);
        return (t.Position.Y - c.Position.Y - gap) * 60f / frames;
    }

    /// <summary>
    /// The cases enclose a margin of 0.36 viewport heights from both sides, once for each
    /// direction.
    /// </summary>
    [Theory]
    // how far past the edge it leaves by (viewport heights; negative: still inside), the way it leaves, whether it is out
    [InlineData(0.35f, false, false)]
    [InlineData(0.37f, false, true)]
    [InlineData(-0.5f, false, false)]
    [InlineData(0.35f, true, false)]
    [InlineData(0.37f, true, true)]
    [InlineData(-0.5f, true, false)]
    public void An_item_is_out_only_past_the_edge_it_leaves_by_more_than_the_margin(float past, bool moveUp, bool outOfView)
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var camera = CameraControl.current!.camera;
        var rect = camera.ViewportRect;
        // Viewport y grows upwards. For a view from 0 to 1, a past of 0.37 gives 1.37 for an item
        // moving up and -0.37 for one moving down; -0.5 lands in the middle.
        float viewportY = moveUp ? rect.Y + rect.Height + past : rect.Y - past;
        game.Host.Engine.Time.TimeScale = 0f; // stand still: only the view test runs
        var item = Pool.Activate<MoneyItem>(camera.ViewportToWorldPoint(new Vector3(0.5f, viewportY, 0)) with { Z = 0 });
        item.GetComponent<ItemObject>()!.isMoveUp = moveUp;
        game.Step(2);
        Assert.Equal(!outOfView, item.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_sinking_item_returns_to_its_pool_once_past_the_bottom_by_the_margin_and_only_once()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var camera = CameraControl.current!.camera;
        var item = Pool.Activate<MagnetItem>(camera.ViewportToWorldPoint(new Vector3(0.5f, 0.2f, 0)) with { Z = 0 });
        // Counted after the item was taken out, so its return must raise the number by exactly
        // one.
        int idle = Pool.IdleCount<MagnetItem>();
        float lastY = 0;
        game.StepUntil(() =>
        {
            if (!item.GameObject.ActiveSelf) return true;
            // Keeps the last height seen while the item was active, as its position says nothing
            // reliable once it is back in the pool.
            lastY = camera.WorldToViewportPoint(item.Transform.Position).Y;
            return false;
        }, maxSeconds: 3f);
        // still in play a frame before, at most a frame's travel past the margin
        float bottom = camera.ViewportRect.Y - 0.36f;
        // Dividing by twice the orthographic size, the visible height in metres, turns one frame's
        // travel into viewport heights: at a size of 5 that is 0.067 / 10 = 0.0067.
        Assert.InRange(lastY, bottom, bottom + 4f / 60f / (2 * camera.OrthographicSize) + 1e-4f);
        Assert.Equal(idle + 1, Pool.IdleCount<MagnetItem>());
        // A second return must do nothing; an item listed twice as idle could be handed out to two
        // users at once.
        item.Deactive();
        Assert.Equal(idle + 1, Pool.IdleCount<MagnetItem>());
    }

    [Fact]
    public void Nothing_moves_while_the_character_is_dead()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(c.isDie);
        var item = Pool.Activate<ShieldItem>(c.Transform.Position + new Vector3(0, 1f, 0));
        var pack = Pool.Activate<CoinPatternPack>();
        pack.ShowRandomPattern(c.Transform.Position + new Vector3(0, 1f, 0));
        game.Host.Engine.Time.TimeScale = 1f; // even with time running again, a dead character holds everything
        var (itemY, packY) = (item.Transform.Position.Y, pack.Transform.Position.Y);
        game.Step(10);
        // Compared without a tolerance, since even a tiny drift would mean that something still
        // moves.
        Assert.Equal(itemY, item.Transform.Position.Y);
        Assert.Equal(packY, pack.Transform.Position.Y);
    }
}
