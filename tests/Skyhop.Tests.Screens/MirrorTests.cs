using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>
/// A right-to-left interface mirrors every screen by one rule of the UI layer, live: rows, tabs,
/// grids, sliders and gauges turn round about the canvas's centre line, touches land on what is
/// drawn under them, and the pictures themselves are drawn as made.
/// </summary>
public sealed class MirrorTests
{
    private static List<DrawCommand> Commands(GameEngine engine)
    {
        var frame = engine.Frame;
        var list = new List<DrawCommand>();
        for (int i = 0; i < frame.Count; i++) list.Add(frame[i]);
        return list;
    }

    private static IEnumerable<UiWidget> Shown(Transform t)
    {
        if (!t.GameObject.ActiveSelf) yield break;
        if (t.GameObject.GetComponent<UiWidget>() is { Enabled: true } own) yield return own;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var w in Shown(t.GetChild(i))) yield return w;
    }

    // Screens open together: the settings, a settings page over them, and the costume shop.
    private static List<GameObject> OpenScreens(GameTestHost game)
    {
        var settings = SettingControl.current!;
        settings.Show();
        var page = UIPanelControl.current!.panels.OfType<SettingsPage>().First();
        page.Show();
        game.Host.StepFor(0.3f);
        return new List<GameObject> { settings.GameObject, page.GameObject };
    }

    [Fact]
    public void Switching_to_arabic_mirrors_every_open_screen_at_once_and_switching_back_restores_it()
    {
        using var game = new GameTestHost();
        var engine = game.Host.Engine;
        float width = engine.Screen.CanvasWidth;
        Localize.Change(Local.English);
        var screens = OpenScreens(game);
        var sprites = screens.SelectMany(s => Shown(s.Transform)).OfType<UiSprite>().ToList();
        Assert.True(sprites.Count > 20, $"only {sprites.Count} boxes shown");
        var before = sprites.ToDictionary(s => s, s => (s.CanvasRect, s.FlipX));

        Localize.Change(Local.Arabic);
        game.Step();
        var moved = new List<string>();
        foreach (var s in sprites)
        {
            var (was, flip) = before[s];
            var now = s.CanvasRect;
            if (MathF.Abs(now.X - (width - was.XMax)) > 0.01f || now.Y != was.Y || now.Width != was.Width || s.FlipX != flip)
                moved.Add($"{s.GameObject.Name}: {was} became {now}");
        }
        Assert.Empty(moved);
        // Pictures are drawn as made, only in their new places; those that point a way (the
        // switches, the arrow to the language list) turn round with the screen.
        engine.Step(1 / 60f);
        var turns = sprites.Where(s => s.Sprite is not null).GroupBy(s => s.Sprite!.Name).ToDictionary(g => g.Key, g => g.First().FlipX != g.First().MirrorsArt);
        Assert.Contains(true, turns.Values);
        var drawnWrong = Commands(engine).Where(c => c.Kind == DrawKind.Sprite && c.Source_Name is { } n && turns.TryGetValue(n, out bool turn) && c.FlipX != turn).Select(c => c.Source_Name).ToList();
        Assert.Empty(drawnWrong);

        Localize.Change(Local.English);
        game.Step();
        foreach (var s in sprites.Where(s => s.GameObject.ActiveInHierarchy))
            Assert.Equal(before[s].CanvasRect.X, s.CanvasRect.X, 2);

        Localize.Change(Local.Arabic);
        game.Step();

        // The page's close button has gone to the other side, and a touch where it is drawn presses it.
        var buttons = new List<UiButton>();
        screens[1].GetComponentsInChildren(buttons);
        var close = buttons.First(b => b.GameObject.Name == "CloseBtn").GetComponent<UiSprite>()!;
        Assert.True(before[close].CanvasRect.X > width / 2 && close.CanvasRect.XMax < width / 2, $"the close button stayed at {close.CanvasRect}");
        int clicks = 0;
        close.GetComponent<UiButton>()!.OnClick.Add(() => clicks++);
        game.Click(screens[1], "CloseBtn");
        Assert.True(clicks == 1, "the mirrored close button did not take the touch drawn on it");
    }

    [Fact]
    public void Mirrored_sliders_and_gauges_run_from_the_right_and_labels_start_at_the_right()
    {
        using var game = new GameTestHost();
        var engine = game.Host.Engine;
        var root = engine.Find(UiRoot.ObjectName)!.Transform;
        var holder = new GameObject(engine, "Holder", root);
        holder.Transform.Position = new System.Numerics.Vector3(200, 300, 0);
        var track = holder.AddComponent<UiSprite>();
        (track.Width, track.Height, track.FillDirection, track.FillAmount) = (200f, 20f, UiFillDirection.Horizontal, 0.25f);
        var slider = holder.AddComponent<UiSlider>();
        var label = new GameObject(engine, "Caption", root).AddComponent<UiLabel>();
        label.Transform.Position = new System.Numerics.Vector3(200, 400, 0);
        (label.AutoSize, label.Width, label.Height, label.FontSize, label.Alignment, label.Text) = (false, 200f, 32f, 16f, TextAnchor.MiddleLeft, "OK");

        foreach (var local in new[] { Local.English, Local.Arabic })
        {
            Localize.Change(local);
            engine.Step(1 / 60f);
            bool rtl = local == Local.Arabic;
            var box = track.CanvasRect;
            Assert.Equal(rtl ? 720 - 300 : 100, box.X, 2);
            // A quarter full: the filled part at the box's left end, or its right end when mirrored.
            var fill = Commands(engine).Single(c => c.Kind == DrawKind.Rectangle && c.Source_Name == "Holder");
            Assert.Equal(rtl ? box.XMax - 50 : box.X, fill.Dest.X, 2);
            // A press a quarter of the way from the start of the track sets a quarter.
            Assert.Equal(0.25f, slider.ValueAt(new System.Numerics.Vector2(rtl ? box.XMax - 50 : box.X + 50, box.Y + 10)), 3);
            // A text set to the left starts at the box's right end when mirrored.
            var text = Commands(engine).Single(c => c.Kind == DrawKind.Text && c.Glyphs == label.Block);
            var lb = label.CanvasRect;
            Assert.Equal(rtl ? lb.XMax - label.Block.Size.X : lb.X, text.Dest.X, 2);
        }
    }

    [Fact]
    public void The_arrow_keys_move_the_focus_the_way_they_point_on_a_mirrored_title()
    {
        using var game = new GameTestHost();
        foreach (var local in new[] { Local.English, Local.Arabic })
        {
            Localize.Change(local);
            game.Host.StepFor(0.3f);
            var group = KeyboardFocus.Top!;
            // From the ranking button, in the middle of the row of three under the start button.
            group.focused = Array.FindIndex(group.buttons, b => b.GameObject.Name.Contains("Rank", StringComparison.OrdinalIgnoreCase));
            Assert.True(group.focused >= 0);
            float Centre() => group.Current!.GetComponent<UiWidget>()!.CanvasRect.X + group.Current!.GetComponent<UiWidget>()!.CanvasRect.Width / 2;
            float middle = Centre();
            game.Press(Skyhop.Engine.Input.Key.Right);
            Assert.True(Centre() > middle, $"{local}: Right moved the focus to {group.Current!.GameObject.Name}, left of the ranking button");
            game.Press(Skyhop.Engine.Input.Key.Left);
            game.Press(Skyhop.Engine.Input.Key.Left);
            Assert.True(Centre() < middle, $"{local}: Left moved the focus to {group.Current!.GameObject.Name}, right of the ranking button");
        }
    }
}
