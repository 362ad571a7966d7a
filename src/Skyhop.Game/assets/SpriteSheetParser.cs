/*
 * Turns the text of a sheet into finished images in one pass from top to bottom. Parse looks at
 * the first word of a block and hands it to ReadPalette, ReadFrame or ReadDerive, which read on
 * through the block's 'end' with the same Reader. Palettes and frames are stored by name as they
 * are met, so a block can refer only to those above it. Frames stay palette characters until the
 * whole text is read, because derives work on characters; ToImage then colours them. Each Parse
 * call has its own reader and tables, which lets SpriteAtlas parse sheets in parallel.
 */
using System.Globalization;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>
/// Reads pixel art written as text. A sheet holds palettes (character → colour), frames (rows of
/// palette characters, with named anchor points) and derived frames (a base frame recoloured with
/// another palette and dressed with overlays aligned on anchors), so one body drawn once can wear
/// every costume. The format is described in docs/ARCHITECTURE.md.
/// </summary>
public static partial class SpriteSheetParser
{
    private sealed class Palette
    {
        public required string Name;
        /// <summary>
        /// Holds inherited colours as copies, so a lookup never has to follow a parent; '.' is
        /// present from the start.
        /// </summary>
        public readonly Dictionary<char, Color> Colours = new();
    }

    private sealed class CharFrame
    {
        public required string Name;
        public required int Line;
        public required int Width;
        public required int Height;
        /// <summary>
        /// Row by row from the top, Width * Height characters, with (x, y) at y * Width + x.
        /// </summary>
        public required char[] Cells;
        public required Palette Palette;
        public readonly Dictionary<string, (int X, int Y)> Anchors = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// One cursor shared by all block readers; since each consumes its own 'end', Parse carries on
    /// at the next block.
    /// </summary>
    private sealed class Reader
    {
        private readonly string[] _lines;
        public readonly string File;
        public int Index; // 0-based index of the next line

        public Reader(string file, string text)
        {
            File = file;
            // Blank lines are kept by the split, so array positions still match the line numbers
            // reported in errors.
            _lines = text.Replace("\r\n", "\n").Split('\n');
        }

        public int LineNumber => Index; // after Next(), the 1-based number of the line just read

        /// <summary>The next meaningful line, trimmed; comments and blank lines are skipped.</summary>
        public string? Next()
        {
            while (Index < _lines.Length)
            {
                string line = _lines[Index++].Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                return line;
            }
            // LineNumber now stands at the end of the text, which is why the block readers report
            // a missing 'end' at their start line instead.
            return null;
        }

        public SpriteSheetException Error(string message) => new(File, LineNumber, message);
    }

    /// <summary>Parses one sheet. <paramref name="file"/> only names the sheet in error messages.</summary>
    public static SpriteSheet Parse(string file, string text)
    {
        var reader = new Reader(file, text);
        var palettes = new Dictionary<string, Palette>(StringComparer.Ordinal);
        var frames = new Dictionary<string, CharFrame>(StringComparer.Ordinal);
        // Keeps the written order, which decides the order of derived frames and of the finished
        // sheet; frames serves lookups by name.
        var order = new List<CharFrame>();

        string? line;
        while ((line = reader.Next()) != null)
        {
            // There is at least one word, because Next never returns a blank line.
            string[] t = Split(line);
            switch (t[0])
            {
                case "palette": ReadPalette(reader, t, palettes); break;
                case "frame": Add(reader, ReadFrame(reader, t, palettes), frames, order); break;
                case "derive":
                    // ReadDerive returns a complete list before the first Add, so order does not
                    // grow while it is being searched.
                    foreach (var f in ReadDerive(reader, t, palettes, frames, order)) Add(reader, f, frames, order);
                    break;
                default: throw reader.Error($"expected 'palette', 'frame' or 'derive', found '{t[0]}'");
            }
        }

        var result = new List<SheetFrame>(order.Count);
        foreach (var f in order) result.Add(new SheetFrame(f.Name, ToImage(f)));
        return new SpriteSheet(file, result);
    }

    /// <summary>
    /// Frames, drawn or derived, are registered here alone, which keeps frames and order in step
    /// and catches a derived name that clashes with a drawn one.
    /// </summary>
    private static void Add(Reader reader, CharFrame frame, Dictionary<string, CharFrame> frames, List<CharFrame> order)
    {
        if (frames.TryGetValue(frame.Name, out var first))
            throw new SpriteSheetException(reader.File, frame.Line, string.Create(CultureInfo.InvariantCulture, $"frame '{frame.Name}' is defined twice (first at line {first.Line})"));
        frames.Add(frame.Name, frame);
        order.Add(frame);
    }

