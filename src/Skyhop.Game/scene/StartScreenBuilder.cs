/*
 * Builds two sibling layers under the UI root, the start overlay and the objects of a run, and
 * hands both to one GameStartViewControl. Both layers start inactive, and the control sits on an
 * object of its own, so switching a layer does not switch the control. Build creates the control
 * first because the buttons need its click handlers, then stores the layers, labels and
 * alternating buttons in its fields; nothing here decides when they are shown. MenuButton and
 * GoldButton restyle the plain button from Widgets, and the settings and tutorial builders also
 * use the static Buttons to fill their focus groups.
 */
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

    public GameStartViewControl Build(PauseControl pause, Run.HudContrast contrast)
    {
        var e = Engine;
        var font = GameFonts.Default;
        var control = new GameObject(e, "GameStartView", _ui.Root).AddComponent<GameStartViewControl>();

        var overlay = Widgets.Layer(e, _ui.Root, "StartOverlay", Depth, active: false);
        var goldPlate = Widgets.Child(e, overlay, "GoldPlate", 240, -390);
        Widgets.Box(goldPlate, 220, 64, new Color(0, 0, 0, 0.45f), 1);
        var coin = _ui.Sprite("GoldIcon", goldPlate.Transform, _ui.Scene.Art("Coin_1"), 3);
        // Sprite sizes the widget to its art, so the fixed 44 by 44 has to be set after that call.
        coin.Width = coin.Height = 44;
        coin.Transform.LocalPosition = new System.Numerics.Vector3(-76, 0, 0);
        // The label spans -51 to 99 on the plate and the coin -98 to -54, so the two do not touch
        // and both stay inside the plate's 220.
        control.GoldLabel = Widgets.Label(e, goldPlate, "GoldLabel", 24, 0, 36, 150, ScreenColors.Rim, font);

        var title = Widgets.Label(e, overlay, "Title", 0, -310, 112, 640, ScreenColors.Rim, font);
        // A literal, not a key given to Say, so the title is not tied to the language table.
        title.text = "SKYHOP";
        Widgets.Label(e, overlay, "BestCaption", 0, -210, 32, 400, Color.White, font).Say(TextUnit.defaults.best);
        var best = Widgets.Label(e, overlay, "StartBestLabel", 0, -160, 52, 400, Color.White, font);
        control.StartBestLabel = best;

        var (start, startCaption) = Widgets.Button(e, overlay, "StartBtn", 0, -20, 460, 130, ScreenColors.Go, control.StartBtnClicked, font);
        startCaption.label!.FontSize = 48;
        // The caption comes with a box 40 high, made for size 32, and its text shrinks to fit.
        // Size 48 needs 48 × 1.25 = 60, or it would be drawn smaller than asked.
        startCaption.label.Height = 60;
        startCaption.Say(TextUnit.defaults.tapToStart);

        // At 200 wide and 215 apart, the three menu buttons have gaps of 15 between them.
        var shop = MenuButton(overlay, "CostumeBtn", -215, "Scr_Shirt", TextUnit.defaults.shop, control.CostumBtnClicked);
        var rank = MenuButton(overlay, "RankingBtn", 0, "Shop_Trophy", TextUnit.defaults.leaderboard, control.RankingBtnClicked);
        var setting = MenuButton(overlay, "SettingBtn", 215, "Set_Gear", TextUnit.defaults.setting, control.SettingBtnClicked);

        // One of these at a time, in turn from one start screen to the next; the video gold beside it when due.
        var free = GoldButton(overlay, "FreeGoldBtn", control.GetFreeCoinBtnClicked, 50);
        // Free gold, achievements and share are all centred on (-165, 228), so they would cover
        // one another if shown together.
        var (achievements, achievementsCaption) = Widgets.Button(e, overlay, "AchievementsBtn", -165, RowY, 290, 90, ScreenColors.Quiet, control.AchievementBtnClicked, font);
        achievementsCaption.Say(TextUnit.defaults.achievements);
        var (share, shareCaption) = Widgets.Button(e, overlay, "ShareBtn", -165, RowY, 290, 90, ScreenColors.Quiet, control.ShareBtnClicked, font);
        shareCaption.Say(TextUnit.defaults.share);
        var video = GoldButton(overlay, "VideoGoldBtn", control.AdShowBtnClicked, Data.FormulaData.GetFreeCoinValue);
        // GoldButton places its button at -RowX, so this one is moved to the right-hand place. At
        // 290 wide the two run from -310 to -20 and from 20 to 310.
        video.Transform.LocalPosition = new System.Numerics.Vector3(RowX, RowY, 0);
        control.rowX = RowX;

        control.AllObjects = new[] { overlay };
        control.RandomBtnObjects = new[] { free, achievements, share };
        control.AdBtnObject = video;
        var focus = overlay.AddComponent<FocusGroup>();
        focus.priority = Depth;
        // The array includes the buttons that take turns, whether or not they are showing, so the
        // group is filled once here.
        focus.buttons = Buttons(start, shop, rank, setting, free, achievements, share, video);

        // The run's own: the best height to beat and the pause button.
        var run = Widgets.Layer(e, _ui.Root, "RunObjects", Depth, active: false);
        // On a veil of its own: the sky behind it is pale, its clouds white. The high-contrast HUD darkens it.
        Widgets.Box(Widgets.Child(e, run, "BestBack", -250, -464), 184, 86, new Color(0.05f, 0.08f, 0.2f, 0.42f), 1);
        // The same place and size as BestBack but one depth higher and nearly opaque, so when
        // active it darkens the veil while the labels still draw above it. It starts inactive and
        // is handed to contrast with the two labels.
        var strong = Widgets.Child(e, run, "BestPlate", -250, -464, active: false);
        Widgets.Box(strong, 184, 86, new Color(0, 0, 0, 0.78f), 2);
        var caption = Widgets.Label(e, run, "BestCaption", -250, -480, 24, 160, new Color(1, 1, 1, 0.85f), font).Say(TextUnit.defaults.best);
        control.BestHeightLabel = Widgets.Label(e, run, "BestHeightLabel", -250, -448, 32, 160, Color.White, font);
        contrast.Add(strong, caption.label!, control.BestHeightLabel.label!);
        var (pauseBtn, pauseCaption) = Widgets.Button(e, run, "PauseBtn", 300, -370, 84, 84, new Color(0, 0, 0, 0.45f), pause.PauseBtnClicked, font);
        // The button shows only its icon, so the caption that Widgets.Button adds is switched off.
        pauseCaption.GameObject.SetActive(false);
        _ui.Sprite("Icon", pauseBtn.Transform, _ui.Scene.Art("Scr_Pause"), 6, pixelScale: 4f);
        control.GamePlayObject = new[] { run };
        return control;
    }

    private const float RowX = 165, RowY = 228;

    /// <summary>A menu button with its icon above its caption.</summary>
    private GameObject MenuButton(GameObject overlay, string name, float x, string icon, TextUnit.defaults caption, Action click)
    {
        var (button, label) = Widgets.Button(Engine, overlay, name, x, 110, 200, 110, ScreenColors.Menu, click, GameFonts.Default);
        var art = _ui.Sprite("Icon", button.Transform, _ui.Scene.Art(icon), 6, pixelScale: 3f);
        art.Transform.LocalPosition = new System.Numerics.Vector3(0, -20, 0);
        // The caption starts in the middle of the button and is moved down to make room for the
        // icon. With its height of 36 it spans 12 to 48, inside the lower edge at 55.
        label.Transform.LocalPosition = new System.Numerics.Vector3(0, 30, 0);
        label.label!.FontSize = 28;
        label.label.Height = 36;
        label.Say(caption);
        return button;
    }

    /// <summary>A video button that pays gold: what it does on top, then the video mark, a coin and the amount.</summary>
    private GameObject GoldButton(GameObject overlay, string name, Action click, int gold)
    {
        var (button, label) = Widgets.Button(Engine, overlay, name, -RowX, RowY, 290, 104, ScreenColors.Video, click, GameFonts.Default);
        Widgets.Label(Engine, button, "What", 0, -30, 22, 270, Color.White, GameFonts.Default, 6).Say(TextUnit.defaults.freeGoldVideo);
        var mark = _ui.Sprite("Video", button.Transform, _ui.Scene.Art("Scr_Video"), 6, pixelScale: 3f);
        mark.Transform.LocalPosition = new System.Numerics.Vector3(-95, 14, 0);
        var coin = _ui.Sprite("Coin", button.Transform, _ui.Scene.Art("Coin_1"), 6);
        coin.Width = coin.Height = 36;
        coin.Transform.LocalPosition = new System.Numerics.Vector3(-30, 14, 0);
        label.Transform.LocalPosition = new System.Numerics.Vector3(50, 14, 0);
        // The button's own caption becomes the amount, so its box is cut from 270 to 150 and moved
        // right, beside the video mark and the coin.
        label.label!.Width = 150;
        label.label.FontSize = 36;
        label.label.Height = 44;
        // The amount is written once as plain text, for example "+50" for the free gold button; a
        // later change of the value passed in does not reach this label.
        label.text = "+" + gold;
        return button;
    }

    /// <summary>
    /// Returns the UiButton of each object in the order given, which callers rely on for focus
    /// order. Each object must carry that component itself: the lookup does not search its
    /// children, and the ! only silences the compiler's null warning.
    /// </summary>
    public static UiButton[] Buttons(params GameObject[] objects)
    {
        var buttons = new UiButton[objects.Length];
        for (int i = 0; i < objects.Length; i++) buttons[i] = objects[i].GetComponent<UiButton>()!;
        return buttons;
    }
}
