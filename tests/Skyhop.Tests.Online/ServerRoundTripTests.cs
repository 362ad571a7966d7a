using Microsoft.AspNetCore.Builder;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Server;

namespace Skyhop.Tests.Online;

/// <summary>The game's own client against the real server on loopback: what a player does on two installs.</summary>
public class ServerRoundTripTests
{
    private static async Task<WebApplication> StartServerAsync(string dataDir)
    {
        // Port 0 lets the system pick a free port, so the address is known only after the start
        // and is read from the server's Urls.
        var app = await ServerApp.CreateAsync(["--port", "0", "--data-dir", dataDir, "--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        return app;
    }

    private static void BackUp(OnlineFixture game)
    {
        var done = false;
        BackupRestoreControl.backupData(() => done = true, true);
        // A pop-up also ends the wait, so a reported failure shows its text at once. A refusal
        // without a pop-up runs into StepUntil's own limit.
        game.StepUntil(() => done || game.PopUps.Count > 0);
        Assert.True(done, "the backup was not confirmed: " + string.Join(" | ", game.PopUps));
    }

    [Fact]
    public async Task A_backup_restored_after_the_save_changed_brings_the_gold_back_on_the_next_start()
    {
        using var serverDir = new TempDir();
        using var gameDir = new TempDir();
        await using var server = await StartServerAsync(serverDir.Path);
        var address = server.Urls.Single() + "/";

        using (var game = new OnlineFixture(timeOut: 60f, dataDirectory: gameDir.Path, handler: () => new SocketsHttpHandler(), serverAddress: address))
        {
            game.SignIn();
            CurrencyData.addGold(500);
            BackUp(game);
            CurrencyData.addGold(1000); // played on after the backup
            SaveData.SaveActucal();

            BackupRestoreControl.restoreData();
            ReadRestored(game);
            game.Host.Engine.RaiseQuit(); // the window would end here; a restore is never overwritten
        }

        using var nextStart = new OnlineFixture(timeOut: 60f, dataDirectory: gameDir.Path, handler: () => new SocketsHttpHandler(), serverAddress: address);
        Assert.Equal(500, CurrencyData.gold);
    }

    [Fact]
    public async Task Another_install_restores_only_when_signed_into_the_same_account()
    {
        using var serverDir = new TempDir();
        using var phone = new TempDir();
        using var stranger = new TempDir();
        using var newPhone = new TempDir();
        await using var server = await StartServerAsync(serverDir.Path);
        var address = server.Urls.Single() + "/";
        OnlineFixture Install(string dir) => new(timeOut: 60f, dataDirectory: dir, handler: () => new SocketsHttpHandler(), serverAddress: address);

        string accountId;
        using (var first = Install(phone.Path))
        {
            accountId = first.SignIn().Id;
            CurrencyData.addGold(321);
            BackUp(first);
        }

        using (var other = Install(stranger.Path))
        {
            other.SignIn();
            GameData.userIdentifier = accountId; // claims the first player's id without its key
            BackupRestoreControl.restoreData();
            Assert.True(other.Web.nowWebAccess);
            other.StepUntil(() => other.PopUps.Count > 0);
            other.Step(30);
            Assert.False(other.Host.Engine.QuitRequested);
            // Its own key only reaches a player of its own, which has nothing backed up.
            Assert.EndsWith(Skyhop.Game.UI.TextUnit.GetText(Skyhop.Game.UI.StringFileName.defaults, Skyhop.Game.UI.TextUnit.defaults.noBackup), Assert.Single(other.PopUps));
            Assert.Equal(0, CurrencyData.gold);
        }

        // The same platform account signed in on a fresh install: its service file comes along.
        foreach (var file in Directory.GetFiles(phone.Path, "play-games.json")) File.Copy(file, Path.Combine(newPhone.Path, Path.GetFileName(file)));
        using (var again = Install(newPhone.Path))
        {
            Assert.Equal(accountId, again.SignIn().Id);
            BackupRestoreControl.restoreData();
            ReadRestored(again);
            again.Host.Engine.RaiseQuit();
        }
        using var restarted = Install(newPhone.Path);
        Assert.Equal(321, CurrencyData.gold);
    }

    /// <summary>The restore's message comes and stays; its OK starts the game again.</summary>
    private static void ReadRestored(OnlineFixture game)
    {
        game.StepUntil(() => Skyhop.Game.UI.PopUp.current!.NowThisPanelShow);
        Assert.False(game.Host.Engine.QuitRequested);
        Skyhop.Game.UI.PopUp.current!.OKBtnClicked();
        Assert.True(game.Host.Engine.QuitRequested && game.Host.RestartRequested);
    }
}
