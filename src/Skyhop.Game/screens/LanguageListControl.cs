using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The thirteen languages, each written in itself, over the settings: the one spoken now is
/// marked; choosing another switches every text at once and goes back to the settings.
/// </summary>
public sealed class LanguageListControl : UIPanelBack
{
    /// <summary>The mark beside each language, by <see cref="Local"/>.</summary>
    public GameObject?[] marks = Array.Empty<GameObject?>();
    /// <summary>The keyboard's buttons: the languages in <see cref="Local"/> order, then the close button.</summary>
    public FocusGroup? focus;

    public void Show()
    {
        ShowUIDrillDown(null);
        SetMarks();
        if (focus is not null) focus.firstFocus = (int)Localize.currentLocal;
    }

    public void Choose(Local local)
    {
        if (local != Localize.currentLocal) Localize.Change(local);
        SetMarks();
        HideUI();
    }

    public void CloseBtnClicked() => HideUI();

    private void SetMarks()
    {
        var now = Localize.currentLocal;
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == (int)now);
    }
}
