/*
 * Turns one glyph into a black-or-white pixel map by asking HarfBuzz for its outline and filling
 * it row by row. Rasterise makes the callback table on first use, then hands it to HarfBuzz, which
 * calls MoveTo, LineTo, QuadraticTo, CubicTo and ClosePath back before the draw call returns.
 * Those callbacks reduce the outline to straight edges through Line, which collects them in a
 * shared static list. Rasterise then scales the edges, flips them to y down and fills by winding
 * count. The list and the pen are static, so the whole run holds one lock.
 */
using System.Runtime.InteropServices;

namespace Skyhop.Raylib;

/// <summary>
/// A glyph of a font file as pixels, by glyph id: the shaper answers in glyph ids (joined Arabic
/// forms have no character of their own), so the window draws from the font's outlines rather
/// than by character. The outlines come from the shaping library itself; the pixel font's outlines
/// are squares on its grid, so filling pixel centres inside them gives the font's exact pixels.
/// </summary>
internal static unsafe class GlyphOutlines
{
    /// <summary>
    /// The native library behind HarfBuzzSharp, so the handle of its Font object can be passed
    /// straight to these imports.
    /// </summary>
    private const string Library = "libHarfBuzzSharp";

    [DllImport(Library)] private static extern IntPtr hb_draw_funcs_create();
    [DllImport(Library)] private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    private static IntPtr _funcs;
    private static readonly object Gate = new();
    // The outline being collected, in font units (y up); one glyph at a time, under the gate.
    private static readonly List<(float X0, float Y0, float X1, float Y1)> Edges = new();
    /// <summary>
    /// Where the current contour has got to and where it began, in font units; the callbacks keep
    /// their state here, so the draw data pointer goes unused.
    /// </summary>
    private static float _penX, _penY, _startX, _startY;

    /// <summary>A glyph's pixels at a size: coverage 0 or 255 by row, and where its top left sits from the pen on the baseline.</summary>
    public readonly record struct Bitmap(int Width, int Height, int Left, int Top, byte[] Pixels);

    /// <summary>The glyph drawn at <paramref name="pixelsPerEm"/>, or an empty bitmap for a glyph with no outline (a space).</summary>
    public static Bitmap Rasterise(HarfBuzzSharp.Font font, uint glyph, int unitsPerEm, float pixelsPerEm)
    {
        lock (Gate)
        {
            if (_funcs == IntPtr.Zero) _funcs = MakeFuncs();
            Edges.Clear();
            // Pen and start must agree before drawing, or the first MoveTo would close a contour
            // left over from the previous glyph.
            _penX = _penY = _startX = _startY = 0;
            hb_font_draw_glyph(font.Handle, glyph, _funcs, IntPtr.Zero);
            // Closes a last contour left open; after a ClosePath the pen is already at the start
            // and no edge is added.
            CloseContour();
            if (Edges.Count == 0) return new Bitmap(0, 0, 0, 0, Array.Empty<byte>());
            float s = pixelsPerEm / unitsPerEm;
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var (x0, y0, x1, y1) in Edges)
            {
                minX = MathF.Min(minX, MathF.Min(x0, x1) * s); maxX = MathF.Max(maxX, MathF.Max(x0, x1) * s);
                // Negating y swaps the ends: with s = 0.01, edges from y 0 to 700 span -7 to 0, so
                // the top comes from the largest font y.
                minY = MathF.Min(minY, -MathF.Max(y0, y1) * s); maxY = MathF.Max(maxY, -MathF.Min(y0, y1) * s);
            }
            int left = (int)MathF.Floor(minX), top = (int)MathF.Floor(minY);
            // A flat outline still gets one pixel each way, which keeps width 0 as the mark of a
            // glyph with no outline.
            int width = Math.Max(1, (int)MathF.Ceiling(maxX) - left), height = Math.Max(1, (int)MathF.Ceiling(maxY) - top);
            var pixels = new byte[width * height];
            var crossings = new List<(float X, int Winding)>();
            for (int row = 0; row < height; row++)
            {
                float yc = top + row + 0.5f; // pixel centre, y down
                crossings.Clear();
                foreach (var (x0, y0, x1, y1) in Edges)
                {
                    float ya = -y0 * s, yb = -y1 * s;
                    // The lower bound counts and the upper does not, so a corner shared by two
                    // edges running on downwards is crossed once. Level edges are skipped, which
                    // also keeps the division below from dividing by zero.
                    if (ya == yb || yc < MathF.Min(ya, yb) || yc >= MathF.Max(ya, yb)) continue;
                    float t = (yc - ya) / (yb - ya);
                    crossings.Add((x0 * s + t * (x1 - x0) * s, yb > ya ? 1 : -1));
                }
                // Edges come in outline order, but the winding count only makes sense from left to
                // right.
                crossings.Sort((a, b) => a.X.CompareTo(b.X));
                int winding = 0;
                for (int k = 0; k < crossings.Count - 1; k++)
                {
                    winding += crossings[k].Winding;
                    // Zero means outside: an inner contour running the opposite way brings the
                    // count from 1 back to 0 and leaves a hole.
                    if (winding == 0) continue;
                    float from = crossings[k].X, to = crossings[k + 1].X;
                    // Fills pixels whose centre lies in [from, to). With left 0, from 2.5 and to
                    // 5.5, columns 2 to 4 are set; column 5 has its centre on the far end and
                    // stays clear.
                    for (int col = Math.Max(0, (int)MathF.Ceiling(from - left - 0.5f)); col < width && left + col + 0.5f < to; col++)
                        pixels[row * width + col] = 255;
                }
            }
            return new Bitmap(width, height, left, top, pixels);
        }
    }

    private static IntPtr MakeFuncs()
    {
        var f = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(f, &QuadraticTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(f, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        // Comes last, since HarfBuzz ignores setters on an immutable table.
        hb_draw_funcs_make_immutable(f);
        return f;
    }

    private static void Line(float x, float y)
    {
        // Drops zero-length edges, which makes closing a contour twice harmless.
        if (x != _penX || y != _penY) Edges.Add((_penX, _penY, x, y));
        _penX = x;
        _penY = y;
    }

    private static void CloseContour() => Line(_startX, _startY);

    [UnmanagedCallersOnly]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        // The old contour must be closed before its start point is overwritten.
        CloseContour();
        _penX = _startX = x;
        _penY = _startY = y;
    }

    [UnmanagedCallersOnly]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Line(x, y);

    [UnmanagedCallersOnly]
    private static void QuadraticTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user)
    {
        // Line moves the pen at each step, so the curve's start is copied first.
        float x0 = _penX, y0 = _penY;
        for (int i = 1; i <= 8; i++)
        {
            // The last step has t = 1 and u = 0, so the chords end on the curve's own end point.
            float t = i / 8f, u = 1 - t;
            Line(u * u * x0 + 2 * u * t * cx + t * t * x, u * u * y0 + 2 * u * t * cy + t * t * y);
        }
    }

    [UnmanagedCallersOnly]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user)
    {
        float x0 = _penX, y0 = _penY;
        for (int i = 1; i <= 12; i++)
        {
            float t = i / 12f, u = 1 - t;
            Line(u * u * u * x0 + 3 * u * u * t * c1x + 3 * u * t * t * c2x + t * t * t * x,
                 u * u * u * y0 + 3 * u * u * t * c1y + 3 * u * t * t * c2y + t * t * t * y);
        }
    }

    [UnmanagedCallersOnly]
    private static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => CloseContour();
}
