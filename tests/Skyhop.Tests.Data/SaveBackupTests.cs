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

    public enum FileState { Missing, Empty, Damaged, BothEmpty }

    /// <summary>
    /// A launch that saved 10, 20 … 50 gold (each save writes the file and a backup) but left the
    /// app only once, at 10, so the key–value copy on the disk lags; then it died and the save
    /// file was lost or damaged. The newest good progress is what loads, never the lagging copy.
    /// </summary>
    [Theory]
    [InlineData(FileState.Missing)]
    [InlineData(FileState.Empty)]
    [InlineData(FileState.Damaged)]
    [InlineData(FileState.BothEmpty)]
    public void With_newer_backups_beside_a_lost_save_file_the_newest_good_progress_loads(FileState state)
    {
        using var dir = new TempDir();
        using (var host = SaveFixture.Boot(dir.Path))
        {
            CurrencyData.addGold(10);
            host.Engine.RaisePause(true); // the key–value copy reaches the disk with 10
            for (int i = 0; i < 4; i++)
            {
                CurrencyData.addGold(10);
                SaveData.SaveActucal();
            }
        }
        var file = SaveFixture.SaveFilePath(dir.Path);
        switch (state)
        {
            case FileState.Missing: File.Delete(file); break;
            case FileState.Empty: File.WriteAllText(file, ""); break;
            case FileState.Damaged: File.WriteAllText(file, "garbage"); break;
            case FileState.BothEmpty: SaveFixture.Plant(dir.Path, "", ""); break;
        }

        using (var host = SaveFixture.Boot(dir.Path))
        {
            Assert.Equal(50, CurrencyData.gold);
            Assert.Equal(new[] { SaveProblems.BackupLoadedText() }, SaveFixture.Told(host));
            SaveData.SaveActucal();
        }
        using var again = SaveFixture.Boot(dir.Path);
        Assert.Equal(50, CurrencyData.gold);
    }

    [Fact]
    public void Saves_of_a_fresh_start_never_push_out_the_last_backup_with_progress()
    {
        using var dir = new TempDir();
        using var host = SaveFixture.Boot(dir.Path);
        CurrencyData.addGold(777);
        SaveData.SaveActucal();
        var withProgress = Backups(dir.Path)[^1];

        CurrencyData.gold = 0; // whatever emptied it, the saves that follow hold no progress
        for (int i = 0; i < 2 * SaveBackups.Keep; i++)
        {
            GameData.randomBtn = i + 1; // each save differs
            SaveData.SaveActucal();
        }
        Assert.Contains(withProgress, Backups(dir.Path));
        Assert.Equal(SaveBackups.Keep + 1, Backups(dir.Path).Length);

        // A newer save with progress among the kept ones lets it go.
        CurrencyData.addGold(5);
        SaveData.SaveActucal();
        GameData.randomBtn = 99;
        SaveData.SaveActucal();
        Assert.DoesNotContain(withProgress, Backups(dir.Path));
        Assert.Equal(SaveBackups.Keep, Backups(dir.Path).Length);
    }

    [Fact]
    public void A_restored_save_comes_after_every_local_copy_and_stays_at_the_next_launch()
    {
        using var dir = new TempDir();
        string older;
        using (var host = SaveFixture.Boot(dir.Path))
        {
            CurrencyData.addGold(1);
            SaveData.SaveActucal();
            older = File.ReadAllText(SaveFixture.SaveFilePath(dir.Path));
            for (int i = 0; i < 3; i++)
            {
                CurrencyData.addGold(100);
                SaveData.SaveActucal();
            }
            Assert.True(SaveData.RestoreData(older)); // an older save, as a server backup may be
        }
        File.Delete(SaveFixture.SaveFilePath(dir.Path)); // and even with the file gone, the backups do not undo it
        using var again = SaveFixture.Boot(dir.Path);
        Assert.Equal(1, CurrencyData.gold);
    }
}
