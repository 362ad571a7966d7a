/*
 * Plants two copies of the save, one in the save file and one in the key–value store, boots the
 * game on a failing disk and checks which copy is played, which notices appear and what is left on
 * disk. The Cases table drives Plant and BootPlayAndCheck, first over a FaultyFileStore and then,
 * for the full and read-only rows, on a small mounted disk. Notices are read through Shown, which
 * steps the game and so moves its time on. Loaded values sit in static classes, so tests that must
 * prove something reached the disk read the files or boot again.
 */
using System.Text.Json.Nodes;
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Data;

/// <summary>
/// Launches on a disk that fails: the game boots, plays on what it could read, keeps a damaged
/// copy aside when it can, and tells the player once per cause why progress is not kept.
/// </summary>
public sealed class FailingDiskTests
{
    /// <summary>
    /// Names the copy a case spoils. The other copy is planted intact so that the game has
    /// something to fall back on, except on a first launch, where neither exists.
    /// </summary>
    public enum Copy { SaveFile, KeyValueFile }
    /// <summary>
    /// Damaged plants text that cannot be decoded, while Unreadable plants good content and leaves
    /// it to the file store to refuse the read.
    /// </summary>
    public enum Start { FirstLaunch, Damaged, Missing, Unreadable }

    /// <summary>
    /// These texts must match the notice word for word and in order, since the tests compare them
    /// with what Shown collects.
    /// </summary>
    private const string NoWrite = "Progress cannot be saved: no permission.";
    private const string Full = "Progress cannot be saved: the disk is full.";
    private const string NoRead = "Saved progress cannot be read: no permission.";
    private const string ReadError = "Saved progress cannot be read: read error.";
    /// <summary>
    /// Expected when the key–value copy stands in for a bad or missing save file, but not in the
    /// opposite case.
    /// </summary>
    private const string Newer = "The save file was missing, damaged or behind: the newest good copy of your progress was loaded.";

    /// <summary>
    /// Builds a minimal save. The mark sits in banReason only to show after loading which copy was
    /// played; stability is the counter, stored as text, by which the higher copy wins.
    /// </summary>
    private static string Doc(string mark, int stability = 0) => new JsonObject
    {
        ["gameData"] = new JsonObject { ["banReason"] = mark },
        ["saveFile"] = new JsonObject { ["file_stability"] = stability.ToString() },
    }.ToJsonString();

    // copy, how it starts, the fault, the mark the game plays on, whether the damaged copy ends up aside, what the player is told
    public static TheoryData<Copy, Start, DiskFault, string, bool, string[]> Cases() => new()
    {
        { Copy.SaveFile, Start.FirstLaunch, DiskFault.WriteFails, "", false, [NoWrite] },
        { Copy.SaveFile, Start.FirstLaunch, DiskFault.ReadDenied, "", false, [] },
        { Copy.SaveFile, Start.FirstLaunch, DiskFault.DiskFull, "", false, [Full] },
        { Copy.SaveFile, Start.Damaged, DiskFault.WriteFails, "kv", false, [Newer, NoWrite] },
        { Copy.SaveFile, Start.Damaged, DiskFault.ReadDenied, "kv", true, [NoRead, Newer] },
        { Copy.SaveFile, Start.Damaged, DiskFault.DiskFull, "kv", true, [Newer, Full] },
        { Copy.SaveFile, Start.Missing, DiskFault.WriteFails, "kv", false, [Newer, NoWrite] },
        { Copy.SaveFile, Start.Missing, DiskFault.ReadDenied, "kv", false, [Newer] },
        { Copy.SaveFile, Start.Missing, DiskFault.DiskFull, "kv", false, [Newer, Full] },
        { Copy.SaveFile, Start.Unreadable, DiskFault.WriteFails, "kv", false, [NoRead, Newer, NoWrite] },
        { Copy.SaveFile, Start.Unreadable, DiskFault.ReadDenied, "kv", true, [NoRead, Newer] },
        { Copy.SaveFile, Start.Unreadable, DiskFault.DiskFull, "kv", true, [NoRead, Newer, Full] },

        { Copy.KeyValueFile, Start.FirstLaunch, DiskFault.WriteFails, "", false, [NoWrite] },
        { Copy.KeyValueFile, Start.FirstLaunch, DiskFault.ReadDenied, "", false, [] },
        { Copy.KeyValueFile, Start.FirstLaunch, DiskFault.DiskFull, "", false, [Full] },
        { Copy.KeyValueFile, Start.Damaged, DiskFault.WriteFails, "file", false, [NoWrite] },
        { Copy.KeyValueFile, Start.Damaged, DiskFault.ReadDenied, "file", true, [NoRead] },
        { Copy.KeyValueFile, Start.Damaged, DiskFault.DiskFull, "file", true, [Full] },
        { Copy.KeyValueFile, Start.Missing, DiskFault.WriteFails, "file", false, [NoWrite] },
        { Copy.KeyValueFile, Start.Missing, DiskFault.ReadDenied, "file", false, [] },
        { Copy.KeyValueFile, Start.Missing, DiskFault.DiskFull, "file", false, [Full] },
        // Readable, this key–value copy would win (higher counter): unreadable, it counts as missing.
        { Copy.KeyValueFile, Start.Unreadable, DiskFault.WriteFails, "file", false, [NoRead, NoWrite] },
        { Copy.KeyValueFile, Start.Unreadable, DiskFault.ReadDenied, "file", true, [NoRead] },
        { Copy.KeyValueFile, Start.Unreadable, DiskFault.DiskFull, "file", true, [NoRead, Full] },
    };

