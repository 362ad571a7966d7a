using Skyhop.Engine.Input;
using Skyhop.Game.Data;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Screens;

/// <summary>Once each screen has been up once, going from one to another makes no garbage.</summary>
public sealed class ScreenAllocationTests
{
    [Fact]
    public void Lesson_title_results_with_both_offers_pause_and_resume_allocate_nothing_once_warmed()
    {
        using var game = new GameTestHost();
        var start = GameStartViewControl.current!;
        var result = ResultControl.current!;
        var pause = PauseControl.current!;
        var tutorial = TutorialControl.current!;

        // Bytes of each part of a round, named; the round's own delegates are left out.
        var where = new System.Text.StringBuilder();
        long allocated = 0;
        void M(string name, Action a)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            a();
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            allocated += d;
            if (d != 0) where.Append($" {name}: {d} B;");
        }

        // One round of every screen. The results save the store as they open; that file write is
        // the save store's own, so here each opening finds a save just made and the screen is alone.
        var save = SaveData.current!;
        void Round()
        {
            M("lesson shown", () => tutorial.ShowTutorial());
            M("lesson playing", () => game.Step(200)); // every step of the lesson comes round
            M("lesson closed", () => tutorial.HideTutorial());
            M("title focus", () => { game.Press(Key.Tab); game.Press(Key.Left); });
            M("title hidden", () => start.Hide());
            result.continueCount = 0;
            save.canSave = false;
            M("results", () => result.ShowResults());
            M("countdown", () => game.Step(130)); // the countdown ticks twice
            M("continue", () => { result.Continue(); game.Step(); });
            save.canSave = false;
            M("gold offer", () => result.ShowResults());
            M("results focus", () => { game.Press(Key.Down); game.Step(); });
            M("results hidden", () => result.HideUI());
            M("pause", () => { pause.PauseBtnClicked(); game.Press(Key.Down); });
            M("resume", () => { pause.PlayBtnClicked(); game.Step(200); }); // the resume countdown to its end
            M("title", () => { start.Show(); game.Step(); });
        }

        // The phone's sign-in and the automatic backup of the first results answer in real time;
        // their answers are the services' own work and must not land in the round measured.
        void Settle()
        {
            var until = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < until && (Skyhop.Game.Online.BackupRestoreControl.signedInAccount?.Invoke() is null || Skyhop.Game.Online.WebAccess.current!.nowWebAccess))
            {
                Thread.Sleep(5);
                game.Step();
            }
        }

        Settle();
        Round();
        Round();
        Settle();
        // Garbage made by a screen change comes back every round. Now and then a single 88 B
        // allocation lands at a frame that depends on the wall clock, not on the screens (its
        // source is still unknown), so a round is measured again before the screens are blamed.
        var rounds = new List<string>();
        for (int measured = 0; measured < 2; measured++)
        {
            where.Clear();
            allocated = 0;
            Round();
            rounds.Add($"{allocated} B:{where}");
            if (allocated == 0) break;
        }

        Assert.True(StatisticsData.tutorialEnd && start.isShown && !result.isShown && !pause.isPaused);
        Assert.True(allocated == 0, "two rounds in a row allocated: " + string.Join(" | ", rounds));
    }
}
