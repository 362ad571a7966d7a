using System.Numerics;
using System.Reflection;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>
/// Every sprite of the game, made at start: each embedded sheet under sprites/ is parsed, its
/// frames packed into one texture, and each frame registered by name, pivot in the centre.
/// The painted backdrops (sky tiles, ground grid) join as one more texture.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>A 32-pixel character is 0.4 m tall: a little wider than a lane's 0.36 m spacing.</summary>
    public const float PixelsPerUnit = 80f;
    /// <summary>Empty pixels around each packed frame, so neighbours never bleed in when filtered.</summary>
    private const int Padding = 1;
    private const int MaxSheetWidth = 1024;
    private const string SheetFolder = "sprites/";

    private readonly Dictionary<string, PixelImage> _images = new(StringComparer.Ordinal);

    public SpriteLibrary Library { get; }
    /// <summary>The pixels of every registered sprite, by sprite name (for previews and checks).</summary>
    public IReadOnlyDictionary<string, PixelImage> Images => _images;

    private SpriteAtlas(SpriteLibrary library) => Library = library;

    /// <summary>Parses every embedded sheet, uploads the textures through <paramref name="engine"/> and fills a library.</summary>
    public static SpriteAtlas Load(GameEngine engine, SpriteLibrary? into = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var atlas = new SpriteAtlas(into ?? new SpriteLibrary());
        // The sheets are embedded and never change, so they are parsed once a process; each
        // engine uploads its own textures.
        PrepareSheets();
        foreach (var sheet in Parsed!)
            atlas.AddSheet(engine, sheet.File, sheet.Frames);
        atlas.AddSheet(engine, "backdrops", Backdrops!);
        return atlas;
    }

    private static List<SpriteSheet>? Parsed;
    private static List<SheetFrame>? Backdrops;

    /// <summary>Parses the sheets and paints the backdrops once a process, ahead of the first engine if called early.</summary>
    public static void PrepareSheets()
    {
        // The backdrops are painted while the sheets are parsed.
        Parallel.Invoke(() => Parsed ??= ParseEmbeddedSheets(), () => Backdrops ??= BackdropPainter.Paint());
    }

    /// <summary>The parsed sheets and painted backdrops of this process, made now if they were not yet.</summary>
    internal static (List<SpriteSheet> Sheets, List<SheetFrame> Backdrops) Prepared()
    {
        PrepareSheets();
        return (Parsed!, Backdrops!);
    }

    /// <summary>Takes sheets and backdrops made earlier (by this same build) instead of making them.</summary>
    internal static void UsePrepared(List<SpriteSheet> sheets, List<SheetFrame> backdrops)
    {
        Parsed ??= sheets;
        Backdrops ??= backdrops;
    }

    /// <summary>Every sheet embedded under sprites/, in name order; the sheets are parsed side by side.</summary>
    public static List<SpriteSheet> ParseEmbeddedSheets()
    {
        var assembly = typeof(SpriteAtlas).Assembly;
        var names = new List<string>();
        foreach (string n in assembly.GetManifestResourceNames())
            if (n.StartsWith(SheetFolder, StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal)) names.Add(n);
        names.Sort(StringComparer.Ordinal);
        var sheets = new SpriteSheet[names.Count];
        // Each sheet stands alone (its palettes and derives are its own), so they parse independently.
        try
        {
            Parallel.For(0, names.Count, i => sheets[i] = SpriteSheetParser.Parse(names[i], ReadText(assembly, names[i])));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // The first bad sheet's own error, naming its file and line, as a parse one by one gives.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        return new List<SpriteSheet>(sheets);
    }

    internal static string ReadText(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The asset '{resource}' is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private void AddSheet(GameEngine engine, string name, IReadOnlyList<SheetFrame> frames)
    {
        var sprites = new List<SheetFrame>();
        foreach (var f in frames) if (!SpriteSheet.IsBuildingBlock(f.Name)) sprites.Add(f);
        if (sprites.Count == 0) return;

        var places = Pack(sprites, out int width, out int height);
        var page = new PixelImage(width, height);
        for (int i = 0; i < sprites.Count; i++) Blit(sprites[i].Image, page, places[i].X, places[i].Y);
        var texture = engine.CreateTexture(name, page);
        for (int i = 0; i < sprites.Count; i++)
        {
            var img = sprites[i].Image;
            Library.Add(new Sprite(sprites[i].Name, texture, new Rect(places[i].X, places[i].Y, img.Width, img.Height),
                new Vector2(0.5f, 0.5f), PixelsPerUnit));
            _images.Add(sprites[i].Name, img);
        }
    }

    /// <summary>Shelf packing: frames in rows, a new row when the next frame no longer fits across.</summary>
    private static (int X, int Y)[] Pack(List<SheetFrame> frames, out int width, out int height)
    {
        var places = new (int X, int Y)[frames.Count];
        int x = 0, y = 0, rowHeight = 0;
        width = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            int w = frames[i].Image.Width + 2 * Padding, h = frames[i].Image.Height + 2 * Padding;
            if (x > 0 && x + w > MaxSheetWidth) { y += rowHeight; x = 0; rowHeight = 0; }
            places[i] = (x + Padding, y + Padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
            width = Math.Max(width, x);
        }
        height = y + rowHeight;
        return places;
    }

    internal static void Blit(PixelImage from, PixelImage to, int atX, int atY)
    {
        for (int row = 0; row < from.Height; row++)
            Array.Copy(from.Rgba, row * from.Width * 4, to.Rgba, ((atY + row) * to.Width + atX) * 4, from.Width * 4);
    }
}
