using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Skyhop.Engine.Text;

/// <summary>
/// One font file's shaper (HarfBuzz): turns a run of characters into the font's glyphs with their
/// advances and offsets, so Arabic joins and every mark sits on its own letter as the font means
/// it. Window and headless back ends make one from the same file, so both lay text out alike.
/// A shaper belongs to one thread (the game's); its buffer is reused, so shaping allocates nothing.
/// </summary>
public sealed class GlyphShaper : IDisposable
{
    private readonly FontFile _file;
    private readonly HbFont _font;
    private readonly HbBuffer _buffer = new();

    /// <summary>
    /// One font file's native face and font, made once a process for each file's contents and
    /// shared by every shaper of it: each launch of the game (and each test) loads the same two
    /// 5 MB files, which stay pinned for the shaping library while it reads them.
    /// </summary>
    private sealed class FontFile
    {
        public readonly byte[] Data;
        public readonly Face Face;
        public readonly HbFont Font;
        private readonly GCHandle _pin;
        private readonly Blob _blob;

        public FontFile(byte[] data)
        {
            Data = data;
            _pin = GCHandle.Alloc(data, GCHandleType.Pinned);
            _blob = new Blob(_pin.AddrOfPinnedObject(), data.Length, MemoryMode.ReadOnly);
            Face = new Face(_blob, 0);
            Font = new HbFont(Face);
            Font.SetFunctionsOpenType();
        }
    }

    private static readonly List<FontFile> Files = new();

    private static FontFile FileOf(byte[] data)
    {
        lock (Files)
        {
            foreach (var f in Files)
                if (f.Data.Length == data.Length && f.Data.AsSpan().SequenceEqual(data)) return f;
            var made = new FontFile(data);
            Files.Add(made);
            return made;
        }
    }
    private static readonly Feature[] NoFeatures = Array.Empty<Feature>();
    private static UnicodeFunctions? _unicode;

    /// <summary>Font units per em: positions come in these units.</summary>
    public int UnitsPerEm { get; }
    /// <summary>The font's ascender in font units: how far the baseline sits below a line's top.</summary>
    public int Ascender { get; }

    /// <summary>The native font, for the back end that draws the glyphs' outlines.</summary>
    public HbFont NativeFont => _font;

    private GlyphShaper(byte[] data)
    {
        _file = FileOf(data);
        _font = _file.Font;
        UnitsPerEm = Math.Max(1, _file.Face.UnitsPerEm);
        Ascender = _font.TryGetHorizontalFontExtents(out var extents) ? extents.Ascender : UnitsPerEm;
    }

    private static string? _libraryFault;

    /// <summary>Why the last shaper could not be made, for the log.</summary>
    public static string? LastFault { get; private set; }

    /// <summary>
    /// The shaper of a font file, or null when the shaping library cannot load on this machine or
    /// the file is no font; <paramref name="fault"/> then says why (the caller logs it once).
    /// </summary>
    public static GlyphShaper? TryCreate(byte[]? data, out string? fault)
    {
        fault = null;
        if (data is not { Length: > 12 }) { LastFault = fault = "no font data"; return null; }
        if (_libraryFault is not null) { LastFault = fault = _libraryFault; return null; }
        GlyphShaper? shaper = null;
        try
        {
            shaper = new GlyphShaper(data);
            if (shaper._file.Face.GlyphCount <= 1) { shaper.Dispose(); LastFault = fault = "the file holds no glyphs"; return null; }
            return shaper;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException or BadImageFormatException)
        {
            shaper?.Dispose();
            _libraryFault = "the text shaping library did not load: " + e.Message;
            LastFault = fault = _libraryFault;
            return null;
        }
    }

    /// <summary>The font's glyph for a character, or 0 when it has none.</summary>
    public uint GlyphOf(int codepoint) => _font.TryGetNominalGlyph(codepoint, out uint glyph) ? glyph : 0;

    /// <summary>How far the pen moves after a glyph, in font units.</summary>
    public int Advance(uint glyph) => _font.GetHorizontalGlyphAdvance(glyph);

    /// <summary>
    /// Shapes <paramref name="text"/>[start, start + length) as one run, the characters around it
    /// given as context (a letter joins across the run's edge as it would inside). Right-to-left
    /// runs come back in drawing order, left to right. Read the result with <see cref="Glyphs"/>
    /// and <see cref="Positions"/> until the next call.
    /// </summary>
    public int Shape(ReadOnlySpan<int> text, int start, int length, bool rightToLeft, Script script)
    {
        _buffer.ClearContents();
        _buffer.AddCodepoints(text, start, length);
        _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.Script = script;
        _font.Shape(_buffer, NoFeatures);
        return _buffer.Length;
    }

    /// <summary>The glyphs of the last shaped run: glyph id in <c>Codepoint</c>, the index of its first character in <c>Cluster</c>.</summary>
    public ReadOnlySpan<GlyphInfo> Glyphs => _buffer.GetGlyphInfoSpan();
    public ReadOnlySpan<GlyphPosition> Positions => _buffer.GetGlyphPositionSpan();

    /// <summary>The script HarfBuzz files a character under (Common and Inherited for shared signs and marks).</summary>
    public static Script ScriptOf(int codepoint) => (_unicode ??= UnicodeFunctions.Default).GetScript(codepoint);

    /// <summary>Frees the shaper's own buffer; the font file's native face stays for the next shaper of the same file.</summary>
    public void Dispose() => _buffer.Dispose();
}
