/*
 * Pins the arithmetic of Letterbox.Fit and of the box it returns, which maps window points to
 * canvas points. Each test fits a canvas into a window, then compares edges, scale or mapped
 * points with values worked out by hand.
 */
using System.Numerics;
using Skyhop.Raylib;

namespace Skyhop.Tests.Raylib;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of w/720 and h/1280. For 1920x1080 that is 0.84375, so the canvas
    /// is 607.5 wide and half the spare width, 656.25, becomes 656.
    /// </summary>
    [Theory]
    // window w, h → canvas left, top, scale
    [InlineData(720, 1280, 0, 0, 1f)]
    [InlineData(405, 720, 0, 0, 0.5625f)]
    [InlineData(1920, 1080, 656, 0, 0.84375f)]   // landscape monitor: bars left and right
    [InlineData(720, 2000, 0, 360, 1f)]          // tall window: bars above and below
    [InlineData(1441, 2560, 0, 0, 2f)]           // odd spare pixel: the left edge stays on a whole pixel
    public void The_canvas_fills_the_window_as_far_as_it_fits_and_is_centred(int w, int h, float x, float y, float scale)
    {
        var box = Letterbox.Fit(w, h, 720, 1280);
        Assert.Equal(x, box.X);
        Assert.Equal(y, box.Y);
        Assert.Equal(scale, box.Scale, 5);
        Assert.True(box.X + box.Width <= w && box.Y + box.Height <= h);
    }

    [Fact]
    public void A_window_point_maps_to_the_canvas_point_drawn_under_it()
    {
        var box = Letterbox.Fit(1920, 1080, 720, 1280);
        Assert.Equal(new Vector2(0, 0), box.ToCanvas(new Vector2(656, 0)));
        Assert.Equal(new Vector2(360, 640), box.ToCanvas(new Vector2(656 + 303.75f, 540)));
        Assert.Equal(new Vector2(720, 1280), box.ToCanvas(new Vector2(656 + 607.5f, 1080)));
        // Window x 100 lies left of the edge at 656, so its canvas x is negative; clamping moves x
        // to 0 and keeps y.
        var inBar = box.ToCanvas(new Vector2(100, 500));
        Assert.False(box.OnCanvas(inBar));
        Assert.Equal(new Vector2(0, inBar.Y), box.ClampToCanvas(inBar));
        Assert.Equal(new Vector2(719, 1279), box.ClampToCanvas(new Vector2(5000, 5000)));
    }

    [Fact]
    public void A_canvas_of_another_size_fits_and_clamps_by_its_own_size()
    {
        var box = Letterbox.Fit(1000, 1000, 400, 200);
        // The smaller of 1000/400 and 1000/200 wins; the canvas is then 500 high, leaving 250
        // above and below.
        Assert.Equal(2.5f, box.Scale, 5);
        Assert.Equal(250f, box.Y);
        Assert.Equal(new Vector2(399, 199), box.ClampToCanvas(new Vector2(5000, 5000)));
        // The right edge is exclusive: on a canvas 400 wide, x runs up to but not including 400.
        Assert.False(box.OnCanvas(new Vector2(400, 10)));
    }

    [Fact]
    public void A_minimised_window_of_no_size_maps_nothing_and_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(0, 0, 720, 1280);
        Assert.Equal(0f, box.Scale);
        Assert.Equal(Vector2.Zero, box.ToCanvas(new Vector2(10, 10)));
    }
}
