/*
 * Builds new frames out of frames read earlier in the same sheet. ReadDerive collects one block's
 * palette, swaps and dressings, then picks the base frames whose names match and has Compose draw
 * a copy of each. Compose layers the pieces below and above the base through Stamp, which uses
 * Glob to decide whether a piece applies to that base. The finished frames go back to Parse, which
 * registers them, so bases, pieces and palettes must stand above the derive that uses them.
 */
using System.Globalization;

namespace Skyhop.Game.Assets;

public static partial class SpriteSheetParser
{
    private enum Layer { Under, Over }

    /// <summary>
    /// With an Anchor, Stamp works out the offset for each base and Dx and Dy stay unused at 0;
    /// without one they are the offset. A null When applies to all bases, and Line lets Stamp blame
    /// the dressing's own line.
    /// </summary>
    private sealed record Dressing(Layer Layer, CharFrame Piece, string? Anchor, int Dx, int Dy, string? When, int Line);

    /// <summary>
    /// derive NEW from BASE, where both may hold one '*' (every frame matching BASE gives one new
    /// frame); then 'palette P', 'swap A B', 'under|over PIECE @anchor|DX DY [when GLOB]', 'end'.
    /// </summary>
    private static List<CharFrame> ReadDerive(Reader reader, string[] head, Dictionary<string, Palette> palettes,
        Dictionary<string, CharFrame> frames, List<CharFrame> order)
    {
        if (head.Length != 4 || head[2] != "from") throw reader.Error("expected 'derive NAME from BASE'");
        // Kept because the reader has moved past the head by the time most faults show; the new
        // frames carry it as their Line too.
        int startLine = reader.LineNumber;
        string newPattern = head[1], basePattern = head[3];
        // Equal counts also refuse 'derive b from a*', where several bases would all produce the
        // one name 'b'.
        if (Count(basePattern, '*') > 1 || Count(newPattern, '*') != Count(basePattern, '*'))
            throw reader.Error("a derive names one '*' in both names, or none");

        // Null means that each base keeps its own palette.
        Palette? palette = null;
        var swaps = new Dictionary<char, char>();
        var dressings = new List<Dressing>();
        string? line;
        // At the end of the text Next gives null, which is not 'end', so the body runs and reports
        // the unclosed block.
        while ((line = reader.Next()) != "end")
        {
            if (line == null) throw new SpriteSheetException(reader.File, startLine, $"derive '{newPattern}' has no 'end'");
            string[] t = Split(line);
            switch (t[0])
            {
                case "palette" when t.Length == 2:
                    if (!palettes.TryGetValue(t[1], out palette)) throw reader.Error($"unknown palette '{t[1]}'");
                    break;
                case "swap" when t.Length == 3 && t[1].Length == 1 && t[2].Length == 1:
                    swaps[t[1][0]] = t[2][0];
                    break;
                case "under" or "over":
                    dressings.Add(ReadDressing(reader, t, frames));
                    break;
                default: throw reader.Error($"expected 'palette', 'swap', 'under', 'over' or 'end', found '{line}'");
            }
        }

        // Results wait in their own list: none is in order until Parse adds it, so a derive cannot
        // match its own output.
        var made = new List<CharFrame>();
        int star = basePattern.IndexOf('*');
        foreach (var b in order.ToArray())
        {
            string name;
            if (star < 0)
            {
                if (b.Name != basePattern) continue;
                name = newPattern;
            }
            else
            {
                string pre = basePattern[..star], post = basePattern[(star + 1)..];
                // The length test stops prefix and suffix from sharing characters: 'a*a' must not
                // match 'a', where the slice below would run from 1 to 0 and throw.
                if (b.Name.Length < pre.Length + post.Length || !b.Name.StartsWith(pre, StringComparison.Ordinal)
                    || !b.Name.EndsWith(post, StringComparison.Ordinal)) continue;
                // The run under the star moves into the new name: 'pirate_*' from '_cat_*' turns
                // '_cat_run' into 'pirate_run'. The run may be empty.
                name = newPattern.Replace("*", b.Name[pre.Length..(b.Name.Length - post.Length)]);
            }
            made.Add(Compose(reader, name, startLine, b, palette ?? b.Palette, swaps, dressings));
        }
        if (made.Count == 0) throw new SpriteSheetException(reader.File, startLine, $"no frame matches '{basePattern}'");
        return made;
    }

