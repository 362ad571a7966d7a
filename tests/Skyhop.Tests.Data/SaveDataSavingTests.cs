/*
 * Checks when the game's save reaches the disk: the throttle on SaveData.Save, the play-time save,
 * the writes on pause and quit, and what a restore does to later saves. xUnit builds a new
 * instance for each case, so every case boots its own host on its own folder. A test changes the
 * static GameData or CurrencyData, triggers a save through SaveData or an engine event, then reads
 * the decrypted file back through SaveFixture, which first waits for pending writes.
 */
using Skyhop.Engine.Services;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class SaveDataSavingTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Skyhop.Game.GameHost _host;

    public SaveDataSavingTests() => _host = SaveFixture.Boot(_dir.Path);

    public void Dispose()
    {
        // The host goes first, because it runs on the folder disposed after it.
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// A missing key reads as "", the same as an empty text, but the save file itself must already
    /// exist.
    /// </summary>
    private string SavedMark() => SaveFixture.Text(SaveFixture.ReadFile(_dir.Path), "gameData", "banReason") ?? "";


    [Fact]
    public void Saves_within_five_seconds_of_a_save_are_dropped()
    {
        GameData.banReason = "one";
        SaveData.Save();
        Assert.Equal("one", SavedMark());

        _host.StepFor(1f);
        GameData.banReason = "two";
        SaveData.Save();
        Assert.Equal("one", SavedMark());

        // Now six seconds after the save that went through; the call dropped at one second must
        // not have pushed the limit back.
        _host.StepFor(5f);
        GameData.banReason = "three";
        SaveData.Save();
        Assert.Equal("three", SavedMark());
    }

    [Fact]
    public void The_throttle_runs_out_even_while_the_game_stands_still()
    {
        // With a time scale of 0 scaled time stands still, so the 5.5 seconds below count only if
        // the throttle runs on unscaled time.
        _host.Engine.Time.TimeScale = 0;
        SaveData.Save();
        _host.StepFor(5.5f);
        GameData.banReason = "after";
        SaveData.Save();
        Assert.Equal("after", SavedMark());
    }

    [Fact]
    public void Play_time_saves_at_the_first_second_past_six_hundred()
    {
        GameData.playTime = 100;
        SaveData.Save();
        // Outlasts the throttle this save started, which could otherwise drop the play-time save
        // below.
        _host.StepFor(6f);

        GameData.banReason = "late";
        GameData.playTime = 700;
        Assert.Equal("", SavedMark());
        // Assigning 700 wrote nothing; this call makes it 701, which is 601 past the 100 last
        // saved and so over the limit of 600.
        GameData.addPlayTimeSec();
        Assert.Equal("late", SavedMark());
        Assert.Equal(701, SaveData.getLong("gameData", "playTime"));
    }

    [Fact]
    public void Play_time_does_not_save_before_the_first_save()
    {
        GameData.banReason = "never";
        GameData.playTime = 5000;
        Assert.Equal("", SavedMark());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_and_quit_write_at_once_and_put_the_key_value_copy_on_disk(bool pause)
    {
        SaveData.Save(); // the throttle does not hold back a pause or a quit
        GameData.banReason = "leaving";
        if (pause) _host.Engine.RaisePause(true);
        else _host.Engine.RaiseQuit();
        Assert.Equal("leaving", SavedMark());
        // A new store reads what is on disk, not what the running host holds in memory.
        var onDisk = new KeyValueStore(_dir.Path).GetString(SaveData.saveDataFileName);
        Assert.Equal(File.ReadAllText(SaveFixture.SaveFilePath(_dir.Path)), onDisk);
    }

    [Fact]
    public void A_restore_replaces_the_save_blocks_later_saves_and_ends_the_application()
    {
        CurrencyData.addGold(50);
        // Puts currency_data in the file. The backup has none, so its absence later shows that the
        // restore replaces the whole document and does not merge.
        SaveData.SaveActucal();
        var backup = SaveFixture.Encrypt("{\"gameData\":{\"banReason\":\"restored\"}}");

        Assert.True(SaveData.RestoreData(backup));
        Assert.Equal("restored", SavedMark());
        // The values in memory are still those from before the restore, so a later write would put
        // them over the restored file.
        GameData.banReason = "stale cache";
        CurrencyData.addGold(1);
        _host.Engine.RaisePause(true);
        SaveData.Save();
        Assert.Equal("restored", SavedMark());
        Assert.Null(SaveFixture.ReadFile(_dir.Path)["currency_data"]);

        Assert.False(_host.Engine.QuitRequested);
        _host.StepFor(0.6f);
        Assert.True(_host.Engine.QuitRequested);
        // A quit normally writes at once; after a restore even this one must leave the file alone.
        _host.Engine.RaiseQuit();
        Assert.Equal("restored", SavedMark());
    }

    [Theory]
    [InlineData("not a backup")]
    [InlineData("")]
    [InlineData("QUJD")]
    public void A_restore_text_that_is_not_a_backup_changes_nothing(string text)
    {
        GameData.banReason = "kept";
        SaveData.SaveActucal();
        var before = File.ReadAllText(SaveFixture.SaveFilePath(_dir.Path));

        Assert.False(SaveData.RestoreData(text));
        // Two texts that get further than the plain ones: the right key around an array instead of
        // an object, and an object under another key.
        Assert.False(SaveData.RestoreData(SaveFixture.Encrypt("[1,2]")));
        Assert.False(SaveData.RestoreData(AES.Encrypt("{}", "fedcba9876543210")));

        Assert.Equal(before, File.ReadAllText(SaveFixture.SaveFilePath(_dir.Path)));
        // Longer than the 0.6 seconds within which a successful restore asks to quit.
        _host.StepFor(1f);
        Assert.False(_host.Engine.QuitRequested);
        GameData.banReason = "still saving";
        _host.Engine.RaisePause(true);
        Assert.Equal("still saving", SavedMark());
    }
}
