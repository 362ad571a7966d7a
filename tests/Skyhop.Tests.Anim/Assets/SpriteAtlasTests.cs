/*
 * Loads the sprite atlas through an engine with a headless back end, then checks its pictures by
 * their pixels. One test compares the source images with the texture pages the back end received,
 * which covers packing. The others read the source images alone: outlines and poses of the
 * costumes, and the joins between the two sky tiles. Frames are looked up by names built from the
 * costume's enum name.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Assets;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Assets;

public class SpriteAtlasTests
{
    /// <summary>
    /// The back end is returned with the atlas because it holds the uploaded textures, which the
    /// packing test reads back by id.
    /// </summary>
    private static (SpriteAtlas Atlas, HeadlessRenderBackend Backend) Load()
    {
        var backend = new HeadlessRenderBackend();
        var engine = new GameEngine(new EngineOptions { RenderBackend = backend });
        return (SpriteAtlas.Load(engine), backend);
    }

    [Fact]
    public void Every_costume_has_every_character_frame_packed_into_its_texture()
    {
        var (atlas, backend) = Load();
        var missing = new List<string>();
        foreach (var costume in Enum.GetValues<Costume>())
        {
            var names = CharacterFrames.Names(costume);
            names.Add(CharacterFrames.Obstructor(costume));
            foreach (string name in names)
            {
                // Missing names are collected rather than failing at once, so one run reports them
                // all.
                if (!atlas.Library.TryGet(name, out var sprite)) { missing.Add(name); continue; }
                Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
                Assert.Equal(SpriteAtlas.PixelsPerUnit, sprite.PixelsPerUnit);
                // the texture holds exactly the frame's pixels at the sprite's rectangle
                var page = backend.TextureImage(sprite.Texture.Id)!;
                var frame = atlas.Images[name];
                int x0 = (int)sprite.Rect.X, y0 = (int)sprite.Rect.Y;
                // Checking the rectangle against the page first gives a failure that names the
                // frame, before pixels are read.
                Assert.True(x0 + frame.Width <= page.Width && y0 + frame.Height <= page.Height, name);
                for (int y = 0; y < frame.Height; y++)
                    for (int x = 0; x < frame.Width; x++)
                        Assert.Equal(frame.GetPixel(x, y), page.GetPixel(x0 + x, y0 + y));
            }
        }
        Assert.Empty(missing);
        Assert.Equal(12, CharacterFrames.Names(Costume.Ninja).Count);
        Assert.Contains("CR_Ninja_Hit", CharacterFrames.Names(Costume.Ninja));
        Assert.Contains("CR_Rabbit_Ready_2", CharacterFrames.Names(Costume.Rabbit));
    }

    [Fact]
    public void Costumes_differ_in_silhouette_not_only_in_colour()
    {
        var (atlas, _) = Load();
        var costumes = Enum.GetValues<Costume>();
        var masks = new Dictionary<Costume, bool[]>();
        foreach (var c in costumes)
        {
            var img = atlas.Images[$"CR_{c}_Idle_1"];
            var mask = new bool[img.Width * img.Height];
            // The fourth byte of a pixel is its alpha; any value above zero belongs to the
            // outline, so colour plays no part in the mask.
            for (int i = 0; i < mask.Length; i++) mask[i] = img.Rgba[i * 4 + 3] > 0;
            masks[c] = mask;
        }
        var alike = new List<string>();
        for (int i = 0; i < costumes.Length; i++)
            for (int j = i + 1; j < costumes.Length; j++)
            {
                int differing = 0;
                var a = masks[costumes[i]];
                var b = masks[costumes[j]];
                // Masks are compared index by index, which requires the idle frames of the
                // costumes to share one size.
                for (int k = 0; k < a.Length; k++) if (a[k] != b[k]) differing++;
                // a handful of pixels is a nudge, not a different outline
                if (differing < 8) alike.Add($"{costumes[i]}/{costumes[j]} ({differing})");
            }
        Assert.Empty(alike);
    }

    [Fact]
    public void Each_character_state_looks_different_from_the_idle_pose()
    {
        var (atlas, _) = Load();
        foreach (var c in Enum.GetValues<Costume>())
        {
            // Poses are compared as raw bytes, so a single changed pixel is enough to count as
            // different; the outline test above is stricter.
            var idle = atlas.Images[$"CR_{c}_Idle_1"].Rgba;
            foreach (string other in new[] { "Idle_2", "Jump_1", "Down_1", "Hit", "Ready_1" })
                Assert.False(idle.AsSpan().SequenceEqual(atlas.Images[$"CR_{c}_{other}"].Rgba), $"{c} {other}");
        }
    }

    [Fact]
    public void Sky_tiles_are_opaque_and_meet_seamlessly_when_stacked_either_way()
    {
        var (atlas, _) = Load();
        var one = atlas.Images[BackdropPainter.SkyTile1];
        var two = atlas.Images[BackdropPainter.SkyTile2];
        // RowDifference walks the width of its first image only, so equal widths are needed for
        // the comparisons below.
        Assert.Equal(one.Width, two.Width);
        Assert.True(one.Height > one.Width, "a sky tile is tall");
        foreach (var img in new[] { one, two })
            for (int i = 3; i < img.Rgba.Length; i += 4) Assert.Equal(255, img.Rgba[i]);

        // tile 2 above tile 1, then tile 1 above tile 2: the rows either side of each seam are near alike
        Assert.True(RowDifference(one, 0, two, two.Height - 1) < 0.05f);
        // Row 0 is the top, so this pairs the top row of the lower tile with the bottom row of the
        // upper one, the reverse of the check before it.
        Assert.True(RowDifference(two, 0, one, one.Height - 1) < 0.05f);
        // and the sky really changes over a tile: the join is not flat by accident
        Assert.True(RowDifference(one, 0, one, one.Height - 1) > 0.2f);
        Assert.True(atlas.Library.TryGet(BackdropPainter.GroundGrid, out _));
    }

    /// <summary>Mean colour distance of two rows, averaged per channel, 0 to 1.</summary>
    private static float RowDifference(PixelImage a, int rowA, PixelImage b, int rowB)
    {
        float sum = 0;
        for (int x = 0; x < a.Width; x++)
        {
            var p = a.GetPixel(x, rowA);
            var q = b.GetPixel(x, rowB);
            // The three channel differences are averaged per pixel, so rows that differ fully in
            // red alone give 1/3. Alpha is left out.
            sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3f;
        }
        return sum / a.Width;
    }
}
