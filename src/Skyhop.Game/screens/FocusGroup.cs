using Skyhop.Engine.Core;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The buttons of one screen that the keyboard can reach, in the order arrows and Tab visit them.
/// While its object is shown it takes part; of the groups shown, the one with the highest
/// <see cref="priority"/> has the keyboard (a shop over the start screen, a panel over the shop).
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The groups shown now, in no order; kept with room to spare so showing a screen allocates nothing.</summary>
    internal static readonly List<FocusGroup> Shown = new(16);

    static FocusGroup() => GameStatics.Register(Shown.Clear);

    public UiButton[] buttons = Array.Empty<UiButton>();
    public int priority;
    /// <summary>The button that has the focus when the group is shown.</summary>
    public int firstFocus;
    /// <summary>Buttons a row when laid out as a grid: up and down move by a whole row. 1 for a list.</summary>
    public int columns = 1;
    /// <summary>The focused button; -1 before the group first takes the keyboard.</summary>
    public int focused = -1;

    /// <summary>The button to take the focus when the group is next shown; -1: the first one.</summary>
    private int _resumeAt = -1;

    protected override void OnEnable()
    {
        focused = _resumeAt;
        _resumeAt = -1;
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    /// <summary>
    /// Puts the focus back on <paramref name="button"/>, now and when the group is shown again: a
    /// screen left for another comes back with the focus on the button that left it.
    /// </summary>
    public void ResumeOn(UiButton? button)
    {
        int at = button is null ? -1 : Array.IndexOf(buttons, button);
        if (at < 0) return;
        focused = at;
        _resumeAt = IsActiveAndEnabled ? -1 : at;
    }

    protected override void OnDisable() => Shown.Remove(this);

    protected override void OnDestroy() => Shown.Remove(this);

    internal static bool Usable(UiButton? b) => b is not null && b.GameObject.ActiveInHierarchy && b.Enabled && b.IsEnabled;

    /// <summary>The focused button, or the first usable one from <see cref="firstFocus"/> on.</summary>
    public UiButton? Current
    {
        get
        {
            if (focused >= 0 && focused < buttons.Length && Usable(buttons[focused])) return buttons[focused];
            focused = -1;
            for (int i = 0; i < buttons.Length; i++)
            {
                int k = (firstFocus + i) % buttons.Length;
                if (!Usable(buttons[k])) continue;
                focused = k;
                return buttons[k];
            }
            return null;
        }
    }

    /// <summary>Moves the focus by one usable button forwards (+1) or backwards (-1), wrapping round.</summary>
    public void Move(int step)
    {
        if (Current is null) return;
        for (int i = 1; i <= buttons.Length; i++)
        {
            int k = ((focused + step * i) % buttons.Length + buttons.Length) % buttons.Length;
            if (!Usable(buttons[k])) continue;
            focused = k;
            return;
        }
    }
}
