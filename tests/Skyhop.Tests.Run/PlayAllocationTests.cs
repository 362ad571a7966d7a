using Skyhop.Game.Data;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

/// <summary>
/// Warmed play allocates nothing: the character collects gold, gems, items and nitro, the sounds
/// are recorded and the play time ticks into the save document every second. The character flies
/// through obstacles so a run lasts. The read-outs are switched off here (their own test counts
/// them); the stretches of a jump leave out the frames that start a wave, the whole jump counts
/// every frame: only the frames that start one of its stages (the launch, the top, the landing)
/// may make that stage's routine.
/// </summary>
public class PlayAllocationTests
{
    /// <summary>
    /// Boots and plays two whole jumps of the kind measured, then launches the next. Pooled copies,
    /// effects, contact sets, sound voices and save cells are first made in the warm-up jump.
    /// </summary>
    private static GameTestHost Launch(int seed, float jumpPower, bool magnet = false)
    {
        var game = new GameTestHost(seed: seed);
        game.IgnoreObstacles();
        var engine = game.Host.Engine;
        engine.FindObjectOfType<HeightInfo>()!.Enabled = false;
        engine.FindObjectOfType<SpeedInfo>()!.Enabled = false;
        engine.FindObjectOfType<FrameUI>()?.GameObject.SetActive(false);
        PlayerData.current!.GetGoldLabel = null;
        var c = CharacterControl.current!;
        // A brisker rhythm than the game's, so the jumps measured here take seconds, not minutes,
        // of game time; what a frame does is the same.
        MainController.current!.gravity = 4f;
        c.jumpPower = jumpPower;
        c.Jump();
        for (int jump = 0; jump < 2; jump++)
        {
            if (magnet)
            {
                game.StepUntil(() => MainController.current!.level >= 2, maxSeconds: 60f);
                c.isMagnetic = true;
            }
            // The double-gold pattern wakes its coins the first time it is shown; show it once here.
            if (jump == 0)
            {
                game.StepUntil(() => c.jumpVelocity < jumpPower * 0.8f, maxSeconds: 60f);
                c._coinSpawnControl.SpawnGoldItemPattern();
            }
            game.StepUntil(() => !c.isJump, maxSeconds: 300f);
            c.jumpPower = jumpPower; // the same jump again, however much nitro the last one took
            game.StepUntil(() => c.isJump, maxSeconds: 3f);
        }
        return game;
    }

    /// <summary>
    /// Bytes allocated over at most <paramref name="maxFrames"/> frames stepped while <paramref name="going"/>
    /// holds, leaving out frames that start a wave; <paramref name="where"/> names the frames that allocated.
    /// </summary>
    private static long Measure(GameTestHost game, Func<bool> going, int maxFrames, out int frames, out string where)
    {
        var spawner = ObstructorSpawnControl.current!;
        var c = CharacterControl.current!;
        var allocating = new System.Text.StringBuilder();
        long allocated = 0;
        frames = 0;
        while (frames < maxFrames && going())
        {
            int waves = spawner.spawnCount;
            long gold = CurrencyData.gold;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (spawner.spawnCount != waves || !going()) continue;
            if (bytes != 0) allocating.Append($" frame {frames}: {bytes} B (speed {c.jumpVelocity:F1}, gold +{CurrencyData.gold - gold});");
            allocated += bytes;
            frames++;
        }
        where = allocating.ToString();
        return allocated;
    }

    [Fact]
    public void A_rise_collecting_gold_gems_and_items_allocates_nothing()
    {
        using var game = Launch(seed: 3, jumpPower: 100f, magnet: true);
        var c = CharacterControl.current!;
        var main = MainController.current!;
        game.StepUntil(() => main.level >= 2, maxSeconds: 15f); // gems come from level 2
        c.isMagnetic = true; // pulls in the gems and items of the other lanes too
        game.Host.StepFor(1f);
        long gold = CurrencyData.gold;
        var audio = game.Host.RecordedAudio!;
        int coinSounds = audio.CountOf("coinGet"), gemSounds = audio.CountOf("itemGet");
        long playTime = GameData.playTime;

        // The magnet lasts 5 s: it is switched on again between frames, so it keeps pulling in other lanes.
        long allocated = Measure(game, () => { c.isMagnetic = true; return c.jumpVelocity > 12f; }, 600, out int frames, out string where);

        Assert.True(frames > 300, $"{frames} frames measured");
        Assert.True(CurrencyData.gold - gold > 20, $"{CurrencyData.gold - gold} gold banked");
        Assert.True(audio.CountOf("coinGet") > coinSounds && audio.CountOf("itemGet") > gemSounds, $"coins heard {audio.CountOf("coinGet") - coinSounds}, gems and items {audio.CountOf("itemGet") - gemSounds}");
        Assert.True(GameData.playTime > playTime, "the play time ticked into the save");
        Assert.True(allocated == 0, $"{allocated} B allocated:{where}");
    }

