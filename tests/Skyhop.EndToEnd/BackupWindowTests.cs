using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Server;

namespace Skyhop.EndToEnd;

/// <summary>Backup and restore as a player meets them: the real window, its developer keys, the real server on loopback.</summary>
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

        // Signed in about a second after the start; F5 backs up, then the game runs out its frames.
        var backup = SkyhopRun.UnderXvfb($"""
            $SKYHOP --dev --data-dir '{_game}' --server '{address}' --frames 480 &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            sleep 3
            xdotool windowfocus --sync "$wid"; xdotool key --delay 100 F5
            wait $game
            """, timeoutSeconds: 120);
        Assert.True(backup.ExitCode == 0, backup.ToString());

        Gold(setTo: 9_999); // played on after the backup

        // F9 asks; Enter says yes; the restore ends the game by itself.
        var restore = SkyhopRun.UnderXvfb($"""
            $SKYHOP --dev --data-dir '{_game}' --server '{address}' &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            sleep 3
            xdotool windowfocus --sync "$wid"; xdotool key --delay 100 F9
            sleep 1.5
            xdotool key --delay 100 Return
            for i in $(seq 1 200); do kill -0 $game 2>/dev/null || break; sleep 0.1; done
            if kill -0 $game 2>/dev/null; then echo "script: the game did not end after the restore"; kill $game; fi
            wait $game
            """, timeoutSeconds: 120);

        Assert.True(restore.ExitCode == 0 && !restore.Stdout.Contains("did not end"), restore.ToString());
        Assert.Equal(500, Gold());
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var dir in new[] { _game, _server })
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
