namespace Skyhop.EndToEnd;

/// <summary>The real window under a virtual X screen, looked at through screenshots.</summary>
public class WindowTests : IDisposable
{
    private static readonly (byte, byte, byte) Red = (255, 0, 0), Blue = (0, 0, 255), Black = (0, 0, 0),
        White = (255, 255, 255), Green = (0, 255, 0), Grey = (64, 64, 64), Magenta = (255, 0, 255), Yellow = (255, 235, 4), Cyan = (0, 255, 255), Orange = (255, 128, 0);

    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");
    private string Shot => Path.Combine(_dir, "shot.png");
    private string Log => Path.Combine(_dir, "game.log");

    [WindowFact]
    public void Without_a_sound_device_the_only_line_about_it_is_the_games_own()
    {
        // No sound server to reach and an ALSA set-up with no devices at all.
        var alsa = Path.Combine(_dir, "no-devices.conf");
        File.WriteAllText(alsa, "");
        var run = SkyhopRun.UnderXvfb(
            $"PULSE_SERVER=unix:/nonexistent ALSA_CONFIG_PATH='{alsa}' $SKYHOP --test-pattern --frames 5 --data-dir '{Data}'");

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = (run.Stdout + run.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("the game runs silent"));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib") || l.Contains("AUDIO:"));
    }

    [WindowFact]
    public void The_test_picture_is_drawn_crisp_and_clipped_where_it_belongs_and_the_game_quits_after_its_frames()
    {
        var run = SkyhopRun.UnderXvfb($"$SKYHOP --test-pattern --frames 90 --data-dir '{Data}' --screenshot '{Shot}'");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("test-pattern: quit raised after 90 frames", run.Stdout);
        // Whether or not this machine has a sound device, the game ran; when silent it says so once.
        if (run.Stdout.Contains("test-pattern: sound off"))
            Assert.Single(run.Stdout.Split('\n'), l => l.Contains("the game runs silent"));
        else
            Assert.Contains("test-pattern: sound on, hum playing True", run.Stdout);
        var png = PngImage.Load(Shot);
        Assert.Equal((720, 1280), (png.Width, png.Height));
        Assert.Equal(Red, png[50, 50]);             // top left stays top left: the canvas is not upside down
        Assert.Equal(Black, png[150, 150]);
        Assert.Equal(Grey, png[650, 70]);           // the back key has not been pressed
        // A 4 × 4 checker blown up to 256 px: hard edges between texels, no blending.
        Assert.Equal(White, png[295, 420]);
        Assert.Equal(Black, png[296, 420]);
        Assert.Equal(Black, png[295, 464]);
        Assert.Equal(White, png[487, 655]);
        Assert.Equal(Black, png[50, 410]);          // mirrored: its top left texel is the other colour
        Assert.Equal(White, png[80, 410]);
        // Turned a quarter clockwise about its left end: the bar hangs down from (400, 170).
        Assert.Equal(Cyan, png[400, 300]);
        Assert.Equal(Cyan, png[385, 365]);
        Assert.Equal(Black, png[400, 100]);
        Assert.Equal(Black, png[550, 170]);
        // The bar spans the canvas but only its clipped middle shows.
        Assert.Equal(Blue, png[360, 1050]);
        Assert.Equal(Black, png[239, 1050]);
        Assert.Equal(Blue, png[240, 1050]);
        Assert.Equal(Black, png[480, 1050]);
        Assert.Equal(Black, png[360, 1101]);
        // Both lines of text (the wide Unicode font and the Japanese one) put letters on the canvas.
        Assert.InRange(Count(png, 20, 720, 700, 760, White), 300, 20000);
        Assert.InRange(Count(png, 20, 800, 700, 860, White), 300, 20000);
        Assert.Equal(0, Count(png, 560, 800, 700, 860, White)); // the Japanese line is short: nothing past its end
        // ... and drawn in its font's wide glyphs, not the back end's fallback: its seventh of
        // seven 48-pixel glyphs lies at x 308–356.
        Assert.InRange(Count(png, 310, 800, 356, 860, White), 20, 1500);
    }

