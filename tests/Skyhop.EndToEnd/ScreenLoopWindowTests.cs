namespace Skyhop.EndToEnd;

/// <summary>
/// A first launch in the real window, played with the keyboard through xdotool: the lesson, the
/// title, a run until an obstacle hits, the continue after a video, a second hit, the gold offer
/// and the restart; then a second launch on the same save. The developer lines on the console say
/// which screen is up, which button has the focus and where a video is, so the script waits for
/// each one instead of guessing times.
/// </summary>
public sealed class ScreenLoopWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-loop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_lesson_a_run_with_a_continue_the_gold_offer_and_the_restart_with_the_keyboard()
    {
        string data = Path.Combine(_dir, "data"), log = Path.Combine(_dir, "game.log");
        string start = Path.Combine(_dir, "start.xwd"), result = Path.Combine(_dir, "result.xwd");
        var run = SkyhopRun.UnderXvfb($$"""
            $SKYHOP --dev --data-dir '{{data}}' --seed 3 --ads always >> '{{log}}' 2>&1 &
            game=$!
            wid=$(timeout 60 xdotool search --sync --name '^Skyhop$' | head -1)
            {{GameLog.Helpers(log)}}
            see 'screen : tutorial$' 60
            see 'focus : CloseBtn' 10
            press Escape 'focus : StartBtn'
            see 'screen : start$' 1
            # Triple speed (a developer key) until the first hit: the course takes a while to close in.
            press F3 'speed : triple'
            xwd -id "$wid" -silent > '{{start}}'
            press Return 'screen : run$'
            see 'screen : result continue' 120
            see 'continue countdown : 2' 10
            xwd -id "$wid" -silent > '{{result}}'
            from_here; start=$mark
            press Return 'ad : video'
            see 'ad : played' 20
            press Return 'ad : closed'
            mark=$start; see 'screen : run continued' 10
            see 'character : untouchable' 5
            see 'character : touchable' 5
            from_here; see 'screen : result gold' 120
            see 'focus : VideoBtn' 5
            from_here; start=$mark
            press Return 'ad : video'
            see 'ad : played' 20
            press Return 'ad : closed'
            mark=$start; see 'result : gold doubled' 10
            see 'focus : RestartBtn' 5
            press Return 'restart : plays 1'
            see 'screen : start$' 5
            # An interstitial may follow the restart (it comes up before the restart's line): Escape skips it.
            if saw 'ad : interstitial'; then press Escape 'ad : closed'; fi
            # Escape on the title asks to quit; No has the focus, Left and Enter say Yes, which saves.
            press Escape 'focus : NoBtn'
            press Left 'focus : YesBtn'
            k Return
            wait $game
            $SKYHOP --dev --data-dir '{{data}}' --frames 120 >> '{{log}}' 2>&1
            """, timeoutSeconds: 300);

        string lines = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(run.ExitCode == 0 && !run.Stdout.Contains("never saw"), run + "\n--- game\n" + lines);
        // The countdown read 4, 3, 2 on the first hit before the video was asked for.
        int four = lines.IndexOf("continue countdown : 4", StringComparison.Ordinal);
        Assert.True(four >= 0 && four < lines.IndexOf("continue countdown : 3", StringComparison.Ordinal), lines);
        // The second hit offered gold without a countdown; the restart counted the run.
        int gold = lines.IndexOf("screen : result gold", StringComparison.Ordinal);
        Assert.DoesNotContain("continue countdown", lines[gold..lines.IndexOf("restart :", StringComparison.Ordinal)]);
        // The second launch went straight to the title with the run saved.
        var relaunch = lines[lines.LastIndexOf("launch :", StringComparison.Ordinal)..];
        Assert.Contains("plays 1", relaunch);
        Assert.DoesNotContain("screen : tutorial\n", relaunch);

        var title = XwdImage.Load(start);
        var panel = XwdImage.Load(result);
        Assert.Equal((405, 720), (title.Width, title.Height));
        Assert.NotEqual(title[202, 360], panel[202, 360]); // the result panel covers the course
    }
    [WindowFact]
    public void Giving_up_from_the_pause_leads_to_a_title_that_starts_the_next_run_with_the_keyboard()
    {
        string data = Path.Combine(_dir, "data"), log = Path.Combine(_dir, "game.log");
        var run = SkyhopRun.UnderXvfb($$"""
            $SKYHOP --dev --data-dir '{{data}}' --seed 3 --ads never > '{{log}}' 2>&1 &
            game=$!
            wid=$(timeout 60 xdotool search --sync --name '^Skyhop$' | head -1)
            see() { for i in $(seq 1 $(($2 * 10))); do [ $(grep -c "$1" '{{log}}') -ge $3 ] && return 0; sleep 0.1; done; echo "script: never saw '$1' $3 times"; kill $game; exit 1; }
            k() { xdotool windowfocus --sync "$wid" 2>/dev/null || true; xdotool key --delay 120 "$@"; }
            see 'screen : tutorial$' 60 1
            sleep 1
            k Escape
            see 'screen : start$' 10 1
            sleep 0.5
            k Return
            see 'screen : run$' 10 1
            sleep 1
            k Escape
            see 'screen : pause$' 5 1
            sleep 0.5
            # Resume has the focus; the give-up button is the next one down.
            k Down Return
            see 'restart : plays 1' 10 1
            see 'screen : start$' 5 2
            sleep 1
            k Return
            see 'screen : run$' 10 2
            sleep 1
            k Escape
            see 'screen : pause$' 5 2
            kill $game; wait $game || true
            """, timeoutSeconds: 300);

        string lines = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(run.ExitCode == 0 && !run.Stdout.Contains("never saw"), run + "\n--- game\n" + lines);
        // The second run launched and was paused like the first: the give-up left nothing running.
        var after = lines[lines.IndexOf("restart : plays 1", StringComparison.Ordinal)..];
        Assert.Contains("screen : run\n", after);
        Assert.Contains("screen : pause\n", after[after.IndexOf("screen : run\n", StringComparison.Ordinal)..]);
    }
}
