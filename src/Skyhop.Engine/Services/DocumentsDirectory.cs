namespace Skyhop.Engine.Services;

/// <summary>
/// The simulated phone's storage paths, all inside the data directory: the persistent-data path
/// (where a phone keeps an app's files) and the data path (the installed app's own data folder).
/// The game derives its documents directory from these by its platform's rules. Nothing is
/// created until something is written there.
/// </summary>
public sealed class DocumentsDirectory
{
    public DocumentsDirectory(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        Root = Path.GetFullPath(Path.Combine(dataDirectory, "device"));
        PersistentDataPath = Path.Combine(Root, "files");
        DataPath = Path.Combine(Root, "app", "Data");
    }

    /// <summary>The simulated device's folder inside the data directory.</summary>
    public string Root { get; }
    /// <summary>Where the app's persistent files live: {data}/device/files.</summary>
    public string PersistentDataPath { get; }
    /// <summary>The app's own data folder: {data}/device/app/Data.</summary>
    public string DataPath { get; }
}
