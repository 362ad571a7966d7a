using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;
using static Skyhop.Game.Scene.Widgets;

namespace Skyhop.Game.Scene;

/// <summary>
/// Where further settings join the settings screen: each page added gets a button at the foot of
/// the settings card (two to a row, three rows, under a "more settings" heading) and opens over it as its own
/// panel, with a title, a close button and an empty <see cref="SettingsPage.content"/> to fill.
/// </summary>
internal sealed class SettingsPages
{
    public const int MaxPages = 6;

    private readonly UiKit _ui;
    private readonly GameObject _window;
    private readonly float _top;
    private readonly UIPanelControl _backStack;
    private readonly List<SettingsPage> _pages = new();
    private readonly FontHandle _font = GameFonts.Default;
    private readonly FocusGroup _focus;
    private GameObject? _heading;
    private GameEngine E => _ui.Scene.Engine;

    public SettingsPages(UiKit ui, GameObject settingsWindow, float top, UIPanelControl backStack, FocusGroup settingsFocus)
    {
        _focus = settingsFocus;
        _ui = ui;
        _window = settingsWindow;
        _top = top;
        _backStack = backStack;
    }

    public IReadOnlyList<SettingsPage> Pages => _pages;

    /// <summary>
    /// Adds a page titled <paramref name="caption"/>; <paramref name="fill"/> builds its rows under
    /// the content object (x from -300 to 300, y from -420 to 500 around the canvas centre).
    /// </summary>
    public SettingsPage Add(string name, TextUnit.defaults caption, Action<GameObject> fill)
    {
        if (_pages.Count == MaxPages) throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"The settings screen has room for {MaxPages} pages."));
        var window = ScreenPanel.Build<SettingsPage>(E, _ui.Root, name, SettingsScreenBuilder.OverDepth, out var page);
        ScreenPanel.Card(E, window, "Card", 0, 0, CostumeShopBuilder.CardWidth, CostumeShopBuilder.CardHeight, ScreenColors.Rim, ScreenColors.Plate);
        Label(E, window, "Title", -20, CostumeShopBuilder.TitleY, 40, 520, ScreenColors.Rim, _font).Say(caption);
        var (close, x) = Widgets.Button(E, window, "CloseBtn", 292, CostumeShopBuilder.TitleY, 72, 72, ScreenColors.Stop, page.CloseBtnClicked, _font);
        x.GameObject.SetActive(false);
        _ui.Sprite("X", close.Transform, _ui.Scene.Art("Set_Close"), 7, pixelScale: 3f);
        page.content = Child(E, window, "Content", 0, 0);
        // The page's own buttons come first (the filler adds them to page.focus); the close button last.
        page.focus = CostumeShopBuilder.Focus(window);
        fill(page.content);
        var pageButtons = new List<UiButton>(page.focus.buttons) { close.GetComponent<UiButton>()! };
        page.focus.buttons = pageButtons.ToArray();

        if (_heading is null)
        {
            _heading = Label(E, _window, "MoreSettings", 0, _top + 10, 30, SettingsScreenBuilder.RowWidth, new Color(1, 1, 1, 0.8f), _font).Say(TextUnit.defaults.moreSettings).GameObject;
        }
        int i = _pages.Count;
        var (button, label) = Widgets.Button(E, _window, name + "Btn", i % 2 == 0 ? -152 : 152, _top + 74 + (i / 2) * 84, 296, 72, ScreenColors.Menu, page.Show, _font);
        label.Say(caption);
        // Before the settings' close button, which stays last.
        var keys = new List<UiButton>(_focus.buttons);
        keys.Insert(keys.Count - 1, button.GetComponent<UiButton>()!);
        _focus.buttons = keys.ToArray();
        page.opener = button.GetComponent<UiButton>();
        page.openerGroup = _focus;
        _pages.Add(page);
        ScreenPanel.AddToBackStack(_backStack, page);
        return page;
    }
}
