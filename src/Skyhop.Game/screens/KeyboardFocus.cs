using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Controls;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// Lets a player without a mouse use every screen: arrows (or the d-pad and stick) and Tab (Shift+Tab back) move the focus among the
/// buttons of the topmost screen shown, Enter or Space presses the focused one, and a frame of
/// four bars marks it. The pop-up's buttons are a group over every screen; a video or
/// another full-screen overlay takes its own keys, and the focus waits while one is up.
/// </summary>
public sealed class KeyboardFocus : Component
{
    public static KeyboardFocus? current { get; private set; }

    static KeyboardFocus() => GameStatics.Register(() => current = null);

    /// <summary>The frame's object and its four bars: top, bottom, left, right.</summary>
    public GameObject frame = null!;
    public UiSprite[] bars = Array.Empty<UiSprite>();
    public float thickness = 6f, margin = 8f;

    /// <summary>The group that had the keys at the end of the last frame: a group that has just come up takes no key in its first frame, which was the key that brought it up.</summary>
    private FocusGroup? _lastTop;
    /// <summary>The button the developer log last named, so a scripted player can wait for each move.</summary>
    private UiButton? _logged;

    protected override void Awake() => current = this;

    /// <summary>The group that has the keyboard now, or null when no screen is shown.</summary>
    public static FocusGroup? Top
    {
        get
        {
            FocusGroup? top = null;
            foreach (var g in FocusGroup.Shown)
                if (g.IsActiveAndEnabled && (top is null || g.priority > top.priority)) top = g;
            return top;
        }
    }

    protected override void Update()
    {
        var group = Held ? null : Top;
        var button = group?.Current;
        if (group is not null && button is not null && group == _lastTop)
        {
            var input = Engine.Input;
            bool tab = input.GetKeyDown(Key.Tab), back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            // Tab goes on in reading order; the arrows go the way they point, which is against it
            // in a mirrored, right-to-left screen.
            int right = Engine.Screen.RightToLeft ? -1 : 1;
            if (tab) group.Move(back ? -1 : 1);
            else if (ActionInput.Pressed(input, GameAction.Right)) group.Move(right);
            else if (ActionInput.Pressed(input, GameAction.Left)) group.Move(-right);
            else if (ActionInput.Pressed(input, GameAction.Down)) group.Move(group.columns);
            else if (ActionInput.Pressed(input, GameAction.Up)) group.Move(-group.columns);
            button = group.Current;
            if (button is not null && ActionInput.Pressed(input, GameAction.Confirm)) button.OnClick.Invoke();
        }
        // The press may have closed the screen or opened another: mark what has the focus after it.
        group = Held ? null : Top;
        _lastTop = group;
        button = group?.Current;
        if (button is null)
        {
            _logged = null;
            if (frame.ActiveSelf) frame.SetActive(false);
            return;
        }
        var widget = button.GetComponent<UiWidget>()!;
        var rect = widget.CanvasRect;
        // A button in a scrolled list shows only inside the list: so does its frame, and a button
        // scrolled out of sight has none over the header.
        bool clipped = widget.TryClip(out var clip);
        if (clipped && (rect.XMax <= clip.X || rect.X >= clip.XMax || rect.YMax <= clip.Y || rect.Y >= clip.YMax))
        {
            if (frame.ActiveSelf) frame.SetActive(false);
            return;
        }
        ClipFrame(clipped, clip);
        if (!frame.ActiveSelf) frame.SetActive(true);
        if (button != _logged && Data.ZoLOG.enabled) Data.ZoLOG.log("focus", button.GameObject.Name);
        _logged = button;
        Place(rect);
    }

    private UiPanel? _framePanel;

    private void ClipFrame(bool clipped, Skyhop.Engine.Rendering.Rect clip)
    {
        var panel = _framePanel ??= frame.GetComponent<UiPanel>();
        if (panel is null) return;
        if (panel.Clipping != clipped) panel.Clipping = clipped;
        if (!clipped) return;
        var t = frame.Transform;
        var at = t.Position;
        var s = t.LossyScale;
        float sx = MathF.Abs(s.X) > 0 ? MathF.Abs(s.X) : 1f, sy = MathF.Abs(s.Y) > 0 ? MathF.Abs(s.Y) : 1f;
        var local = new Skyhop.Engine.Rendering.Rect((clip.X - at.X) / sx, (clip.Y - at.Y) / sy, clip.Width / sx, clip.Height / sy);
        if (panel.ClipRect != local) panel.ClipRect = local;
    }

    /// <summary>
    /// A video, the share sheet or a service screen over everything holds the back key: it has the
    /// keys too. So does a video's reward on its way, which must find its screen as it left it.
    /// </summary>
    private static bool Held => UIPanelControl.current is { NowBackBtnRestrict: true } || Ads.ADControl.current is { rewardPending: true };

    private void Place(Skyhop.Engine.Rendering.Rect r)
    {
        float w = r.Width + 2 * margin, h = r.Height + 2 * margin;
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        Bar(0, cx, cy - h / 2, w, thickness);
        Bar(1, cx, cy + h / 2, w, thickness);
        Bar(2, cx - w / 2, cy, thickness, h);
        Bar(3, cx + w / 2, cy, thickness, h);
    }

    private void Bar(int i, float x, float y, float w, float h)
    {
        var bar = bars[i];
        bar.Transform.Position = new Vector3(x, y, 0);
        bar.Width = w;
        bar.Height = h;
    }
}
