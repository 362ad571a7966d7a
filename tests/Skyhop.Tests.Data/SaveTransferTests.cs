/*
 * Checks how saves move between machines: exporting a copy, importing one at launch through
 * BootOptions.ImportSave, and dropping one on the running window. Most tests build a file to
 * offer, store a known amount of gold in a data folder, boot on that folder and see whether the
 * offer was taken. CurrencyData and SaveData are static, so hosts run one after another, and each
 * must be disposed before the next boots. A second boot without an import shows what really
 * reached the disk.
 */
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class SaveTransferTests
{
    /// <summary>The files a player might offer as a save: one this game exported, and two it must refuse.</summary>
    private static string MakeFile(string dir, string kind)
    {
        // Every kind gets a path, but only the three kinds below get a file there.
        var path = Path.Combine(dir, kind + ".txt");
        switch (kind)
        {
            case "good":
                // The good file comes from a second game with a data folder of its own, so its
                // gold can reach the tested game only through the import.
                var from = Path.Combine(dir, "other-machine");
                using (var other = SaveFixture.Boot(from, options: new BootOptions { DataDirectory = from, Seed = 1, ExportDirectory = dir }))
                {
                    CurrencyData.addGold(777);
                    // Export returns the path it wrote; moving the file gives the caller a name it
                    // can predict.
                    File.Move(SaveTransfer.Export(), path);
                }
                break;
            case "damaged":
                File.WriteAllText(path, "%%% half a save, cut off %%%");
                break;
            case "foreign": // decrypts with another key: some other program's file
                File.WriteAllText(path, AES.Encrypt("{\"gameData\":{}}", "fedcba9876543210fedcba98"));
                break;
        }
        return path;
    }

    /// <summary>
    /// Leaves a save with this much gold in the folder. The host is disposed on return, so the
    /// caller's next boot has to load the gold from disk.
    /// </summary>
    private static void StartWithGold(string dir, int gold)
    {
        using var host = SaveFixture.Boot(dir);
        CurrencyData.addGold(gold);
        SaveData.SaveActucal();
    }

    /// <summary>
    /// An import replaces the save and does not add to it: 5 gold and a file with 777 give 777, not
    /// 782. A refused file leaves the 5.
    /// </summary>
    [Theory]
    [InlineData("good", 777)]
    [InlineData("damaged", 5)]
    [InlineData("foreign", 5)]
    public void A_save_given_at_launch_goes_in_only_when_it_is_one(string kind, int goldAfter)
    {
        using var dir = new TempDir();
        var file = MakeFile(dir.Path, kind);
        var data = Path.Combine(dir.Path, "data");
        StartWithGold(data, 5);

        using (var host = SaveFixture.Boot(data, options: new BootOptions { DataDirectory = data, Seed = 1, ImportSave = file }))
        {
            Assert.Equal(goldAfter, CurrencyData.gold);
            // ImportRefusal is null only for the good file, and otherwise holds the text for the
            // player.
            Assert.Equal(kind == "good", host.ImportRefusal is null);
            if (kind != "good") Assert.Contains("current save is kept", host.ImportRefusal);
        }
        // This boot is given no import, so the gold it shows was loaded from the folder.
        using var again = SaveFixture.Boot(data);
        Assert.Equal(goldAfter, CurrencyData.gold); // on disk too, not just in memory
    }

    /// <summary>Things offered as a save that are not one, each refused for its own reason.</summary>
    public static TheoryData<string, string> NotSaves() => new()
    {
        { "/dev/zero", "it is a device, not a file" },            // would be read until memory ran out
        { "pipe", "it is a pipe, not a file" },                   // nobody writes to it: reading would hang
        { "folder", "it is a folder, not a file" },
        { "huge", "it is far too large to be a save" },           // a regular file past the cap, never read whole
        { "encrypted-empty", "it decrypts, but is not a save of this game" },   // an encrypted {}
        { "encrypted-foreign", "it decrypts, but is not a save of this game" }, // another program's JSON, our key
    };

    [Theory]
    [MemberData(nameof(NotSaves))]
    public void What_is_not_a_save_is_refused_with_its_reason_and_the_save_is_unchanged(string kind, string reason)
    {
        using var dir = new TempDir();
        var offered = Path.Combine(dir.Path, kind);
        // Each case creates the real thing on disk, since the refusal depends on what the path
        // leads to as well as on the content.
        switch (kind)
        {
            // An absolute path that is offered as it stands, not one inside the temporary folder.
            case "/dev/zero": offered = kind; break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", offered)!)
                {
                    mkfifo.WaitForExit();
                    // A failed mkfifo would leave no pipe, and the refusal would then be tested on
                    // a missing path.
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "folder": Directory.CreateDirectory(offered); break;
            // Each 'A' takes one byte in UTF-8, so the file is exactly 10 bytes over the cap.
            case "huge": File.WriteAllText(offered, new string('A', (int)SaveTransfer.MaxImportBytes + 10)); break;
            case "encrypted-empty": File.WriteAllText(offered, SaveFixture.Encrypt("{}")); break;
            // It even has a gameData key, but with a string where a save holds an object, so the
            // key's name alone must not be enough.
            case "encrypted-foreign": File.WriteAllText(offered, SaveFixture.Encrypt("{\"name\":\"notes\",\"items\":[1,2,3],\"gameData\":\"x\"}")); break;
        }
        var data = Path.Combine(dir.Path, "data");
        StartWithGold(data, 777_777);
        // The raw encrypted text, compared again after the host is gone, so a rewrite during
        // launch, play or shutdown would show.
        var before = File.ReadAllText(SaveFixture.SaveFilePath(data));

        using (var host = SaveFixture.Boot(data, options: new BootOptions { DataDirectory = data, Seed = 1, ImportSave = offered }))
        {
            Assert.Contains(reason, host.ImportRefusal);
            Assert.Equal(777_777, CurrencyData.gold);
            // The second way in, through the running game, must refuse the same thing without
            // asking for a restart.
            host.Engine.Input.QueueFileDrop(offered); // the same thing dropped on the window
            Assert.Contains(SaveTransfer.RefusedText(), SaveFixture.Told(host));
            Assert.False(host.RestartRequested);
        }
        Assert.Equal(before, File.ReadAllText(SaveFixture.SaveFilePath(data)));
    }

    [Theory]
    [InlineData("good", true)]
    [InlineData("damaged", false)]
    [InlineData("foreign", false)]
    public void A_file_dropped_on_the_window_replaces_the_save_and_restarts_only_when_it_is_one(string kind, bool imported)
    {
        using var dir = new TempDir();
        var file = MakeFile(dir.Path, kind);
        var data = Path.Combine(dir.Path, "data");
        StartWithGold(data, 5);

        using (var host = SaveFixture.Boot(data))
        {
            host.Engine.Input.QueueFileDrop(file);
            var told = SaveFixture.Told(host);
            Assert.Equal(imported, host.RestartRequested);
            // Comparing the whole list also proves that no other notice appeared during those four
            // seconds.
            Assert.Equal(new[] { imported ? SaveTransfer.ImportedText() : SaveTransfer.RefusedText() }, told);
        }
        // The host only raises RestartRequested, so the test does the restart itself. Finding 777
        // here also shows that the old game, with 5 gold in memory, did not write over the import
        // as it closed.
        using var again = SaveFixture.Boot(data);
        Assert.Equal(imported ? 777 : 5, CurrencyData.gold);
    }

    /// <summary>
    /// Each row gives the environment variable, the line in user-dirs.dirs, the name of the config
    /// folder (null for the default .config) and the expected folder. An expected path without a
    /// leading slash lies under the test's temporary folder.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> DocumentFolders() => new()
    {
        { "/srv/docs", null, null, "/srv/docs" },                                    // the environment names it
        { null, "XDG_DOCUMENTS_DIR=\"$HOME/Papers\"", null, "HOME/Papers" },         // user-dirs.dirs names it
        { null, "XDG_DOCUMENTS_DIR=\"$HOME/Papers\"", "conf", "HOME/Papers" },       // … in $XDG_CONFIG_HOME
        { null, "XDG_DOCUMENTS_DIR=\"$HOME/\"", null, "HOME/Documents" },            // the home itself: not a documents folder
        { "relative/docs", null, null, "HOME/Documents" },                           // not a path the standard allows
        { null, null, null, "HOME/Documents" },
    };

    [Theory]
    [MemberData(nameof(DocumentFolders))]
    public void Exports_go_to_the_documents_folder_the_desktop_names(string? environment, string? userDirs, string? configHome, string expected)
    {
        // These systems leave the test here, and it passes there without checking anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        using var dir = new TempDir();
        var home = Path.Combine(dir.Path, "HOME");
        var config = configHome is null ? Path.Combine(home, ".config") : Path.Combine(dir.Path, configHome);
        Directory.CreateDirectory(config);
        // The comment line comes first so that the reader has to get past it to find the entry.
        if (userDirs is not null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# written by xdg-user-dirs-update\n" + userDirs + "\n");
        var variables = new Dictionary<string, string?>
        {
            ["XDG_DOCUMENTS_DIR"] = environment,
            ["XDG_CONFIG_HOME"] = configHome is null ? null : config,
        };
        // The variables come from a lookup function and the home from an argument, so the test
        // never touches the real environment of the process.
        var found = SaveTransfer.DocumentsFolder(name => variables.GetValueOrDefault(name), home);
        Assert.Equal(expected.StartsWith('/') ? expected : Path.Combine(dir.Path, expected), found);
    }

    /// <summary>
    /// Three ways to miss the folder: climbing out with "..", a rooted name, for which Path.Combine
    /// drops the folder before it, and an empty name, which leaves only the folder itself.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("/tmp/elsewhere.txt")]
    [InlineData("")]
    public void An_export_name_that_leads_out_of_the_export_folder_is_refused(string name)
    {
        using var dir = new TempDir();
        var exports = Path.Combine(dir.Path, "exports");
        using var host = SaveFixture.Boot(dir.Path, options: new BootOptions { DataDirectory = dir.Path, Seed = 1, ExportDirectory = exports });
        Assert.Throws<ArgumentException>(() => SaveTransfer.Export(name));
        // The export folder may be missing or empty; either way nothing was written in it.
        Assert.False(Directory.Exists(exports) && Directory.EnumerateFiles(exports).Any());
    }

    [Fact]
    public void Export_writes_a_copy_that_imports_elsewhere_and_tells_the_player_where_it_went()
    {
        using var dir = new TempDir();
        var exports = Path.Combine(dir.Path, "exports");
        using (var host = SaveFixture.Boot(dir.Path, options: new BootOptions { DataDirectory = dir.Path, Seed = 1, ExportDirectory = exports }))
        {
            CurrencyData.addGold(42);
            SaveTransfer.ExportBtnClicked();
            // Exactly one file, so a click leaves no temporary file or second copy beside the
            // export.
            var file = Assert.Single(Directory.GetFiles(exports));
            // The folder on its own line, so the toast keeps a size to read.
            Assert.EndsWith("\n" + SaveTransfer.ShortFolder(exports), Assert.Single(SaveFixture.Told(host)));
            // A folder under the user's home is shown with "~" in place of the home path.
            Assert.Equal("~" + Path.DirectorySeparatorChar + "Documents",
                SaveTransfer.ShortFolder(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Documents")));
        }
        var elsewhere = Path.Combine(dir.Path, "elsewhere");
        // A different data folder with no save of its own, so the 42 gold can only come from the
        // exported file.
        using var other = SaveFixture.Boot(elsewhere, options: new BootOptions { DataDirectory = elsewhere, Seed = 1, ImportSave = Directory.GetFiles(exports)[0] });
        Assert.Equal(42, CurrencyData.gold);
    }
}
