using Skyhop.Game.Online;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    /// <summary>The game server's client, and the account the server binds backups to.</summary>
    private void BuildOnline(PlatformServices platform)
    {
        var web = Object<WebAccess>("WebAccess");
        web.Adress = WithSlash(_host.Options.ServerAddress);
        web.Adress_test = WithSlash(_host.Options.TestServerAddress);
        web.TimeOut = _host.Options.WebTimeOut;
        web.GameObject.AddComponent<BackupRestoreKeys>();

        var service = platform.GameService;
        BackupRestoreControl.devicePlatform = _host.Options.Platform;
        BackupRestoreControl.signedInAccount = () => service is { IsAuthenticated: true } ? service.Account : null;
    }

    // Paths are appended directly to the base address.
    private static string WithSlash(string address) => address.EndsWith('/') ? address : address + "/";
}
