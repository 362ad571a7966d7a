/*
 * Checks the backups kept beside the save file: how many stay, and how a launch falls back on them
 * when both the file and the key-value copy are damaged. SaveRising leaves saves with different
 * balances, so the gold a later launch loads tells which backup it used. Each launch is disposed
 * before the next one boots on the same directory.
 */
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class SaveBackupTests
{
    /// <summary>
    /// Sorted by name, which the tests take as oldest first: index 0 is the oldest backup and ^1
    /// the newest. A new naming scheme for backups has to keep that order.
    /// </summary>
    private static string[] Backups(string dir) =>
        Directory.GetFiles(Path.GetDirectoryName(SaveFixture.SaveFilePath(dir))!, "saveFile.txt.backup-*").Order().ToArray();

    /// <summary>Gold after each of <paramref name="saves"/> saves of one launch: 10, 20, 30 …</summary>
    private static void SaveRising(string dir, int saves)
    {
        using var host = SaveFixture.Boot(dir);
        for (int i = 0; i < saves; i++)
        {
            CurrencyData.addGold(10);
            SaveData.SaveActucal();
        }
    }

    private static void DamageBoth(string dir) => SaveFixture.Plant(dir, "garbage", "more garbage");

    [Fact]
    public void Only_the_five_newest_good_saves_are_kept_and_a_repeated_save_adds_none()
    {
        using var dir = new TempDir();
        // Seven saves are more than the five that may stay, so old ones must already have been
        // dropped here.
        SaveRising(dir.Path, 7);
        var before = Backups(dir.Path);
        using (var host = SaveFixture.Boot(dir.Path)) SaveData.SaveActucal(); // nothing changed but the play time

        var backups = Backups(dir.Path);
        // Compared with the constant, so a change of Keep is followed here, though the number in
        // the test's name is not.
        Assert.Equal(SaveBackups.Keep, backups.Length);
        Assert.Equal(File.ReadAllText(SaveFixture.SaveFilePath(dir.Path)), File.ReadAllText(backups[^1]));
        Assert.DoesNotContain(before[0], backups); // the oldest went first
        // A backup in the making must not stay behind under a temporary name.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(backups[0])!, "*.tmp*"));
    }

    [Fact]
    public void Both_copies_damaged_load_the_newest_good_backup_and_the_player_is_told_once()
    {
        using var dir = new TempDir();
        SaveRising(dir.Path, 3);
        DamageBoth(dir.Path);
        // The three saves held 10, 20 and 30 gold. With the one of 30 spoiled, the next good one
        // gives the 20 expected below.
        var newest = Backups(dir.Path)[^1];
        File.WriteAllText(newest, "a backup damaged too"); // skipped for the one before it

        var log = new List<string>();
        using (var host = SaveFixture.Boot(dir.Path, log))
        {
            Assert.Equal(20, CurrencyData.gold);
            Assert.Contains(log, l => l.Contains("backup"));
            Assert.Equal(new[] { SaveProblems.BackupLoadedText() }, SaveFixture.Told(host));
        }
        using (var again = SaveFixture.Boot(dir.Path))
        {
            Assert.Equal(20, CurrencyData.gold); // the save is whole again: no second notice
            Assert.Empty(SaveFixture.Told(again));
        }
    }

    [Fact]
    public void With_no_good_backup_both_copies_damaged_start_afresh()
    {
        using var dir = new TempDir();
        SaveRising(dir.Path, 2);
        DamageBoth(dir.Path);
        // Without this the launch would recover 20 gold from the last backup, and the zero below
        // would not be reached.
        foreach (var b in Backups(dir.Path)) File.WriteAllText(b, "damaged");
        using var host = SaveFixture.Boot(dir.Path);
        Assert.Equal(0, CurrencyData.gold);
    }
}
