using Skyhop.Engine.Audio;
using Skyhop.Game.Anim;
using Skyhop.Game.Assets;
using Skyhop.EndToEnd;

namespace Skyhop.Release;

/// <summary>The game's Linux package, unpacked and started as a player would, on a machine without the SDK.</summary>
[Collection(ReleasePackages.Collection)]
public sealed class GamePackageTests : IDisposable
{
    private readonly ReleasePackages _packages;
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-unpacked-").FullName;

    public GamePackageTests(ReleasePackages packages)
    {
        _packages = packages;
        Assert.True(packages.Failure is null, "the release script failed:\n" + packages.Failure);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Unpacked_in_a_fresh_folder_with_no_SDK_the_game_plays_a_run_from_its_own_made_assets_and_keeps_the_save()
    {
        string game = ReleasePackages.Unpack(_packages.Game, Path.Combine(_dir, "unpacked"));
        string home = Path.Combine(_dir, "home"), log = Path.Combine(_dir, "game.log"), again = Path.Combine(_dir, "again.log");
        string icons = Path.Combine(_dir, "icons.txt");
        string shot = Path.Combine(_dir, "shot.png"), title = Path.Combine(_dir, "title.xwd"), running = Path.Combine(_dir, "run.xwd");
        Directory.CreateDirectory(home);
        string noSdk = ReleasePackages.NoSdkPath(_dir);
        var run = UnderXvfb($$"""
            if PATH='{{noSdk}}' command -v dotnet; then echo "script: dotnet is on the game's PATH"; exit 1; fi
            # Nothing of this machine's .NET reaches the game: a bare environment, a fresh home.
            player() { env -i DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" HOME='{{home}}' PATH='{{noSdk}}' '{{game}}/skyhop.sh' "$@"; }
            player --version
            player --dev --seed 3 --frames 1500 --screenshot '{{shot}}' > '{{log}}' 2>&1 &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --name '^Skyhop$' | head -1)
            see() { for i in $(seq 1 $(($2 * 10))); do grep -q "$1" '{{log}}' && return 0; sleep 0.1; done; echo "script: never saw '$1'"; kill $pid; exit 1; }
            k() { xdotool windowfocus --sync "$wid" 2>/dev/null || true; xdotool key --delay 120 "$@"; }
            see 'screen : tutorial$' 60
            sleep 1
            k Escape
            see 'screen : start$' 10
            sleep 0.5
            xwd -id "$wid" -silent > '{{title}}'
            xprop -id "$wid" _NET_WM_ICON | grep -a -o 'Icon ([0-9]* x [0-9]*)' > '{{icons}}'
            k Return
            see 'screen : run$' 10
            sleep 2
            xwd -id "$wid" -silent > '{{running}}'
            wait $pid
            player --dev --frames 60 > '{{again}}' 2>&1
            """);

        string lines = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(run.ExitCode == 0 && !run.Output.Contains("script:"), run + "\n--- game\n" + lines);
        Assert.Contains($"Skyhop {_packages.Version}", run.Output);
        // The package brought the text shaping library along: every font's text was shaped.
        Assert.DoesNotContain("is not shaped", lines);
        // The launch read the package's sprites and sounds: it left the start-up profile in the
        // player's cache, but no made assets of its own.
        string cache = Path.Combine(home, ".cache", "skyhop");
        Assert.True(File.Exists(Path.Combine(cache, Skyhop.Game.StartupProfile.FileName)), lines);
        Assert.Empty(Directory.GetFiles(cache, "assets-*"));
        // The second launch found the first one's save: the lesson was done, the title came straight up.
        string second = File.ReadAllText(again);
        Assert.Contains("screen : start", second);
        Assert.DoesNotContain("screen : tutorial", second);

        // The window carries the character as its icon, in the sizes a desktop picks from.
        Assert.Equal(["Icon (16 x 16)", "Icon (32 x 32)", "Icon (48 x 48)", "Icon (64 x 64)", "Icon (128 x 128)"], File.ReadAllLines(icons));

        // In the run the title's button is gone and the character is up in the course.
        var start = XwdImage.Load(title);
        var play = XwdImage.Load(running);
        Assert.Equal((405, 720), (play.Width, play.Height));
        Assert.True(Differing(start, play) > 405 * 720 / 50, "the run looks like the title");
        var last = PngImage.Load(shot);
        Assert.Equal((720, 1280), (last.Width, last.Height));
        Assert.True(Colours(last) > 40, "the last frame is nearly blank");
    }

    [Fact]
    public void The_package_carries_the_assets_the_game_makes_and_what_a_player_needs_to_start_it()
    {
        string game = ReleasePackages.Unpack(_packages.Game, Path.Combine(_dir, "unpacked"));

        // The made assets, byte for byte what the game's code makes in this process.
        string packaged = Assert.Single(Directory.GetFiles(Path.Combine(game, "assets"), "assets-*.bin"));
        Assert.NotNull(AssetCache.TryRead(packaged));
        string made = Path.Combine(_dir, "made.bin");
        AssetCache.Write(made, new AssetCache.Contents(SpriteAtlas.ParseEmbeddedSheets(), BackdropPainter.Paint(), SoundBank.Create()));
        Assert.True(File.ReadAllBytes(made).AsSpan().SequenceEqual(File.ReadAllBytes(packaged)), "the packaged assets differ from what the game makes");

        // Self-contained: the runtime, the native Raylib and text shaping libraries, the start script and the fonts' licence.
        foreach (var file in new[] { "Skyhop", "skyhop.sh", "libraylib.so", "libHarfBuzzSharp.so", "libcoreclr.so", "System.Private.CoreLib.dll", "fonts/LICENSE.txt", "install.sh", "uninstall.sh" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the package has no {file}");
        Assert.Equal($"skyhop-{_packages.Version}-linux-x64", Path.GetFileName(game));
        Assert.Equal(_packages.Version, File.ReadAllText(Path.Combine(game, "VERSION")).Trim());
        // Trimmed: the framework's assemblies the game never reaches are left out.
        Assert.False(File.Exists(Path.Combine(game, "System.Data.Common.dll")), "the framework was not trimmed");
        Assert.Empty(Directory.GetFiles(game, "*.pdb"));
    }

    private static int Differing(XwdImage a, XwdImage b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    private static int Colours(PngImage image)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
                seen.Add(image[x, y]);
        return seen.Count;
    }

    private static ReleasePackages.Result UnderXvfb(string script) =>
        ReleasePackages.Run("xvfb-run", ["-a", "-n", Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-s", "-screen 0 720x1280x24", "bash", "-euc", script], Path.GetTempPath(), timeoutSeconds: 240);
}
