/*
 * Checks that UI labels keep text inside their boxes at a readable size. One test walks each
 * language and string key through a single reused label, setting box, size and text before reading
 * the resulting layout; the other pins the drawn size for chosen requests. Both hang the label
 * under the UI root of a text host that is disposed when the test ends.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class TextFitTests
{
    // Texts on buttons and tabs; the rest are titles, messages and explanations.
    private static readonly HashSet<string> ButtonKeys = new()
    {
        "yes", "no", "ok", "start", "best", "gold", "shop", "leaderboard", "achievements", "share",
        "continue", "restart", "resume", "giveUp", "language", "on", "off", "backup", "restore", "buy",
        "wear", "wearing", "locked", "skip", "gotIt", "goReview", "nextTime", "setting", "bgm", "sfx",
        "pause", "height",
    };

    [Fact]
    public void Every_text_of_every_language_fits_its_box_at_a_readable_size()
    {
        using var t = new TextTestHost(scene: true);
        var holder = new GameObject(t.Host.Engine, "FitHolder", t.Host.Engine.Find(UiRoot.ObjectName)!.Transform);
        var label = holder.AddComponent<UiLabel>();
        label.AutoSize = false;
        var tooSmall = new List<string>();
        foreach (var local in Enum.GetValues<Local>())
        {
            // The language must change before the font and strings are read, since both come from
            // the static Localize and TextParser state.
            Localize.Change(local);
            label.Font = Localize.uFont;
            foreach (var file in Enum.GetValues<StringFileName>())
                foreach (var key in TextParser.getStringData(file).Keys)
                {
                    // The file is compared too, so a key of the same name in another string file
                    // gets a message box, not the 200 x 48 button box.
                    bool button = file == StringFileName.defaults && ButtonKeys.Contains(key);
                    (label.Width, label.Height) = button ? (200f, 48f)
                        : file == StringFileName.achievementExplain ? (560f, 64f) : (560f, 160f);
                    label.FontSize = 32;
                    label.Text = TextUnit.GetText(file, key, new object[] { "RC0010" });
                    var block = label.Block;
                    // Overflow stops the test at once, while undersized or split texts are
                    // gathered so that one run lists them all.
                    Assert.True(block.Size.X <= label.Width && block.Size.Y <= label.Height, $"{local} {key} runs out of its box");
                    // Fitting alone is not enough: a label could fit by shrinking below 16 px or
                    // by breaking a word.
                    if (label.DrawnFontSize < 16 || block.BrokeWord)
                        tooSmall.Add($"{local} {file}/{key}: {label.DrawnFontSize} px, {block.LineCount} lines: {label.Text}");
                }
        }
        Assert.Empty(tooSmall);
    }

    /// <summary>
    /// 24 / 16 = 1.5 rounds up to two steps, giving 32, while 22 / 16 = 1.375 rounds down to 16.
    /// </summary>
    [Theory]
    [InlineData(22f, 200f, 48f, "Start", 16f)]            // the nearest whole multiple of the 16 px grid
    [InlineData(24f, 200f, 48f, "Start", 32f)]
    [InlineData(28f, 200f, 48f, "Start", 32f)]
    [InlineData(44f, 300f, 64f, "Start", 48f)]
    [InlineData(32f, 200f, 48f, "Einstellungen speichern", 16f)]   // too long at 32: the next step down, not 31 or 24
    [InlineData(64f, 300f, 80f, "Quitter le jeu\u00a0?", 32f)]    // 48 still too wide: two steps down
    [InlineData(8f, 200f, 48f, "Go", 16f)]                // never below one step
    public void Labels_draw_at_whole_multiples_of_the_font_grid_and_shrink_by_whole_steps(float size, float width, float height, string text, float drawn)
    {
        using var t = new TextTestHost(scene: true);
        var label = new GameObject(t.Host.Engine, "Caption", t.Host.Engine.Find(UiRoot.ObjectName)!.Transform).AddComponent<UiLabel>();
        label.Font = Localize.uFont;
        (label.AutoSize, label.Width, label.Height, label.FontSize) = (false, width, height, size);
        label.Text = text;
        // Exact float equality works here because whole multiples of 16 have no rounding error.
        Assert.Equal(drawn, label.DrawnFontSize);
        Assert.True(label.Block.Size.X <= width && label.Block.Size.Y <= height);
    }
}
