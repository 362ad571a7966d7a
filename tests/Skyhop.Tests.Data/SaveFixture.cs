using System.Text.Json.Nodes;
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

/// <summary>Boots the game on a data directory and reads or plants save copies there, as an Android device.</summary>
internal static class SaveFixture
{
    public static GameHost Boot(string dir, List<string>? log = null, BootOptions? options = null)
    {
        var host = GameHost.Boot(options ?? new BootOptions { DataDirectory = dir, Seed = 1, Log = log is null ? null : log.Add });
        host.Step();
        return host;
    }

    /// <summary>Android keeps documents in the parent of the persistent-data path: {data}/device.</summary>
    public static string SaveFilePath(string dir) => Path.Combine(dir, "device", "saveFile.txt");

    public static string Encrypt(string json) => AES.Encrypt(json, AES.aesKey);

    /// <summary>Writes the raw texts of the two copies before a launch; null leaves a copy out.</summary>
    public static void Plant(string dir, string? fileText, string? keyValueText)
    {
        if (fileText is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SaveFilePath(dir))!);
            File.WriteAllText(SaveFilePath(dir), fileText);
        }
        if (keyValueText is not null)
        {
            var store = new KeyValueStore(dir);
            store.SetString(SaveData.saveDataFileName, keyValueText);
            store.Save();
        }
    }

    /// <summary>The save file, once every save asked for so far has reached the disk.</summary>
    public static JsonObject ReadFile(string dir)
    {
        SaveData.WaitForWrites();
        return (JsonObject)JsonNode.Parse(AES.Decrypt(File.ReadAllText(SaveFilePath(dir)), AES.aesKey))!;
    }

    public static JsonObject ReadKeyValueCopy(string dir) =>
        (JsonObject)JsonNode.Parse(AES.Decrypt(new KeyValueStore(dir).GetString(SaveData.saveDataFileName), AES.aesKey))!;

    /// <summary>Every distinct text the save notice shows over the next <paramref name="seconds"/> of play.</summary>
    public static List<string> Told(GameHost host, float seconds = 4)
    {
        var shown = new List<string>();
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            host.Step();
            if (Skyhop.Game.UI.SaveProblemNotice.current!.shownText is { Length: > 0 } t && !shown.Contains(t)) shown.Add(t);
        }
        return shown;
    }

    public static string? Text(JsonObject doc, params string[] path)
    {
        JsonNode? node = doc;
        foreach (var p in path) node = (node as JsonObject)?[p];
        return node?.GetValue<string>();
    }
}
