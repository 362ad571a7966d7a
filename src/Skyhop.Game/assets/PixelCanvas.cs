/*
 * Each shape method gives Fill a bounding box and a test for points inside it; Fill clips the box
 * to the current frame and blends each covered pixel in through Over. Set Frame, from 0 to Frames
 * - 1, before drawing: coordinates are local to that frame. Later shapes lie over earlier ones, so
 * call order is layer order. Strip wraps the very image being painted, so it shows all painting
 * done so far.
 */
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>Paints hard-edged shapes into one frame of a strip; each pixel is tested at its centre and laid over what is there.</summary>
internal sealed class PixelCanvas
{
    private readonly PixelImage _image;
    private readonly int _size;

    public PixelCanvas(string name, int size, int frames)
    {
        _size = size;
        Frames = frames;
        _image = new PixelImage(size * frames, size);
        Strip = new PaintedStrip(name, size, _image);
    }

    public int Frames { get; }
    public PaintedStrip Strip { get; }
    /// <summary>The frame painted into.</summary>
    public int Frame { get; set; }

    public void Rect(float x, float y, float w, float h, Color c) =>
        Fill(x, y, x + w, y + h, c, (px, py) => true);

    public void Disc(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    /// <summary>
    /// A negative radius puts the box's left edge past its right, so nothing is painted.
    /// </summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, c, (px, py) => Sq((px - cx) / rx) + Sq((py - cy) / ry) <= 1f);

    public void Ring(float cx, float cy, float r, float thickness, Color c) => EllipseRing(cx, cy, r, r, thickness, c);

    /// <summary>An ellipse's outline about <paramref name="thickness"/> pixels wide.</summary>
    public void EllipseRing(float cx, float cy, float rx, float ry, float thickness, Color c)
    {
        float ox = rx + thickness / 2, oy = ry + thickness / 2;
        // The floor keeps the hole's radii above zero: the test divides by them, and squaring
        // would turn a negative radius into a real hole. With ry 0.5 and thickness 1.2, iy would
        // be -0.1 and becomes 0.01.
        float ix = MathF.Max(rx - thickness / 2, 0.01f), iy = MathF.Max(ry - thickness / 2, 0.01f);
        Fill(cx - ox, cy - oy, cx + ox, cy + oy, c, (px, py) =>
            Sq((px - cx) / ox) + Sq((py - cy) / oy) <= 1f && Sq((px - cx) / ix) + Sq((py - cy) / iy) > 1f);
    }

    /// <summary>A star whose points reach <paramref name="r"/> and whose valleys reach half of it.</summary>
    public void Shape(float cx, float cy, float r, int points, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, c, (px, py) =>
        {
            float dx = px - cx, dy = py - cy;
            // The angle counted in points: whole at a tip, halfway between in a valley. With 4
            // points, 90° gives 1, so k is 0 and the reach is r; 45° gives 0.5, so k is 1 and the
            // reach is r / 2.
            float a = MathF.Atan2(dy, dx) / (2 * MathF.PI) * points;
            float k = MathF.Abs(a - MathF.Round(a)) * 2; // 0 at a point, 1 in a valley
            return MathF.Sqrt(dx * dx + dy * dy) <= r * (1 - 0.5f * k);
        });

    /// <summary>Spikes pointing out from a ring of radius <paramref name="inner"/>, their tips at <paramref name="outer"/>.</summary>
    public void Spikes(float cx, float cy, float inner, float outer, int points, Color c) =>
        Fill(cx - outer, cy - outer, cx + outer, cy + outer, c, (px, py) =>
        {
            float dx = px - cx, dy = py - cy;
            float a = MathF.Atan2(dy, dx) / (2 * MathF.PI) * points;
            float k = MathF.Abs(a - MathF.Round(a)) * 2;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // The reach shrinks evenly from outer at a tip to inner in a valley. From 9 to 18, k =
            // 0.5 reaches 13.5.
            return d >= inner && d <= inner + (outer - inner) * (1 - k);
        });

    private static float Sq(float v) => v * v;

    private void Fill(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside)
    {
        if (c.A <= 0) return;
        int ax = Math.Max((int)MathF.Floor(x0), 0), ay = Math.Max((int)MathF.Floor(y0), 0);
        // Clamping to the frame stops a shape that overruns its edge from spilling into the
        // neighbouring frame.
        int bx = Math.Min((int)MathF.Ceiling(x1), _size - 1), by = Math.Min((int)MathF.Ceiling(y1), _size - 1);
        for (int y = ay; y <= by; y++)
        for (int x = ax; x <= bx; x++)
        {
            // The whole-pixel box can be wider than the shape, so centres are checked again. Both
            // edges count: a Rect from x 15.5, 1 wide, covers pixels 15 and 16.
            if (x + 0.5f < x0 || x + 0.5f > x1 || y + 0.5f < y0 || y + 0.5f > y1) continue;
            if (!inside(x + 0.5f, y + 0.5f)) continue;
            Over(Frame * _size + x, y, c);
        }
    }

    private void Over(int x, int y, Color c)
    {
        var d = _image.GetPixel(x, y);
        // Colours are stored unmultiplied, so the weighted sum is divided by the combined alpha,
        // and zero must leave first. Half over half gives 0.5 + 0.5 * 0.5 = 0.75.
        float a = c.A + d.A * (1 - c.A);
        if (a <= 0) return;
        _image.SetPixel(x, y, new Color(
            (c.R * c.A + d.R * d.A * (1 - c.A)) / a,
            (c.G * c.A + d.G * d.A * (1 - c.A)) / a,
            (c.B * c.A + d.B * d.A * (1 - c.A)) / a, a));
    }
}
