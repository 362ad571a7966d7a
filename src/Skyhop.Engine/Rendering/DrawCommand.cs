using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// One thing to draw, in canvas pixels (origin at the top left, y down). Commands are values in a
/// reused list, so building a frame allocates nothing.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Texture handle for sprites.</summary>
    public int TextureId;
    /// <summary>Source region in texture pixels (sprites).</summary>
    public Rect Source;
    /// <summary>Destination box in canvas pixels, before rotation.</summary>
    public Rect Dest;
    /// <summary>Rotation point inside <see cref="Dest"/>, in pixels from its top left.</summary>
    public Vector2 Origin;
    /// <summary>Clockwise rotation on the canvas, degrees.</summary>
    public float Rotation;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    /// <summary>Characters to draw (Text): a string, or a label's own buffer, which a read-out reuses every frame.</summary>
    public ReadOnlyMemory<char> Chars;

    /// <summary>The text to draw as a string (made on reading when it comes from a label's buffer).</summary>
    public string? Text
    {
        readonly get => Chars.IsEmpty ? null : Chars.ToString();
        set => Chars = value.AsMemory();
    }
    /// <summary>The text laid out (shaped, ordered, wrapped); the back end draws these characters where they are placed. Null: the text as one line.</summary>
    public Text.TextBlock? Glyphs;
    public FontHandle Font;
    /// <summary>Text height in canvas pixels.</summary>
    public float FontSize;
    /// <summary>Only the part inside this box shows (the camera's viewport, a UI panel).</summary>
    public Rect Clip;
    /// <summary>Name of the sprite or widget that made it, for tests and debugging.</summary>
    public string? Source_Name;
}
