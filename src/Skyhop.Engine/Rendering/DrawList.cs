using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>The commands of one frame, in drawing order. Reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    /// <summary>A list for a picture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public DrawList(float width, float height)
    {
        Bounds = new Rect(0, 0, width, height);
        CurrentClip = Bounds;
    }

    /// <summary>The whole picture: the clip box each frame starts with.</summary>
    public Rect Bounds { get; }

    public int Count { get; private set; }

    /// <summary>Makes room for <paramref name="count"/> commands, so a frame of that many grows nothing.</summary>
    public void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count);
    }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>The clip box applied to commands added from now on.</summary>
    public Rect CurrentClip { get; set; }

    public void Clear()
    {
        Count = 0;
        CurrentClip = Bounds;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = command;
        _items[Count].Clip = CurrentClip;
        Count++;
    }

    public void AddClear(Rect area, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Clear, Dest = area, Color = color });

    public void AddRectangle(Rect area, Color color, string? name = null) =>
        Add(new DrawCommand { Kind = DrawKind.Rectangle, Dest = area, Color = color, Source_Name = name });

    public void AddSprite(Sprite sprite, Rect dest, Color color, bool flipX = false, bool flipY = false,
        float rotation = 0f, Vector2 origin = default) =>
        Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            TextureId = sprite.Texture.Id,
            Source = sprite.Rect,
            Dest = dest,
            Color = color,
            FlipX = flipX,
            FlipY = flipY,
            Rotation = rotation,
            Origin = origin,
            Source_Name = sprite.Name,
        });

    /// <summary>
    /// A laid-out text drawn with its top left at <paramref name="topLeft"/>, at
    /// <paramref name="fontSize"/> (the block's places scale from the size it was laid out at).
    /// </summary>
    public void AddTextBlock(string text, Text.TextBlock block, FontHandle font, float fontSize, Vector2 topLeft, Color color)
    {
        AddTextBlock(text.AsMemory(), block, font, fontSize, topLeft, color);
        _items[Count - 1].Source_Name = text;
    }

    /// <summary>A laid-out text whose characters stay in the caller's buffer until the frame has been shown; nothing is allocated.</summary>
    public void AddTextBlock(ReadOnlyMemory<char> text, Text.TextBlock block, FontHandle font, float fontSize, Vector2 topLeft, Color color) =>
        Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Chars = text,
            Glyphs = block,
            Font = font,
            FontSize = fontSize,
            Dest = new Rect(topLeft.X, topLeft.Y, block.Size.X * (block.FontSize > 0 ? fontSize / block.FontSize : 1f), block.Size.Y * (block.FontSize > 0 ? fontSize / block.FontSize : 1f)),
            Color = color,
        });

    /// <summary>Text whose box (measured by the back end) has its top left at <paramref name="topLeft"/>.</summary>
    public void AddText(string text, FontHandle font, float fontSize, Vector2 topLeft, Color color) =>
        Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Font = font,
            FontSize = fontSize,
            Dest = new Rect(topLeft.X, topLeft.Y, 0, fontSize),
            Color = color,
            Source_Name = text,
        });

    /// <summary>Finds the first command drawn from the sprite or text of that name, for tests.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            ref readonly var c = ref _items[i];
            if (c.Source_Name == name || (c.Kind == DrawKind.Text && c.Source_Name is null && c.Chars.Span.SequenceEqual(name))) return i;
        }
        return -1;
    }
}
