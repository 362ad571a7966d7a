/*
 * Measures the captions of five named screens in each value of Local on one launched game. The
 * test switches the language, finds each screen by name under the UI root, walks its ZoLabel
 * components with Labels, resets their text and compares the laid-out block with the label's box
 * and font size. Faults are gathered as strings, so one run reports them together.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>Every caption of the lesson, the title, the results and the pause panel fits its box in every language.</summary>
public sealed class ScreenTextFitTests
{
    private static readonly string[] Screens = { "TutorialPanel", "StartOverlay", "RunObjects", "ResultPanel", "PausePanel" };

    [Fact]
    public void Every_screen_caption_fits_its_box_at_a_readable_size_in_all_thirteen_languages()
    {
        using var game = new GameTestHost();
        var engine = game.Host.Engine;
        var problems = new List<string>();
        int checkedLabels = 0;
        foreach (var local in Enum.GetValues<Local>())
        {
            Localize.Change(local);
            foreach (var name in Screens)
            {
                var screen = Find(engine.Find(UiRoot.ObjectName)!.Transform, name) ?? throw new InvalidOperationException("no " + name);
                foreach (var zo in Labels(screen!.Transform))
                {
                    // Labels without a key are passed over, as are those that size themselves,
                    // which have no fixed box to run out of.
                    if (string.IsNullOrEmpty(zo.key) || zo.label is not { AutoSize: false } label) continue;
                    zo.ResetText(); // as a language change does once the label is shown
                    var block = label.Block;
                    checkedLabels++;
                    // Half a pixel of slack is allowed: in a 200 px box a 200.4 px block passes
                    // and a 200.6 px one fails. A 32 px caption may shrink to 22 px, but one
                    // designed at 18 px must stay at 18.
                    if (block.Size.X > label.Width + 0.5f || block.Size.Y > label.Height + 0.5f)
                        problems.Add($"{local} {name}/{zo.GameObject.Name} runs out of its box: {label.Text}");
                    else if (label.DrawnFontSize < Math.Min(22f, label.FontSize) || block.BrokeWord)
                        problems.Add($"{local} {name}/{zo.GameObject.Name}: {label.DrawnFontSize} px of {label.FontSize}: {label.Text}");
                }
            }
        }
        // Guards against an empty pass: more than 260 captions must have been measured.
        Assert.True(checkedLabels > 13 * 20, $"{checkedLabels} captions looked at");
        Assert.Empty(problems);
    }

    private static GameObject? Find(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            // A child's own name is tested before its subtree, and the first match wins; the
            // starting transform itself is not tested.
            if (c.GameObject.Name == name) return c.GameObject;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    private static IEnumerable<ZoLabel> Labels(Transform t)
    {
        if (t.GameObject.GetComponent<ZoLabel>() is { } own) yield return own;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var l in Labels(t.GetChild(i)))
                yield return l;
    }
}
