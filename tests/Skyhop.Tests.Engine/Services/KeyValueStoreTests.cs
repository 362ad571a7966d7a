/*
 * Checks the store of strings, ints and floats that the engine keeps in one JSON file in its data
 * directory. Each test works in its own temporary directory, and a restart is played by building a
 * second store or engine on the same path, so what it reads must have come from disk. Values set
 * stay in memory until Save or a quit writes them. When a store is built it reads the file, and
 * what it cannot use goes into a separate file next to it while the rest stays usable.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Services;

namespace Skyhop.Tests.Engine.Services;

public sealed class KeyValueStoreTests
{
    [Fact]
    public void Values_survive_a_restart_on_the_same_directory()
    {
        using var dir = new TempDir();
        // The inner block disposes the first engine before the second opens the directory, so the
        // two share nothing but the file.
        using (var first = new GameEngine(new EngineOptions { DataDirectory = dir.Path }))
        {
            first.KeyValues.SetString("name", "하늘 hop");
            first.KeyValues.SetInt("count", -42);
            first.KeyValues.SetFloat("ratio", 0.1f);
            first.KeyValues.SetString("gone", "x");
            first.KeyValues.DeleteKey("gone");
            first.KeyValues.Save();
        }
        using var second = new GameEngine(new EngineOptions { DataDirectory = dir.Path });
        Assert.Equal("하늘 hop", second.KeyValues.GetString("name"));
        Assert.Equal(-42, second.KeyValues.GetInt("count"));
        // Compared without tolerance: a float must come back from its text form as exactly the
        // same value.
        Assert.Equal(0.1f, second.KeyValues.GetFloat("ratio"));
        Assert.False(second.KeyValues.HasKey("gone"));
    }

    [Fact]
    public void Missing_or_other_kind_reads_the_default_and_a_new_kind_replaces_the_old()
    {
        using var dir = new TempDir();
        var store = new KeyValueStore(dir.Path);
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal(7, store.GetInt("absent", 7));
        // A key holds one kind at a time. Read as another kind it gives the default, and setting
        // it as a string below drops the int, so GetInt then returns 0 and not 3.
        store.SetInt("k", 3);
        Assert.Equal("", store.GetString("k"));
        // Null is stored as an empty string and does not delete the key: HasKey is true, and the
        // fallback is not used.
        store.SetString("k", null);
        Assert.True(store.HasKey("k"));
        Assert.Equal("", store.GetString("k", "fallback"));
        Assert.Equal(0, store.GetInt("k"));
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void Quitting_writes_the_store_to_disk()
    {
        using var dir = new TempDir();
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = dir.Path }))
        {
            engine.KeyValues.SetInt("lives", 3);
            // Setting a value writes nothing by itself; the file must not exist until the quit is
            // raised.
            Assert.False(File.Exists(engine.KeyValues.FilePath));
            engine.RaiseQuit();
        }
        Assert.Equal(3, new KeyValueStore(dir.Path).GetInt("lives"));
    }

    [Fact]
    public void Save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var dir = new TempDir();
        var store = new KeyValueStore(dir.Path);
        // The long value comes first so that the second file is much shorter. Writing over the old
        // one in place could leave a tail of x characters that breaks the JSON.
        store.SetString("a", new string('x', 10_000));
        store.Save();
        store.SetString("a", "short");
        store.Save();
        Assert.Equal(new[] { KeyValueStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.Equal("short", new KeyValueStore(dir.Path).GetString("a"));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_killed_write_neither_hides_the_last_good_file_nor_blocks_the_next_save()
    {
        using var dir = new TempDir();
        var store = new KeyValueStore(dir.Path);
        store.SetInt("gold", 10);
        store.Save();
        var stale = store.FilePath + ".tmp";
        // JSON cut off in the middle, as a stopped write would leave it. Loading must read only
        // the main file, which still holds 10.
        File.WriteAllText(stale, "{\"ints\":{\"go");
        Assert.Equal(10, new KeyValueStore(dir.Path).GetInt("gold"));

        // Even a folder left under a temporary name does not stand in the way of a write.
        File.Delete(stale);
        Directory.CreateDirectory(stale);

        // A new value, so that reading 11 proves this save reached the file and the older 10 was
        // not simply read again.
        store.SetInt("gold", 11);
        store.Save();
        Assert.Equal(11, new KeyValueStore(dir.Path).GetInt("gold"));
    }

    [Fact]
    public void Mistyped_entries_are_put_aside_alone_and_every_other_entry_is_kept()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        // Mixes good and bad entries in each section. "0.5" is text but reads as a float and is
        // kept; "ten" is no number, 1e20 is beyond an int, and 7 is not a string. "extra" is a
        // section the store does not know.
        File.WriteAllText(path, """
            {"strings":{"saveFile":"CIPHER","lang":7},
             "ints":{"gold":"ten","lives":3,"huge":1e20},
             "floats":{"ratio":"0.5","bad":"x"},
             "extra":{"a":1}}
            """);
        var logs = new List<string>();

        var store = new KeyValueStore(dir.Path, logs.Add);

        Assert.Equal("CIPHER", store.GetString("saveFile"));
        Assert.Equal(3, store.GetInt("lives"));
        Assert.Equal(0.5f, store.GetFloat("ratio"));
        foreach (var bad in new[] { "lang", "gold", "huge", "bad" }) Assert.False(store.HasKey(bad), bad);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".rejected-*"));
        var rejected = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(aside))!.AsObject();
        // Rejected entries keep their section, key and JSON type, so 7 is still a number and
        // nothing of the player's data is lost.
        Assert.Equal(7, (int)rejected["strings"]!["lang"]!);
        Assert.Equal("ten", (string)rejected["ints"]!["gold"]!);
        // Only gold and huge are in here; lives was accepted and must not be copied as well.
        Assert.Equal(2, rejected["ints"]!.AsObject().Count);
        Assert.Equal("x", (string)rejected["floats"]!["bad"]!);
        Assert.NotNull(rejected["extra"]);
        // The log must name both the file written and the entry, as section/key, so that a
        // rejected value can be traced.
        Assert.Contains(logs, l => l.Contains(aside) && l.Contains("ints/gold"));
        // Putting single entries aside does not count as a failure to read the file.
        Assert.Null(store.ReadFailure);
    }

    [Fact]
    public void A_section_that_is_not_an_object_is_put_aside_and_the_other_sections_kept()
    {
        using var dir = new TempDir();
        // The number 5 stands where an object of strings belongs. Only that section is rejected,
        // and ints loads as usual.
        File.WriteAllText(Path.Combine(dir.Path, KeyValueStore.FileName), """{"strings":5,"ints":{"lives":2}}""");
        var store = new KeyValueStore(dir.Path);
        Assert.Equal(2, store.GetInt("lives"));
        Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".rejected-*"));
    }

    /// <summary>
    /// Three ways for the whole file to be unusable: cut off, an array at the root, and the same
    /// key twice, where neither value can be preferred.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"gold\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"gold\":1,\"gold\":2}}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string damaged)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        File.WriteAllText(path, damaged);
        var logs = new List<string>();

        var store = new KeyValueStore(dir.Path, logs.Add);

        Assert.False(store.HasKey("gold"));
        // The damaged file is moved and not copied: its old name is free, and its text is found
        // unchanged under the new one.
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(logs, l => l.Contains(aside));
        // After the damage the store must work as a new one, both taking values and saving under
        // the normal name.
        store.SetInt("gold", 5);
        store.Save();
        Assert.Equal(5, new KeyValueStore(dir.Path).GetInt("gold"));
    }
}
