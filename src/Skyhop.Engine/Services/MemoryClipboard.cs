namespace Skyhop.Engine.Services;

/// <summary>A clipboard of the launch's own, for a device without one (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public void SetText(string text) => _text = text ?? "";
    public string GetText() => _text;
}
