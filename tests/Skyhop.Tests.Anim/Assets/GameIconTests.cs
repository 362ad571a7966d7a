using Skyhop.Game.Assets;

namespace Skyhop.Tests.Game.Assets;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_an_opaque_square_with_rounded_corners_at_any_size(int size)
    {
        var icon = GameIcon.Make(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        // The corners are cut: at the smallest size a corner pixel keeps a quarter of one art pixel.
        Assert.InRange(Alpha(icon, 0, 0), 0, 64);
        Assert.InRange(Alpha(icon, size - 1, size - 1), 0, 64);
        Assert.Equal(255, Alpha(icon, size / 2, 1));
        Assert.Equal(255, Alpha(icon, 1, size / 2));
    }

    [Fact]
    public void A_whole_multiple_of_the_art_is_its_pixels_blown_up_sharp_and_shows_the_character()
    {
        var art = GameIcon.Art();
        var icon = GameIcon.Make(art.Width * 8);

        for (int y = 0; y < icon.Height; y++)
            for (int x = 0; x < icon.Width; x++)
                Assert.Equal(art.GetPixel(x / 8, y / 8), icon.GetPixel(x, y));
        // The ninja's dark suit covers a good part of the middle of the sky.
        int dark = 0;
        for (int y = 8; y < 24; y++)
            for (int x = 8; x < 24; x++)
                if (art.Rgba[(y * art.Width + x) * 4] < 80) dark++;
        Assert.InRange(dark, 40, 250);
    }

    private static int Alpha(Skyhop.Engine.Rendering.PixelImage image, int x, int y) => image.Rgba[(y * image.Width + x) * 4 + 3];
}
