/*
 * Builds the result panel once as a tree of widgets and wires it to a ResultControl that fills and
 * drives it later. Fixed texts are set here through Say, while labels whose values change with
 * each run are handed to the control unset. The panel and the alternative groups inside it (record
 * badge, gold offer, paid notice) are made switched off, and the control receives their objects so
 * that it can show them. Button clicks go straight to the control's methods, and a focus group
 * ties the four buttons together.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>The result panel: the run's height and gold, the best, the video offer, restart, ranking and share.</summary>
internal sealed class ResultScreenBuilder
{
    /// <summary>
    /// Serves both as the panel's layer depth and as its focus priority, so changing it moves
    /// drawing and button focus together.
    /// </summary>
    public const int Depth = 30;

    private readonly UiKit _ui;

    public ResultScreenBuilder(UiKit ui) => _ui = ui;

    /// <summary>
    /// Makes a new panel and control on each call and returns the control. Positions are offsets
    /// from the parent's centre with y growing downwards: the title is at -390, the bottom buttons
    /// at 380.
    /// </summary>
    public ResultControl Build()
    {
        var e = _ui.Scene.Engine;
        var font = GameFonts.Default;
        // The control sits on its own object beside the panel, so switching the panel off leaves
        // it active. It comes first because the buttons below bind to its methods.
        var control = new GameObject(e, "ResultControl", _ui.Root).AddComponent<ResultControl>();
        var panel = Widgets.Layer(e, _ui.Root, "ResultPanel", Depth, active: false);
        control.PanelObject = panel;
        Widgets.Shade(e, panel, 0.5f);
        // The rim is 16 larger than the plate each way and one depth lower, so an 8 wide edge
        // shows all round.
        Widgets.Box(Widgets.Child(e, panel, "Rim", 0, 0), 620, 900, ScreenColors.Rim, 1);
        Widgets.Box(Widgets.Child(e, panel, "Plate", 0, 0), 604, 884, ScreenColors.Plate, 2);

        Widgets.Label(e, panel, "Title", 0, -390, 44, 560, ScreenColors.Rim, font).Say(TextUnit.defaults.gameOver);
        Widgets.Label(e, panel, "HeightCaption", 0, -320, 28, 400, Color.White, font).Say(TextUnit.defaults.height);
        control.CurrentHeightLabel = Widgets.Label(e, panel, "CurrentHeightLabel", 0, -255, 88, 560, Color.White, font);

        // Plate and text hang under one object, so a single switch shows or hides the whole badge.
        var record = Widgets.Child(e, panel, "NewRecord", 0, -185, active: false);
        Widgets.Box(record, 300, 48, ScreenColors.Stop, 3);
        Widgets.Label(e, record, "Text", 0, 0, 30, 280, Color.White, font).Say(TextUnit.defaults.newRecord);
        control.NewRecObject = record;

        Widgets.Label(e, panel, "BestCaption", -130, -120, 30, 220, new Color(1, 1, 1, 0.8f), font).Say(TextUnit.defaults.best);
        control.BestHeightLabel = Widgets.Label(e, panel, "BestHeightLabel", 130, -120, 40, 240, Color.White, font);
        var coin = _ui.Sprite("GoldIcon", panel.Transform, _ui.Scene.Art("Coin_1"), 4);
        // Both sides are set by hand, which keeps the coin 44 square whatever the size of its art.
        coin.Width = coin.Height = 44;
        coin.Transform.LocalPosition = new System.Numerics.Vector3(-70, -55, 0);
        control.CurrentGetCoinLabel = Widgets.Label(e, panel, "CurrentGetCoinLabel", 40, -55, 44, 180, ScreenColors.Rim, font);

        // The offer is on the video button itself: a continue with its countdown, or the run's gold again.
        var (video, videoCaption) = Widgets.Button(e, panel, "VideoBtn", 0, 90, 540, 190, ScreenColors.Video, control.AdShowBtnClicked, font);
        // The control gets the whole button, so hiding it hides both offers with it.
        control.AdOBject = video;
        var goOn = Widgets.Child(e, video, "ContinueOffer", 0, 0);
        Widgets.Label(e, goOn, "Caption", 0, -50, 32, 500, Color.White, font).Say(TextUnit.defaults.continueVideo);
        control.ContinueTimerLabel = Widgets.Label(e, goOn, "ContinueTimerLabel", 0, 30, 80, 200, Color.White, font, boxHeight: 96);
        control.ContinueObject = goOn;
        // Lies at the same spot as the continue offer, so only one of the two should be on at a
        // time; the continue offer starts on.
        var gold = Widgets.Child(e, video, "GoldOffer", 0, 0, active: false);
        Widgets.Label(e, gold, "Caption", 0, -50, 32, 500, Color.White, font).Say(TextUnit.defaults.doubleGoldVideo);
        control.AdRewardCoinLabel = Widgets.Label(e, gold, "AdRewardCoinLabel", 40, 30, 64, 300, ScreenColors.Rim, font, boxHeight: 80);
        control.GetFreeGoldObject = gold;
        // The button's own caption stays empty: the offer groups say what it does.
        videoCaption.GameObject.SetActive(false);
        // Hangs under the button, not under an offer, so the icon stays for both; the coin below
        // belongs to the gold offer alone.
        _ui.Sprite("Video", video.Transform, _ui.Scene.Art("Scr_Video"), 6, pixelScale: 5f).Transform.LocalPosition = new System.Numerics.Vector3(-190, 30, 0);
        var offerCoin = _ui.Sprite("Coin", gold.Transform, _ui.Scene.Art("Coin_1"), 6);
        offerCoin.Width = offerCoin.Height = 56;
        offerCoin.Transform.LocalPosition = new System.Numerics.Vector3(-110, 30, 0);

        // Where the button stood once the gold has been paid again: what was paid, no hole.
        var paid = Widgets.Child(e, panel, "GoldPaid", 0, 90, active: false);
        // Same centre and size as the video button (0, 90, 540 by 190), so swapping one for the
        // other leaves the layout unchanged. Move or resize them together.
        Widgets.Box(paid, 540, 190, ScreenColors.Rim, 3);
        Widgets.Box(Widgets.Child(e, paid, "Inner", 0, 0), 528, 178, ScreenColors.Plate, 4);
        // Depth 5 lifts the text above the inner plate at 4.
        Widgets.Label(e, paid, "Caption", 0, -50, 32, 500, Color.White, font, 5).Say(TextUnit.defaults.adReward);
        var paidCoin = _ui.Sprite("Coin", paid.Transform, _ui.Scene.Art("Coin_1"), 6);
        paidCoin.Width = paidCoin.Height = 56;
        paidCoin.Transform.LocalPosition = new System.Numerics.Vector3(-110, 30, 0);
        control.PaidLabel = Widgets.Label(e, paid, "Amount", 40, 30, 64, 300, ScreenColors.Rim, font, 5, boxHeight: 80);
        control.PaidObject = paid;

        var (restart, restartCaption) = Widgets.Button(e, panel, "RestartBtn", 0, 270, 420, 104, ScreenColors.Go, control.RestartBtnClicked, font);
        // The larger font needs a taller box, and the caption moves 30 right to leave room for the
        // icon at -160.
        restartCaption.label!.FontSize = 40;
        restartCaption.label.Height = 50;
        restartCaption.Say(TextUnit.defaults.restart);
        restartCaption.label.Width = 320;
        restartCaption.Transform.LocalPosition = new System.Numerics.Vector3(30, 0, 0);
        _ui.Sprite("Icon", restart.Transform, _ui.Scene.Art("Scr_Again"), 6, pixelScale: 4f).Transform.LocalPosition = new System.Numerics.Vector3(-160, 0, 0);
        // Two 250 wide buttons at -140 and 140 leave a gap of 30 between them.
        var (rank, rankCaption) = Widgets.Button(e, panel, "LeaderboardBtn", -140, 380, 250, 80, ScreenColors.Menu, control.LeaderboardBtnClicked, font);
        rankCaption.Say(TextUnit.defaults.leaderboard);
        var (share, shareCaption) = Widgets.Button(e, panel, "ShareBtn", 140, 380, 250, 80, ScreenColors.Menu, control.ShareBtnClicked, font);
        shareCaption.Say(TextUnit.defaults.share);

        var focus = panel.AddComponent<FocusGroup>();
        focus.priority = Depth;
        // Listed as they stand on the panel, top to bottom and then left to right.
        focus.buttons = StartScreenBuilder.Buttons(video, restart, rank, share);
        return control;
    }
}
