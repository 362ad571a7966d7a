using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>Every text of the shop, the settings and the panels over them, laid out in every language.</summary>
public sealed class ShopScreensTextTests
{
    /// <summary>The smallest size a shrinking label may reach: the pixel font's own grid.</summary>
    private const float Readable = 16f;

    [Fact]
    public void No_text_of_the_shop_or_the_settings_runs_out_of_its_box_in_any_language()
    {
        using var game = new GameTestHost();
        CurrencyData.addGold(2_147_000_000); // the widest gold line a player can hold
        StatisticsData.totalJumHeight = 499_999; // the widest progress numbers
        CostumeData.addNewCostume(Costume.Schoolgirl); // a cell in every state: worn, owned, for sale, locked
        var problems = new List<string>();
        foreach (var local in Enum.GetValues<Local>())
        {
            Localize.Change(local);
            var shop = CustomizeControl.current!;
            shop.Show();
            Settle(game);
            Check(shop, local, problems);
            var rabbit = shop.achievementCells.Single(c => c.costume == Costume.Rabbit);
            rabbit.CellClicked();
            Settle(game);
            Check(AchievementUIControl.current!, local, problems);
            AchievementUIControl.current!.HideUI();
            Settle(game);
            BuyCostumeControl.current!.Show(Costume.Hamster, null);
            Settle(game);
            Check(BuyCostumeControl.current, local, problems);

            var settings = SettingControl.current!;
            settings.Show();
            Settle(game);
            Check(settings, local, problems);
            settings.languages!.Show();
            Settle(game);
            Check(settings.languages, local, problems);
            UIPanelControl.current!.HideAllUIPanelBack();
            Settle(game);
        }
        Assert.Empty(problems);
    }

    private static void Settle(GameTestHost game) => game.Host.StepFor(0.3f);

    /// <summary>Each shown label: a boxed one fits its box at a readable size without breaking a word; a free one stays on its card.</summary>
    private static void Check(UIPanelBack panel, Local local, List<string> problems)
    {
        Assert.True(panel.NowThisPanelShow, $"{panel.GameObject.Name} did not open in {local}");
        var window = panel.GameObject.Transform.Find("Window")!;
        var card = window.Find("Card")!.GameObject.GetComponent<UiSprite>()!.CanvasRect;
        var clip = ClipOf(window);
        foreach (var label in Labels(window))
        {
            if (label.Text.Length == 0) continue;
            string where = $"{local} {panel.GameObject.Name}/{Path(label.Transform, window)} \"{label.Text}\"";
            var block = label.Block;
            if (!label.AutoSize)
            {
                if (block.Size.X > label.Width + 0.5f || block.Size.Y > label.Height + 0.5f) problems.Add($"{where}: {block.Size} in {label.Width}×{label.Height}");
                if (label.DrawnFontSize < Readable || block.BrokeWord) problems.Add($"{where}: drawn at {label.DrawnFontSize} px, word broken {block.BrokeWord}");
            }
            var r = label.CanvasRect;
            // A label in the scrolling list may stand outside the window while scrolled away; it must fit its cell instead.
            var bounds = clip is not null && label.Transform.IsBelow(clip.Value.list) ? CellRect(label, clip.Value.rect) : card;
            if (r.X < bounds.X - 0.5f || r.Y < bounds.Y - 0.5f || r.X + r.Width > bounds.X + bounds.Width + 0.5f || r.Y + r.Height > bounds.Y + bounds.Height + 0.5f)
                problems.Add($"{where}: {r} leaves {bounds}");
        }
    }

    /// <summary>The cell a list label is on; a heading of the list must keep within the list's width.</summary>
    private static Rect CellRect(UiLabel label, Rect list)
    {
        for (var t = label.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CostumeCell>() is not null) return t.GameObject.GetComponent<UiSprite>()!.CanvasRect;
        return new Rect(list.X, -100000, list.Width, 200000);
    }

    private static (Transform list, Rect rect)? ClipOf(Transform window) =>
        window.Find("List") is { } list ? (list, list.GameObject.GetComponent<UiPanel>()!.CanvasClipRect) : null;

    private static IEnumerable<UiLabel> Labels(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            if (c.GameObject.GetComponent<UiLabel>() is { Enabled: true } label) yield return label;
            foreach (var deeper in Labels(c)) yield return deeper;
        }
    }

    private static string Path(Transform t, Transform top) => t == top || t.Parent is null ? "" : Path(t.Parent, top) + "/" + t.GameObject.Name;
}

internal static class TransformBelow
{
    public static bool IsBelow(this Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
