/*
 * Builds the objects drawn above the screens: the Yes/No/OK pop-up with its shade, three toast
 * slots and two loading signs. Build creates the panel control, registers the pop-up with it and
 * returns the parts together in a Built record. Panel depths order the layers, while the depths
 * given to boxes and labels order the pieces inside one. The holders stay active and carry the
 * components, but the window, shade, toast slots and loading signs start inactive, so nothing
 * shows until those components switch them on. The private helpers at the end make the boxes and
 * labels that all three parts use.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>
/// Builds the dialog layer over every screen: the back stack, the pop-up, the toast slots and the
/// loading backdrop. Screens add their own panels to <see cref="UIPanelControl.panels"/>.
/// </summary>
internal sealed class DialogBuilder
{
    /// <summary>Panel depths over every screen: toasts read even over a dialog's shade; loading covers all.</summary>
    public const int PopUpDepth = 100, ToastDepth = 105, LoadingDepth = 110;

    private static readonly Color Plate = ScreenColors.Plate;
    private static readonly Color Rim = ScreenColors.Rim;
    private static readonly Color YesColor = ScreenColors.Go;
    private static readonly Color NoColor = ScreenColors.Stop;
    private static readonly Color OkColor = ScreenColors.Menu;

    private readonly GameEngine _engine;
    private readonly Transform _uiRoot;
    /// <summary>The pop-up overlay: over every screen whatever its depth, and hit first.</summary>
    private readonly Transform _layer;
    private readonly FontHandle _font;

    public DialogBuilder(GameEngine engine, Transform uiRoot, FontHandle font)
    {
        _engine = engine;
        _uiRoot = uiRoot;
        // Uses the pop-up overlay when the root object carries a UiRoot; otherwise the layer is
        // the root itself, and only the panel depths lift the dialogs above the screens.
        _layer = uiRoot.GameObject.GetComponent<UiRoot>() is { } root ? root.Overlay(UiOverlay.PopUps).Transform : uiRoot;
        _font = font;
    }

    public sealed record Built(UIPanelControl Panels, PopUp PopUp, UIToastMessage Toasts, Loading Loading);

    /// <param name="currencyIcons">Icons by <see cref="PopUp.currencyType"/>.</param>
    public Built Build(Sprite?[] currencyIcons)
    {
        var control = new GameObject(_engine, "UIPanelControl", _uiRoot).AddComponent<UIPanelControl>();
        var popUp = BuildPopUp(currencyIcons);
        // Only the pop-up is listed as a panel here; the toasts and the loading signs are reached
        // through the Built record.
        control.panels = new UIPanelBack?[] { popUp };
        return new Built(control, popUp, BuildToasts(), BuildLoading());
    }

    /// <summary>
    /// The outer object stays active and holds PopUp and the play component; the shade and the
    /// window below it are separate children, each switched off to begin with.
    /// </summary>
    private PopUp BuildPopUp(Sprite?[] currencyIcons)
    {
        var go = new GameObject(_engine, "PopUp", _layer);
        go.AddComponent<UiPanel>().Depth = PopUpDepth;
        var popUp = go.AddComponent<PopUp>();

        var blocker = new GameObject(_engine, "RestrictArea", go.Transform, active: false);
        blocker.Transform.Position = new Vector3(_engine.Screen.CanvasWidth / 2f, _engine.Screen.CanvasHeight / 2f, 0);
        var shade = Box(blocker, _engine.Screen.CanvasWidth, _engine.Screen.CanvasHeight, new Color(0, 0, 0, 0.55f), 0);
        shade.HitTarget = true; // keeps touches off whatever lies below the dialog
        popUp.RestrictArea = blocker;

        // The window is the animation's target: it grows and fades in, and is switched off once closed.
        var window = new GameObject(_engine, "Window", go.Transform, active: false);
        // A fixed place, the middle of a 720 by 1280 canvas, while the shade above takes its size
        // and centre from the canvas itself.
        window.Transform.Position = new Vector3(360, 640, 0);
        window.AddComponent<UiPanel>().Depth = PopUpDepth;
        var grow = window.AddComponent<TweenScale>();
        // Both tweens wait disabled, so building the window does not start them. Their durations
        // are equal, so that the growing and the fading end together.
        grow.Enabled = false;
        grow.From = new Vector3(0.85f, 0.85f, 1f);
        grow.Duration = 0.15f;
        grow.Ease = Skyhop.Engine.Tweens.Ease.OutQuad;
        var fade = window.AddComponent<TweenAlpha>();
        fade.Enabled = false;
        fade.From = 0f;
        fade.Duration = 0.15f;
        var play = go.AddComponent<UiPlayTween>();
        play.TweenTarget = window;
        play.EnableTargetOnPlay = true;
        // Only a reverse run switches the window off; the end of the forward run leaves the dialog
        // open.
        play.DisableWhenFinished = UiDisableCondition.DisableAfterReverse;
        popUp.playTween = play;

        // The rim is 12 larger than the plate each way and lies one depth below it, so a border of
        // 6 shows on every side.
        Box(Child(window, "Rim", 0, 0), 600, 500, Rim, 1);
        Box(Child(window, "Plate", 0, 0), 588, 488, Plate, 2);
        popUp.TitleLabel = Label(window, "Title", 0, -190, 32, 540, Rim, 48);
        popUp.ContextLabel = Label(window, "Context", 0, -85, 32, 540, Color.White, 150);

        (popUp.CurrencyItem1, popUp.currencyImg1, popUp.currencyLabel1) = CurrencyLine(window, "Currency1", 10);
        (popUp.CurrencyItem2, popUp.currencyImg2, popUp.currencyLabel2) = CurrencyLine(window, "Currency2", 70);
        popUp.currencyImages = currencyIcons;

        (popUp.YesBtn, popUp.YesBtnLabel) = Button(window, "YesBtn", -140, 170, YesColor, popUp.YESBtnClicked);
        (popUp.NoBtn, popUp.NoBtnLabel) = Button(window, "NoBtn", 140, 170, NoColor, popUp.NOBtnClicked);
        (popUp.OKBtn, popUp.OKBtnLabel) = Button(window, "OKBtn", 0, 170, OkColor, popUp.OKBtnClicked);
        // The keyboard answers the dialog over every screen; a question's Yes may lose something
        // (quit, restore), so No has the focus first.
        var focus = window.AddComponent<Screens.FocusGroup>();
        focus.priority = PopUpDepth;
        // Yes covers x -260 to -20 and No 20 to 260, while OK covers -120 to 120 and overlaps
        // both. The layout therefore works for the pair or for OK alone, not for all three at
        // once.
        focus.buttons = new[] { popUp.YesBtn.GetComponent<UiButton>()!, popUp.NoBtn.GetComponent<UiButton>()!, popUp.OKBtn.GetComponent<UiButton>()! };
        // An index into the array above, where 1 is No; a change in that order moves the first
        // focus to another button.
        focus.firstFocus = 1;
        return popUp;
    }

    /// <summary>
    /// One icon with an amount beside it. The line starts hidden and the icon without a sprite,
    /// since both depend on the question being asked.
    /// </summary>
    private (GameObject, UiSprite, ZoLabel) CurrencyLine(GameObject window, string name, float y)
    {
        var line = Child(window, name, 0, y, active: false);
        var icon = Child(line, "Icon", -90, 0).AddComponent<UiSprite>();
        icon.Width = icon.Height = 48;
        icon.Depth = 3;
        var amount = Label(line, "Amount", -50, 0, 32, 380, Rim, 48);
        amount.label!.Alignment = TextAnchor.MiddleLeft;
        // With the pivot on the left edge, x -50 is where the amount begins, however many digits
        // it has: 16 to the right of the icon, which ends at -90 + 24 = -66.
        amount.label.Pivot = new Vector2(0, 0.5f);
        return (line, icon, amount);
    }

    // The button Enter answers is shown by the focus frame, the same on every screen.
    private (GameObject, ZoLabel) Button(GameObject window, string name, float x, float y, Color color, Action click)
    {
        var go = Child(window, name, x, y);
        // The face sits on the same object as the UiButton, at depth 4: above the plate at 2 and
        // below the caption at 6.
        Box(go, 240, 84, color, 4);
        go.AddComponent<UiButton>().OnClick.Add(click);
        return (go, Label(go, "Caption", 0, 0, 32, 220, Color.White, 64));
    }

    private UIToastMessage BuildToasts()
    {
        var go = new GameObject(_engine, "UIToastMessage", _layer);
        go.AddComponent<UiPanel>().Depth = ToastDepth;
        var toasts = go.AddComponent<UIToastMessage>();
        var slots = new UIToastMessageObject[3];
        for (int i = 0; i < slots.Length; i++)
        {
            // The first slot sits lowest, just above the lane strip; later ones stack upwards.
            var slotGo = new GameObject(_engine, "Toast" + (i + 1), go.Transform, active: false);
            // The slots come out at y 1010, 920 and 830; with plates 76 high that leaves 14
            // between neighbours.
            slotGo.Transform.Position = new Vector3(360, 1010 - i * 90, 0);
            slotGo.AddComponent<UiPanel>().Depth = ToastDepth;
            Box(slotGo, 640, 76, new Color(0.05f, 0.06f, 0.12f, 0.94f), 0);
            var fade = slotGo.AddComponent<TweenAlpha>();
            fade.Enabled = false;
            fade.From = 0f;
            fade.Duration = 0.2f;
            var slot = slotGo.AddComponent<UIToastMessageObject>();
            slot.playTween = slotGo.AddComponent<UiPlayTween>();
            // The text box is 15 narrower than the plate on each side and 4 shorter at top and
            // bottom, so a long message wraps and shrinks inside it.
            slot.message = Label(slotGo, "Message", 0, 0, 32, 610, Color.White, 68);
            slots[i] = slot;
        }
        // The order matters: index 0 is the lowest slot on the screen.
        toasts.toastObjects = slots;
        return toasts;
    }

    /// <summary>
    /// Makes two signs: a shade over the whole canvas that takes touches, and small dots near the
    /// top that have no box and so set no hit target.
    /// </summary>
    private Loading BuildLoading()
    {
        var go = new GameObject(_engine, "Loading", _layer);
        go.AddComponent<UiPanel>().Depth = LoadingDepth;
        var loading = go.AddComponent<Loading>();
        var back = Child(go, "LoadingBack", _engine.Screen.CanvasWidth / 2f, _engine.Screen.CanvasHeight / 2f, active: false);
        Box(back, _engine.Screen.CanvasWidth, _engine.Screen.CanvasHeight, new Color(0, 0, 0, 0.6f), 0).HitTarget = true;
        // The width of 0 has no effect, because without a box height Label leaves the text to size
        // itself.
        var dots = Label(back, "LoadingDots", 0, 0, 48, 0, Color.White);
        dots.text = "· · ·";
        var small = Child(go, "LoadingSmall", 640, 80, active: false);
        Label(small, "LoadingDots", 0, 0, 32, 0, Color.White).text = "· · ·";
        loading.loadingBack = back;
        loading.loadingImgSmall = small;
        return loading;
    }

    private GameObject Child(GameObject parent, string name, float x, float y, bool active = true) =>
        Widgets.Child(_engine, parent, name, x, y, active);

    private static UiSprite Box(GameObject go, float width, float height, Color color, int depth) => Widgets.Box(go, width, height, color, depth);

    /// <summary>
    /// maxWidth counts only together with a boxHeight above 0. A caller that passes a width alone
    /// gets a single self-sizing label with no limit.
    /// </summary>
    private ZoLabel Label(GameObject parent, string name, float x, float y, float size, float maxWidth, Color color, float boxHeight = 0)
    {
        var go = Child(parent, name, x, y);
        var label = go.AddComponent<UiLabel>();
        label.Font = _font;
        label.FontSize = size;
        label.Color = color;
        // Above everything else inside a panel here: plates go up to 2, icons use 3 and button
        // faces 4.
        label.Depth = 6;
        if (boxHeight > 0)
        {
            // A set box: a longer text wraps, and shrinks once the lines run out of room.
            label.AutoSize = false;
            label.Width = maxWidth;
            label.Height = boxHeight;
            label.Overflow = LabelOverflow.Shrink;
        }
        // Added after the UiLabel on the same object; callers such as CurrencyLine reach that
        // label again through the returned component's label.
        return go.AddComponent<ZoLabel>();
    }
}
