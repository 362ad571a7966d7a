using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>Going from screen to screen round the game, once each has been shown: no garbage.</summary>
public sealed class ScreenSwitchAllocationTests
{
    [Fact]
    public void Title_run_pause_results_lesson_quit_question_and_toast_again_allocate_nothing()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        CurrencyData.addGold(100); // short of any costume: the shop says so in a toast
        StatisticsData.maxHeight = 1_000_000; // no record to celebrate: the fireworks are the run's, not a screen's
        // No interstitial or review question after a restart: those are the ad networks' screens.
        ADData.InterstitialShowTime = int.MaxValue / 2;
        ADData.reviewRequest = true;
        var probe = new FrameAllocations(game);
        var start = GameStartViewControl.current!;
        var result = ResultControl.current!;
        var pause = PauseControl.current!;
        var tutorial = TutorialControl.current!;
        var character = CharacterControl.current!;
        // One obstacle for every hit, put back on the character each time rather than made anew.
        var rock = game.PlaceObstacleOn(character);
        rock.SetActive(false);

        void Round()
        {
            // Not counted: the launch starts the jump's own routines, the run's work rather than the screens'.
            game.Click(start.AllObjects[0], "StartBtn");
            Assert.True(character.isJump);
            probe.Frames(30, "jump");
            probe.Press(Key.Escape);                            // a run pauses on the back key
            Assert.True(pause.isPaused);
            probe.Tap(pause.PanelObject!, "PlayBtn");           // and comes back after its countdown
            probe.Frames(200, "countdown");
            Assert.Equal(1f, game.Host.Engine.Time.TimeScale);

            // Not counted: the run to the top of its jump, where it starts the obstacles' routine.
            game.StepUntil(() => character.isFalling, maxSeconds: 60f);
            // The results save the store; the save, measured by its own benchmark, is written just
            // before, so the results' own save waits its turn and the screen change alone is counted.
            SaveData.Save();
            rock.Transform.Position = character.Transform.Position;
            rock.SetActive(true);
            probe.Frames(2, "hit");
            rock.SetActive(false);
            Assert.True(result.isShown);
            probe.Frames(70, "results");                        // the continue countdown ticks
            probe.Tap(result.PanelObject!, "RestartBtn");
            Assert.True(start.isShown);

            probe.Tap(start.AllObjects[0], "CostumeBtn");
            var shop = CustomizeControl.current!;
            probe.Tap(shop.GameObject, "Cell5");                // too dear: a toast, no confirmation
            Assert.False(BuyCostumeControl.current!.NowThisPanelShow);
            probe.Press(Key.Escape);                            // out of the shop
            probe.Tap(start.AllObjects[0], "SettingBtn");
            probe.Tap(SettingControl.current!.GameObject, "TutorialRow"); // the lesson again, from the settings
            Assert.True(tutorial.isShown);
            probe.Frames(160, "lesson");                        // a step turns
            probe.Tap(tutorial.videoTutorialshow[0], "CloseBtn");
            Assert.True(start.isShown);
            Assert.True(SettingControl.current!.NowThisPanelShow); // back to the settings it came from
            probe.Frames(20, "settings again");
            probe.Press(Key.Escape);                            // out of the settings
            probe.Frames(20, "settings closing");
            Assert.False(SettingControl.current.NowThisPanelShow);

            probe.Press(Key.Escape);                            // nothing open: the quit question
            Assert.True(PopUp.current!.NowThisPanelShow);
            probe.Press(Key.Enter);                             // No has the focus: stay
            Assert.False(PopUp.current.NowThisPanelShow);
            probe.Frames(160, "toast");                         // the toast runs out
        }

        // Each screen built and shown once, then twice more, so every player of the sound ring has
        // made its voice and every list has grown.
        Round();
        Round();
        Round();
        probe.Reset();
        Round();
        Assert.True(probe.Bytes == 0, $"{probe.Bytes} B in {probe.Measured} frames: " + string.Join("; ", probe.Where));
    }
}

/// <summary>Steps the game's frames and counts what they allocate on this thread; finding a button and queuing input is the test's own work.</summary>
internal sealed class FrameAllocations
{
    private readonly GameTestHost _game;
    private string _step = "";

    public FrameAllocations(GameTestHost game) => _game = game;

    public long Bytes { get; private set; }
    public int Measured { get; private set; }
    /// <summary>Which step and frame allocated, and how much.</summary>
    public List<string> Where { get; } = new();

    public void Reset()
    {
        Bytes = 0;
        Measured = 0;
        Where.Clear();
    }

    public void Frames(int count, string? step = null)
    {
        if (step is not null) _step = step;
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long savesBefore = SaveData.gameThreadWriteBytes;
            _game.Host.Step();
            // A save point (the restart counts the run and saves) is the save's work, measured by its own benchmark.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (SaveData.gameThreadWriteBytes - savesBefore);
            Measured++;
            Bytes += bytes;
            if (bytes != 0) Where.Add($"{_step} +{i}: {bytes} B");
        }
    }

    public void Tap(GameObject screen, string name)
    {
        _step = name;
        var button = ScreenDriver.FindButton(screen.Transform, name) ?? throw new InvalidOperationException($"no {name} under {screen.Name}");
        Assert.True(button.GameObject.ActiveInHierarchy, $"{name} is not shown");
        var r = button.GameObject.GetComponent<UiWidget>()!.CanvasRect;
        _game.Host.Input.PointerDown(r.X + r.Width / 2, r.Y + r.Height / 2);
        Frames(1);
        _game.Host.Input.PointerUp(r.X + r.Width / 2, r.Y + r.Height / 2);
        Frames(20);
    }

    public void Press(Key key)
    {
        _step = key.ToString();
        _game.Host.Input.KeyDown(key);
        Frames(1);
        _game.Host.Input.KeyUp(key);
        Frames(20);
    }
}
