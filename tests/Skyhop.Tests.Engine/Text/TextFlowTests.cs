using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;

namespace Skyhop.Tests.Engine.Text;

public class TextFlowTests
{
    // Headless, the pixel font's rule: narrow 8 px, wide 16 px, marks 0 at size 16.
    private static readonly HeadlessRenderBackend Metrics = new();

    private static TextBlock Lay(string text, float maxWidth = 0, int align = 0)
    {
        var block = new TextBlock();
        TextFlow.Layout(block, text, FontHandle.Default, 16, maxWidth, align, Metrics);
        return block;
    }

    private static int[] Drawn(TextBlock block) => block.Glyphs.Select(g => g.Codepoint).ToArray();

    private static string[] Lines(TextBlock block) =>
        block.Glyphs.GroupBy(g => g.Y).OrderBy(g => g.Key)
            .Select(line => string.Concat(line.OrderBy(g => g.X).Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToArray();

    [Theory]
    [InlineData('A', 8f)]
    [InlineData('Ж', 8f)]
    [InlineData(0xFEFB, 8f)]   // lam–alef
    [InlineData(0x0E01, 8f)]   // Thai ko kai
    [InlineData(0xAC00, 16f)]  // Hangul
    [InlineData(0x30A2, 16f)]  // katakana
    [InlineData(0x4E2D, 16f)]  // ideograph
    [InlineData(0xFF01, 16f)]  // full-width !
    [InlineData(0x0E48, 0f)]   // Thai tone mark
    [InlineData(0x064E, 0f)]   // Arabic fatha
    public void Headless_advances_tell_narrow_wide_and_marks(int codepoint, float advance)
    {
        Assert.Equal(advance, Metrics.GlyphAdvance(FontHandle.Default, codepoint, 16));
    }

    [Theory]
    [InlineData("لا", new[] { 0xFEFB })]                                  // lam–alef alone
    [InlineData("سلام", new[] { 0xFEB3, 0xFEFC, 0xFEE1 })]                // seen joins the lam–alef, which does not join on
    [InlineData("بيت", new[] { 0xFE91, 0xFEF4, 0xFE96 })]                 // initial, medial, final
    [InlineData("دار", new[] { 0xFEA9, 0xFE8D, 0xFEAD })]                 // letters that join only backwards stand alone
    [InlineData("على", new[] { 0xFECB, 0xFEE0, 0xFEF0 })]                 // alef maksura at the end
    [InlineData("بَت", new[] { 0xFE91, 0x064E, 0xFE96 })]                 // a vowel sign does not break the join
    [InlineData("ب ب", new[] { 0xFE8F, ' ', 0xFE8F })]                    // a space does
    public void Arabic_letters_take_their_joined_forms(string logical, int[] shaped)
    {
        var input = new List<int>();
        ScriptRules.Codepoints(logical, input);
        var output = new List<int>();
        ArabicShaper.Shape(input, output);
        Assert.Equal(shaped, output);
    }

    [Fact]
    public void Arabic_reads_right_to_left_with_numbers_latin_and_brackets_kept_readable()
    {
        // "نعم 12": the word drawn from the right, the number left to right at its left.
        Assert.Equal(new[] { '1', '2', ' ', 0xFEE2, 0xFECC, 0xFEE7 }, Drawn(Lay("نعم 12")));
        // A thousands separator stays inside its number; Latin keeps its own order.
        Assert.Equal(new[] { 'O', 'K', ' ', '5', '0', ',', '0', '0', '0', ' ', 0xFE8F }, Drawn(Lay("ب 50,000 OK")));
        Assert.Equal(new[] { '1', 0x060C, '5', ' ', 0xFE8F }, Drawn(Lay("ب 1،5")));
        // A code with a number after Latin letters stays one left-to-right piece.
        Assert.Equal(new[] { 'E', '-', '5', ' ', '(', '1', ':', '2', ')', ' ', 0xFE8F }, Drawn(Lay("ب E-5 (1:2)")));
        // Brackets turn to face the right-to-left text.
        Assert.Equal(new[] { '(', 0xFE8D, ')' }, Drawn(Lay("(ا)")));
        Assert.True(Lay("مرحبا").RightToLeft);
        // Left-to-right text with numbers is left alone.
        Assert.Equal("Score 1,234 (x2)".Select(c => (int)c), Drawn(Lay("Score 1,234 (x2)")));
    }

    [Fact]
    public void Thai_vowels_and_tone_marks_sit_on_their_consonant()
    {
        // ที่: tho thahan, sara ii, mai ek. Both marks take no room and stand at the pen after the consonant.
        var block = Lay("ที่น");
        Assert.Equal(new[] { 0x0E17, 0x0E35, 0x0E48, 0x0E19 }, Drawn(block));
        Assert.Equal(new[] { 0f, 8f, 8f, 8f }, block.Glyphs.Select(g => g.X));
        Assert.Equal(16f, block.Size.X);
    }

    [Theory]
    [InlineData("Not enough gold.", 96, new[] { "Not enough", "gold." }, false)]
    [InlineData("골드가 부족합니다.", 96, new[] { "골드가", "부족합니다." }, false)]
    [InlineData("ゴールドが足りません。", 80, new[] { "ゴールドが", "足りませ", "ん。" }, false)]  // no line starts with 。
    [InlineData("「はい」です", 64, new[] { "「はい」", "です" }, false)]
    [InlineData("あ「は", 32, new[] { "あ", "「は" }, false)]                          // nor ends with 「
    [InlineData("Einstellungen", 40, new[] { "Einst", "ellun", "gen" }, true)]             // one word wider than the box
    [InlineData("two\nlines", 0, new[] { "two", "lines" }, false)]
    [InlineData("Ramasse 1\u00a0000 boucliers", 96, new[] { "Ramasse", "1\u00a0000", "boucliers" }, false)] // a no-break space holds
    [InlineData("ออกจากเกม ไหม", 80, new[] { "ออกจากเกม", "ไหม" }, false)]
    public void Lines_break_where_the_language_allows(string text, float width, string[] lines, bool brokeWord)
    {
        var block = Lay(text, width);
        Assert.Equal(lines, Lines(block));
        Assert.Equal(brokeWord, block.BrokeWord);
        Assert.Equal(lines.Length, block.LineCount);
        if (width > 0) Assert.True(block.Size.X <= width);
        Assert.Equal(16 + (lines.Length - 1) * 20, block.Size.Y);
    }

    [Fact]
    public void Lines_align_against_the_widest_and_right_to_left_lines_wrap_from_the_right()
    {
        var centred = Lay("Quit the game?\nYes", 0, align: 1);
        Assert.Equal(112f, centred.Size.X);
        Assert.Equal((112f - 24f) / 2, centred.Glyphs.First(g => g.Codepoint == 'Y').X);
        var right = Lay("Quit the game?\nYes", 0, align: 2);
        Assert.Equal(112f - 24f, right.Glyphs.First(g => g.Codepoint == 'Y').X);

        // The first words of an Arabic sentence are on the first line, the first letter at its right end.
        var arabic = Lay("هل تريد الخروج", 64);
        int[] Line(float y) => arabic.Glyphs.Where(g => g.Y == y).OrderBy(g => g.X).Select(g => g.Codepoint).ToArray();
        Assert.Equal(new[] { 0xFEAA, 0xFEF3, 0xFEAE, 0xFE97, ' ', 0xFEDE, 0xFEEB }, Line(0));
        Assert.Equal(new[] { 0xFE9D, 0xFEED, 0xFEAE, 0xFEA8, 0xFEDF, 0xFE8D }, Line(20));
    }
}