    private static Dressing ReadDressing(Reader reader, string[] t, Dictionary<string, CharFrame> frames)
    {
        var layer = t[0] == "under" ? Layer.Under : Layer.Over;
        if (t.Length < 3) throw reader.Error($"expected '{t[0]} PIECE @anchor' or '{t[0]} PIECE DX DY'");
        if (!frames.TryGetValue(t[1], out var piece)) throw reader.Error($"unknown frame '{t[1]}'");
        int next;
        string? anchor = null;
        int dx = 0, dy = 0;
        if (t[2].StartsWith('@'))
        {
            anchor = t[2][1..];
            // The piece's anchor can be checked now, but the base's only in Stamp, once the
            // matching bases are known.
            if (!piece.Anchors.ContainsKey(anchor)) throw reader.Error($"frame '{piece.Name}' has no anchor '{anchor}'");
            next = 3;
        }
        else
        {
            if (t.Length < 4 || !int.TryParse(t[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out dx) || !int.TryParse(t[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out dy))
                throw reader.Error("expected an anchor '@NAME' or an offset 'DX DY'");
            next = 4;
        }
        string? when = null;
        if (t.Length == next + 2 && t[next] == "when") when = t[next + 1];
        else if (t.Length != next) throw reader.Error($"unexpected '{string.Join(' ', t[next..])}'");
        return new Dressing(layer, piece, anchor, dx, dy, when, reader.LineNumber);
    }

    private static CharFrame Compose(Reader reader, string name, int line, CharFrame b, Palette palette,
        Dictionary<char, char> swaps, List<Dressing> dressings)
    {
        var cells = new char[b.Cells.Length];
        Array.Fill(cells, '.');
        foreach (var d in dressings) if (d.Layer == Layer.Under) Stamp(reader, cells, b, d);
        // Only drawn base cells are copied, so pieces from the under layer still show through the
        // base's holes.
        for (int i = 0; i < cells.Length; i++) if (b.Cells[i] != '.') cells[i] = b.Cells[i];
        foreach (var d in dressings) if (d.Layer == Layer.Over) Stamp(reader, cells, b, d);
        for (int i = 0; i < cells.Length; i++)
        {
            // Swaps run after stamping, so they recolour the pieces as well. A cell is looked up
            // once, so 'swap a b' with 'swap b a' exchanges the two instead of chaining.
            if (swaps.TryGetValue(cells[i], out char s)) cells[i] = s;
            // Pieces may come from frames with other palettes, so the final characters are checked
            // here; Lookup later indexes the palette without a test.
            if (!palette.Colours.ContainsKey(cells[i]))
                throw new SpriteSheetException(reader.File, line, $"frame '{name}': '{cells[i]}' is not in palette '{palette.Name}'");
        }
        var frame = new CharFrame { Name = name, Line = line, Width = b.Width, Height = b.Height, Cells = cells, Palette = palette };
        // The base's anchors are kept so the new frame can itself be dressed by a later derive;
        // the pieces' anchors are not added.
        foreach (var kv in b.Anchors) frame.Anchors[kv.Key] = kv.Value;
        return frame;
    }

    /// <summary>Draws a piece onto the base's cells, aligned anchor on anchor; what falls outside is cut.</summary>
    private static void Stamp(Reader reader, char[] cells, CharFrame b, Dressing d)
    {
        // The pattern is tested against the base's name, not the new frame's.
        if (d.When != null && !Glob(d.When, b.Name)) return;
        int ox = d.Dx, oy = d.Dy;
        if (d.Anchor != null)
        {
            if (!b.Anchors.TryGetValue(d.Anchor, out var at))
                throw new SpriteSheetException(reader.File, d.Line, $"frame '{b.Name}' has no anchor '{d.Anchor}'");
            var from = d.Piece.Anchors[d.Anchor];
            // With the base's anchor at (8, 3) and the piece's at (4, 7) the offset is (4, -4), so
            // the piece's top four rows fall outside and are cut.
            ox = at.X - from.X;
            oy = at.Y - from.Y;
        }
        for (int y = 0; y < d.Piece.Height; y++)
        {
            int ty = y + oy;
            if (ty < 0 || ty >= b.Height) continue;
            for (int x = 0; x < d.Piece.Width; x++)
            {
                int tx = x + ox;
                char c = d.Piece.Cells[y * d.Piece.Width + x];
                if (c == '.' || tx < 0 || tx >= b.Width) continue;
                cells[ty * b.Width + tx] = c;
            }
        }
    }

    /// <summary>'*' matches any run of characters; everything else matches itself.</summary>
    private static bool Glob(string pattern, string text)
    {
        // Here starP is the last star seen and starS the text position where its run ends. On a
        // mismatch that star takes one more character and matching resumes behind it: 'a*b' on
        // 'abcb' first tries the early 'b', fails at 'c', then lets the star cover 'bc'.
        int p = 0, s = 0, starP = -1, starS = 0;
        while (s < text.Length)
        {
            if (p < pattern.Length && pattern[p] == '*') { starP = p++; starS = s; }
            else if (p < pattern.Length && pattern[p] == text[s]) { p++; s++; }
            else if (starP >= 0) { p = starP + 1; s = ++starS; }
            else return false;
        }
        while (p < pattern.Length && pattern[p] == '*') p++;
        return p == pattern.Length;
    }

    private static int Count(string s, char c)
    {
        int n = 0;
        foreach (char x in s) if (x == c) n++;
        return n;
    }
}
