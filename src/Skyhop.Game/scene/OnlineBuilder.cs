using Skyhop.Game.Online;

namespace Skyhop.Game.Scene;

/// <summary>Builds the game server's client and binds backups to the device's platform account.</summary>
internal static class OnlineBuilder
{
    public static WebAccess Build(SceneKit kit, BootOptions options, PhoneServices platform)
    {
        var web = kit.Object<WebAccess>("WebAccess");
        web.Adress = WithSlash(options.ServerAddress);
        web.Adress_test = WithSlash(options.TestServerAddress);
        web.TimeOut = options.WebTimeOut;
        web.GameObject.AddComponent<BackupRestoreKeys>();

        var service = platform.GameService;
        BackupRestoreControl.Connect(options.Platform, () => service is { IsAuthenticated: true } ? service.Account : null);
        return web;
    }

    // Paths are appended directly to the base address.
    private static string WithSlash(string address) => address.EndsWith('/') ? address : address + "/";
}
