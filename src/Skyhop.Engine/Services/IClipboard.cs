namespace Skyhop.Engine.Services;

/// <summary>The system clipboard: what the player copies can be pasted elsewhere.</summary>
public interface IClipboard
{
    void SetText(string text);
    string GetText();
}
