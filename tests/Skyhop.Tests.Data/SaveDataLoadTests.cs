/*
 * Checks which of the two stored copies of a save, the file or the key–value entry, a launch
 * loads, and what it writes back. Most tests plant both copies with SaveFixture.Plant, boot a
 * host, which does the loading, and then read the game's static data. A marker in banReason tells
 * the copies apart. The rules tested are that a damaged copy gives way to a usable one, that the
 * higher file_stability counter wins between two usable ones, and that the file wins a tie.
 */
using System.Text.Json.Nodes;
using Skyhop.Engine.Services;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class SaveDataLoadTests
{
    /// <summary>
    /// Builds a minimal save. The counter is stored as text, as in "file_stability":"3"; without
    /// one, "saveFile" is a JSON null, so the loader also meets a save that has no counter at all.
    /// </summary>
    private static string Doc(string marker, int? stability = null) =>
        new JsonObject
        {
            ["gameData"] = new JsonObject { ["banReason"] = marker },
            ["saveFile"] = stability is { } s ? new JsonObject { ["file_stability"] = s.ToString() } : null,
        }.ToJsonString();

    [Fact]
    public void First_launch_writes_an_empty_document_to_both_places()
    {
        using var dir = new TempDir();
        using var host = SaveFixture.Boot(dir.Path);
        // Nothing but the save's own number in the sequence of writes.
        var doc = SaveFixture.ReadFile(dir.Path);
        Assert.Equal("1", SaveFixture.Text(doc, "saveFile", SaveData.sequence_key));
        // The document holds only the "saveFile" section, and that section only the sequence
        // number, so a first launch stores no default values.
        Assert.Single(doc);
        Assert.Single(doc["saveFile"]!.AsObject());
        // Both places hold the very same encrypted text, not merely equal contents.
        Assert.Equal(File.ReadAllText(SaveFixture.SaveFilePath(dir.Path)), host.Engine.KeyValues.GetString("saveFile"));
    }

    /// <summary>
    /// A missing counter ranks below 1, as the last case shows, and two missing ones count as a
    /// tie.
    /// </summary>
    [Theory]
    [InlineData(null, null, "file")]  // neither carries a counter: the file wins even though they differ
    [InlineData(2, 3, "kv")]
    [InlineData(3, 3, "file")]
    [InlineData(4, 3, "file")]
    [InlineData(null, 1, "kv")]
    public void Both_copies_usable_the_key_value_copy_wins_only_with_a_higher_counter(int? fileCounter, int? kvCounter, string winner)
    {
        using var dir = new TempDir();
        SaveFixture.Plant(dir.Path, SaveFixture.Encrypt(Doc("file", fileCounter)), SaveFixture.Encrypt(Doc("kv", kvCounter)));
        var before = File.ReadAllText(SaveFixture.SaveFilePath(dir.Path));
        using var host = SaveFixture.Boot(dir.Path);
        Assert.Equal(winner, GameData.banReason);
        Assert.Equal(before, File.ReadAllText(SaveFixture.SaveFilePath(dir.Path))); // choosing writes nothing
    }

    /// <summary>
    /// Each entry breaks at a different point: decoding, decryption, the AES block length (5 bytes
    /// are no multiple of 16), or the JSON, which must be whole, an object at the top and without
    /// repeated names. The first string only labels the case in the test results.
    /// </summary>
    public static TheoryData<string, string> DamagedCopies() => new()
    {
        { "not Base64", "%%% this is not a save %%%" },
        { "wrong key", AES.Encrypt(Doc("other"), "fedcba9876543210fedcba98") },
        { "not a whole block", Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5 }) },
        { "a JSON array", SaveFixture.Encrypt("[\"gold\",\"100\"]") },
        { "cut-off JSON", SaveFixture.Encrypt("{\"gameData\":{\"banReason\":\"fi") },
        { "a JSON text", SaveFixture.Encrypt("\"hello\"") },
        { "a name twice", SaveFixture.Encrypt("{\"gameData\":{\"banReason\":\"a\",\"banReason\":\"b\"}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedCopies))]
    public void A_damaged_key_value_copy_is_never_loaded_over_a_usable_file(string _, string damaged)
    {
        using var dir = new TempDir();
        // The file carries a counter of 1, but the damaged copy must lose because it is unusable,
        // before any counters are compared.
        SaveFixture.Plant(dir.Path, SaveFixture.Encrypt(Doc("file", 1)), damaged);
        using var host = SaveFixture.Boot(dir.Path);
        Assert.Equal("file", GameData.banReason);
    }

    [Theory]
    [MemberData(nameof(DamagedCopies))]
    public void A_damaged_file_gives_way_to_the_key_value_copy_and_is_set_aside(string _, string damaged)
    {
        using var dir = new TempDir();
        SaveFixture.Plant(dir.Path, damaged, SaveFixture.Encrypt(Doc("kv")));
        var log = new List<string>();
        using var host = SaveFixture.Boot(dir.Path, log);

        Assert.Equal("kv", GameData.banReason);
        // The file was written anew from the key–value copy and can be read again.
        Assert.Equal("kv", SaveFixture.Text(SaveFixture.ReadFile(dir.Path), "gameData", "banReason"));
        // The damaged text is kept unchanged under a new name, and the log names that path so that
        // it can be found.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SaveFixture.SaveFilePath(dir.Path))!, "saveFile.txt.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log, l => l.Contains(aside));
    }

    /// <summary>
    /// With nothing to recover, the launch starts at 0 gold. The second boot proves that saving
    /// works again after the damage: 0 + 30 is loaded.
    /// </summary>
    [Fact]
    public void Both_copies_damaged_start_an_empty_save_that_works()
    {
        using var dir = new TempDir();
        SaveFixture.Plant(dir.Path, "garbage", "more garbage");
        using (var host = SaveFixture.Boot(dir.Path))
        {
            Assert.Equal(0, CurrencyData.gold);
            CurrencyData.addGold(30);
            SaveData.SaveActucal();
        }
        using var again = SaveFixture.Boot(dir.Path);
        Assert.Equal(30, CurrencyData.gold);
    }

    [Fact]
    public void A_missing_file_is_rebuilt_from_the_key_value_copy()
    {
        using var dir = new TempDir();
        // Null plants no file at all, unlike the damaged text in the tests above.
        SaveFixture.Plant(dir.Path, null, SaveFixture.Encrypt(Doc("kv")));
        using var host = SaveFixture.Boot(dir.Path);
        Assert.Equal("kv", GameData.banReason);
        Assert.Equal("kv", SaveFixture.Text(SaveFixture.ReadFile(dir.Path), "gameData", "banReason"));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        using var dir = new TempDir();
        using (var host = SaveFixture.Boot(dir.Path))
        {
            CurrencyData.addGold(1234);
            GameData.playTime = 99;
            // The first host is disposed before the second boots, so the save must have reached
            // the disk by then.
            SaveData.Save();
        }
        using (var host = SaveFixture.Boot(dir.Path))
        {
            Assert.Equal(1234, CurrencyData.gold);
            Assert.Equal(100, GameData.playTime); // plus the new launch's first second
            Assert.Equal(0, SaveData.MemoryHackCount);
        }
    }

    /// <summary>
    /// Starts at 5, and two calls give 6 and then 7. The exact value also shows that booting does
    /// not raise the counter by itself.
    /// </summary>
    [Fact]
    public void Copy_counter_rises_by_one_from_the_stored_value()
    {
        using var dir = new TempDir();
        SaveFixture.Plant(dir.Path, SaveFixture.Encrypt(Doc("file", 5)), null);
        using var host = SaveFixture.Boot(dir.Path);
        SaveData.setStability();
        SaveData.setStability();
        Assert.Equal(7, SaveData.getInt("saveFile", "file_stability"));
    }
}
