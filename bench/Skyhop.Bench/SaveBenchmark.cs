/*
 * Boots a game on a throw-away data folder, fills the save document and times a save against a
 * bare durable write of the same cipher text. Run drives it all. Fill has to come after the boot
 * and before the first measurement, because the static SaveData document it writes is what the
 * later steps serialise. Measure prints a line for each case and returns its median, and the
 * closing ratios are built from those medians, so a few slow runs hardly shift them.
 */
using System.Diagnostics;
using Skyhop.Game;
using Skyhop.Game.Data;

namespace Skyhop.Bench;

/// <summary>
/// Times a save of a full document: a few hundred keys over the records' categories, serialised,
/// encrypted and written atomically to the save file and the key–value copy.
/// </summary>
internal static class SaveBenchmark
{
    private const int Keys = 400;
    private const int Iterations = 500;

    public static int Run()
    {
        // The GUID gives each run a folder of its own, so no earlier save is picked up and the
        // delete at the end touches nothing else.
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-bench-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.Boot(new BootOptions { DataDirectory = dir, Seed = 1 });
            host.Step();
            Fill();
            var text = SaveData.data.ToJsonString();
            Console.WriteLine($"document: {Keys} keys, {text.Length} characters of JSON, {AES.Encrypt(text, AES.aesKey).Length} of cipher text");

            Measure("serialise + encrypt", () => AES.Encrypt(SaveData.data.ToJsonString(), AES.aesKey));
            double save = Measure("save (file + key-value copy)", SaveData.SaveActucal);
            Measure("save on pause (also key-value store to disk)", () => host.Engine.RaisePause(true));

            // The floor: the same cipher text written the plainest durable way, with no game around it.
            var bytes = System.Text.Encoding.UTF8.GetBytes(AES.Encrypt(SaveData.data.ToJsonString(), AES.aesKey));
            // Inside the same data folder, so the floor is measured on the same disk as the save
            // and is cleaned up with it.
            string floorDir = Path.Combine(dir, "floor");
            Directory.CreateDirectory(floorDir);
            string target = Path.Combine(floorDir, "save.txt"), temp = target + ".tmp";
            double floor = Measure("floor: write + fsync + rename", () => WriteFsyncRename(temp, target, bytes, folder: null));
            double floorDirSync = Measure("floor: the same + fsync of the folder", () => WriteFsyncRename(temp, target, bytes, floorDir));
            Console.WriteLine($"save / (write + fsync + rename): {save / floor:F2}; save / (the same + folder fsync, as the save does): {save / floorDirSync:F2}");
            Console.WriteLine($"one frame at 60 fps: {1000.0 / 60:F2} ms");
            return 0;
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this delete
            // runs. A folder that still can't be removed is left behind rather than hiding the
            // result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Fill()
    {
        CurrencyData.gold = 123_456_789;
        GameData.playTime = 86_400;
        for (int i = 0; i < Keys; i++)
        {
            // 400 keys split evenly, 100 to each kind of setter; key 7, for example, stores
            // "secure7" with 7,000,021.
            switch (i % 4)
            {
                case 0: SaveData.setInt("StatisticsData", "stat" + i, i * 37); break;
                case 1: SaveData.setString("gameData", "text" + i, "value number " + i); break;
                case 2: SaveData.setBool("CostumeData", "ownCostume", "costume" + i, true); break;
                default: SaveData.setSecureLong("currency_data", "secure" + i, i * 1_000_003L); break;
            }
        }
    }

    private static void WriteFsyncRename(string temp, string target, byte[] bytes, string? folder)
    {
        // The temp file is flushed to disk and closed before the rename, so the target name moves
        // from the old full content to the new one and never to a half-written file. Create
        // truncates a temp file left by the previous iteration.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
        if (folder is not null) Skyhop.Engine.Services.DiskFileStore.FlushDirectory(folder);
    }

    /// <summary>Prints and returns the median time of <paramref name="action"/>, in ms.</summary>
    private static double Measure(string name, Action action)
    {
        for (int i = 0; i < 20; i++) action(); // warm-up
        var times = new double[Iterations];
        var total = Stopwatch.StartNew();
        for (int i = 0; i < Iterations; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        total.Stop();
        Array.Sort(times);
        // With 500 sorted times the median is at index 250 and p99 at index 495. The mean comes
        // from the outer stopwatch, so it also carries the small cost of the loop itself.
        Console.WriteLine($"{name,-46} mean {total.Elapsed.TotalMilliseconds / Iterations:F3} ms  median {times[Iterations / 2]:F3} ms  p99 {times[Iterations * 99 / 100]:F3} ms  ({Iterations} runs)");
        return times[Iterations / 2];
    }
}
