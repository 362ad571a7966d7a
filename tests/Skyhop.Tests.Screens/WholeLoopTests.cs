/*
 * One long test drives the game through clicks, key presses and stepped frames, and checks the
 * screens and the saved numbers after each stage. The stages depend on each other: gold, costume,
 * height and play count from one are the expected values of the next. A second host then opens the
 * same data directory and must find what the first one left.
 */
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Screens;

/// <summary>A first launch played through as a player would: lesson, title, a run with one continue, the results and back.</summary>
public sealed class WholeLoopTests
{
    [Fact]
    public void First_launch_lesson_then_a_run_with_a_continue_a_second_hit_and_a_restart()
    {
        // A fresh directory makes this a first launch, with no save from another run.
        string dir = Path.Combine(Path.GetTempPath(), "skyhop-loop-" + Guid.NewGuid().ToString("N"));
        // Declared outside the first host's block because the relaunch compares its loaded save
        // with them.
        int runHeight;
        long gold;
        try
        {
            // KeepData lets the save outlive this host, since the second host reads the same
            // directory. The lesson is left open so that the test can close it by its own button.
            using (var game = new GameTestHost(dataDirectory: dir, closeTutorial: false) { KeepData = true })
            {
                var tutorial = TutorialControl.current!;
                var start = GameStartViewControl.current!;
                var result = ResultControl.current!;
                var c = CharacterControl.current!;
                Assert.True(tutorial.isShown);
                Assert.False(start.isShown);

                game.Click(tutorial.videoTutorialshow[0], "CloseBtn");
                Assert.False(tutorial.isShown);
                Assert.True(start.isShown);
                Assert.True(StatisticsData.tutorialEnd);

                // A costume bought and worn in the shop before the run.
                CurrencyData.addGold(100000);
                game.Click(start.AllObjects[0], "CostumeBtn");
                game.Host.StepFor(0.3f);
                var shop = Skyhop.Game.Screens.CustomizeControl.current!;
                game.Click(shop.GameObject, "Cell1"); // the first costume for sale, in view
                game.Host.StepFor(0.3f);
                game.Click(Skyhop.Game.Screens.BuyCostumeControl.current!.GameObject, "BuyBtn");
                game.Host.StepFor(0.3f);
                Assert.Equal(Costume.Schoolgirl, CostumeData.currentCostume);
                game.Press(Skyhop.Engine.Input.Key.Escape); // back to the title
                game.Host.StepFor(0.5f);
                Assert.False(shop.NowThisPanelShow);

                // Taken after the purchase, so the price of the costume does not enter the sums
                // for the run.
                long goldBefore = CurrencyData.gold;
                game.Click(start.AllObjects[0], "StartBtn");
                Assert.False(start.isShown);
                Assert.True(c.isJump);
                game.Host.StepFor(3f);

                // The hit: the results open with the continue offer already at 4, counting in real time.
                game.PlaceObstacleOn(c);
                game.Step();
                Assert.True(c.isDie);
                Assert.True(result.PanelObject!.ActiveSelf);
                Assert.False(result.nowGetFreeCoin);
                // Starts with the text on show and grows only when the text changes, so 180 steps
                // shrink to the four values checked below.
                var seen = new List<string> { result.ContinueTimerLabel!.label!.Text };
                for (int i = 0; i < 3 * 60; i++)
                {
                    game.Step();
                    if (result.ContinueTimerLabel.label.Text != seen[^1]) seen.Add(result.ContinueTimerLabel.label.Text);
                }
                Assert.Equal(new[] { "4", "3", "2", "1" }, seen);
                // Game time stands still here, so the countdown above cannot have been driven by
                // scaled time.
                Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
                float heightAtHit = c.Transform.Position.Y;

                // The video at 1: the run goes on from where it stopped, untouchable for 2 s.
                game.Click(result.PanelObject, "VideoBtn");
                game.WatchVideo();
                Assert.False(result.PanelObject.ActiveSelf);
                Assert.False(c.isDie);
                Assert.True(c.nowPlay);
                Assert.True(c.isEvastionTime);
                Assert.Equal(1, result.continueCount);
                // A second obstacle on the character proves the protection works, not just that
                // its flag is set.
                var rock = game.PlaceObstacleOn(c);
                game.Step();
                Assert.False(c.isDie);
                // Taken away before the protection ends, or it could hit the character during the
                // wait below.
                rock.SetActive(false);
                // The wait comes to 2.1 - 1.2 - 0.033, about 0.87 s. That is less than the full 2
                // s, so the rest must have passed in the calls since the continue.
                game.Host.StepFor(2.1f - 1.2f - 2 / 60f);
                Assert.False(c.isEvastionTime);

                // The second hit offers gold, with no countdown.
                int runGold = PlayerData.Gold;
                // Gold and height are read just before the second hit, as the reference for what
                // the run pays and what the statistics add.
                runHeight = PlayerData.currentHeight;
                game.PlaceObstacleOn(c);
                game.Step();
                Assert.True(c.isDie);
                Assert.True(result.nowGetFreeCoin);
                Assert.True(result.GetFreeGoldObject!.ActiveSelf);
                Assert.False(result.ContinueObject!.ActiveSelf);
                long goldAfterRun = CurrencyData.gold;
                // The run's gold is banked once, although the character was hit twice.
                Assert.Equal(goldBefore + runGold, goldAfterRun);
                game.Click(result.PanelObject, "VideoBtn");
                game.WatchVideo();
                // The video pays the run's gold a second time, so the player ends at goldBefore
                // plus twice runGold.
                Assert.Equal(goldAfterRun + runGold, CurrencyData.gold);
                Assert.False(result.AdOBject!.ActiveSelf);

                game.Click(result.PanelObject, "RestartBtn");
                Assert.True(start.isShown);
                Assert.False(result.PanelObject.ActiveSelf);
                Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
                Assert.False(c.isJump);
                // The continue belongs to the same run, so two hits still count as one play.
                Assert.Equal(1, StatisticsData.playCount);
                Assert.Equal(runHeight, StatisticsData.totalJumHeight);
                // Read after the restart, so it holds the final amount the relaunch must load.
                gold = CurrencyData.gold;
                Assert.True(heightAtHit > 0);
                // One more step draws a frame after the restart, which the sprite check below
                // looks at.
                game.Step();
                Assert.Equal(Costume.Schoolgirl, CostumeData.currentCostume);
                // Either idle picture will do, as the animation may be at either one when the
                // frame is drawn.
                Assert.True(game.Host.Engine.Frame.IndexOf("CR_Schoolgirl_Idle_1") >= 0 || game.Host.Engine.Frame.IndexOf("CR_Schoolgirl_Idle_2") >= 0,
                    "the character stands on the title in the costume");
                game.Host.Engine.RaiseQuit(); // the player closes the game on the title
            }

            // A relaunch on the same save goes straight to the title, with the run counted.
            using (var again = new GameTestHost(dataDirectory: dir, closeTutorial: false))
            {
                // The host was told not to close the lesson, so its being hidden must come from
                // the save.
                Assert.False(TutorialControl.current!.isShown);
                Assert.True(GameStartViewControl.current!.isShown);
                Assert.Equal(1, StatisticsData.playCount);
                Assert.Equal(runHeight, StatisticsData.totalJumHeight);
                Assert.Equal(gold, CurrencyData.gold);
                Assert.Equal(Costume.Schoolgirl, CostumeData.currentCostume);
                Assert.True(CostumeData.ownCostume(Costume.Schoolgirl));
            }
        }
        finally
        {
            // Runs after both hosts are disposed, and also when an assertion fails. An IOException
            // while deleting is swallowed so that it cannot hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
