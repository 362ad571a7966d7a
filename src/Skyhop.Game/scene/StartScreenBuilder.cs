using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>
/// The title overlay over the standing character, and what the run shows instead of it: the best
/// height to beat and the pause button.
/// </summary>
internal sealed class StartScreenBuilder
{
    public const int Depth = 20;

    private readonly UiKit _ui;
    private GameEngine Engine => _ui.Scene.Engine;

    public StartScreenBuilder(UiKit ui) => _ui = ui;

    public GameStartViewControl Build(PauseControl pause)
    {
        var e = Engine;
        var font = GameFonts.Default;
        var control = new GameObject(e, "GameStartView", _ui.Root).AddComponent<GameStartViewControl>();

        var overlay = Widgets.Layer(e, _ui.Root, "StartOverlay", Depth, active: false);
        var goldPlate = Widgets.Child(e, overlay, "GoldPlate", 240, -390);
        Widgets.Box(goldPlate, 220, 64, new Color(0, 0, 0, 0.45f), 1);
        var coin = _ui.Sprite("GoldIcon", goldPlate.Transform, _ui.Scene.Art("Coin_1"), 3);
        coin.Width = coin.Height = 44;
        coin.Transform.LocalPosition = new System.Numerics.Vector3(-76, 0, 0);
        control.GoldLabel = Widgets.Label(e, goldPlate, "GoldLabel", 24, 0, 36, 150, ScreenColors.Rim, font);

        var title = Widgets.Label(e, overlay, "Title", 0, -310, 112, 640, ScreenColors.Rim, font);
        title.text = "SKYHOP";
        Widgets.Label(e, overlay, "BestCaption", 0, -210, 32, 400, Color.White, font).Say(TextUnit.defaults.best);
        var best = Widgets.Label(e, overlay, "StartBestLabel", 0, -160, 52, 400, Color.White, font);
        control.StartBestLabel = best;

        var (start, startCaption) = Widgets.Button(e, overlay, "StartBtn", 0, 0, 460, 130, ScreenColors.Go, control.StartBtnClicked, font);
        startCaption.label!.FontSize = 48;
        startCaption.label.Height = 60;
        startCaption.Say(TextUnit.defaults.tapToStart);

        var (shop, shopCaption) = Widgets.Button(e, overlay, "CostumeBtn", -215, 155, 200, 96, ScreenColors.Menu, control.CostumBtnClicked, font);
        shopCaption.Say(TextUnit.defaults.shop);
        var (rank, rankCaption) = Widgets.Button(e, overlay, "RankingBtn", 0, 155, 200, 96, ScreenColors.Menu, control.RankingBtnClicked, font);
        rankCaption.Say(TextUnit.defaults.leaderboard);
        var (setting, settingCaption) = Widgets.Button(e, overlay, "SettingBtn", 215, 155, 200, 96, ScreenColors.Menu, control.SettingBtnClicked, font);
        settingCaption.Say(TextUnit.defaults.setting);

        // One of these at a time, in turn from one start screen to the next.
        var (free, freeCaption) = Widgets.Button(e, overlay, "FreeGoldBtn", -165, 260, 290, 90, ScreenColors.Video, control.GetFreeCoinBtnClicked, font);
        freeCaption.text = "+50";
        var (achievements, achievementsCaption) = Widgets.Button(e, overlay, "AchievementsBtn", -165, 260, 290, 90, ScreenColors.Quiet, control.AchievementBtnClicked, font);
        achievementsCaption.Say(TextUnit.defaults.achievements);
        var (share, shareCaption) = Widgets.Button(e, overlay, "ShareBtn", -165, 260, 290, 90, ScreenColors.Quiet, control.ShareBtnClicked, font);
        shareCaption.Say(TextUnit.defaults.share);
        var (video, videoCaption) = Widgets.Button(e, overlay, "VideoGoldBtn", 165, 260, 290, 90, ScreenColors.Video, control.AdShowBtnClicked, font);
        videoCaption.text = "+" + Data.FormulaData.GetFreeCoinValue;

        control.AllObjects = new[] { overlay };
        control.RandomBtnObjects = new[] { free, achievements, share };
        control.AdBtnObject = video;
        var focus = overlay.AddComponent<FocusGroup>();
        focus.priority = Depth;
        focus.buttons = Buttons(start, shop, rank, setting, free, achievements, share, video);

        // The run's own: the best height to beat and the pause button.
        var run = Widgets.Layer(e, _ui.Root, "RunObjects", Depth, active: false);
        Widgets.Label(e, run, "BestCaption", -250, -480, 24, 160, new Color(1, 1, 1, 0.8f), font).Say(TextUnit.defaults.best);
        control.BestHeightLabel = Widgets.Label(e, run, "BestHeightLabel", -250, -448, 32, 160, Color.White, font);
        var (pauseBtn, pauseCaption) = Widgets.Button(e, run, "PauseBtn", 300, -370, 84, 84, new Color(0, 0, 0, 0.45f), pause.PauseBtnClicked, font);
        // The pause sign, two bars: a sign reads the same in every language.
        pauseCaption.GameObject.SetActive(false);
        Widgets.Box(Widgets.Child(e, pauseBtn, "BarLeft", -13, 0), 14, 42, Color.White, 6);
        Widgets.Box(Widgets.Child(e, pauseBtn, "BarRight", 13, 0), 14, 42, Color.White, 6);
        control.GamePlayObject = new[] { run };
        return control;
    }

    public static UiButton[] Buttons(params GameObject[] objects)
    {
        var buttons = new UiButton[objects.Length];
        for (int i = 0; i < objects.Length; i++) buttons[i] = objects[i].GetComponent<UiButton>()!;
        return buttons;
    }
}
