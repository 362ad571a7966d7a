using Skyhop.Engine.Core;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// One page of the desktop settings (controls, display, sound, accessibility, saves): a full
/// screen layer over the start screen with its own focus group, closed by its back button or the
/// Back action. The page that has something half done (a key being rebound) may take the Back
/// action first through <see cref="backFirst"/>.
/// </summary>
public sealed class DesktopPage : Component
{
    /// <summary>The pages by the name developer mode's --dev-open gives them.</summary>
    public static readonly string[] PageNames = { "controls", "display", "sound", "accessibility", "saves" };

    public GameObject panel = null!;
    public FocusGroup? focus;
    /// <summary>Asked before the page closes on Back; true when it used the press itself.</summary>
    public Func<bool>? backFirst;
    /// <summary>Runs each time the page opens, so what it shows is read afresh.</summary>
    public Action? onShow;
    /// <summary>Opened by the launch (developer mode's --dev-open).</summary>
    public bool openAtStart;

    private Func<bool>? _nextBack;
    private readonly Func<bool> _back;

    public DesktopPage() => _back = Back;

    public bool isShown => panel is { ActiveSelf: true };

    protected override void Start()
    {
        if (UIPanelControl.current is { } panels)
        {
            _nextBack = panels.backKeyFirst;
            panels.backKeyFirst = _back;
        }
        if (openAtStart) Show();
    }

    public void Show()
    {
        panel.SetActive(true);
        onShow?.Invoke();
    }

    public void Hide() => panel.SetActive(false);

    private bool Back()
    {
        if (!isShown) return _nextBack?.Invoke() ?? false;
        if (backFirst?.Invoke() == true) return true;
        Hide();
        return true;
    }
}
