/*
 * Boots the whole game and checks the pages that open over it: the advert video, leaderboard,
 * share sheet, banner strip and screen capture. Tests open a page through ADControl,
 * SocialController or ShareControl, step a frame so it appears, then read the page object found in
 * the engine. Several also look at PopUp, because a back key that no page takes brings up the quit
 * question. What was drawn is read from the engine's frame, where a later index means drawn on
 * top.
 */
using Skyhop.Engine.Input;
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Ads;
using Skyhop.Game.Online;
using Skyhop.Game.Platform;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Platform;

/// <summary>The service pages in the whole game: over every screen, left by their buttons or the back key.</summary>
public sealed class OverlayTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Stays null until a test calls Boot, which is why Dispose checks it.
    /// </summary>
    private GameHost _host = null!;

    /// <summary>
    /// Boots with a fixed seed in this test's own folder and keeps the host in _host, which Press
    /// and Dispose use.
    /// </summary>
    private GameHost Boot(AdPreset ads = AdPreset.always, DevicePlatform platform = DevicePlatform.Android)
    {
        _host = GameHost.Boot(new BootOptions { DataDirectory = _dir.Path, Seed = 5, Platform = platform, Ads = AdSettings.From(ads) });
        _host.StepFor(1.5f); // signed in, the networks loaded
        // A returning player: the first launch's lesson, which takes the back key, is behind them.
        if (Skyhop.Game.Screens.TutorialControl.current is { isShown: true } lesson) lesson.HideTutorial();
        return _host;
    }

    public void Dispose()
    {
        _host?.Dispose();
        _dir.Dispose();
    }

    private static T Find<T>(GameHost host) where T : class => host.Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    /// <summary>
    /// The key goes down in one frame and up in the next, so a page sees a whole press over two
    /// steps.
    /// </summary>
    private void Press(Key key)
    {
        _host.Input.KeyDown(key);
        _host.Step();
        _host.Input.KeyUp(key);
        _host.Step();
    }

    [Fact]
    public void A_video_covers_the_game_and_the_back_key_skips_it_without_asking_to_quit()
    {
        var host = Boot();
        var overlay = Find<AdOverlay>(host);
        int paid = 0;
        ADControl.current!.ShowForDraw(0, () => paid++);
        host.Step();
        Assert.True(overlay.screen!.ActiveSelf);
        Assert.True(overlay.skipButton!.ActiveSelf);
        Assert.False(overlay.closeButton!.ActiveSelf);
        Assert.Equal("5", overlay.countdown!.Text);

        Press(Key.Escape);
        Assert.False(overlay.screen.ActiveSelf);
        Assert.False(ADControl.current.ADMask!.ActiveSelf);
        // Two more seconds give a late payout time to arrive; a skipped video must leave paid at
        // 0.
        host.StepFor(2f);
        Assert.Equal(0, paid);
        Assert.False(PopUp.current!.NowThisPanelShow); // the quit question did not come up
        Press(Key.Escape); // the back key works again once the video has gone
        Assert.True(PopUp.current.NowThisPanelShow);
    }

    [Fact]
    public void A_video_started_under_an_open_pop_up_draws_over_it_and_takes_its_taps()
    {
        var host = Boot();
        int ok = 0;
        PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.bgm), TextUnit.OK, () => ok++);
        host.StepFor(1f);
        var popUp = PopUp.current!;
        Assert.True(popUp.NowThisPanelShow);
        string context = popUp.ContextLabel.label!.Text;
        // The button's centre is worked out before the video opens, so the tap below lands exactly
        // where OK would have been hit.
        var button = popUp.OKBtn.GetComponent<Skyhop.Engine.UI.UiWidget>()!.CanvasRect;
        float x = button.X + button.Width / 2, y = button.Y + button.Height / 2;

        var overlay = Find<AdOverlay>(host);
        ADControl.current!.ShowForDraw(0, () => { });
        host.Step();
        Assert.True(overlay.screen!.ActiveSelf);
        Assert.True(host.Engine.Frame.IndexOf(context) >= 0);
        Assert.True(host.Engine.Frame.IndexOf("★ ★ ★") > host.Engine.Frame.IndexOf(context)); // the video is drawn later, on top

        host.Input.PointerDown(x, y);
        host.Step();
        host.Input.PointerUp(x, y);
        host.StepFor(0.5f);
        Assert.Equal(0, ok);
        Assert.True(popUp.NowThisPanelShow);
    }

    [Fact]
    public void A_video_watched_to_the_end_offers_close_and_pays_once()
    {
        var host = Boot();
        var overlay = Find<AdOverlay>(host);
        int paid = 0;
        ADControl.current!.ShowForDraw(0, () => paid++);
        // 5.2 s runs just past the countdown that starts at 5, so skip has given way to close.
        host.StepFor(5.2f);
        Assert.False(overlay.skipButton!.ActiveSelf);
        Assert.True(overlay.closeButton!.ActiveSelf);
        overlay.Close();
        // Counting after the close and 1.2 s more means a second payout in that time would show as
        // 2.
        host.StepFor(1.2f);
        Assert.Equal(1, paid);
        Assert.False(overlay.screen!.ActiveSelf);
    }

    [Fact]
    public void The_leaderboard_page_lights_the_players_row_and_the_back_key_leaves_it()
    {
        var host = Boot();
        var page = Find<ServiceScreen>(host);
        SocialController.current!.ReportScore(3500);
        SocialController.current.ShowLeaderBoardUI(SocialController.RankDuration.allTime);
        host.Step();
        Assert.True(page.IsOpen);
        // Hidden rows are passed over; FindIndex gives -1 when no shown row is named Player, which
        // the next check rules out.
        int me = Array.FindIndex(page.rowNames, n => n.GameObject.ActiveInHierarchy && n.Text == "Player");
        Assert.True(me >= 0);
        Assert.Equal(page.playerPlate, page.rowPlates[me].Color);
        Assert.Equal("3,500 M", page.rowScores[me].Text);
        // The neighbouring row must not be lit. The remainder wraps the index within 0 to 10, so a
        // player in row 10 is compared with row 0.
        Assert.NotEqual(page.playerPlate, page.rowPlates[(me + 1) % 11].Color);

        page.ShowSpan(LeaderboardSpan.Daily);
        Assert.Equal(LeaderboardSpan.Daily, page.Span);
        Press(Key.Escape);
        Assert.False(page.IsOpen);
        Assert.False(PopUp.current!.NowThisPanelShow);
    }

    [Fact]
    public void An_Escape_right_after_a_page_closed_by_its_button_reaches_the_screen()
    {
        var host = Boot();
        var page = Find<ServiceScreen>(host);
        SocialController.current!.ShowLeaderBoardUI(SocialController.RankDuration.allTime);
        host.Step();
        // No frame is stepped between the close and the key, so a page that kept the back key for
        // one frame too long would swallow it.
        page.Close(); // its close button
        Press(Key.Escape); // down in the very next frame
        Assert.True(PopUp.current!.NowThisPanelShow, "the quit question comes up");
    }

    [Fact]
    public void The_share_sheet_offers_the_hashtag_and_store_link_and_copies_both()
    {
        var host = Boot();
        var sheet = Find<ShareSheet>(host);
        ShareControl.current!.Share();
        host.Step();
        Assert.True(sheet.IsOpen);
        Assert.Equal("#skyhop", sheet.Text);
        Assert.Equal(StoreLinks.Defaults.Android, sheet.Link);
        sheet.Copy();
        Assert.True(host.Engine.PlatformServices.TryGet<IClipboard>(out var clipboard));
        Assert.Equal("#skyhop " + StoreLinks.Defaults.Android, clipboard.GetText());
        sheet.Close();
        Assert.False(sheet.IsOpen);
    }

    [Fact]
    public void Off_the_phones_sharing_opens_nothing()
    {
        var host = Boot(platform: DevicePlatform.Desktop);
        ShareControl.current!.Share();
        host.Step();
        Assert.False(Find<ShareSheet>(host).IsOpen);
    }

    [Theory]
    [InlineData(AdPreset.always, true)]
    [InlineData(AdPreset.never, false)]
    public void The_banner_strip_shows_a_banner_when_one_fills_and_the_sky_otherwise(AdPreset ads, bool banner)
    {
        var host = Boot(ads);
        var strip = Find<BannerStrip>(host);
        // Either network may fill the strip, so one active banner is enough; with AdPreset.never
        // both must be off.
        Assert.Equal(banner, strip.audienceAd!.ActiveSelf || strip.googleAd!.ActiveSelf);
        Assert.True(strip.backdrop!.IsActiveAndEnabled);
        Assert.True(strip.backdrop.Height > 50f); // the strip the screen fit left, not a sliver
    }

    [Fact]
    public void A_capture_is_a_square_of_the_course_zoomed_twice_with_the_logo_and_without_the_read_outs()
    {
        var host = Boot();
        var share = ShareControl.current!;
        var hud = share.UIObject;
        host.Step();
        int titles = TitlesDrawn(host); // the start screen's own title
        Assert.NotEmpty(hud);
        bool called = false;
        share.CaptureScreen(() => called = true);
        // Read before any frame is stepped: CaptureScreen shows the logo, hides the read-outs and
        // halves the camera size at once, while the callback is looked for only after the next
        // step.
        Assert.True(share.nowCapturing);
        Assert.True(share.LogoObject!.ActiveInHierarchy);
        Assert.All(hud, h => Assert.False(h.ActiveSelf));
        // Half the orthographic size shows half the height of the world, so things appear twice as
        // large: a size of 10 would become 5.
        Assert.Equal(share.BaseCamera!.OrthographicSize / 2f, share.mainShotCamera!.OrthographicSize);

        host.Step();
        Assert.True(called);
        Assert.False(share.nowCapturing);
        var picture = share.lastCapture!;
        Assert.Equal((720, 720), (picture.Width, picture.Height));
        var texts = Enumerable.Range(0, picture.Frame.Count).Select(i => picture.Frame[i]).Where(c => c.Kind == Skyhop.Engine.Rendering.DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("SKYHOP", texts);
        Assert.Contains(Enumerable.Range(0, picture.Frame.Count), i => picture.Frame[i].Kind == Skyhop.Engine.Rendering.DrawKind.Sprite); // the course is in it
        Assert.Equal(titles, TitlesDrawn(host)); // the logo is never drawn over the player's view
        // Everything the capture changed must be put back: logo and shot camera off, read-outs on.
        Assert.False(share.LogoObject.ActiveInHierarchy);
        Assert.False(share.mainShotCamera.GameObject.ActiveSelf);
        Assert.All(hud, h => Assert.True(h.ActiveSelf));
    }

    /// <summary>
    /// Reads the engine's current frame, so a step has to come before each call for the count to be
    /// up to date.
    /// </summary>
    private static int TitlesDrawn(GameHost host) =>
        Enumerable.Range(0, host.Engine.Frame.Count).Count(i => host.Engine.Frame[i].Text == "SKYHOP");
}
