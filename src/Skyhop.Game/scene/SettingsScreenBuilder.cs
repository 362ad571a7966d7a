/*
 * Builds the settings window and the language list as object trees under the UI root and wires
 * their buttons to the controls' handlers. Build makes the language list first, because the
 * settings control holds a reference to it, then lays the window out from top to bottom with a
 * running y. Rows come from Row, and ToggleRow adds a switch sprite to one. Objects that take
 * keyboard focus are collected along the way, and their order in that list becomes the focus
 * order. SettingsPages receives the y and the focus group left at the end, so it is constructed
 * after the rows.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;
using static Skyhop.Game.Scene.Widgets;

namespace Skyhop.Game.Scene;

/// <summary>
/// The settings screen and the language list over it: a card of rows (music, sound, language,
/// the lesson, a review), the three network buttons, and room for pages of further settings
/// (<see cref="SettingsPages"/>).
/// </summary>
internal sealed class SettingsScreenBuilder
{
    public const int Depth = CostumeShopBuilder.Depth, OverDepth = CostumeShopBuilder.OverDepth;
    /// <summary>
    /// In canvas pixels: a pitch of 92 over a height of 80 leaves a gap of 12 between neighbouring
    /// rows.
    /// </summary>
    public const float RowWidth = 600, RowHeight = 80, RowPitch = 92;

    private static readonly Color RowPlate = new(0.09f, 0.1f, 0.2f);

    private readonly UiKit _ui;
    private readonly FontHandle _font = GameFonts.Default;
    private GameEngine E => _ui.Scene.Engine;

    public SettingsScreenBuilder(UiKit ui) => _ui = ui;

    public sealed record Built(SettingControl Settings, LanguageListControl Languages, SettingsPages Pages);

    public Built Build(UIPanelControl backStack, DevicePlatform platform)
    {
        var languages = BuildLanguageList();
        var window = ScreenPanel.Build<SettingControl>(E, _ui.Root, "Settings", Depth, out var settings, shade: 0.55f);
        settings.platform = platform;
        settings.languages = languages;
        ScreenPanel.Card(E, window, "Card", 0, 0, CostumeShopBuilder.CardWidth, CostumeShopBuilder.CardHeight, ScreenColors.Rim, ScreenColors.Plate);

        var gear = _ui.Sprite("Gear", window.Transform, _ui.Scene.Art("Set_Gear"), 5, pixelScale: 3f);
        gear.Transform.LocalPosition = new Vector3(-280, CostumeShopBuilder.TitleY, 0);
        var title = Label(E, window, "Title", -30, CostumeShopBuilder.TitleY, 40, 420, ScreenColors.Rim, _font);
        title.label!.Alignment = TextAnchor.MiddleLeft;
        title.label.Pivot = new Vector2(0.5f, 0.5f);
        title.Say(TextUnit.defaults.setting);
        // Made here with the title bar, but added to focusable only after the network buttons,
        // which puts it last in the focus order.
        var (close, _) = IconButton(window, "CloseBtn", 292, CostumeShopBuilder.TitleY, 72, ScreenColors.Stop, "Set_Close", settings.CloseBtnClicked);
        var focusable = new List<GameObject>();

        settings.onImage = _ui.Scene.Art("Set_ToggleOn");
        settings.offImage = _ui.Scene.Art("Set_ToggleOff");
        // y grows downwards and is the centre of the next row. The four fixed rows land at -392,
        // -300, -208 and -116, which leaves y at -24 for the review row or, on a desktop, for the
        // follow-us line.
        float y = -392;
        settings.BGMOnOffImage = ToggleRow(window, "MusicRow", y, "Set_Music", TextUnit.defaults.bgm, settings.BGMOnOffBtnClicked);
        // The control keeps the switch sprite, but focus needs the object that carries the
        // UiButton, which is the sprite's parent, the row.
        focusable.Add(settings.BGMOnOffImage.GameObject.Transform.Parent!.GameObject);
        y += RowPitch;
        settings.SFXOnOffImage = ToggleRow(window, "SoundRow", y, "Set_Sound", TextUnit.defaults.sfx, settings.SFXOnOffBtnCliked);
        focusable.Add(settings.SFXOnOffImage.GameObject.Transform.Parent!.GameObject);
        y += RowPitch;

        var language = Row(window, "LanguageRow", y, "Set_Globe", TextUnit.defaults.language, settings.LanguageBtnClicked);
        focusable.Add(language);
        // The language spoken now, in itself: the row's own text follows every change.
        var now = Label(E, language, "Current", 146, 0, 30, 200, ScreenColors.Rim, _font, 7);
        now.label!.Alignment = TextAnchor.MiddleRight;
        now.Say(TextUnit.defaults.languageName);
        var arrow = _ui.Sprite("Arrow", language.Transform, _ui.Scene.Art("Set_Arrow"), 7, pixelScale: 3f);
        arrow.Transform.LocalPosition = new Vector3(272, 0, 0);
        arrow.MirrorsArt = true;
        y += RowPitch;

        var tutorialRow = Row(window, "TutorialRow", y, "Set_Help", TextUnit.defaults.howToPlay, settings.TutorialBtnClicked);
        focusable.Add(tutorialRow);
        settings.tutorialButton = tutorialRow.GetComponent<UiButton>();
        y += RowPitch;
        // A review goes to a phone's store; a computer has none to send it to.
        if (platform != DevicePlatform.Desktop)
        {
            focusable.Add(Row(window, "ReviewRow", y, "Set_Star", TextUnit.defaults.goReview, settings.ReviewBtnClicked));
            y += RowPitch;
        }

        var follow = Label(E, window, "FollowUs", 0, y, 30, RowWidth, new Color(1, 1, 1, 0.8f), _font);
        follow.Say(TextUnit.defaults.followUs);
        // With the review row, the follow-us line is at 68, the networks at 138 and the pages are
        // given 208. Without it everything sits one pitch higher, at -24, 46 and 116.
        y += 70;
        focusable.Add(IconButton(window, "FacebookBtn", -150, y, 96, new Color(0.23f, 0.35f, 0.6f), "Set_Facebook", settings.FacebookBtnClicked).Item1);
        focusable.Add(IconButton(window, "TwitterBtn", 0, y, 96, new Color(0.2f, 0.55f, 0.8f), "Set_Twitter", settings.TwitterBtnClicked).Item1);
        focusable.Add(IconButton(window, "InstagramBtn", 150, y, 96, new Color(0.6f, 0.25f, 0.55f), "Set_Instagram", settings.InstagramBtnClicked).Item1);
        y += 70;
        focusable.Add(close);

        // The keyboard goes down the rows, across the networks, then to the close button; pages join before it.
        var focus = window.AddComponent<FocusGroup>();
        focus.priority = Depth;
        // Each object in the list must carry a UiButton, since Buttons looks that component up on
        // it. Row and IconButton both return an object that has one.
        focus.buttons = StartScreenBuilder.Buttons(focusable.ToArray());
        settings.focus = focus;
        var pages = new SettingsPages(_ui, window, y, backStack, focus);
        ScreenPanel.AddToBackStack(backStack, languages, settings);
        return new Built(settings, languages, pages);
    }

    /// <summary>
    /// Lays the languages out in two columns, with a button and a hidden mark for each value of
    /// Local. The marks follow the order of Enum.GetValues, so marks[i] belongs to locals[i], and a
    /// lookup from a language to its mark has to use that same order.
    /// </summary>
    private LanguageListControl BuildLanguageList()
    {
        var window = ScreenPanel.Build<LanguageListControl>(E, _ui.Root, "LanguageList", OverDepth, out var list);
        ScreenPanel.Card(E, window, "Card", 0, -20, 640, 980, ScreenColors.Rim, ScreenColors.Plate);
        var globe = _ui.Sprite("Globe", window.Transform, _ui.Scene.Art("Set_Globe"), 5, pixelScale: 3f);
        globe.Transform.LocalPosition = new Vector3(-260, -462, 0);
        var title = Label(E, window, "Title", -20, -462, 38, 400, ScreenColors.Rim, _font);
        title.label!.Alignment = TextAnchor.MiddleLeft;
        title.Say(TextUnit.defaults.language);
        var (close, _) = IconButton(window, "CloseBtn", 268, -462, 72, ScreenColors.Stop, "Set_Close", list.CloseBtnClicked);

        var locals = Enum.GetValues<Local>();
        list.marks = new GameObject?[locals.Length];
        // One slot more than there are languages: the last one holds the close button.
        var buttons = new GameObject[locals.Length + 1];
        for (int i = 0; i < locals.Length; i++)
        {
            // This copy belongs to one pass of the loop, so each click handler keeps its own
            // language. A handler that captured i would read it after the loop, when it is past
            // the end of locals.
            var local = locals[i];
            // Even indexes go left and odd ones right, and the whole-number division moves down
            // 118 after each pair: i = 2 gives (-150, -252). If there were five languages, i = 4
            // would end up at (0, -134).
            float x = i % 2 == 0 ? -150 : 150, y = -370 + (i / 2) * 118;
            // The last language stands alone in the middle of its row.
            if (i == locals.Length - 1 && locals.Length % 2 == 1) x = 0;
            var (button, caption) = Widgets.Button(E, window, local.ToString(), x, y, 280, 96, RowPlate, () => list.Choose(local), _font);
            // Each name is written in itself, in the font that draws its script best; it never changes.
            caption.label!.Font = local == Local.Japanese ? GameFonts.Japanese : GameFonts.Default;
            // The text goes straight to the UiLabel for one given language, not through Say, whose
            // text unit follows the current language. The ZoLabel is then disabled so that it
            // plays no part in this caption.
            caption.label.Text = TextParser.GetStr(StringFileName.defaults, nameof(TextUnit.defaults.languageName), local);
            caption.Enabled = false;
            var mark = Child(E, button, "Chosen", 0, 0);
            // The mark is 8 larger than the 280 by 96 button each way and one depth below it, so
            // only a rim 4 wide shows around the button.
            Box(mark, 288, 104, ScreenColors.Rim, 3);
            mark.SetActive(false);
            list.marks[i] = mark;
            buttons[i] = button;
        }
        buttons[locals.Length] = close;
        // The spoken language has the focus on opening (the list sets it).
        list.focus = CostumeShopBuilder.Focus(window, buttons);
        // Matches the two-column grid: buttons is filled row by row, so the array order and the
        // layout agree.
        list.focus.columns = 2;
        return list;
    }

    /// <summary>
    /// Makes a normal row, puts the switch near its right end and returns the sprite alone; callers
    /// reach the row through its parent. The sprite is created with the "on" art, and which image
    /// suits the current setting is not decided here.
    /// </summary>
    private UiSprite ToggleRow(GameObject window, string name, float y, string icon, TextUnit.defaults caption, Action click)
    {
        var row = Row(window, name, y, icon, caption, click);
        var toggle = _ui.Sprite("Toggle", row.Transform, _ui.Scene.Art("Set_ToggleOn"), 7, pixelScale: 4f);
        toggle.Transform.LocalPosition = new Vector3(230, 0, 0);
        toggle.MirrorsArt = true; // "on" has its knob at the row's end, which is the left in a mirrored row
        return toggle;
    }

    /// <summary>A row of the card: its icon, its caption, and the whole row as the button.</summary>
    private GameObject Row(GameObject window, string name, float y, string icon, TextUnit.defaults caption, Action click)
    {
        var row = Child(E, window, name, 0, y);
        // HitTarget on the plate lets the whole 600 by 80 row take touches. The plate is at depth
        // 4, so the icon and caption at 7 draw over it.
        Box(row, RowWidth, RowHeight, RowPlate, 4).HitTarget = true;
        row.AddComponent<UiButton>().OnClick.Add(click);
        var picture = _ui.Sprite("Icon", row.Transform, _ui.Scene.Art(icon), 7, pixelScale: 3f);
        picture.Transform.LocalPosition = new Vector3(-252, 0, 0);
        // A box 300 wide centred on -70 runs from -220 to 80, which clears the right end of the
        // row for a switch or an arrow.
        var text = Label(E, row, "Caption", -70, 0, 32, 300, Color.White, _font, 7);
        text.label!.Alignment = TextAnchor.MiddleLeft;
        text.Say(caption);
        return row;
    }

    private (GameObject, UiSprite) IconButton(GameObject parent, string name, float x, float y, float size, Color color, string icon, Action click)
    {
        var (go, caption) = Widgets.Button(E, parent, name, x, y, size, size, color, click, _font);
        // Widgets.Button always adds a caption, so its object is switched off to leave only the
        // icon.
        caption.GameObject.SetActive(false);
        // The network buttons, at 96, draw their art at 4 canvas pixels per art pixel; the close
        // buttons, at 72, use 3.
        var picture = _ui.Sprite("Icon", go.Transform, _ui.Scene.Art(icon), 7, pixelScale: size >= 96 ? 4f : 3f);
        return (go, picture);
    }
}
