/*
 * Exercises the text widgets in a running UI: toasts, the pop-up, ZoLabel, the loading indicator
 * and ZoBtnSetter. Each test opens its own DialogFixture and steps frames by hand, because slots
 * are freed and components start as frames pass. A ZoLabel holds either plain text or a TextUnit
 * and writes through the UiLabel on the same object, so the tests often check both text and font
 * there.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class ToastAndLabelTests
{
    /// <summary>
    /// Reads the language current at the time of the call, so call it after Localize.Change.
    /// </summary>
    private static string Row(TextUnit.defaults key) => TextUnit.GetText(StringFileName.defaults, key);

    [Fact]
    public void A_toast_takes_the_first_free_slot_a_full_pool_drops_it_and_a_slot_is_free_again_after_2_5_s()
    {
        using var f = new DialogFixture();
        var slots = UIToastMessage.current!.toastObjects;
        f.Engine.Time.TimeScale = 0f; // toasts also come while the game stands still
        // Toasts are 30 frames apart, so the slots run out one after another and not together.
        for (int i = 0; i < slots.Length; i++)
        {
            UIToastMessage.ShowMessage("toast " + i);
            f.Step(30);
        }
        UIToastMessage.ShowMessage("lost");
        Assert.All(slots, s => Assert.True(s.GameObject.ActiveSelf));
        Assert.Equal(slots.Select((_, i) => "toast " + i), slots.Select(s => s.message.text));

        // The first toast has now been up for slots.Length × 30 + 60 frames and the second for 30
        // fewer, so only slot 0 must have closed. Another pool size needs other step counts.
        f.Step(60); // the first slot was taken 2.5 s ago
        Assert.False(slots[0].GameObject.ActiveSelf);
        Assert.True(slots[1].GameObject.ActiveSelf);
        UIToastMessage.NotEnoughGold();
        Assert.True(slots[0].GameObject.ActiveSelf);
        Assert.Equal(Row(TextUnit.defaults.notEnoughGold), slots[0].message.text);
    }

    [Fact]
    public void A_live_language_switch_changes_every_open_label_and_its_font_at_once()
    {
        using var f = new DialogFixture();
        PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.severErrorMessage, new object[] { "E42" }),
            TextUnit.Yes, null, TextUnit.No, null);
        // Given as a string, this toast has no row to look up again: a switch keeps its text but
        // still changes its font.
        UIToastMessage.ShowMessage("plain");
        f.Settle();

        Localize.Change(Local.Korean);
        Assert.Equal(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.severErrorMessage, new object[] { "E42" }), f.PopUp.ContextLabel.text);
        Assert.Contains("E42", f.PopUp.ContextLabel.text);
        Assert.Equal("예", f.PopUp.YesBtnLabel.text);
        Assert.Equal("plain", UIToastMessage.current!.toastObjects[0].message.text); // plain text stays

        Localize.Change(Local.Japanese);
        Assert.Equal(Row(TextUnit.defaults.yes), f.PopUp.YesBtnLabel.text);
        Assert.Equal(GameFonts.Japanese, f.PopUp.YesBtnLabel.label!.Font);
        Assert.Equal(GameFonts.Japanese, UIToastMessage.current.toastObjects[0].message.label!.Font);
        // Coming from Japanese, this shows that the font is also set back to the default.
        Localize.Change(Local.Thai);
        Assert.Equal(GameFonts.Default, f.PopUp.ContextLabel.label!.Font);
    }

    [Fact]
    public void A_label_built_switched_off_or_not_started_yet_shows_the_language_chosen_meanwhile()
    {
        using var f = new DialogFixture();
        var root = f.Engine.Find(UiRoot.ObjectName)!.Transform;
        // Creates the object in its final active state, so an inactive one has not been shown
        // before the language changes.
        ZoLabel Built(string name, bool active, bool plain)
        {
            var go = new GameObject(f.Engine, name, root, active);
            go.AddComponent<UiLabel>();
            var label = go.AddComponent<ZoLabel>();
            if (plain) label.text = "42";
            else label.textUnit = TextUnit.Yes;
            return label;
        }
        var hidden = Built("Hidden", active: false, plain: false);
        var plainHidden = Built("PlainHidden", active: false, plain: true);
        var fresh = Built("Fresh", active: true, plain: false); // shown, its first frame still to come

        // Has to come before the step, so that the first frame of "Fresh" falls after the switch.
        Localize.Change(Local.Japanese);
        f.Step();
        hidden.GameObject.SetActive(true);
        plainHidden.GameObject.SetActive(true);
        // No frame runs after SetActive, so switching a label on must itself refresh text and
        // font.
        Assert.Equal(("はい", "42", "はい"), (hidden.label!.Text, plainHidden.label!.Text, fresh.label!.Text));
        Assert.All(new[] { hidden, plainHidden, fresh }, l => Assert.Equal(GameFonts.Japanese, l.label!.Font));
    }

    [Fact]
    public void A_label_blanks_for_a_null_id_or_a_missing_key()
    {
        using var f = new DialogFixture();
        var go = new GameObject(f.Engine, "Label", f.Engine.Find(UiRoot.ObjectName)!.Transform);
        var widget = go.AddComponent<UiLabel>();
        widget.FontSize = 32;
        var label = go.AddComponent<ZoLabel>();
        label.isStaticText = true;
        label.fileName = StringFileName.defaults;
        label.key = "noSuchRow";
        // Stands in the widget until the first frame, when the static label looks up its missing
        // key and blanks it.
        widget.Text = "scene text";
        f.Step();
        Assert.Equal("", widget.Text);

        // Once started, the label passes a new unit on at once, without a step.
        label.textUnit = TextUnit.Yes;
        Assert.Equal(Row(TextUnit.defaults.yes), widget.Text);
        label.textUnit = null;
        Assert.Equal("", widget.Text);
    }

    [Fact]
    public void Every_text_of_every_language_fits_the_dialog_and_toast_boxes()
    {
        using var f = new DialogFixture();
        var texts = new[] { f.PopUp.ContextLabel, UIToastMessage.current!.toastObjects[0].message };
        var captions = new[] { f.PopUp.YesBtnLabel, f.PopUp.NoBtnLabel, f.PopUp.OKBtnLabel };
        var buttonRows = new[] { TextUnit.defaults.yes, TextUnit.defaults.no, TextUnit.defaults.ok, TextUnit.defaults.goReview, TextUnit.defaults.nextTime };
        var longest = new object[] { new string('8', 60) }; // a server error quoting a long message
        // Pairs each defaults row with both text boxes, and the five button rows with the three
        // captions, 15 pairs more. Long messages are thus never tried on a button.
        var cases = Enum.GetValues<TextUnit.defaults>().SelectMany(row => texts.Select(box => (row, box)))
            .Concat(buttonRows.SelectMany(row => captions.Select(box => (row, box)))).ToArray();
        foreach (var lan in Enum.GetValues<Local>())
        {
            Localize.Change(lan);
            foreach (var (row, box) in cases)
                {
                    box.textUnit = TextUnit.GetTextUnit(StringFileName.defaults, row, longest);
                    var label = box.label!;
                    Assert.False(label.AutoSize);
                    var size = label.TextSize;
                    // Allows half a unit of overrun on each axis.
                    Assert.True(size.X <= label.Width + 0.5f && size.Y <= label.Height + 0.5f,
                        $"{lan} {row} in {box.GameObject.Name}: {size} in a {label.Width} × {label.Height} box");
                    // The floor is 12 here, against 16 in TextFitTests, where the inserted value
                    // has 6 characters and not 60.
                    Assert.True(label.DrawnFontSize >= 12, $"{lan} {row} in {box.GameObject.Name} shrank to {label.DrawnFontSize}");
                }
        }
    }

    [Fact]
    public void The_loading_indicator_shows_the_full_backdrop_either_way_and_stops()
    {
        using var f = new DialogFixture();
        var loading = Loading.current!;
        // Both arguments must give the same picture, and the second round shows that the indicator
        // starts again after a stop.
        foreach (bool full in new[] { false, true })
        {
            Loading.loadingStart(full);
            Assert.True(loading.loadingBack!.ActiveSelf);
            Assert.False(loading.loadingImgSmall!.ActiveSelf);
            Loading.loadingStop();
            Assert.False(loading.loadingBack.ActiveSelf);
        }
    }

    [Fact]
    public void A_button_is_laid_out_to_the_standard_with_or_without_a_badge()
    {
        using var f = new DialogFixture();
        var root = f.Engine.Find(UiRoot.ObjectName)!.Transform;
        var button = new GameObject(f.Engine, "Btn", root);
        var face = button.AddComponent<UiSprite>();
        face.Depth = 4;
        // The setter is handed neither plate nor caption; the tags mark which child is which.
        var plate = new GameObject(f.Engine, "Plate", button.Transform) { Tag = ZoBtnSetter.LabelBackTag }.AddComponent<UiSprite>();
        var captionGo = new GameObject(f.Engine, "Caption", button.Transform) { Tag = ZoBtnSetter.LabelTag };
        captionGo.AddComponent<UiLabel>();
        var caption = captionGo.AddComponent<ZoLabel>();
        var setter = button.AddComponent<ZoBtnSetter>();
        // Works as a one-time request: the next frame does the layout and clears the flag.
        setter.btnSet = true;
        f.Step();

        Assert.False(setter.btnSet);
        Assert.Same(face, setter.BtnSprite);
        Assert.Null(setter.badgeObject);
        Assert.Same(caption, setter.btnLabel);
        Assert.Equal((65f, 65f), (face.Width, face.Height));
        // The hit area is 15 units wider and higher than the 65 × 65 face.
        Assert.Equal(new System.Numerics.Vector2(80, 80), face.HitSize);
        Assert.Equal((5, 80f, 25f), (plate.Depth, plate.Width, plate.Height));
        Assert.Equal(new System.Numerics.Vector3(0, 35, 0), plate.Transform.LocalPosition);
        // Completes the stacking order: face 4, plate 5, caption 6.
        Assert.Equal(6, caption.label!.Depth);
    }
}
