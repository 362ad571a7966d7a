using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>
/// The game's icon: the ninja mid-jump, in its own sprite pixels, on a rounded square of daytime
/// sky. It is painted from the sprite sheets, so it always shows the character as the game draws
/// it; the window's icon and the desktop's icon files are the same picture.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop asks an application for, smallest to largest.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The frame the icon shows: arms up at the top of a bounce.</summary>
    public const string FrameName = "CR_Ninja_Jump_2";

    // One art pixel of the icon is one sprite pixel; the square is a little larger than the frame.
    internal const int ArtSize = 32;

    private static readonly (byte R, byte G, byte B) SkyTop = (0x8f, 0xd3, 0xf7), SkyBottom = (0x4a, 0x9c, 0xe0), Rim = (0x1f, 0x4f, 0x8f);

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static PixelImage Make(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        return Resample(Art(), size);
    }

    /// <summary>The icon at one pixel per sprite pixel.</summary>
    internal static PixelImage Art()
    {
        var frame = FindFrame() ?? throw new InvalidOperationException($"the sprite sheets have no frame {FrameName} for the icon");
        var art = new PixelImage(ArtSize, ArtSize);
        PaintSky(art);
        // The character's drawn pixels, centred across and standing a little above the middle.
        var (left, top, right, bottom) = OpaqueBounds(frame);
        int width = right - left + 1, height = bottom - top + 1;
        int dx = (ArtSize - width) / 2 - left, dy = (ArtSize - height) / 2 - top;
        for (int y = top; y <= bottom; y++)
            for (int x = left; x <= right; x++)
            {
                int s = (y * frame.Width + x) * 4;
                if (frame.Rgba[s + 3] == 0) continue;
                int tx = x + dx, ty = y + dy;
                if (tx < 0 || ty < 0 || tx >= ArtSize || ty >= ArtSize) continue;
                Blend(art.Rgba, (ty * ArtSize + tx) * 4, frame.Rgba, s);
            }
        return art;
    }

    private static PixelImage? FindFrame()
    {
        foreach (var sheet in SpriteAtlas.Prepared().Sheets)
            foreach (var frame in sheet.Frames)
                if (frame.Name == FrameName) return frame.Image;
        return null;
    }

    // A square with corners cut in pixel steps, a darker rim, and the sky's light-to-deep gradient.
    private static void PaintSky(PixelImage art)
    {
        int n = art.Width;
        for (int y = 0; y < n; y++)
        {
            float t = y / (float)(n - 1);
            var sky = (Mix(SkyTop.R, SkyBottom.R, t), Mix(SkyTop.G, SkyBottom.G, t), Mix(SkyTop.B, SkyBottom.B, t));
            for (int x = 0; x < n; x++)
            {
                int inset = CornerInset(Math.Min(x, n - 1 - x), Math.Min(y, n - 1 - y));
                if (inset < 0) continue; // outside the rounded corner: transparent
                var (r, g, b) = inset == 0 ? Rim : sky;
                int i = (y * n + x) * 4;
                art.Rgba[i] = r;
                art.Rgba[i + 1] = g;
                art.Rgba[i + 2] = b;
                art.Rgba[i + 3] = 255;
            }
        }
    }

    private const float CornerRadius = 5f;

    // 1 inside the sky, 0 on the one-pixel rim, -1 outside the rounded corner.
    private static int CornerInset(int fromSide, int fromEnd)
    {
        if (fromSide < CornerRadius && fromEnd < CornerRadius)
        {
            float dx = CornerRadius - (fromSide + 0.5f), dy = CornerRadius - (fromEnd + 0.5f);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > CornerRadius) return -1;
            if (d > CornerRadius - 1.2f) return 0;
            return 1;
        }
        return fromSide == 0 || fromEnd == 0 ? 0 : 1;
    }

    private static (int L, int T, int R, int B) OpaqueBounds(PixelImage image)
    {
        int l = image.Width, t = image.Height, r = -1, b = -1;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image.Rgba[(y * image.Width + x) * 4 + 3] != 0)
                {
                    l = Math.Min(l, x); r = Math.Max(r, x);
                    t = Math.Min(t, y); b = Math.Max(b, y);
                }
        return r < 0 ? (0, 0, image.Width - 1, image.Height - 1) : (l, t, r, b);
    }

    private static void Blend(byte[] to, int i, byte[] from, int s)
    {
        int a = from[s + 3];
        for (int c = 0; c < 3; c++) to[i + c] = (byte)((from[s + c] * a + to[i + c] * (255 - a) + 127) / 255);
        to[i + 3] = (byte)Math.Max(to[i + 3], a);
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    /// <summary>
    /// Each target pixel is the area-weighted mean of the art pixels it covers (colours weighted by
    /// their cover), so a whole multiple of the art size is a sharp nearest-neighbour blow-up and a
    /// smaller size keeps the character's shape instead of dropping rows.
    /// </summary>
    internal static PixelImage Resample(PixelImage art, int size)
    {
        var image = new PixelImage(size, size);
        double scale = art.Width / (double)size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                double x0 = x * scale, x1 = (x + 1) * scale, y0 = y * scale, y1 = (y + 1) * scale;
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                for (int sy = (int)y0; sy < Math.Min(art.Height, Math.Ceiling(y1)); sy++)
                {
                    double h = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (int sx = (int)x0; sx < Math.Min(art.Width, Math.Ceiling(x1)); sx++)
                    {
                        double w = (Math.Min(x1, sx + 1) - Math.Max(x0, sx)) * h;
                        if (w <= 0) continue;
                        int s = (sy * art.Width + sx) * 4;
                        double alpha = art.Rgba[s + 3] / 255.0 * w;
                        r += art.Rgba[s] * alpha; g += art.Rgba[s + 1] * alpha; b += art.Rgba[s + 2] * alpha;
                        a += alpha;
                        area += w;
                    }
                }
                int i = (y * size + x) * 4;
                if (a > 0)
                {
                    image.Rgba[i] = (byte)Math.Round(r / a);
                    image.Rgba[i + 1] = (byte)Math.Round(g / a);
                    image.Rgba[i + 2] = (byte)Math.Round(b / a);
                }
                image.Rgba[i + 3] = (byte)Math.Round(255 * a / area);
            }
        return image;
    }
}
