using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;
using Skyhop.Engine.UI;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>
/// Looks at every label a screen shows as a player would read it: each character drawn by its
/// font, the language's own font, the text inside its box at a readable size, inside the button,
/// cell or card it sits on, clear of the other texts, and Arabic running right to left.
/// </summary>
internal static class LabelAudit
{
    /// <summary>
    /// The pixel font's own grid: below it strokes of the 16 px glyphs drop out, and kana, hangul
    /// and Thai marks stop being legible.
    /// </summary>
    public const float SmallestSize = 16f;

    /// <summary>
    /// How far a label may shrink from the size it was laid out for. The screens' captions are
    /// 24–48 px in boxes made for a short word; at 60 % a 32 px caption is still 19 px, above the
    /// font's grid, and stands beside its 32 px neighbours as the same kind of text. Further down,
    /// the box is too small for the language and the text reads as a footnote.
    /// </summary>
    public const float SmallestShare = 0.6f;

    /// <summary>Checks the labels shown under <paramref name="roots"/>; returns how many it read.</summary>
    public static int Check(GameEngine engine, string where, Local local, IReadOnlyList<GameObject> roots, UiSprite? card, List<string> problems)
    {
        var backend = engine.RenderBackend;
        var bounds = card?.CanvasRect ?? new Rect(0, 0, engine.Screen.CanvasWidth, engine.Screen.CanvasHeight);
        var shown = new List<(UiLabel label, Rect drawn, string name)>();
        foreach (var root in roots)
            foreach (var label in Labels(root.Transform))
            {
                if (label.Text.Length == 0)
                {
                    if (label.GameObject.GetComponent<ZoLabel>() is { key.Length: > 0 } keyed)
                        problems.Add($"{local} {where}/{PathOf(label.Transform)}: the row '{keyed.key}' has no text");
                    continue;
                }
                string name = $"{local} {where}/{PathOf(label.Transform)} \"{label.Text}\"";
                var drawn = DrawnRect(label);
                var clip = ClipOf(label);
                if (clip is { } c && !Intersects(drawn, c)) continue; // scrolled out of its list: not seen
                shown.Add((label, drawn, name));

                Glyphs(label, backend, name, problems);
                Language(label, name, problems);
                Fit(label, name, problems);
                if (HolderRect(label) is { } face && !Contains(face, drawn)) problems.Add($"{name}: drawn at {drawn}, off the face it is written on {face}");
                if (clip is null && !Contains(bounds, drawn)) problems.Add($"{name}: drawn at {drawn}, off its card {bounds}");
                if (local == Local.Arabic) RightToLeft(label, name, problems);
            }

        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i].drawn, shown[j].drawn) > 4f)
                    problems.Add($"{shown[i].name} and {shown[j].name} are drawn over each other");
        return shown.Count;
    }

    private static void Glyphs(UiLabel label, IRenderBackend backend, string name, List<string> problems)
    {
        foreach (var g in label.Block.Glyphs)
            if (g.Codepoint > ' ' && !backend.HasGlyph(label.Font, g.Codepoint))
                problems.Add($"{name}: U+{g.Codepoint:X4} is not in font '{label.Font.Name}'");
    }

    /// <summary>
    /// A text of the tables shows the player's language in its font; a plain text with words in
    /// Latin letters, in a language written otherwise, is one nobody translated.
    /// </summary>
    private static void Language(UiLabel label, string name, List<string> problems)
    {
        var zo = label.GameObject.GetComponent<ZoLabel>();
        if (zo is { key.Length: > 0 })
        {
            string found = TextParser.GetStr(zo.fileName, zo.key);
            string expected = zo.parameters is null ? found : TextUnit.FormatText(found, zo.parameters);
            if (label.Text != expected) problems.Add($"{name}: still shows another language's text, not \"{expected}\"");
            if (label.Font != Localize.uFont) problems.Add($"{name}: drawn in font '{label.Font.Name}', the language's is '{Localize.uFont.Name}'");
            return;
        }
        if (!NonLatin.Contains(Localize.currentLocal) || IsName(label.Text)) return;
        for (int i = 1; i < label.Text.Length; i++)
            if (char.IsAsciiLetter(label.Text[i]) && char.IsAsciiLetter(label.Text[i - 1]))
            {
                problems.Add($"{name}: a plain text in Latin letters, not from the tables");
                return;
            }
    }

    private static readonly HashSet<Local> NonLatin = new()
    {
        Local.Korean, Local.Japanese, Local.ChineseSimplified, Local.ChineseTraditional, Local.Thai, Local.Arabic, Local.Russian,
    };

    /// <summary>
    /// What stays the same in every language: the game's name on the title, each language's own
    /// name, and what is printed on a key or a pad button.
    /// </summary>
    private static bool IsName(string text) =>
        text == "SKYHOP"
        || Enum.GetValues<Local>().Any(l => TextParser.GetStr(StringFileName.defaults, nameof(TextUnit.defaults.languageName), l) == text)
        || Enum.GetValues<Key>().Any(k => ControlsPage.KeyName(k) == text)
        || Enum.GetValues<PadButton>().Any(b => ControlsPage.PadName(b) == text);

    private static void Fit(UiLabel label, string name, List<string> problems)
    {
        // Off the font's grid, strokes double unevenly: every label draws at a whole multiple of it.
        float drawn = label.DrawnFontSize * MathF.Abs(label.Transform.LossyScale.Y);
        if (drawn % SmallestSize != 0) problems.Add($"{name}: drawn at {drawn} px, not a whole multiple of the font's {SmallestSize} px");
        if (label.AutoSize) return;
        var block = label.Block;
        if (block.Size.X > label.Width + 0.5f || block.Size.Y > label.Height + 0.5f)
            problems.Add($"{name}: {block.Size.X:0}×{block.Size.Y:0} runs out of its {label.Width:0}×{label.Height:0} box");
        // The sizes go in whole steps of the grid: the largest step within the share, never below one step.
        float floor = MathF.Max(SmallestSize, MathF.Floor(label.FontSize * SmallestShare / SmallestSize) * SmallestSize);
        if (label.DrawnFontSize < floor)
            problems.Add($"{name}: shrunk to {label.DrawnFontSize} px of {label.FontSize} (at least {floor})");
        if (block.BrokeWord) problems.Add($"{name}: a word is cut in two");
    }

    private static readonly List<int> Logical = new();

    /// <summary>Text with Arabic letters is a right-to-left paragraph whose letters are drawn from right to left.</summary>
    private static void RightToLeft(UiLabel label, string name, List<string> problems)
    {
        ScriptRules.Codepoints(label.Text, Logical);
        if (!Logical.Exists(ScriptRules.IsRightToLeft)) return;
        var block = label.Block;
        if (!block.RightToLeft)
        {
            problems.Add($"{name}: laid out left to right");
            return;
        }
        // Line by line from the top, each from its right end, the letters come in reading order
        // (a glyph stands for the first letter of its cluster, so a ligature's later letters are not seen,
        // and a mark drawn at its letter's pen is the same letter).
        var read = Logical.Where(cp => ScriptRules.IsRightToLeft(cp) && !ScriptRules.IsMark(cp)).ToList();
        var drawn = block.Glyphs.Where(g => ScriptRules.IsRightToLeft(g.Codepoint) && !ScriptRules.IsMark(g.Codepoint))
            .OrderBy(g => g.Y).ThenByDescending(g => g.X).DistinctBy(g => (g.Y, g.X, g.Codepoint)).Select(g => g.Codepoint).ToList();
        int at = 0;
        foreach (int cp in read)
            if (at < drawn.Count && drawn[at] == cp) at++;
        if (at != drawn.Count) problems.Add($"{name}: the letters are not drawn right to left");
    }

    /// <summary>Where the text itself is drawn: the laid-out block placed in the label's box by its alignment.</summary>
    public static Rect DrawnRect(UiLabel label)
    {
        var rect = label.CanvasRect;
        var s = label.Transform.LossyScale;
        float w = label.Block.Size.X * MathF.Abs(s.X), h = label.Block.Size.Y * MathF.Abs(s.Y);
        // A mirrored box holds its text at the other end.
        int col = label.Mirrored ? 2 - (int)label.Alignment % 3 : (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        return new Rect(rect.X + (rect.Width - w) * col * 0.5f, rect.Y + (rect.Height - h) * row * 0.5f, w, h);
    }

    /// <summary>The face the label is written on: the nearest object above it with a box of its own.</summary>
    private static Rect? HolderRect(UiLabel label)
    {
        for (var t = label.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UiSprite>() is { } face) return face.CanvasRect;
        return null;
    }

    private static Rect? ClipOf(UiLabel label)
    {
        for (var t = label.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UiPanel>() is { Clipping: true } panel) return panel.CanvasClipRect;
        return null;
    }

    private static IEnumerable<UiLabel> Labels(Transform t)
    {
        if (!t.GameObject.ActiveSelf) yield break;
        if (t.GameObject.GetComponent<UiLabel>() is { Enabled: true } label && label.Color.A > 0.01f) yield return label;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var deeper in Labels(t.GetChild(i))) yield return deeper;
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static bool Intersects(Rect a, Rect b) => Overlap(a, b) > 0;

    /// <summary>The shorter side of the two rectangles' common part (0 when apart).</summary>
    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? MathF.Min(w, h) : 0;
    }

    /// <summary>The label's object and the two above it: enough to find it in its builder.</summary>
    private static string PathOf(Transform t) =>
        t.Parent?.Parent is { } grand ? $"{grand.GameObject.Name}/{t.Parent.GameObject.Name}/{t.GameObject.Name}" : t.GameObject.Name;
}
