using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhop.Game;

/// <summary>
/// First uses that cost a launch time on the main thread though they need nothing of it: loading
/// the cipher library (the save is decrypted, or written for a new player, while the scene wakes)
/// and the JSON readers (the string tables and the save). Done once on a worker while the window
/// opens; every result is dropped, so the launch itself reads and checks everything as before.
/// </summary>
internal static class StartupWarmUp
{
    public static void Run()
    {
        using (var aes = Aes.Create())
        {
            aes.Key = new byte[16];
            var cipher = aes.EncryptEcb(new byte[16], PaddingMode.PKCS7);
            _ = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
        }
        var tables = new Skyhop.Engine.Services.EmbeddedTextResources(typeof(StartupWarmUp).Assembly);
        foreach (var name in Enum.GetValues<UI.StringFileName>())
        {
            string resource = UI.TextParser.getStringFileName(name);
            try { _ = UI.TextParser.Parse(resource, tables.Read(resource) ?? ""); }
            catch (UI.StringTableException) { } // the launch reports it, as it always has
        }
        var node = JsonNode.Parse("{\"a\":{\"b\":\"1\"}}", null, new JsonDocumentOptions { AllowDuplicateProperties = false });
        _ = node?.ToJsonString();
    }
}