    private static void ReadPalette(Reader reader, string[] head, Dictionary<string, Palette> palettes)
    {
        // palette NAME [from PARENT]
        if (head.Length != 2 && !(head.Length == 4 && head[2] == "from"))
            throw reader.Error("expected 'palette NAME' or 'palette NAME from PARENT'");
        if (palettes.ContainsKey(head[1])) throw reader.Error($"palette '{head[1]}' is defined twice");
        int startLine = reader.LineNumber;
        var palette = new Palette { Name = head[1] };
        // Compose fills undrawn cells with '.', so a palette without it would fail the check
        // there.
        palette.Colours['.'] = Color.Clear;
        if (head.Length == 4)
        {
            if (!palettes.TryGetValue(head[3], out var parent)) throw reader.Error($"unknown palette '{head[3]}'");
            // Copied before the entries are read, so an entry can replace an inherited colour
            // without touching the parent.
            foreach (var kv in parent.Colours) palette.Colours[kv.Key] = kv.Value;
        }
        string? line;
        while ((line = reader.Next()) != "end")
        {
            if (line == null) throw new SpriteSheetException(reader.File, startLine, $"palette '{palette.Name}' has no 'end'");
            string[] t = Split(line);
            if (t.Length != 2 || t[0].Length != 1) throw reader.Error("expected a palette entry 'C RRGGBB' (one character, then a colour)");
            // '@' starts an anchor line inside a frame, so it could never be drawn with
            if (t[0][0] == '@') throw reader.Error("'@' cannot be a palette character");
            palette.Colours[t[0][0]] = ParseColour(reader, t[1]);
        }
        // Registered only after 'end', so a palette cannot name itself as its parent.
        palettes.Add(palette.Name, palette);
    }

    private static Color ParseColour(Reader reader, string s)
    {
        if (s == "none") return Color.Clear;
        if (s.StartsWith('#')) s = s[1..];
        if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            // Six digits get full alpha appended: FF8000 becomes FF8000FF, giving the bytes 255,
            // 128, 0 and 255.
            if (s.Length == 6) v = (v << 8) | 0xFF;
            return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        throw reader.Error($"'{s}' is not a colour (RRGGBB, RRGGBBAA or none)");
    }

    private static CharFrame ReadFrame(Reader reader, string[] head, Dictionary<string, Palette> palettes)
    {
        // frame NAME PALETTE, then '@anchor X Y' lines and rows, then 'end'
        if (head.Length != 3) throw reader.Error("expected 'frame NAME PALETTE'");
        int startLine = reader.LineNumber;
        string name = head[1];
        if (!palettes.TryGetValue(head[2], out var palette)) throw reader.Error($"unknown palette '{head[2]}'");
        // Anchors are gathered apart because the frame cannot be made until its rows have given
        // its size; they may stand before, between or after the rows.
        var anchors = new List<(string, int, int)>();
        var rows = new List<string>();
        string? line;
        while ((line = reader.Next()) != "end")
        {
            if (line == null) throw new SpriteSheetException(reader.File, startLine, $"frame '{name}' has no 'end'");
            // Tested before the line is taken as a row; this is unambiguous because ReadPalette
            // refuses '@' as a character.
            if (line[0] == '@')
            {
                string[] t = Split(line);
                if (t.Length != 3 || !int.TryParse(t[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int ax) || !int.TryParse(t[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int ay))
                    throw reader.Error("expected an anchor '@NAME X Y'");
                anchors.Add((t[0][1..], ax, ay));
                continue;
            }
            // The first row sets the width. Equal rows are what make y * Width + x valid once they
            // are joined into Cells.
            if (rows.Count > 0 && line.Length != rows[0].Length)
                throw reader.Error(string.Create(CultureInfo.InvariantCulture, $"frame '{name}': row is {line.Length} characters wide, the frame's first row is {rows[0].Length}"));
            // Checked here, while the reader can still name the exact row.
            foreach (char c in line)
                if (!palette.Colours.ContainsKey(c)) throw reader.Error($"frame '{name}': '{c}' is not in palette '{palette.Name}'");
            rows.Add(line);
        }
        if (rows.Count == 0) throw reader.Error($"frame '{name}' has no rows");
        var frame = new CharFrame
        {
            Name = name, Line = startLine, Width = rows[0].Length, Height = rows.Count,
            Cells = string.Concat(rows).ToCharArray(), Palette = palette,
        };
        // If an anchor name is repeated, the last one wins.
        foreach (var (an, ax, ay) in anchors) frame.Anchors[an] = (ax, ay);
        return frame;
    }

    /// <summary>
    /// The palette lookup cannot miss: ReadFrame checked drawn cells and Compose checked derived
    /// ones.
    /// </summary>
    private static Color[] Lookup(CharFrame f)
    {
        var colours = new Color[f.Cells.Length];
        for (int i = 0; i < f.Cells.Length; i++) colours[i] = f.Palette.Colours[f.Cells[i]];
        return colours;
    }

    private static PixelImage ToImage(CharFrame f)
    {
        var image = new PixelImage(f.Width, f.Height);
        var colours = Lookup(f);
        for (int y = 0; y < f.Height; y++)
            for (int x = 0; x < f.Width; x++)
                image.SetPixel(x, y, colours[y * f.Width + x]);
        return image;
    }

    /// <summary>
    /// A null separator splits at any white space, and empty parts are dropped, so words may be
    /// lined up with tabs or several spaces.
    /// </summary>
    private static string[] Split(string line) => line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
}
