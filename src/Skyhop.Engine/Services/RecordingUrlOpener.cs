namespace Skyhop.Engine.Services;

/// <summary>Headless: keeps every address asked for, opens none.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _opened.Add(url);
    }
}
