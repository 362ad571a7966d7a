/*
 * Runs the package's install.sh and uninstall.sh with HOME set inside a temporary folder and
 * checks what they leave there. The unpacked package comes from the collection's shared fixture,
 * and the constructor fails a test at once if building it failed. xUnit makes a new instance per
 * test, so each has its own folder, which Dispose deletes. One test goes from a planted save
 * through two installs to an uninstall; the other checks the unpacked menu entry without
 * installing.
 */
using System.Buffers.Binary;

namespace Skyhop.Release;

/// <summary>The package's install and uninstall for one user, in a home of the test's own.</summary>
[Collection(ReleasePackages.Collection)]
public sealed class DesktopInstallTests : IDisposable
{
    private const string AppId = "org.skyhop.Skyhop";
    private readonly ReleasePackages _packages;
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-install-").FullName;

    public DesktopInstallTests(ReleasePackages packages)
    {
        _packages = packages;
        Assert.True(packages.Failure is null, "the release script failed:\n" + packages.Failure);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Install_puts_the_command_menu_entry_icons_and_listing_under_local_and_uninstall_takes_them_away_keeping_the_saves()
    {
        string game = ReleasePackages.Unpack(_packages.Game, Path.Combine(_dir, "unpacked"));
        string home = Path.Combine(_dir, "home"), local = Path.Combine(home, ".local");
        string save = Path.Combine(local, "share", "skyhop", "device", "saveFile.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        // Written before the first install, so the save has to survive both installs as well as
        // the uninstall.
        File.WriteAllText(save, "a player's progress");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["PREFIX"] = null, ["XDG_DATA_HOME"] = null };

        // Twice: installing again replaces the first install.
        for (int i = 0; i < 2; i++)
        {
            var install = ReleasePackages.Run("sh", [Path.Combine(game, "install.sh")], _dir, env: env);
            Assert.True(install.ExitCode == 0, install.ToString());
        }

        var version = ReleasePackages.Run(Path.Combine(local, "bin", "skyhop"), ["--version"], _dir, env: env);
        Assert.Equal($"Skyhop {_packages.Version}", version.Output.Trim());
        string entry = File.ReadAllText(Path.Combine(local, "share", "applications", AppId + ".desktop"));
        // Single throws unless exactly one line starts with Exec=. Only outer quotes are trimmed,
        // so an argument after the path would stay in the string and fail the file check.
        string exec = entry.Split('\n').Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
        Assert.True(File.Exists(exec), $"the menu entry starts {exec}, which is not there");
        // The newline in the match rejects an icon name that merely begins with the id.
        Assert.Contains($"Icon={AppId}\n", entry);
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            Assert.Equal((size, size), PngSize(Path.Combine(local, "share", "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png")));
        Assert.Contains($"<release version=\"{_packages.Version}\"", File.ReadAllText(Path.Combine(local, "share", "metainfo", AppId + ".metainfo.xml")));

        var uninstall = ReleasePackages.Run("sh", [Path.Combine(local, "lib", "skyhop", "uninstall.sh")], _dir, env: env);
        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        // Only the save is left of it all.
        Assert.Equal([save], Directory.GetFiles(home, "*", SearchOption.AllDirectories));
        Assert.Equal("a player's progress", File.ReadAllText(save));
        Assert.False(Path.Exists(Path.Combine(local, "bin", "skyhop")), "the command is still there");
    }

    [ToolFact("desktop-file-validate")]
    public void The_menu_entry_passes_the_desktop_entry_checker()
    {
        string game = ReleasePackages.Unpack(_packages.Game, Path.Combine(_dir, "unpacked"));
        string entry = Path.Combine(game, "share", "applications", AppId + ".desktop");
        var check = ReleasePackages.Run("desktop-file-validate", [entry], _dir);
        // Any output fails the test, even when the checker exits with 0.
        Assert.True(check.ExitCode == 0 && check.Output.Trim().Length == 0, check.ToString());
    }

    private static (int, int) PngSize(string path)
    {
        // A PNG has an 8-byte signature, a 4-byte chunk length, the type at 12, then big-endian
        // width at 16 and height at 20: bytes 0, 0, 1, 0 read as 256. A file under 24 bytes throws
        // here.
        byte[] head = File.ReadAllBytes(path).AsSpan(0, 24).ToArray();
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(head, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
