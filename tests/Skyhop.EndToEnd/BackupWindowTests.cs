using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Server;

namespace Skyhop.EndToEnd;

/// <summary>Backup and restore as a player meets them: the real window, its developer keys, the real server on loopback.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class BackupWindowTests : IDisposable
{
    private readonly string _game = Path.Combine(Path.GetTempPath(), "skyhop-e2e-backup-" + Guid.NewGuid().ToString("N"));
    private readonly string _server = Path.Combine(Path.GetTempPath(), "skyhop-e2e-server-" + Guid.NewGuid().ToString("N"));

    /// <summary>The save's gold, read as the game reads it, with no scene and no window.</summary>
    private long Gold(long? setTo = null)
    {
        using var host = GameHost.Boot(new BootOptions { DataDirectory = _game, BuildGameScene = false });
        if (setTo is { } g)
        {
            CurrencyData.gold = g;
            SaveData.SaveActucal();
        }
        return CurrencyData.gold;
    }

    [WindowFact]
    public async Task A_backup_from_the_game_restored_after_the_save_changed_brings_the_gold_back_on_the_next_start()
    {
        await using var server = await ServerApp.CreateAsync(["--port", "0", "--data-dir", _server, "--Logging:LogLevel:Default=Warning"]);
        await server.StartAsync();
        var address = server.Urls.Single() + "/";
        Gold(setTo: 500);

        // F5 until the server holds the backup (the sign-in comes about a second after the start,
        // and a loaded machine draws slowly); the test says so through a file.
        var stored = Path.Combine(_server, "stored");
        var backupRun = Task.Run(() => SkyhopRun.UnderXvfb($"""
            $SKYHOP --dev --data-dir '{_game}' --server '{address}' &
            game=$!
            wid=$(timeout 60 xdotool search --sync --name '^Skyhop$' | head -1)
            for i in $(seq 1 40); do
              # Focus fails while the window is still being mapped: the next round tries again.
              xdotool windowfocus --sync "$wid" 2>/dev/null || true
              xdotool key --delay 100 F5 2>/dev/null || true
              for j in $(seq 1 30); do [ -f '{stored}' ] && break 2; sleep 0.1; done
            done
            kill $game; wait $game || true
            """, timeoutSeconds: 240));
        var until = DateTime.UtcNow.AddSeconds(200);
        while (!backupRun.IsCompleted && BackupCount() == 0 && DateTime.UtcNow < until) await Task.Delay(100);
        var backedUp = BackupCount();
        File.WriteAllText(stored, "");
        var backup = await backupRun;
        Assert.True(backedUp > 0, "no backup reached the server: " + backup);

        Gold(setTo: 9_999); // played on after the backup

        // F9 asks, Left and Enter say yes (No has the focus first, as the developer log says). The
        // message stays until Enter answers it; then the game starts again in the same window, on
        // the restored save. Asked again until the message comes.
        string log = Path.Combine(_server, "restore.log");
        var restore = SkyhopRun.UnderXvfb($$"""
            $SKYHOP --dev --data-dir '{{_game}}' --server '{{address}}' >> '{{log}}' 2>&1 &
            game=$!
            wid=$(timeout 60 xdotool search --sync --name '^Skyhop$' | head -1)
            {{GameLog.Helpers(log)}}
            see 'focus : ' 60
            for i in $(seq 1 30); do
              from_here; k F9 2>/dev/null || true
              for j in $(seq 1 40); do saw 'focus : NoBtn' && break; sleep 0.05; done
              from_here; k Left 2>/dev/null || true
              for j in $(seq 1 40); do saw 'focus : YesBtn' && break; sleep 0.05; done
              k Return 2>/dev/null || true
              for j in $(seq 1 40); do saw 'restore : complete' && break 2; sleep 0.1; done
            done
            see 'focus : OKBtn' 10
            sleep 2
            kill -0 $game 2>/dev/null || echo "script: the game ended under the message"
            from_here; k Return
            see 'launch :' 30
            sleep 1
            kill -0 $game 2>/dev/null || echo "script: the game did not start again"
            xdotool search --name '^Skyhop$' >/dev/null || echo "script: the window went away"
            kill $game; wait $game || true
            """, timeoutSeconds: 240);

        var lines = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(restore.ExitCode == 0 && !restore.Stdout.Contains("script:"), restore + "\n--- game\n" + lines);
        var relaunch = lines[lines.LastIndexOf("launch :", StringComparison.Ordinal)..];
        Assert.NotEqual(lines.IndexOf("launch :", StringComparison.Ordinal), lines.LastIndexOf("launch :", StringComparison.Ordinal));
        Assert.Contains("gold 500", relaunch); // the second start plays the restored save
        Assert.Equal(500, Gold());
    }

    private long BackupCount()
    {
        var file = Path.Combine(_server, Skyhop.Server.Storage.SqliteBackupStore.FileName);
        using var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Mode=ReadOnly");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM backups";
        return (long)cmd.ExecuteScalar()!;
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var dir in new[] { _game, _server })
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