    /// <summary>
    /// A row traced: SaveFile, Damaged, DiskFull plants "garbage", so the game plays "kv". The bad
    /// file can still be renamed aside, but the save at the pause fails, giving Newer and then
    /// Full. Under WriteFails the rename is refused too, so nothing ends up aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_boots_plays_on_what_it_read_and_tells_the_player(
        Copy copy, Start start, DiskFault fault, string playsOn, bool setAside, string[] told)
    {
        using var dir = new TempDir();
        var target = Target(dir.Path, copy);
        var original = Plant(dir.Path, copy, start);
        // ReadDenied is aimed at the copy under test alone, so the other one stays readable and
        // can be played. The other faults name no single file.
        var files = new FaultyFileStore { Fault = fault, Only = fault == DiskFault.ReadDenied ? target : null };
        // Kept apart from Fault, so that a copy can be unreadable while the disk is also full or
        // read-only.
        if (start == Start.Unreadable) files.Unreadable.Add(target);

        BootPlayAndCheck(dir.Path, files, target, original, fault, playsOn, setAside, told);

        if (fault != DiskFault.ReadDenied) return;
        // Writes went through: nothing of the play is lost.
        using var again = GameHost.Boot(new BootOptions { DataDirectory = dir.Path, Seed = 1 });
        again.Step();
        // The 5 was added in BootPlayAndCheck before its pause. No planted document holds any
        // gold, so the amount can only come from that save.
        Assert.Equal(5L, CurrencyData.gold);
    }

    /// <summary>The table's full-disk and read-only rows on a real tmpfs: filled to the last byte, or remounted read-only.</summary>
    public static TheoryData<Copy, Start, DiskFault, string, bool, string[]> RealDiskCases()
    {
        var real = new TheoryData<Copy, Start, DiskFault, string, bool, string[]>();
        // ReadDenied rows are dropped because neither filling a disk nor remounting it read-only
        // stops a read. Rows come back as object arrays, so the casts must follow the column order
        // of Cases.
        foreach (var row in Cases())
            if ((DiskFault)row[2] != DiskFault.ReadDenied)
                real.Add((Copy)row[0], (Start)row[1], (DiskFault)row[2], (string)row[3], (bool)row[4], (string[])row[5]);
        return real;
    }

    [SmallDiskTheory]
    [MemberData(nameof(RealDiskCases))]
    public void On_a_really_full_or_read_only_disk_the_game_boots_as_the_table_says(
        Copy copy, Start start, DiskFault fault, string playsOn, bool setAside, string[] told)
    {
        // TryMount gives null and a reason when there is no disk to use; throwing turns that into
        // a failure that names its cause.
        using var disk = SmallDisk.TryMount("512k", out var reason) ?? throw new InvalidOperationException(reason);
        var dir = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(dir);
        var target = Target(dir, copy);
        var original = Plant(dir, copy, start);
        // Root reads every file whatever its mode, so only the unreadable copy is played on top of the real disk.
        var files = new FaultyFileStore();
        if (start == Start.Unreadable) files.Unreadable.Add(target);
        // The disk is spoiled only after planting, since Plant has to write its files first.
        if (fault == DiskFault.DiskFull) disk.Fill();
        else disk.MakeReadOnly();

        BootPlayAndCheck(dir, files, target, original, fault, playsOn, setAside, told);
    }

    private static string Target(string dir, Copy copy) =>
        copy == Copy.SaveFile ? SaveFixture.SaveFilePath(dir) : Path.Combine(dir, KeyValueStore.FileName);

    /// <summary>
    /// Boots over the given store, checks the loaded mark, then earns gold and pauses to force a
    /// save. The files are examined once the host is disposed. The original is null when nothing
    /// was planted for the copy under test.
    /// </summary>
    private static void BootPlayAndCheck(string dir, FaultyFileStore files, string target, string? original,
        DiskFault fault, string playsOn, bool setAside, string[] told)
    {
        using (var host = GameHost.Boot(new BootOptions { DataDirectory = dir, Seed = 1, Files = files }))
        {
            host.Step();
            Assert.Equal(playsOn, GameData.banReason);

            CurrencyData.addGold(5);      // play on, then reach a save point: leaving the app
            host.Engine.RaisePause(true);
            host.Engine.RaisePause(false);
            Assert.Equal(told, Shown(host, told.Length));
        }

        var folder = Path.GetDirectoryName(target)!;
        // A copy put aside keeps its full name and folder and gains ".damaged-" and a suffix. The
        // folder itself may be absent, as when a first launch could write nothing, and that counts
        // as no copy.
        var aside = Directory.Exists(folder) ? Directory.GetFiles(folder, Path.GetFileName(target) + ".damaged-*") : [];
        // Exactly one copy must be aside, with its text unchanged, so that a player's damaged save
        // could still be examined.
        if (setAside) Assert.Equal(original, File.ReadAllText(Assert.Single(aside)));
        else
        {
            Assert.Empty(aside);
            // Among the cases that set nothing aside, only WriteFails ones have an original, and
            // there the planted file must have stayed in place untouched.
            if (original is not null && fault == DiskFault.WriteFails) Assert.Equal(original, File.ReadAllText(target));
        }
    }

    [Theory]
    [InlineData(Copy.SaveFile, "kv")]
    [InlineData(Copy.KeyValueFile, "file")]
    public void A_copy_that_ends_in_an_io_error_counts_as_missing_and_is_put_aside(Copy copy, string playsOn)
    {
        using var dir = new TempDir();
        var target = Target(dir.Path, copy);
        // Start.Unreadable only selects intact content here; the failure comes from ReadErrors
        // below. The key–value copy gets the higher counter, so playing "file" proves that it was
        // not used.
        var original = Plant(dir.Path, copy, Start.Unreadable);
        var files = new FaultyFileStore();
        files.ReadErrors.Add(target);

        // With no other fault the disk accepts writes and renames, so the unreadable copy can be
        // moved aside in both rows.
        BootPlayAndCheck(dir.Path, files, target, original, DiskFault.None, playsOn, setAside: true, copy == Copy.SaveFile ? [ReadError, Newer] : [ReadError]);

        // The save point wrote a fresh copy in its place: the next launch reads it.
        using var again = GameHost.Boot(new BootOptions { DataDirectory = dir.Path, Seed = 1 });
        again.Step();
        Assert.Equal(playsOn, GameData.banReason);
        Assert.Equal(5L, CurrencyData.gold);
    }

    [Fact]
    public void Failed_saves_are_told_once_per_cause_and_tried_again_at_the_next_save_point()
    {
        using var dir = new TempDir();
        var files = new FaultyFileStore();
        using var host = GameHost.Boot(new BootOptions { DataDirectory = dir.Path, Seed = 1, Files = files });
        host.Step();

        files.Fault = DiskFault.DiskFull;
        GameData.banReason = "first";
        SaveData.SaveActucal();
        SaveData.SaveActucal();
        host.Engine.RaisePause(true);
        files.Fault = DiskFault.WriteFails;
        SaveData.SaveActucal();
        // Three saves fail on the full disk, two direct and one through the pause, yet Full
        // appears once; the new cause then adds NoWrite. Nothing was stepped in between, so both
        // notices had to wait their turn in order.
        Assert.Equal([Full, NoWrite], Shown(host, 2));

        files.Fault = DiskFault.None;
        GameData.banReason = "second";
        SaveData.SaveActucal();
        Assert.Equal("second", SaveFixture.Text(SaveFixture.ReadFile(dir.Path), "gameData", "banReason"));
        // Expecting 0 still runs the game for the length of one notice, so a late text would be
        // caught.
        Assert.Empty(Shown(host, 0));

        files.Fault = DiskFault.DiskFull; // news again once a save has gone through
        SaveData.SaveActucal();
        Assert.Equal([Full], Shown(host, 1));
    }

    [SmallDiskFact]
    public void A_really_full_disk_keeps_the_last_save_and_the_next_save_point_goes_through_once_there_is_room()
    {
        using var disk = SmallDisk.TryMount("64k", out var reason) ?? throw new InvalidOperationException(reason);
        var dir = Path.Combine(disk.Path, "data");
        using (var host = SaveFixture.Boot(dir))
        {
            CurrencyData.addGold(10);
            host.Engine.RaisePause(true);
            // The reference text, holding 10 gold, is taken while there is still room.
            var saved = File.ReadAllText(SaveFixture.SaveFilePath(dir));

            var filler = disk.Fill();
            CurrencyData.addGold(20);
            GameData.banReason = new string('x', 4000); // more than the space a kept page could hold
            host.Engine.RaisePause(true);
            Assert.Equal([Full], Shown(host, 1));
            // The failed save must leave the earlier file exactly as it was, and the next check
            // makes sure no temporary file stays behind to take up space.
            Assert.Equal(saved, File.ReadAllText(SaveFixture.SaveFilePath(dir)));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SaveFixture.SaveFilePath(dir))!, "*.tmp"));

            File.Delete(filler);
            // No value changes before this second pause, so the save has to be tried again from
            // what is still in memory.
            host.Engine.RaisePause(true);
        }
        using var again = SaveFixture.Boot(dir);
        // 10 from the first save plus 20 earned on the full disk.
        Assert.Equal(30L, CurrencyData.gold);
    }

    [Fact]
    public void A_folder_where_the_save_file_goes_does_not_stop_the_launch()
    {
        using var dir = new TempDir();
        // A folder at this path can neither be read as a file nor be replaced by renaming a file
        // over it.
        Directory.CreateDirectory(SaveFixture.SaveFilePath(dir.Path));
        using var host = SaveFixture.Boot(dir.Path);
        CurrencyData.addGold(3);
        SaveData.SaveActucal();
        var shown = Shown(host, 1);
        Assert.Single(shown);
        // Only the start is compared, which leaves open the cause named after it.
        Assert.StartsWith("Progress cannot be saved", shown[0]);
        Assert.True(Directory.Exists(SaveFixture.SaveFilePath(dir.Path)));
    }

    [Theory]
    [InlineData(Copy.KeyValueFile)]
    [InlineData(Copy.SaveFile)]
    public void A_restore_that_cannot_write_one_copy_changes_neither(Copy failing)
    {
        using var dir = new TempDir();
        var files = new FaultyFileStore();
        using var host = GameHost.Boot(new BootOptions { DataDirectory = dir.Path, Seed = 1, Files = files });
        host.Step();
        GameData.banReason = "before";
        host.Engine.RaisePause(true); // both copies on disk
        var kvPath = Path.Combine(dir.Path, KeyValueStore.FileName);
        var fileBefore = File.ReadAllText(SaveFixture.SaveFilePath(dir.Path));
        var kvBefore = File.ReadAllText(kvPath);

        files.Fault = DiskFault.WriteFails;
        // Only one copy refuses writes, so the other could be written. That is the case in which a
        // restore without a way back would leave the two copies holding different saves.
        files.Only = failing == Copy.SaveFile ? SaveFixture.SaveFilePath(dir.Path) : kvPath;
        Assert.False(SaveData.RestoreData(SaveFixture.Encrypt(Doc("restored"))));

        Assert.Equal(fileBefore, File.ReadAllText(SaveFixture.SaveFilePath(dir.Path)));
        Assert.Equal(kvBefore, File.ReadAllText(kvPath));
        // The game in memory must keep its own progress as well, or the next save point would
        // write the backup after all.
        Assert.Equal("before", GameData.banReason);
        Assert.Equal("before", SaveFixture.Text(SaveFixture.ReadKeyValueCopy(dir.Path), "gameData", "banReason"));
        // Stepping for a second gives a delayed quit time to show; a failed restore must not ask
        // for one.
        host.StepFor(1f);
        Assert.False(host.Engine.QuitRequested);

        files.Fault = DiskFault.None; // the game goes on saving its own save, not the backup
        GameData.banReason = "after";
        host.Engine.RaisePause(true);
        Assert.Equal("after", SaveFixture.Text(SaveFixture.ReadFile(dir.Path), "gameData", "banReason"));
        Assert.Equal("after", SaveFixture.Text(SaveFixture.ReadKeyValueCopy(dir.Path), "gameData", "banReason"));
    }

    /// <summary>Plants the two copies; returns the starting text of the copy under test (null when it is missing).</summary>
    private static string? Plant(string dir, Copy copy, Start start)
    {
        if (start == Start.FirstLaunch) return null;
        var kvPath = Target(dir, Copy.KeyValueFile);
        if (copy == Copy.SaveFile)
        {
            // The last arm serves Unreadable, since FirstLaunch has already returned. Both
            // documents carry counter 0 here, so "kv" is played because the file fails, not
            // because its counter is higher.
            var file = start switch { Start.Damaged => "garbage", Start.Missing => null, _ => SaveFixture.Encrypt(Doc("file")) };
            SaveFixture.Plant(dir, file, SaveFixture.Encrypt(Doc("kv")));
            return file;
        }
        // Counter 5 against 0 would make the key–value copy win if it could be read.
        SaveFixture.Plant(dir, SaveFixture.Encrypt(Doc("file")), start == Start.Missing ? null : SaveFixture.Encrypt(Doc("kv", 5)));
        // Written after planting, so that it replaces the well-formed store file with text that
        // does not parse.
        if (start == Start.Damaged) File.WriteAllText(kvPath, "{ not json");
        // Read back from disk because the store wraps the encrypted text in a file of its own, and
        // the copy put aside is compared with that whole file.
        return start == Start.Missing ? null : File.ReadAllText(kvPath);
    }

    /// <summary>Every text the notice shows, in order, while the game runs long enough to show <paramref name="expected"/> of them and one more.</summary>
    private static List<string> Shown(GameHost host, int expected)
    {
        var shown = new List<string>();
        string last = "";
        // Each text gets its display time plus half a second, at 60 steps a second. Two expected
        // texts give 3 × (ShowSeconds + 0.5) × 60 steps, so a third, unwanted one would still be
        // seen.
        int frames = (int)((expected + 1) * (SaveProblemNotice.ShowSeconds + 0.5f) * 60);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            var now = SaveProblemNotice.current!.shownText;
            // A text is added when it changes, not on each frame. The same text counts again only
            // if something else or a blank came between.
            if (now != last && now.Length > 0) shown.Add(now);
            last = now;
        }
        return shown;
    }
}
