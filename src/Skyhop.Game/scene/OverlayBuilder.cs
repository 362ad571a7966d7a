/*
 * Assembles the pages and strips that simulated phone services draw over the game, plus the camera
 * and logo for shared pictures, and hands the finished controls back in one record. Build runs the
 * private builders once, each making objects, filling its control's fields and binding button
 * presses to that control's methods. The ad, service page and share sheet follow one pattern: the
 * control sits on a host object under the UI root, while what it shows is a separate inactive page
 * made by Screen. Positions come from the canvas size at build time, and offsets inside a page
 * count from its centre, with negative y upwards.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.Platform;
using Skyhop.Game.UI;
using static Skyhop.Game.Scene.Widgets;

namespace Skyhop.Game.Scene;

/// <summary>
/// Builds what the phone's services draw over the game: the full-screen ad, the banner strip, the
/// game service's leaderboard and achievement pages, and the share sheet. The three full-screen
/// pages each sit in their overlay layer, over every screen and dialog (the ad highest); the
/// banner strip sits over the screens.
/// </summary>
internal sealed class OverlayBuilder
{
    /// <summary>The object layer of the shared picture's logo.</summary>
    public const int LogoLayer = 30;

    /// <summary>
    /// Higher numbers draw on top. The gaps matter: the reward veil takes AdDepth - 1 = 129, which
    /// must stay above ShareDepth (125) and below the ad itself (130).
    /// </summary>
    public const int BannerDepth = 80, ServiceDepth = 120, ShareDepth = 125, AdDepth = 130;

    private static readonly Color Shade = new(0.03f, 0.04f, 0.08f, 0.96f);
    private static readonly Color Plate = ScreenColors.Plate;
    private static readonly Color Gold = ScreenColors.Rim;
    private static readonly Color Grey = new(0.35f, 0.37f, 0.45f);

    private readonly GameEngine _engine;
    private readonly Transform _uiRoot;
    private readonly FontHandle _font;
    /// <summary>
    /// Read afresh from the engine at each use, but the builders store the results in positions and
    /// widths, so a later change of canvas size does not move what is already built.
    /// </summary>
    private float W => _engine.Screen.CanvasWidth;
    private float H => _engine.Screen.CanvasHeight;

    public OverlayBuilder(GameEngine engine, Transform uiRoot, FontHandle font)
    {
        _engine = engine;
        _uiRoot = uiRoot;
        _font = font;
    }

    /// <summary>
    /// DevPanel is null outside developer mode, so callers have to test it before wiring it, as
    /// GameSceneBuilder does when it sets openPage.
    /// </summary>
    public sealed record Built(AdOverlay Ad, BannerStrip Banner, ServiceScreen? Service, ShareSheet Share, ShareControl ShareControl, PlatformDevPanel? DevPanel);

    /// <summary>
    /// Besides building, this changes objects passed in: the course camera loses the logo layer
    /// from its mask, the rewarded video gets a new veil, and without a game service the social
    /// controller gets a local leaderboard handler. The sheet is built before the share control
    /// because the control keeps a reference to it.
    /// </summary>
    public Built Build(PhoneServices phone, BootOptions options, Sprite? sky, Camera course, GameObject[] hud)
    {
        var platform = options.Platform;
        var ad = BuildAd(phone.Ads);
        BuildRewardMask(phone.RewardedVideo);
        var banner = BuildBanner(phone, sky);
        var service = BuildService(phone.GameService, phone.Social);
        var sheet = BuildShareSheet();
        var share = new GameObject(_engine, "ShareControl", _uiRoot).AddComponent<ShareControl>();
        share.platform = platform;
        share.sheet = sheet;
        BuildShotCamera(share, course, hud);
        var dev = options.DevMode ? BuildDevPanel(phone.Ads, options.DevOpen) : null;
        return new Built(ad, banner, service, sheet, share, dev);
    }

    /// <summary>The camera that takes the shared picture: the course camera's twin, off until a capture, with the logo.</summary>
    private void BuildShotCamera(ShareControl share, Camera course, GameObject[] hud)
    {
        // A sibling of the course camera, so both live under the same parent transform. It is
        // created inactive so that adding the Camera does not put a second view of the course on
        // screen.
        var go = new GameObject(_engine, "MainShotCamera", course.GameObject.Transform.Parent, active: false);
        var shot = go.AddComponent<Camera>();
        shot.BackgroundColor = course.BackgroundColor;
        // The logo lives on a layer of its own that only the shot camera draws.
        course.CullingMask &= ~(1 << LogoLayer);
        // The shot camera sees what the course camera sees plus bit 30, the logo's layer. Changing
        // LogoLayer moves the mask bits and the logo object together, since all three use the
        // constant.
        shot.CullingMask = course.CullingMask | 1 << LogoLayer;
        shot.Depth = course.Depth;
        // The logo has its own active flag besides that of the camera object above it, so both
        // have to be on before it appears in a picture. ShareControl receives both for that
        // reason.
        var logo = new GameObject(_engine, "Logo", go.Transform, active: false) { Layer = LogoLayer };
        logo.Transform.LocalPosition = new Vector3(0, 0.55f, 10);
        var text = logo.AddComponent<TextMesh>();
        text.Font = _font;
        text.Text = "SKYHOP";
        text.CharacterSize = 0.12f;
        text.Color = Gold;
        text.SortingLayer = SortingLayers.UI;
        share.mainShotCamera = shot;
        share.BaseCamera = course;
        share.LogoObject = logo;
        share.UIObject = hud;
    }

    /// <summary>
    /// Developer mode's buttons up the left edge: one "services" tab in the bottom corner that folds
    /// out the ad preset and each service page, folded by default so it covers no title or read-out.
    /// </summary>
    private PlatformDevPanel BuildDevPanel(AdSimulator simulator, string? openAtStart)
    {
        var go = new GameObject(_engine, "PlatformDevPanel", _uiRoot);
        // The panel's origin is 22 pixels above the bottom edge, so the 36 pixel high tab, centred
        // on it, ends 4 pixels short of that edge. The other buttons use negative y and stack
        // upwards from here.
        go.Transform.Position = new Vector3(70, H - 22, 0);
        go.AddComponent<UiPanel>().Depth = BannerDepth;
        var panel = go.AddComponent<PlatformDevPanel>();
        panel.simulator = simulator;
        panel.openAtStart = openAtStart;
        var buttons = new GameObject(_engine, "Buttons", go.Transform, active: false);
        panel.buttons = buttons;
        // The tab hangs from the panel and not from the Buttons object; otherwise folding the
        // buttons away would hide the only control that brings them back.
        var (_, fold) = Button(_engine, go, "Fold", 0, 0, 130, 36, Grey, panel.ToggleButtons, _font);
        fold.label!.FontSize = 18;
        fold.text = "services";
        var (_, preset) = Button(_engine, buttons, "Preset", 0, -56, 130, 56, Grey, panel.NextPreset, _font);
        preset.label!.FontSize = 20;
        panel.presetLabel = preset.label;
        preset.text = "ads: " + panel.Preset;
        for (int i = 0; i < PlatformDevPanel.Actions.Length; i++)
        {
            // A copy made inside the loop gives each button's handler its own action. Capturing i
            // instead would share one variable, which equals Actions.Length by the time a button
            // is pressed, past the end of the array.
            string action = PlatformDevPanel.Actions[i];
            // Buttons step by 66 pixels, 56 of height and 10 of gap: the preset is at -56, the
            // first action at -122, the second at -188.
            var (_, caption) = Button(_engine, buttons, "Open" + i, 0, -56 - 66 * (i + 1), 130, 56, Plate, () => panel.Open(action), _font);
            caption.label!.FontSize = 20;
            caption.text = action;
        }
        return panel;
    }

    /// <summary>
    /// A full-screen page, hidden until shown, in its overlay layer: it draws over every screen and
    /// pop-up below that layer and, while shown, no touch reaches them.
    /// </summary>
    private GameObject Screen(string name, int depth, UiOverlay layer)
    {
        // The overlay layer exists only when the root object carries a UiRoot. Without one the
        // page goes straight under the given root, and its panel depth alone orders it.
        var parent = _uiRoot.GameObject.GetComponent<UiRoot>() is { } root ? root.Overlay(layer).Transform : _uiRoot;
        var go = new GameObject(_engine, name, parent, active: false);
        // Centring the page is what lets the builders place children by offsets from the middle of
        // the canvas.
        go.Transform.Position = new Vector3(W / 2f, H / 2f, 0);
        go.AddComponent<UiPanel>().Depth = depth;
        Box(go, W, H, Shade, 0).HitTarget = true; // nothing below takes a touch meanwhile
        return go;
    }

    /// <summary>
    /// The veil under the video while its reward is on its way: the screen that asked for it takes
    /// no touch until the reward has landed or been refused.
    /// </summary>
    private void BuildRewardMask(Ads.ADControl video)
    {
        // Kept so the veil it already had can be destroyed after the new one is in place; ADMask
        // then never refers to a destroyed object in between. It may be null, in which case
        // nothing is destroyed.
        var old = video.ADMask;
        var mask = Screen("ADMask", AdDepth - 1, UiOverlay.VideoOverlay);
        // The page is still inactive, so the search must include inactive objects to find its
        // shade. That shade is the page's only sprite here, and it is lightened from 0.96 to 0.35
        // opacity so the screen below stays visible.
        mask.GetComponentInChildren<UiSprite>(includeInactive: true)!.Color = new Color(0, 0, 0, 0.35f);
        video.ADMask = mask;
        old?.Destroy();
    }

    private AdOverlay BuildAd(AdSimulator simulator)
    {
        // The host stays apart from the page, so hiding the page does not switch off the overlay
        // component that controls it.
        var host = new GameObject(_engine, "AdOverlay", _uiRoot);
        var overlay = host.AddComponent<AdOverlay>();
        var screen = Screen("AdScreen", AdDepth, UiOverlay.VideoOverlay);
        overlay.simulator = simulator;
        overlay.screen = screen;

        // The video: a bright frame with a bobbing picture, the network's name under it.
        Box(Child(_engine, screen, "Frame", 0, -60), 660, 660, new Color(0.2f, 0.55f, 0.95f), 1);
        // Sun, hill and stars share this parent, so moving its transform moves them together while
        // the blue frame stays put.
        var picture = Child(_engine, screen, "Picture", 0, -60);
        Box(Child(_engine, picture, "Sun", 0, -80), 220, 220, Gold, 2);
        Box(Child(_engine, picture, "Hill", 0, 170), 560, 120, new Color(0.28f, 0.72f, 0.4f), 2);
        Label(_engine, picture, "Stars", 0, 60, 64, 0, Color.White, _font, 3).text = "★ ★ ★";
        overlay.picture = picture.Transform;
        overlay.networkName = Label(_engine, screen, "Network", 0, 330, 28, 600, Grey, _font);

        var bar = Child(_engine, screen, "Progress", -300, 380);
        Box(bar, 600, 14, Plate, 1).Pivot = new Vector2(0, 0.5f);
        // Bar and fill are both held by their left edge, so the fill grows rightwards from zero
        // width. The bar runs from -300 to 300, and progressWidth has to equal its 600 pixels for
        // a full fill to end at the bar's right edge.
        overlay.progress = Box(Child(_engine, bar, "Fill", 0, 0), 0, 14, Gold, 2);
        overlay.progress.Pivot = new Vector2(0, 0.5f);
        overlay.progressWidth = 600;

        var count = Label(_engine, screen, "Countdown", 0, -480, 72, 0, Color.White, _font);
        overlay.countdown = count.label;
        (overlay.skipButton, var skip) = Button(_engine, screen, "Skip", 240, -520, 200, 72, Grey, overlay.Skip, _font, 4);
        skip.text = "▶▶ ✕";
        (overlay.closeButton, var close) = Button(_engine, screen, "Close", 260, -520, 96, 96, ScreenColors.Stop, overlay.Close, _font, 4);
        close.text = "✕";
        // Close occupies nearly the same spot as Skip, so it starts hidden and only Skip can be
        // pressed at first.
        overlay.closeButton.SetActive(false);
        return overlay;
    }

    private BannerStrip BuildBanner(PhoneServices phone, Sprite? sky)
    {
        var go = new GameObject(_engine, "BannerStrip", _uiRoot);
        go.AddComponent<UiPanel>().Depth = BannerDepth;
        var strip = go.AddComponent<BannerStrip>();
        strip.banners = phone.Banners;
        strip.backdrop = go.AddComponent<UiSprite>();
        strip.backdrop.Sprite = sky;
        // White leaves the sky picture's own colours untouched; with no picture the sprite is a
        // plain sky-coloured strip.
        strip.backdrop.Color = sky is null ? ScreenColors.Sky : Color.White;
        strip.backdrop.Width = W;
        strip.backdrop.Height = 100;
        // Both creatives start inactive, so the strip shows only its backdrop until one is
        // switched on.
        strip.googleAd = Creative(go, "GoogleBanner", new Color(0.98f, 0.98f, 0.98f), new Color(0.2f, 0.45f, 0.9f));
        strip.audienceAd = Creative(go, "AudienceBanner", new Color(0.16f, 0.3f, 0.62f), Color.White);
        return strip;
    }

    /// <summary>A standard 320 × 50 banner (640 × 100 canvas pixels) with an ad mark.</summary>
    private GameObject Creative(GameObject strip, string name, Color face, Color ink)
    {
        var go = Child(_engine, strip, name, 0, 0, active: false);
        // The face is 96 pixels high against the strip's 100, which leaves a thin edge of backdrop
        // uncovered.
        Box(go, 640, 96, face, 1);
        Label(_engine, go, "Mark", -290, -30, 20, 0, ink, _font, 3).text = "AD";
        Label(_engine, go, "Stars", 0, 0, 40, 0, ink, _font, 3).text = "★ ★ ★ ★ ★";
        return go;
    }

    /// <summary>The service's pages; without a service (the desktop) the ranking page alone, on the game's own records.</summary>
    private ServiceScreen BuildService(SimulatedGameService? service, SocialController social)
    {
        var host = new GameObject(_engine, "ServiceScreen", _uiRoot);
        var page = host.AddComponent<ServiceScreen>();
        var screen = Screen("ServicePage", ServiceDepth, UiOverlay.ServiceScreens);
        page.service = service;
        if (service is null)
        {
            page.board = new LocalHeightBoard();
            // Installed only when there is no service, so ranking requests can open this page on
            // local records. A duration other than daily or weekly falls through to the all-time
            // span.
            social.ownLeaderboard = duration => page.OpenLeaderboard("", duration switch
            {
                SocialController.RankDuration.daily => LeaderboardSpan.Daily,
                SocialController.RankDuration.weekly => LeaderboardSpan.Weekly,
                _ => LeaderboardSpan.AllTime,
            });
        }
        page.screen = screen;
        // The platform is checked at each call, not at build time. iOS uses the enum member's name
        // as the id; any other platform, the desktop included, goes through the Android
        // conversion.
        page.achievementId = key => social.platform == DevicePlatform.IOS ? key.ToString() : social.convertAchievementIdAndroid(key);
        page.title = Label(_engine, screen, "Title", 0, -560, 48, 520, Gold, _font);
        var (closeGo, close) = Button(_engine, screen, "Close", 290, -560, 96, 96, ScreenColors.Stop, page.Close, _font);
        close.text = "✕";

        var board = Child(_engine, screen, "Leaderboard", 0, 0);
        page.leaderboardPage = board;
        var tabs = new GameObject[3];
        // spans, tabKeys and the tabs share one index, so entry i of each must describe the same
        // period. Reordering one array alone would put a caption over the wrong ranking.
        var spans = new[] { LeaderboardSpan.AllTime, LeaderboardSpan.Daily, LeaderboardSpan.Weekly };
        var tabKeys = new[] { "allTime", "today", "thisWeek" };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Declared inside the loop so each tab's handler keeps its own span.
            var span = spans[i];
            var (tab, caption) = Button(_engine, board, "Tab" + i, -220 + i * 220, -450, 200, 70, Grey, () => page.ShowSpan(span), _font);
            caption.textUnit = TextUnit.GetTextUnit(StringFileName.defaults, tabKeys[i]);
            tabs[i] = tab;
        }
        page.spanTabs = tabs;
        // The four row arrays are parallel: index i in each belongs to the same row. Rows are 76
        // pixels apart and 68 high, so row 0 sits at -360 and row 1 at -284, with 8 pixels between
        // them.
        int rows = ServiceScreen.Rows;
        page.rowPlates = new UiSprite[rows];
        page.rowRanks = new UiLabel[rows];
        page.rowNames = new UiLabel[rows];
        page.rowScores = new UiLabel[rows];
        for (int i = 0; i < rows; i++)
        {
            var row = Child(_engine, board, "Row" + i, 0, -360 + i * 76);
            page.rowPlates[i] = Box(row, 640, 68, Plate, 1);
            page.rowRanks[i] = Text(row, "Rank", -280, TextAnchor.MiddleLeft);
            page.rowNames[i] = Text(row, "Name", -200, TextAnchor.MiddleLeft);
            page.rowScores[i] = Text(row, "Score", 300, TextAnchor.MiddleRight);
        }

        // Starts inactive while the leaderboard starts active, so the two pages, which share the
        // same area, do not overlap at first.
        var list = Child(_engine, screen, "Achievements", 0, 0, active: false);
        page.achievementsPage = list;
        // One row is made per enum member, so a new key gets its row without a change here. The
        // index is the position in the order Enum.GetValues returns, not the key's numeric value.
        int count = Enum.GetValues<Achievementkey>().Length;
        page.achievementMarks = new UiSprite[count];
        page.achievementNames = new ZoLabel[count];
        page.achievementStates = new UiLabel[count];
        for (int i = 0; i < count; i++)
        {
            var row = Child(_engine, list, "Achievement" + i, 0, -440 + i * 116);
            Box(row, 640, 104, Plate, 1);
            page.achievementMarks[i] = Box(Child(_engine, row, "Mark", -270, 0), 72, 72, Grey, 2);
            // Placed on the same spot as the mark but at depth 4 against 2, so the state text
            // draws over the coloured square.
            page.achievementStates[i] = Label(_engine, row, "State", -270, 0, 40, 0, Color.White, _font, 4).label!;
            var name = Label(_engine, row, "Name", 40, 0, 26, 520, Color.White, _font);
            page.achievementNames[i] = name;
        }
        return page;
    }

    private UiLabel Text(GameObject row, string name, float x, TextAnchor anchor)
    {
        var label = Label(_engine, row, name, x, 0, 30, 0, Color.White, _font, 3).label!;
        label.Alignment = anchor;
        // The pivot has to match the alignment for x to mean the text's outer edge: a score at 300
        // ends there and grows leftwards, while a rank at -280 starts there. An anchor other than
        // MiddleRight is held by its left edge.
        label.Pivot = new Vector2(anchor == TextAnchor.MiddleRight ? 1f : 0f, 0.5f);
        return label;
    }

    private ShareSheet BuildShareSheet()
    {
        var host = new GameObject(_engine, "ShareSheet", _uiRoot);
        var sheet = host.AddComponent<ShareSheet>();
        var screen = Screen("ShareScreen", ShareDepth, UiOverlay.ShareSheet);
        sheet.screen = screen;
        // The card is centred 380 pixels below the middle, so its 420 pixels of height run from
        // 170 to 590 below it and leave the upper part of the page free.
        var card = Child(_engine, screen, "Card", 0, 380);
        Box(card, 680, 420, Plate, 1);
        sheet.textLabel = Label(_engine, card, "Text", 0, -130, 44, 620, Gold, _font);
        sheet.linkLabel = Label(_engine, card, "Link", 0, -50, 22, 620, Color.White, _font);
        var (_, copy) = Button(_engine, card, "Copy", -150, 90, 260, 84, ScreenColors.Menu, sheet.Copy, _font);
        copy.textUnit = TextUnit.GetTextUnit(StringFileName.defaults, "copy");
        var (_, close) = Button(_engine, card, "Close", 150, 90, 260, 84, Grey, sheet.Close, _font);
        close.text = "✕";
        // The sheet keeps the label's object, not the label, because the mark is shown and hidden
        // as a whole. Its caption is set once here, before it is switched off.
        sheet.copiedMark = Label(_engine, card, "Copied", 0, 170, 28, 600, ScreenColors.Go, _font).GameObject;
        sheet.copiedMark.GetComponent<ZoLabel>()!.textUnit = TextUnit.GetTextUnit(StringFileName.defaults, "copied");
        sheet.copiedMark.SetActive(false);
        return sheet;
    }
}