    [WindowFact]
    public void Lines_one_texel_thin_all_show_in_windows_that_shrink_or_grow_the_canvas()
    {
        // The test picture's thin lines: 13 white lines one texel thick, 5 texels apart from texel
        // 2, across in a 64-texel sprite at canvas (540, 420) and down in one at (620, 420). Shrunk
        // into the default window (0.5625) or a small one (0.35), point sampling loses some of them
        // outright; every one must light some pixel of the window.
        string small = Path.Combine(_dir, "small.xwd"), normal = Path.Combine(_dir, "normal.xwd"), big = Path.Combine(_dir, "big.xwd");
        var run = SkyhopRun.UnderXvfb($"""
            $SKYHOP --test-pattern --frames 300 --data-dir '{Data}' &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            sleep 1
            xwd -id "$wid" -silent > '{normal}'
            xdotool windowsize "$wid" 252 448; sleep 0.5
            xwd -id "$wid" -silent > '{small}'
            xdotool windowmove "$wid" 0 0 windowsize "$wid" 585 1040; sleep 0.5
            xwd -id "$wid" -silent > '{big}'
            wait "$game"
            """);
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var (path, size) in new[] { (normal, (405, 720)), (small, (252, 448)), (big, (585, 1040)) })
        {
            var window = XwdImage.Load(path);
            Assert.Equal(size, (window.Width, window.Height));
            float scale = window.Height / 1280f;
            for (int k = 0; k < 13; k++)
            {
                int texel = 2 + 5 * k;
                // The brightest pixel the line can reach: the window rows (columns) its texel covers, and one either side.
                int Brightest(float at, Func<int, (byte R, byte G, byte B)> pixel)
                {
                    int most = 0;
                    for (int i = (int)MathF.Floor(at * scale) - 1; i <= (int)MathF.Floor((at + 1) * scale) + 1; i++) most = Math.Max(most, pixel(i).G);
                    return most;
                }
                int across = Brightest(420 + texel, y => window[(int)((540 + 32) * scale), y]);
                int down = Brightest(620 + texel, x => window[x, (int)((420 + 32) * scale)]);
                Assert.True(across >= 24, $"{size}: the line across at texel {texel} reaches only {across} of 255");
                Assert.True(down >= 24, $"{size}: the line down at texel {texel} reaches only {down} of 255");
            }
            // Between the lines the picture stays dark: they are lines, not a grey wash.
            int gap = window[(int)((540 + 32) * scale), (int)((420 + 2 + 2.5f) * scale)].G;
            Assert.True(gap < 200, $"{size}: between the lines the window is {gap} of 255");
        }
    }

    [WindowFact]
    public void Clicks_and_drags_land_on_the_canvas_points_under_the_pointer_keys_reach_the_game_and_sound_plays()
    {
        // The default 405 × 720 window shows the canvas at 0.5625: window (202, 360) is canvas (359, 640).
        // A null sound card gives the game a device to play its hum and clicks on.
        string dump = Path.Combine(_dir, "window.xwd");
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        // Each press, release and key waits for the pattern's line saying it arrived.
        var run = SkyhopRun.UnderXvfb($$"""
            HOME='{{home}}' $SKYHOP --test-pattern --frames 420 --data-dir '{{Data}}' --screenshot '{{Shot}}' >> '{{Log}}' 2>&1 &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            {{GameLog.Helpers(Log)}}
            see 'test-pattern: ready' 30
            xdotool mousemove --window "$wid" 202 360
            from_here; xdotool mousedown 1; see 'press at' 10
            from_here; xdotool mouseup 1; see 'release at' 10
            xdotool mousemove --window "$wid" 300 100
            from_here; xdotool mousedown 1; see 'press at' 10
            for step in 1 2 3 4 5; do xdotool mousemove --window "$wid" $((300 - step * 20)) $((100 + step * 80)); done
            from_here; xdotool mouseup 1; see 'release at' 10
            press Escape 'test-pattern: back'
            press Right 'test-pattern: right 1'
            press Right 'test-pattern: right 2'
            xwd -id "$wid" -silent > '{{dump}}'
            wait "$game"
            cat '{{Log}}'
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Escape is the back key: the window stayed open for all its frames.
        Assert.Contains("test-pattern: quit raised after 420 frames", run.Stdout);
        Assert.Contains("test-pattern: sound on, hum playing True", run.Stdout);
        var png = PngImage.Load(Shot);
        // The last press was the drag's start, window (300, 100); it was let go at window (200, 500).
        Assert.Equal(Magenta, png[533, 178]);
        Assert.NotEqual(Magenta, png[359, 640]);
        Assert.Equal(Orange, png[356, 889]);
        Assert.Equal(Orange, png[347, 880]);
        Assert.NotEqual(Orange, png[356, 904]);
        Assert.NotEqual(Orange, png[371, 889]);
        Assert.Equal(Green, png[650, 70]);
        Assert.Equal(Yellow, png[30, 150]);
        Assert.Equal(Yellow, png[60, 150]);
        Assert.NotEqual(Yellow, png[90, 150]);

        // What the player sees: the canvas scaled into the window, upright.
        var window = XwdImage.Load(dump);
        Assert.Equal((405, 720), (window.Width, window.Height));
        Assert.Equal(Red, window[20, 20]);
        Assert.Equal(Black, window[20, 700]);
        Assert.Equal(Blue, window[202, 590]);
        Assert.Equal(Black, window[60, 590]);
    }

    [WindowFact]
    public void A_click_or_a_key_pressed_and_released_between_two_frames_counts_and_the_first_click_too()
    {
        // xdotool's click and key send the press and the release at once: both often reach the
        // game inside one frame. Three quick clicks and one held for a tenth of a second: four
        // presses, four releases; eight quick taps of Right: eight presses of Right.
        var run = SkyhopRun.UnderXvfb($"""
            $SKYHOP --test-pattern --frames 420 --data-dir '{Data}' --screenshot '{Shot}' &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            sleep 1
            xdotool mousemove --window "$wid" 100 200; sleep 0.1
            xdotool click 1; sleep 0.3
            xdotool click 1; sleep 0.3
            xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3
            xdotool windowfocus --sync "$wid" 2>/dev/null || true
            for i in 1 2 3 4 5 6 7 8; do xdotool key Right; sleep 0.15; done
            xdotool mousemove --window "$wid" 300 100; sleep 0.1
            xdotool click 1
            wait "$game"
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("test-pattern: 4 presses, 4 releases", run.Stdout);
        Assert.Contains("test-pattern: right 8", run.Stdout);
        Assert.DoesNotContain("test-pattern: right 9", run.Stdout);
        // The last one, a quick click, went where the pointer was: window (300, 100) is canvas
        // (533, 178), where its release mark lies over its press mark.
        Assert.Contains(PngImage.Load(Shot)[533, 178], new[] { Orange, Magenta });
    }

    [WindowFact]
    public void A_quick_click_on_the_titles_costumes_opens_the_shop()
    {
        string log = Path.Combine(_dir, "game.log");
        var run = SkyhopRun.UnderXvfb($$"""
            $SKYHOP --dev --data-dir '{{Data}}' --seed 3 > '{{log}}' 2>&1 &
            game=$!
            wid=$(timeout 60 xdotool search --sync --name '^Skyhop$' | head -1)
            see() { for i in $(seq 1 $(($2 * 10))); do grep -q "$1" '{{log}}' && return 0; sleep 0.1; done; echo "script: never saw '$1'"; kill $game; exit 1; }
            see 'screen : tutorial$' 60
            sleep 1
            xdotool windowfocus --sync "$wid" 2>/dev/null || true
            xdotool key Escape
            see 'screen : start$' 10
            sleep 1
            # Costumes, the first button under the start button, in the 405 × 720 window.
            xdotool mousemove --window "$wid" 80 420; sleep 0.2
            xdotool click 1
            see 'screen : shop' 5
            kill $game; wait $game || true
            """, timeoutSeconds: 180);

        string lines = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(run.ExitCode == 0 && !run.Stdout.Contains("never saw"), run + "\n--- game\n" + lines);
    }

    [WindowFact]
    public void Switching_away_pauses_the_game_coming_back_resumes_it_and_the_canvas_fits_any_window_size()
    {
        // A bare X server has no window manager: another client's window takes the focus away.
        string full = Path.Combine(_dir, "full.xwd"), wide = Path.Combine(_dir, "wide.xwd");
        // Each step waits for what it changes: the pattern's pause and resume lines, the window's size.
        var run = SkyhopRun.UnderXvfb($$"""
            $SKYHOP --test-pattern --frames 360 --data-dir '{{Data}}' >> '{{Log}}' 2>&1 &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            {{GameLog.Helpers(Log)}}
            xclock -geometry 50x50+0+0 & other=$!
            owid=$(timeout 30 xdotool search --sync --class xclock | head -1)
            see 'test-pattern: ready' 30
            xdotool windowfocus --sync "$wid"
            from_here; echo "script: away" >> '{{Log}}'; xdotool windowfocus --sync "$owid"; see 'pause on' 10
            from_here; echo "script: back" >> '{{Log}}'; xdotool windowfocus --sync "$wid"; see 'pause off' 10
            # A size is waited for on the X server, then for two presses of Right seen by the game:
            # a whole frame was drawn between them, at the new size.
            size() { for i in $(seq 1 200); do xdotool getwindowgeometry "$wid" | grep -q "Geometry: $1" && break; sleep 0.05; done
              press Right 'right'; press Right 'right'; }
            k F11; size 720x1280
            xdotool getwindowgeometry "$wid" >> '{{Log}}'
            xwd -id "$wid" -silent > '{{full}}'
            k F11; size 405x720
            xdotool getwindowgeometry "$wid" >> '{{Log}}'
            xdotool windowmove "$wid" 0 0 windowsize "$wid" 720 600; size 720x600
            xwd -id "$wid" -silent > '{{wide}}'
            kill "$other"
            wait "$game"
            cat '{{Log}}'
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        string o = run.Stdout;
        int away = o.IndexOf("script: away"), on = o.IndexOf("test-pattern: pause on"),
            back = o.IndexOf("script: back"), off = o.IndexOf("test-pattern: pause off");
        Assert.True(away >= 0 && away < on && on < back && back < off, o);
        Assert.Single(o.Split('\n'), l => l.Contains("pause on"));
        int fullAt = o.IndexOf("Geometry: 720x1280"), windowedAt = o.IndexOf("Geometry: 405x720");
        Assert.True(fullAt >= 0 && windowedAt > fullAt, o);
        // Full screen on a 720 × 1280 screen shows the canvas pixel for pixel.
        var window = XwdImage.Load(full);
        Assert.Equal((720, 1280), (window.Width, window.Height));
        Assert.Equal(Red, window[99, 99]);
        Assert.Equal(Black, window[101, 101]);
        // A window wider than the canvas: the canvas at 600 / 1280, centred, bars left and right.
        var bars = XwdImage.Load(wide);
        Assert.Equal((720, 600), (bars.Width, bars.Height));
        Assert.Equal(Red, bars[195, 20]);
        Assert.Equal(Black, bars[185, 20]);
        Assert.Equal(Grey, bars[191 + 305, 30]);
        Assert.Equal(Black, bars[540, 30]);
    }

    [WindowFact]
    public void After_two_seconds_the_window_shows_the_sky_and_the_idle_character_in_the_middle()
    {
        var run = SkyhopRun.UnderXvfb($"$SKYHOP --frames 120 --seed 7 --data-dir '{Data}' --screenshot '{Shot}'");

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(Shot);
        var all = Colours(png, 0, 0, 720, 1280);
        Assert.True(all.Count >= 16, $"the picture has only {all.Count} colours: it is blank or nearly so");
        // The sky fills the top below the banner strip: no black there.
        Assert.Equal(0, Count(png, 0, 110, 720, 300, Black));
        // The character stands in the middle lane: colours there that the sky at the sides never has.
        var sides = Colours(png, 0, 600, 90, 1280);
        sides.UnionWith(Colours(png, 630, 600, 720, 1280));
        var middle = Colours(png, 270, 600, 450, 1280);
        middle.ExceptWith(sides);
        Assert.True(middle.Count >= 3, "no character-coloured pixels in the middle of the lower half");
    }

    [WindowFact]
    public void A_launch_leaves_its_start_up_profile_in_the_cache_folder_and_one_that_cannot_keep_it_still_plays()
    {
        string cache = Path.Combine(_dir, "cache"), blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, ""); // a file where the cache folder would have to be
        var run = SkyhopRun.UnderXvfb($"""
            XDG_CACHE_HOME='{cache}' $SKYHOP --frames 30 --seed 7 --data-dir '{Data}'
            XDG_CACHE_HOME='{blocked}' $SKYHOP --frames 60 --seed 7 --data-dir '{Data}' --screenshot '{Shot}'
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        var profile = new FileInfo(Path.Combine(cache, "skyhop", "startup.jitprofile"));
        Assert.True(profile.Exists && profile.Length > 0, "the first launch left no start-up profile");
        var png = PngImage.Load(Shot);
        Assert.True(Colours(png, 0, 0, 720, 1280).Count >= 16, "the launch without a cache folder drew a blank window");
    }

    [WindowFact]
    public void Enter_launches_the_character_and_a_key_steers_it_while_the_sky_rushes_past()
    {
        // The developer log says when the title takes the keys and when the run is on.
        var run = SkyhopRun.UnderXvfb($$"""
            $SKYHOP --dev --frames 420 --seed 7 --data-dir '{{Data}}' --screenshot '{{Shot}}' >> '{{Log}}' 2>&1 &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            {{GameLog.Helpers(Log)}}
            see 'focus : CloseBtn' 30
            press Escape 'focus : StartBtn'
            press Return 'screen : run$'
            k Right
            wait "$game"
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(Shot);
        // Mid-rise the character has moved one lane to the right: colours there the sky on the
        // left never has.
        var right = Colours(png, 380, 300, 560, 1100);
        var left = Colours(png, 100, 300, 250, 1100);
        right.ExceptWith(left);
        Assert.True(right.Count >= 3, "nothing but sky where the character should be, one lane to the right");
        Assert.True(Colours(png, 0, 110, 720, 1280).Count >= 16, "the picture is nearly blank");
    }

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, (byte, byte, byte) colour)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (png[x, y] == colour) n++;
        return n;
    }

    private static HashSet<(byte, byte, byte)> Colours(PngImage png, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<(byte, byte, byte)>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                set.Add(png[x, y]);
        return set;
    }
}
