/*
 * Lays sprite images out on a single enlarged picture for viewing. Render works in unscaled pixel
 * coordinates: it paints a checkerboard, then puts one costume in each row and the two sky tiles
 * and ground grid in a strip below. Draw blends each image over what is already there, and both
 * steps write through Fill, which turns one source pixel into a square block. A name absent from
 * the dictionary leaves its place blank.
 */
using Skyhop.Engine.Rendering;
using Skyhop.Game.Data;

namespace Skyhop.Game.Assets;

/// <summary>One picture of every costume's frames (a row each) and the backdrops, to judge the art at a glance.</summary>
internal static class ContactSheet
{
    public static PixelImage Render(IReadOnlyDictionary<string, PixelImage> images, int scale = 3, int first = 0, int count = int.MaxValue)
    {
        var all = Enum.GetValues<Costume>();
        first = Math.Clamp(first, 0, all.Length - 1);
        // Capping count at the number of costumes before adding keeps the default int.MaxValue
        // from overflowing; at least one row is kept.
        var costumes = all[first..Math.Min(all.Length, first + Math.Max(1, Math.Min(count, all.Length)))];
        const int cell = 34;
        // Twelve animation frames plus the obstructor.
        int columns = 13;
        int skyRowHeight = BackdropPainter.SkyHeight + 2;
        int width = Math.Max(columns * cell, 3 * (BackdropPainter.SkyWidth + 2) + BackdropPainter.GridWidth + 2);
        int height = costumes.Length * cell + skyRowHeight;
        var sheet = new PixelImage(width * scale, height * scale);
        var back = Color.FromBytes(0x7e, 0xc4, 0xf0);
        var alt = Color.FromBytes(0x6a, 0xb2, 0xe2);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Fill(sheet, x, y, scale, ((x / cell + y / cell) & 1) == 0 ? back : alt);

        for (int row = 0; row < costumes.Length; row++)
        {
            var names = CharacterFrames.Names(costumes[row]);
            names.Add(CharacterFrames.Obstructor(costumes[row]));
            for (int col = 0; col < names.Count; col++)
                if (images.TryGetValue(names[col], out var img)) Draw(sheet, img, col * cell + 1, row * cell + 1, scale);
        }
        int top = costumes.Length * cell + 1, left = 1;
        foreach (string n in new[] { BackdropPainter.SkyTile2, BackdropPainter.SkyTile1 })
        {
            if (images.TryGetValue(n, out var img)) Draw(sheet, img, left, top, scale);
            left += BackdropPainter.SkyWidth + 2;
        }
        // The 40-pixel grid is centred beside the 160-pixel sky: (160 - 40) / 2 = 60.
        if (images.TryGetValue(BackdropPainter.GroundGrid, out var grid)) Draw(sheet, grid, left, top + 60, scale);
        return sheet;
    }

    private static void Fill(PixelImage to, int x, int y, int scale, Color c)
    {
        for (int dy = 0; dy < scale; dy++)
            for (int dx = 0; dx < scale; dx++) to.SetPixel(x * scale + dx, y * scale + dy, c);
    }

    private static void Draw(PixelImage to, PixelImage img, int atX, int atY, int scale)
    {
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var c = img.GetPixel(x, y);
                if (c.A <= 0) continue;
                // One sample stands for the whole block, because Fill gives each block a single
                // colour.
                var under = to.GetPixel((atX + x) * scale, (atY + y) * scale);
                Fill(to, atX + x, atY + y, scale, Color.Lerp(under, c.WithAlpha(1), c.A));
            }
    }
}
