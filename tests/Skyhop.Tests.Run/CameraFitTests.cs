/*
 * Checks how the viewport is fitted to a screen's shape and platform, and that the camera holds
 * still after a hit. The fit tests reset the static state, build a bare engine and go through
 * FitFor, which sets the screen and the component's fields before it runs checkRatio. The hit test
 * boots the whole game instead.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

public class CameraFitTests
{
    private static CamScaleController FitFor(GameEngine engine, DevicePlatform platform, int width, int height)
    {
        engine.Screen.SetResolution(width, height, true);
        var go = new GameObject(engine, "cam");
        var cam = go.AddComponent<Camera>();
        var fit = go.AddComponent<CamScaleController>();
        fit.allCameras = new[] { cam };
        fit.mainCamera = cam;
        fit.platform = platform;
        fit.checkRatio();
        return fit;
    }

    [Fact]
    public void A_tall_ios_screen_gets_margins_and_the_banner_below_them()
    {
        GameStatics.ResetAll();
        using var engine = new GameEngine();
        // 375 × 812 points at 2× density: aspect 0.46
        var fit = FitFor(engine, DevicePlatform.IOS, 750, 1624);
        // The banner's 50 points as a share of the 812-point height, about 0.062, so the view
        // keeps 0.9 - 0.062 = 0.838 of the screen.
        float b = 50f / 812f;
        Assert.True(fit.isScaled);
        Assert.Equal(40, fit.ScaledBannerPosY);
        Assert.Equal(27, fit.ScaledBannerPosX);
        Assert.Equal(0.05f, fit.makeLetterbox.Y, 5);
        Assert.Equal(0.9f - b, fit.makeLetterbox.Height, 5);
        Assert.Equal(fit.makeLetterbox, fit.allCameras[0].ViewportRect);
    }

    [Theory]
    [InlineData(DevicePlatform.Android, 750, 1624)]
    [InlineData(DevicePlatform.IOS, 720, 1440)] // aspect exactly 0.5 takes the ordinary layout
    public void Other_screens_leave_only_the_banner_strip(DevicePlatform platform, int w, int h)
    {
        GameStatics.ResetAll();
        using var engine = new GameEngine();
        var fit = FitFor(engine, platform, w, h);
        // Height in points is half the pixels: 1624 gives 50 / 812, and 1440 gives 50 / 720, about
        // 0.069.
        float b = 50f / (h / 2f);
        Assert.False(fit.isScaled);
        Assert.Equal(0, fit.ScaledBannerPosY);
        Assert.Equal(new Rect(0, 0, 1, 1 - b), fit.makeLetterbox);
    }

    [Fact]
    public void The_fit_runs_once()
    {
        GameStatics.ResetAll();
        using var engine = new GameEngine();
        var fit = FitFor(engine, DevicePlatform.IOS, 750, 1624);
        // FitFor has already run the fit. This screen has aspect 0.5625, which is outside the tall
        // layout, so isScaled staying true shows the second call changed nothing.
        engine.Screen.SetResolution(720, 1280, true);
        fit.checkRatio();
        Assert.True(fit.isScaled);
    }

    [Fact]
    public void After_a_hit_the_camera_stops_following_and_limiting()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var cam = CameraControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(c.isDie);
        float y = cam.Transform.Position.Y;
        c.Transform.Position = new System.Numerics.Vector3(5, c.Transform.Position.Y, 0);
        game.Step(10);
        Assert.Equal(y, cam.Transform.Position.Y);
        Assert.Equal(5f, c.Transform.Position.X);
    }
}
