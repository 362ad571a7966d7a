using Skyhop.Engine.Core;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// A page of further settings reached from the settings screen (controls, display, sound,
/// accessibility): a title, a way back, and the page's own content.
/// </summary>
public sealed class SettingsPage : UIPanelBack
{
    /// <summary>Where the page's rows go: 600 px wide, centred, from 420 px above the middle to 500 below.</summary>
    public GameObject content = null!;
    /// <summary>The keyboard's buttons of the page: the filler puts the page's own in, the close button follows.</summary>
    public FocusGroup focus = null!;

    /// <summary>The settings' button that opens the page, and the settings' keyboard group it is in; set by the scene.</summary>
    public Skyhop.Engine.UI.UiButton? opener;
    public FocusGroup? openerGroup;

    public void Show() => ShowUIDrillDown(null);

    public void CloseBtnClicked() => HideUI();

    /// <summary>Closing gives the keyboard back to the button that opened the page, however it was pressed.</summary>
    public override void HideUIForBackAction()
    {
        bool wasOpen = NowThisPanelShow;
        base.HideUIForBackAction();
        if (wasOpen) openerGroup?.ResumeOn(opener);
    }
}
