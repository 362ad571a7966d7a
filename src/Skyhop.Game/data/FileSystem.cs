using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Data;

/// <summary>
/// The game's files: the documents directory of the device, the encrypted save file and its copy
/// in the key–value store, text resources and the shared screenshot.
/// </summary>
public static class FileSystem
{
    public const string _documents = "Documents";
    private const string ScreenShotName = "screenShot.png";

    private static GameEngine? _engine;
    private static DevicePlatform _platform = DevicePlatform.Android;
    private static string _osDescription = "";

    static FileSystem() => GameStatics.Register(() => { _engine = null; _platform = DevicePlatform.Android; _osDescription = ""; });

    /// <summary>Binds the file access to a launch: its engine (store, device paths, resources) and its device.</summary>
    public static void Configure(GameEngine engine, DevicePlatform platform, string osDescription)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _platform = platform;
        _osDescription = osDescription ?? "";
    }

    private static GameEngine Engine => _engine ?? throw new InvalidOperationException("The file system is used before the game has booted.");

    /// <summary>The full path of <paramref name="filename"/> in the documents directory.</summary>
    public static string pathForDocumentsFile(string filename)
    {
        var docs = Engine.Documents;
        return Path.Combine(DocumentsDirectory(_platform, _osDescription, docs.PersistentDataPath, docs.DataPath), filename);
    }

    /// <summary>
    /// The documents directory of a device. iOS 8 and later keep documents in the persistent-data
    /// path; older iOS in the "Documents" folder beside the app bundle; Android and the rest in
    /// the parent of their path.
    /// </summary>
    public static string DocumentsDirectory(DevicePlatform platform, string osDescription, string persistentDataPath, string dataPath)
    {
        switch (platform)
        {
            case DevicePlatform.IOS:
                if (IosMajorVersion(osDescription) is { } major && major <= 7)
                {
                    var bundle = dataPath.Length > 5 ? dataPath[..^5] : "";
                    return Path.Combine(Parent(bundle), _documents);
                }
                return persistentDataPath;
            case DevicePlatform.Android:
                return Parent(persistentDataPath);
            default:
                return Parent(dataPath);
        }
    }

    /// <summary>The major version at the end of an OS description ("iPhone OS 7.1.2" → 7); null when it has none.</summary>
    public static int? IosMajorVersion(string osDescription)
    {
        var pieces = (osDescription ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0) return null;
        var first = pieces[^1].Split('.')[0];
        return int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out var major) ? major : null;
    }

    private static string Parent(string path)
    {
        int cut = path.LastIndexOf('/');
        return cut < 0 ? path : path[..cut];
    }

    /// <summary>Encrypts the text and writes it to "{fileName}.txt" and to the key–value entry <paramref name="fileName"/>.</summary>
    public static void WriteFileWithEncrypt(string fileName, string fileContents)
    {
        var cipher = AES.Encrypt(fileContents, AES.aesKey);
        // The key–value copy first: it is only memory until the store is saved, so a file that
        // cannot be written still leaves the new copy there.
        Engine.KeyValues.SetString(fileName, cipher);
        Engine.Files.WriteAtomically(pathForDocumentsFile(fileName + ".txt"), Utf8.GetBytes(cipher));
    }

    private static readonly System.Text.UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// The raw text of a file in the documents directory: null when there is none, and null with
    /// the failure when it is there but cannot be read (it then counts as missing).
    /// </summary>
    public static string? ReadDocumentsFile(string name, out Exception? failure)
    {
        failure = null;
        var files = Engine.Files;
        var path = pathForDocumentsFile(name);
        try { return files.FileExists(path) ? files.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e;
            return null;
        }
    }

    /// <summary>
    /// The decrypted content of "{fileName}.txt", or of the key–value entry when the file is missing;
    /// "null" when neither has text, "error" when the text does not decrypt.
    /// </summary>
    public static string ReadEncryptFile(string fileName) =>
        DecryptSaveText(fileName, ReadDocumentsFile(fileName + ".txt", out _));

    /// <summary>
    /// <see cref="ReadEncryptFile"/> of a file already read (null: missing or unreadable), so the
    /// save store can tell the player about a file it could not read.
    /// </summary>
    public static string DecryptSaveText(string fileName, string? fileText)
    {
        var text = fileText
                   ?? (GameControl.current is not null && !GameControl.deleteSaveFile ? Engine.KeyValues.GetString(fileName) : "");
        return string.IsNullOrEmpty(text) ? "null" : AES.Decrypt(text, AES.aesKey);
    }

    /// <summary>Encrypts the text into the key–value copy of the save.</summary>
    public static void SaveKeyValueData(string dataStr) =>
        Engine.KeyValues.SetString(SaveData.saveDataFileName, AES.Encrypt(dataStr, AES.aesKey));

    /// <summary>The key–value copy of the save, decrypted; empty when absent, "error" when it does not decrypt.</summary>
    public static string GetKeyValueData()
    {
        var text = Engine.KeyValues.GetString(SaveData.saveDataFileName);
        return string.IsNullOrEmpty(text) ? "" : AES.Decrypt(text, AES.aesKey);
    }

    /// <summary>A packed text resource with carriage returns removed and the ends trimmed; empty when there is none.</summary>
    public static string ReadResourceTextFile(string fileName)
    {
        var text = Engine.TextResources.Read(fileName) ?? "";
        return text.Replace("\r", "").Trim();
    }

    public static void SaveScreenShot(byte[] _bytes) => Engine.Files.WriteAtomically(ScreenShopPath(), _bytes);

    public static string ScreenShopPath() => pathForDocumentsFile(ScreenShotName);
}
