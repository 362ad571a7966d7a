using Skyhop.Engine.Services;

namespace Skyhop.Raylib;

/// <summary>The desktop's clipboard, through the window library (needs the open window).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);

    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";
}