    [Fact]
    public void Steady_play_collecting_gold_allocates_nothing()
    {
        using var game = Launch(seed: 7, jumpPower: 40f);
        var c = CharacterControl.current!;
        game.Host.StepFor(2.6f); // past the start of the gold routines, 2.5 s after the launch
        long gold = CurrencyData.gold, playTime = GameData.playTime;

        long allocated = Measure(game, () => c.jumpVelocity > 0, 600, out int frames, out string where);

        Assert.True(frames > 300, $"{frames} frames measured");
        Assert.True(CurrencyData.gold > gold, "gold was banked");
        Assert.True(GameData.playTime > playTime, "the play time ticked into the save");
        Assert.True(allocated == 0, $"{allocated} B allocated:{where}");
    }

    [Fact]
    public void A_busy_level_seven_fall_allocates_nothing_outside_its_waves()
    {
        using var game = Launch(seed: 5, jumpPower: 230f);
        var c = CharacterControl.current!;
        var main = MainController.current!;
        game.StepUntil(() => c.isFalling, maxSeconds: 300f);
        game.StepUntil(() => main.level >= 7, maxSeconds: 60f); // the last 700 m of the fall
        var spawner = ObstructorSpawnControl.current!;
        int waves = spawner.spawnCount, beeps = game.Host.RecordedAudio!.CountOf("beep");
        float gauge = c.jumpGage;

        long allocated = Measure(game, () => c.isJump, int.MaxValue, out int frames, out string where);

        Assert.True(frames > 120, $"{frames} frames measured");
        Assert.True(spawner.spawnCount - waves >= 3, $"{spawner.spawnCount - waves} waves");
        Assert.True(game.Host.RecordedAudio!.CountOf("beep") > beeps, "the warnings beeped");
        Assert.True(c.jumpGage > gauge, "nitro was collected");
        Assert.True(allocated == 0, $"{allocated} B allocated:{where}");
    }

    [Fact]
    public void A_whole_jump_from_launch_over_the_top_through_its_waves_to_the_next_launch_allocates_only_as_its_stages_start()
    {
        using var game = Launch(seed: 9, jumpPower: 60f);
        var c = CharacterControl.current!;
        var spawner = ObstructorSpawnControl.current!;
        // No new best height: a record is reported to the leaderboard service, which is not play.
        StatisticsData.maxHeight = 1_000_000;
        int waves = spawner.spawnCount;
        bool topped = false, landed = false;
        int frames = 0, starts = 0;
        long allocated = 0, atStarts = 0;
        var where = new System.Text.StringBuilder();
        while (frames < 20_000 && !(landed && c.isJump))
        {
            bool jumping = c.isJump, falling = c.isFalling;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            topped |= c.isFalling;
            landed |= !c.isJump;
            frames++;
            if (c.isJump != jumping || c.isFalling != falling)
            {
                starts++;
                atStarts += bytes;
                continue;
            }
            if (bytes != 0) where.Append($" frame {frames}: {bytes} B (jumping {c.isJump}, falling {c.isFalling});");
            allocated += bytes;
        }

        Assert.True(topped && landed && c.isJump, $"over the top {topped}, landed {landed}, launched again {c.isJump} after {frames} frames");
        Assert.True(spawner.spawnCount - waves >= 2, $"{spawner.spawnCount - waves} waves");
        Assert.Equal(3, starts); // the top, the landing, the launch
        Assert.True(allocated == 0, $"{allocated} B allocated outside the stages' starts:{where}");
        // A stage's routine is a small iterator, made once as it starts.
        Assert.InRange(atStarts, 0, 512);
    }
}
