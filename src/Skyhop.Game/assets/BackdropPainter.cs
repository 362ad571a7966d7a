using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>
/// The sky tiles and the ground-row grid, painted in code: gradients and scattered clouds are
/// easier to get right as rules than as rows of characters. Seeded, so every start paints the same sky.
/// </summary>
public static class BackdropPainter
{
    public const string SkyTile1 = "BG_Sky_1";
    public const string SkyTile2 = "BG_Sky_2";
    public const string GroundGrid = "BG_Grid";

    public const int SkyWidth = 90;
    public const int SkyHeight = 160;
    public const int GridWidth = 144; // five lanes 0.36 m apart at 80 px per metre
    public const int GridHeight = 40;

    // The sky runs light → deep → light as tile 1 and tile 2 stack, so each seam meets its own colour.
    private static readonly Color Light = Color.FromBytes(0x9c, 0xdc, 0xff);
    private static readonly Color Deep = Color.FromBytes(0x2f, 0x4f, 0xb8);

    private static readonly int[] Bayer4 = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };

    public static List<SheetFrame> Paint() => new()
    {
        new SheetFrame(SkyTile1, Sky(Light, Deep, seed: 11)),
        new SheetFrame(SkyTile2, Sky(Deep, Light, seed: 23)),
        new SheetFrame(GroundGrid, Grid()),
    };

    /// <summary>A tile whose bottom row is <paramref name="bottom"/> and top row <paramref name="top"/>.</summary>
    private static PixelImage Sky(Color bottom, Color top, int seed)
    {
        var img = new PixelImage(SkyWidth, SkyHeight);
        const int bands = 10;
        for (int y = 0; y < SkyHeight; y++)
        {
            float t = (SkyHeight - y - 0.5f) / SkyHeight; // 0 at the bottom
            for (int x = 0; x < SkyWidth; x++)
            {
                // Ordered dither between neighbouring bands keeps the pixel look without hard stripes.
                float band = t * bands + (Bayer4[(y & 3) * 4 + (x & 3)] / 16f - 0.5f);
                float q = Math.Clamp(MathF.Round(band) / bands, 0f, 1f);
                img.SetPixel(x, y, Color.Lerp(bottom, top, q));
            }
        }

        var rng = new Random(seed);
        // Stars show only where the sky is deep.
        for (int i = 0; i < 70; i++)
        {
            int x = rng.Next(SkyWidth), y = rng.Next(2, SkyHeight - 2);
            float t = (SkyHeight - y - 0.5f) / SkyHeight;
            float depth = top == Deep ? t : 1 - t;
            if (depth < 0.45f || rng.NextDouble() > depth) continue;
            var star = Color.FromBytes(0xff, 0xf6, 0xc8);
            img.SetPixel(x, y, star);
            if (rng.Next(6) == 0 && x > 0 && x < SkyWidth - 1)
            {
                var glow = Color.Lerp(img.GetPixel(x, y - 1), star, 0.6f);
                img.SetPixel(x - 1, y, glow); img.SetPixel(x + 1, y, glow);
                img.SetPixel(x, y - 1, glow); img.SetPixel(x, y + 1, glow);
            }
        }

        // Clouds keep clear of the top and bottom rows so the tiles stack without a cut cloud.
        for (int i = 0; i < 5; i++)
        {
            int cx = rng.Next(-6, SkyWidth + 6), cy = 16 + i * 28 + rng.Next(-5, 6);
            float t = (SkyHeight - cy - 0.5f) / SkyHeight;
            float depth = top == Deep ? t : 1 - t;
            Cloud(img, cx, cy, 10 + rng.Next(10), rng, depth);
        }
        return img;
    }

    private static void Cloud(PixelImage img, int cx, int cy, int width, Random rng, float depth)
    {
        var puffs = new List<(int X, int Y, int R)>();
        for (int i = 0; i < 4; i++)
        {
            int r = 3 + rng.Next(4);
            puffs.Add((cx - width / 2 + i * width / 3 + rng.Next(-1, 2), cy - rng.Next(r), r));
        }
        // Deep sky clouds are dimmer, so the stars stay the brightest thing up there.
        var lit = Color.Lerp(Color.FromBytes(0xff, 0xff, 0xff), Color.FromBytes(0xb8, 0xc8, 0xf0), depth);
        var shade = Color.Lerp(Color.FromBytes(0xd2, 0xe6, 0xf8), Color.FromBytes(0x86, 0x9a, 0xd8), depth);
        for (int y = cy - 12; y <= cy + 4; y++)
        {
            if (y < 3 || y >= SkyHeight - 3) continue;
            for (int x = cx - width; x <= cx + width; x++)
            {
                if (x < 0 || x >= SkyWidth || y > cy + 2) continue;
                bool inside = false, inLower = false;
                foreach (var p in puffs)
                {
                    int dx = x - p.X, dy = y - p.Y;
                    if (dx * dx + dy * dy <= p.R * p.R) { inside = true; if (dy >= p.R / 2 || y >= cy) inLower = true; }
                }
                if (inside) img.SetPixel(x, y, inLower ? shade : lit);
            }
        }
    }

    /// <summary>Five lane cells with a bright ground line on top, fading downwards.</summary>
    private static PixelImage Grid()
    {
        var img = new PixelImage(GridWidth, GridHeight);
        var line = Color.FromBytes(0xff, 0xff, 0xff, 0xf0);
        var lane = Color.FromBytes(0xc8, 0xf0, 0xff);
        const int laneWidth = GridWidth / 5;
        for (int y = 0; y < GridHeight; y++)
        {
            float fade = 1f - y / (float)GridHeight;
            for (int x = 0; x < GridWidth; x++)
            {
                int lx = x % laneWidth;
                bool divider = lx == 0 || lx == laneWidth - 1;
                bool rung = y % 10 == 9;
                Color c;
                if (y < 2) c = line;
                else if (divider || rung) c = lane.WithAlpha(0.75f * fade);
                else c = lane.WithAlpha(0.18f * fade);
                img.SetPixel(x, y, c);
            }
        }
        return img;
    }
}
