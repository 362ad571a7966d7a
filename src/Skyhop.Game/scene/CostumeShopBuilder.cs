/*
 * Assembles the costume shop window and the two panels that open above it, and wires their parts
 * into the control components that run them. Build makes the three windows, hands them to the back
 * stack and returns their controls. BuildShop works out rows and columns for a clipped, scrolling
 * list and calls Cell for each costume; the cells and the purchase panel share IdleAnimator for
 * their dancing pictures. Prices, ownership and progress are not set here: labels, gauges and
 * state objects are only created and stored in the controls' fields.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Anim;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;
using static Skyhop.Game.Scene.Widgets;

namespace Skyhop.Game.Scene;

/// <summary>
/// The costume shop and what opens over it: a scrolling grid of three columns (the eighteen
/// costumes for sale, then the six won by achievements), the purchase confirmation and the
/// achievement panel.
/// </summary>
internal sealed class CostumeShopBuilder
{
    /// <summary>
    /// These serve both as panel depth and as focus priority, so OverDepth must stay above Depth
    /// for the purchase and achievement panels to lie over the shop and outrank it for the
    /// keyboard.
    /// </summary>
    public const int Depth = 45, OverDepth = 65;
    /// <summary>A character art pixel on a cell, and on the purchase's bigger picture.</summary>
    public const float CellPixel = 4f, PreviewPixel = 6f;
    /// <summary>
    /// The pitch is the cell size plus a 14 px gap. Three columns span 2 * 214 + 200 = 628, which
    /// just fits the list's 640.
    /// </summary>
    public const float CellWidth = 200, CellHeight = 240, CellPitchX = 214, CellPitchY = 254;
    /// <summary>
    /// From ListTop at -440 the list ends at 480, inside the card, whose lower edge is at 532.
    /// </summary>
    public const float ListWidth = 640, ListHeight = 920;
    /// <summary>The screen's card leaves the banner's strip free, at the top or the bottom: 104 px each end.</summary>
    public const float CardWidth = 680, CardHeight = 1064, TitleY = -486, ListTop = -440;
    /// <summary>Seconds per idle frame: the character's own idle pace.</summary>
    public const float IdleFrameSeconds = 0.2f;

    private static readonly Color CellPlate = new(0.09f, 0.1f, 0.2f);
    private static readonly Color Strip = new(0.05f, 0.06f, 0.13f);

    private readonly UiKit _ui;
    private readonly FontHandle _font = GameFonts.Default;
    private GameEngine E => _ui.Scene.Engine;

    public CostumeShopBuilder(UiKit ui) => _ui = ui;

    public sealed record Built(CustomizeControl Shop, BuyCostumeControl Buy, AchievementUIControl Achievement);

    /// <summary>
    /// The shop's two overlays go to the back stack ahead of the shop itself; keep that order in
    /// mind when adding a panel.
    /// </summary>
    public Built Build(UIPanelControl backStack)
    {
        var achievement = BuildAchievementPanel();
        var buy = BuildBuyPanel();
        var shop = BuildShop();
        ScreenPanel.AddToBackStack(backStack, buy, achievement, shop);
        return new Built(shop, buy, achievement);
    }

    private CustomizeControl BuildShop()
    {
        var window = ScreenPanel.Build<CustomizeControl>(E, _ui.Root, "CostumeShop", Depth, out var shop, shade: 0.55f);
        ScreenPanel.Card(E, window, "Card", 0, 0, CardWidth, CardHeight, ScreenColors.Rim, ScreenColors.Plate);

        // The title and the gold amount are aligned to the outer edges of their boxes, so a longer
        // text grows towards the middle of the row.
        var title = Label(E, window, "Title", -170, TitleY, 40, 300, ScreenColors.Rim, _font);
        title.label!.Alignment = TextAnchor.MiddleLeft;
        title.Say(TextUnit.defaults.shop);

        var gold = Child(E, window, "Gold", 130, TitleY);
        Box(gold, 230, 56, Strip, 3);
        var coin = _ui.Sprite("Coin", gold.Transform, _ui.Scene.Art("Coin_1"), 5, pixelScale: 3f);
        coin.Transform.LocalPosition = new Vector3(-88, 0, 0);
        shop.GoldAmountLabel = Label(E, gold, "Amount", 18, 0, 32, 170, ScreenColors.Rim, _font);
        shop.GoldAmountLabel.label!.Alignment = TextAnchor.MiddleRight;

        var close = CloseButton(window, 292, TitleY, shop.CloseBtnClicked);

        // The list: a clipped window over the card; the cells scroll under it.
        var listGo = Child(E, window, "List", -ListWidth / 2, ListTop);
        var clip = listGo.AddComponent<UiPanel>();
        clip.Depth = Depth;
        clip.Clipping = true;
        clip.ClipRect = new Rect(0, 0, ListWidth, ListHeight);
        // An invisible sprite over the whole list: alpha 0 hides it, yet as a hit target it
        // catches touches that land in the gaps between cells. Its depth of 2 keeps it under the
        // cells' rims at 3, so the cells are still hit first.
        var area = listGo.AddComponent<UiSprite>();
        area.Pivot = Vector2.Zero;
        area.Width = ListWidth;
        area.Height = ListHeight;
        area.Alpha = 0;
        area.HitTarget = true;
        area.Depth = 2;
        var content = Child(E, listGo, "Content", 0, 0);

        var forSale = CostumeCatalog.ForSale;
        // Index i fills the grid row by row: i = 4 gives column 1 and row 1, so y = 130 + 254 =
        // 384. The 130 is half a cell plus a 10 px margin at the top.
        shop.nomalCells = new CostumeCell[forSale.Length];
        for (int i = 0; i < forSale.Length; i++)
            shop.nomalCells[i] = Cell(content, "Cell" + i, i % 3, 130 + CellPitchY * (i / 3));

        // Adding 2 before dividing rounds the row count up, so a part-filled row still gets its
        // space. Eighteen costumes make 6 rows and put the heading at 130 + 1524 - 54 = 1600,
        // which is 80 px below the last row's lower edge at 1520.
        float header = 130 + CellPitchY * ((forSale.Length + 2) / 3) - 54;
        var heading = Child(E, content, "AchievementHeading", ListWidth / 2, header);
        var trophy = _ui.Sprite("Trophy", heading.Transform, _ui.Scene.Art("Shop_Trophy"), 6, pixelScale: 3f);
        trophy.Transform.LocalPosition = new Vector3(-230, 0, 0);
        var headingText = Label(E, heading, "Text", 20, 0, 34, 420, ScreenColors.Rim, _font);
        headingText.label!.Alignment = TextAnchor.MiddleLeft;
        headingText.Say(TextUnit.defaults.achievements);

        var won = CostumeCatalog.WonByAchievement;
        shop.achievementCells = new CostumeCell[won.Length];
        // Centre of the first achievement row. With the heading at 1600 it is 1784, so the cells'
        // upper edge is at 1664, clear of the heading.
        float first = header + 54 + 130;
        for (int j = 0; j < won.Length; j++)
            shop.achievementCells[j] = Cell(content, "AchievementCell" + j, j % 3, first + CellPitchY * (j / 3));

        var list = listGo.AddComponent<UiScrollView>();
        list.Content = content.Transform;
        // The centre of the last row, plus half a cell, plus a 14 px margin. Six achievement
        // costumes make 2 rows: 1784 + 254 + 120 + 14 = 2172. If this falls short of the real
        // layout, the last row cannot be scrolled fully into view.
        list.ContentLength = first + CellPitchY * ((won.Length + 2) / 3 - 1) + CellHeight / 2 + 14;
        shop.list = list;

        // The keyboard walks the grid (Up and Down by a row of three), then the close button; the list follows the focus.
        var focus = window.AddComponent<FocusGroup>();
        focus.priority = Depth;
        focus.columns = 3;
        // The order must match the picture for the three-column walk to work. The achievement
        // cells line up with their columns because the costumes for sale fill whole rows: 18 is a
        // multiple of 3. The close button comes last, in a row of its own.
        var buttons = new List<UiButton>();
        foreach (var cell in shop.nomalCells) buttons.Add(cell.GetComponent<UiButton>()!);
        foreach (var cell in shop.achievementCells) buttons.Add(cell.GetComponent<UiButton>()!);
        buttons.Add(close);
        focus.buttons = buttons.ToArray();
        shop.focus = focus;
        return shop;
    }

    /// <summary>
    /// Builds one cell with the parts for every state it can be in; CostumeCell receives them as
    /// fields. Columns 0, 1 and 2 have their centres at x = 106, 320 and 534. The worn, own and
    /// price strips share the same spot at y = 82, so they would cover each other if shown
    /// together.
    /// </summary>
    private CostumeCell Cell(GameObject content, string name, int column, float y)
    {
        var go = Child(E, content, name, ListWidth / 2 + (column - 1) * CellPitchX, y);
        var cell = go.AddComponent<CostumeCell>();
        // The rim is a full-size box and the plate over it is 8 px smaller each way, which leaves
        // a 4 px border. The rim is also the hit target, so a touch anywhere on the cell counts as
        // a click.
        var rim = Box(go, CellWidth, CellHeight, cell.rimColor, 3);
        rim.HitTarget = true;
        cell.rim = rim;
        go.AddComponent<UiButton>().OnClick.Add(cell.CellClicked);
        Box(Child(E, go, "Plate", 0, 0), CellWidth - 8, CellHeight - 8, CellPlate, 4);

        // The picture dances its idle whenever the shop is open.
        var picture = Child(E, go, "Picture", 0, -34);
        var image = picture.AddComponent<UiSprite>();
        // Character art is 32 pixels square, so a cell shows it at 32 * 4 = 128 px.
        image.Width = image.Height = 32 * CellPixel;
        image.Depth = 6;
        cell.costumeImage = image;
        cell.costumeAnimator = IdleAnimator(picture);

        var worn = Child(E, go, "Worn", 0, 82);
        Box(worn, CellWidth - 24, 46, Strip, 5);
        var check = _ui.Sprite("Check", worn.Transform, _ui.Scene.Art("Shop_Check"), 7, pixelScale: 2f);
        check.Transform.LocalPosition = new Vector3(-62, 0, 0);
        var wornText = Label(E, worn, "Text", 16, 0, 24, 126, ScreenColors.Rim, _font, 7);
        wornText.Say(TextUnit.defaults.wearing);
        cell.currentCostumeObject = worn;

        var own = Child(E, go, "Own", 0, 82);
        Box(own, CellWidth - 24, 46, ScreenColors.Menu, 5);
        Label(E, own, "Text", 0, 0, 26, 160, Color.White, _font, 7).Say(TextUnit.defaults.wear);
        cell.ownCostumeObject = own;

        var price = Child(E, go, "Price", 0, 82);
        Box(price, CellWidth - 24, 46, Strip, 5);
        var coin = _ui.Sprite("Coin", price.Transform, _ui.Scene.Art("Coin_1"), 7, pixelScale: 2.5f);
        coin.Transform.LocalPosition = new Vector3(-60, 0, 0);
        cell.CostumePriceLabel = Label(E, price, "Amount", 16, 0, 28, 120, ScreenColors.Rim, _font, 7);
        cell.CostumeBuyBtnObject = price;

        // The lock, gauge and value hang under one parent, so a single switch on AchievementObject
        // shows or hides them all.
        var locked = Child(E, go, "Achievement", 0, 0);
        var lockIcon = _ui.Sprite("Lock", locked.Transform, _ui.Scene.Art("Shop_Lock"), 8, pixelScale: 3f);
        lockIcon.Transform.LocalPosition = new Vector3(64, -88, 0);
        var gauge = Child(E, locked, "Gage", 0, 66);
        Box(gauge, CellWidth - 30, 18, Strip, 5);
        // 6 px smaller than its trough both ways, which leaves a 3 px edge around a full gauge.
        var fill = Box(Child(E, gauge, "Fill", 0, 0), CellWidth - 36, 12, ScreenColors.Go, 6);
        fill.FillDirection = UiFillDirection.Horizontal;
        var bar = gauge.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        cell.AchievementGage = bar;
        cell.AchievementValueLabel = Label(E, locked, "Value", 0, 96, 22, CellWidth - 20, Color.White, _font, 7);
        cell.AchievementObject = locked;
        return cell;
    }

    /// <summary>An animator on a UI picture that plays the costume's idle frames (filled per costume) while shown.</summary>
    private static SpriteAnimator IdleAnimator(GameObject picture)
    {
        picture.AddComponent<UiSpriteTarget>();
        var animator = picture.AddComponent<SpriteAnimator>();
        animator.useUI = true;
        // The frameRate field takes seconds per frame, so 0.2 plays five frames a second. The
        // entry is added without frames.
        animator.anims.Add(new SpriteAnimator.ZoAnimation { key = "idle", loop = true, frameRate = IdleFrameSeconds });
        // Must equal the key of the animation added above, or the animator has no such animation
        // to start with.
        animator.defaultAnimKey = "idle";
        animator.animationStartOnEnabled = true;
        return animator;
    }

    /// <summary>
    /// Builds the purchase question. The click handlers are methods of the BuyCostumeControl that
    /// ScreenPanel.Build returns through its out parameter, so the window has to be made before its
    /// buttons.
    /// </summary>
    private BuyCostumeControl BuildBuyPanel()
    {
        var window = ScreenPanel.Build<BuyCostumeControl>(E, _ui.Root, "BuyCostume", OverDepth, out var buy);
        ScreenPanel.Card(E, window, "Card", 0, 0, 600, 640, ScreenColors.Rim, ScreenColors.Plate);
        Label(E, window, "Title", 0, -250, 36, 540, ScreenColors.Rim, _font).Say(TextUnit.defaults.buyAsk);

        var stage = Child(E, window, "Stage", 0, -60);
        Box(stage, 240, 240, CellPlate, 3);
        var picture = Child(E, stage, "Picture", 0, 0);
        var costume = picture.AddComponent<UiSprite>();
        // The same 32-pixel art at 6 px each is 192 px, which leaves 24 px on every side of the
        // 240 px stage.
        costume.Width = costume.Height = 32 * PreviewPixel;
        costume.Depth = 5;
        buy.CostumeSprite = costume;
        buy.costumeAnimator = IdleAnimator(picture);

        // The currency line, as the pop-up draws one: the coin and the price.
        var line = Child(E, window, "Currency", 0, 110);
        var coin = _ui.Sprite("Coin", line.Transform, _ui.Scene.Art("Coin_1"), 5, pixelScale: 4f);
        coin.Transform.LocalPosition = new Vector3(-110, 0, 0);
        buy.priceLabel = Label(E, line, "Amount", 30, 0, 40, 260, ScreenColors.Rim, _font);

        var (yesGo, yes) = Widgets.Button(E, window, "BuyBtn", -140, 230, 240, 84, ScreenColors.Go, buy.BuyBtnClicked, _font);
        yes.Say(TextUnit.defaults.buy);
        var (noGo, no) = Widgets.Button(E, window, "CancelBtn", 140, 230, 240, 84, ScreenColors.Stop, buy.CancelBtnClicked, _font);
        no.Say(TextUnit.defaults.no);
        // Buy comes first in the list and so has the focus when the panel opens.
        Focus(window, yesGo, noGo);
        return buy;
    }

    /// <summary>
    /// Builds the achievement detail: trophy, title, gauge and a button to the achievements. The
    /// control gets the title, gauge and gauge label as fields; the fill is assigned as the bar's
    /// Foreground, as in a cell.
    /// </summary>
    private AchievementUIControl BuildAchievementPanel()
    {
        var window = ScreenPanel.Build<AchievementUIControl>(E, _ui.Root, "AchievementDetail", OverDepth, out var panel);
        ScreenPanel.Card(E, window, "Card", 0, 0, 600, 560, ScreenColors.Rim, ScreenColors.Plate);
        var trophy = _ui.Sprite("Trophy", window.Transform, _ui.Scene.Art("Shop_Trophy"), 5, pixelScale: 5f);
        trophy.Transform.LocalPosition = new Vector3(0, -180, 0);
        var close = CloseButton(window, 252, -232, panel.CloseBtnClicked);
        panel.TitleLabel = Label(E, window, "Title", 0, -60, 34, 520, Color.White, _font, boxHeight: 100);

        var gauge = Child(E, window, "Gage", 0, 40);
        Box(gauge, 480, 30, new Color(0.05f, 0.06f, 0.13f), 3);
        // The fill is 468 by 20 in a trough of 480 by 30, so a full gauge keeps an edge of 6 px at
        // the ends and 5 px above and below.
        var fill = Box(Child(E, gauge, "Fill", 0, 0), 468, 20, ScreenColors.Go, 4);
        fill.FillDirection = UiFillDirection.Horizontal;
        panel.Gage = gauge.AddComponent<UiProgressBar>();
        panel.Gage.Foreground = fill;
        panel.GageLabel = Label(E, window, "GageLabel", 0, 90, 32, 0, ScreenColors.Rim, _font).label;

        var (seeGo, see) = Widgets.Button(E, window, "AchievementBtn", 0, 190, 440, 84, ScreenColors.Menu, panel.AchievementBtnClicked, _font);
        see.Say(TextUnit.defaults.viewAchievements);
        // The achievements button is listed before the close button, although it sits lower, so
        // that it gets the first focus.
        Focus(window, seeGo, close.GameObject);
        return panel;
    }

    /// <summary>
    /// Reuses the common text button but switches its caption off and puts the cross icon on top.
    /// It returns the UiButton because the shop adds it to its own focus list, while the
    /// achievement panel takes its GameObject for Focus.
    /// </summary>
    private UiButton CloseButton(GameObject window, float x, float y, Action close)
    {
        var (go, caption) = Widgets.Button(E, window, "CloseBtn", x, y, 72, 72, ScreenColors.Stop, close, _font);
        caption.GameObject.SetActive(false);
        _ui.Sprite("X", go.Transform, _ui.Scene.Art("Set_Close"), 7, pixelScale: 3f);
        return go.GetComponent<UiButton>()!;
    }

    /// <summary>The keyboard's buttons of a panel over the shop, the first one focused on opening.</summary>
    public static FocusGroup Focus(GameObject window, params GameObject[] buttons)
    {
        // Uses OverDepth as priority, so this suits only panels above the shop; BuildShop sets up
        // its own group with Depth and three columns.
        var focus = window.AddComponent<FocusGroup>();
        focus.priority = OverDepth;
        focus.buttons = StartScreenBuilder.Buttons(buttons);
        return focus;
    }
}
