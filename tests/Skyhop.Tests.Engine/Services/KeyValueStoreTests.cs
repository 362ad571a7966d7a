using Skyhop.Engine.Core;
using Skyhop.Engine.Services;

namespace Skyhop.Tests.Engine.Services;

public sealed class KeyValueStoreTests
{
    [Fact]
    public void Values_survive_a_restart_on_the_same_directory()
    {
        using var dir = new TempDir();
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
        store.SetInt("k", 3);
        Assert.Equal("", store.GetString("k"));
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
        store.SetString("a", new string('x', 10_000));
        store.Save();
        store.SetString("a", "short");
        store.Save();
        Assert.Equal(new[] { KeyValueStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.Equal("short", new KeyValueStore(dir.Path).GetString("a"));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_killed_write_does_not_hide_the_last_good_file()
    {
        using var dir = new TempDir();
        var store = new KeyValueStore(dir.Path);
        store.SetInt("gold", 10);
        store.Save();
        File.WriteAllText(store.FilePath + ".tmp", "{\"ints\":{\"go");
        Assert.Equal(10, new KeyValueStore(dir.Path).GetInt("gold"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"gold\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"gold\":\"ten\"}}")]
    [InlineData("{\"strings\":5}")]
    [InlineData("{\"ints\":{\"gold\":1,\"gold\":2}}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string damaged)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        File.WriteAllText(path, damaged);
        var logs = new List<string>();

        var store = new KeyValueStore(dir.Path, logs.Add);

        Assert.False(store.HasKey("gold"));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(logs, l => l.Contains(aside));
        store.SetInt("gold", 5);
        store.Save();
        Assert.Equal(5, new KeyValueStore(dir.Path).GetInt("gold"));
    }
}
