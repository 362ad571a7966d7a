using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;

namespace Skyhop.Tests.Engine.Text;

/// <summary>Layout in the game's own pixel font, shaped headless as in the window: narrow 8 px, wide 16 px, marks 0 at size 16.</summary>
public class TextFlowTests
{
    private static readonly HeadlessRenderBackend Metrics = new();
    private static readonly FontHandle Font = Metrics.LoadFont("default", ReadFont(), 16, Array.Empty<int>());

    private static byte[] ReadFont()
    {
        using var stream = typeof(Skyhop.Game.GameHost).Assembly.GetManifestResourceStream("fonts/unifont.otf")!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static TextBlock Lay(string text, float maxWidth = 0, int align = 0, int direction = -1, FontHandle? font = null)
    {
        var block = new TextBlock();
        TextFlow.Layout(block, text, font ?? Font, 16, maxWidth, align, Metrics, direction);
        return block;
    }

    // The characters of the glyphs from left to right (a glyph stands for the first character of its cluster).
    private static int[] Drawn(TextBlock block) => block.Glyphs.Select(g => g.Codepoint).ToArray();

    private static string[] Lines(TextBlock block) =>
        block.Glyphs.GroupBy(g => g.Y).OrderBy(g => g.Key)
            .Select(line => string.Concat(line.OrderBy(g => g.X).Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToArray();

    [Theory]
    [InlineData('A', 8f)]
    [InlineData(' ', 8f)]
    [InlineData(0x00A0, 8f)]   // a no-break space is as wide as a space
    [InlineData('Ж', 8f)]
    [InlineData(0x0E01, 8f)]   // Thai ko kai
    [InlineData(0xAC00, 16f)]  // Hangul
    [InlineData(0x4E2D, 16f)]  // ideograph
    [InlineData(0xFF01, 16f)]  // full-width !
    [InlineData(0x0E48, 0f)]   // Thai tone mark
    [InlineData(0x064E, 0f)]   // Arabic fatha
    public void Advances_come_from_the_font(int codepoint, float advance)
    {
        Assert.Equal(advance, Metrics.GlyphAdvance(Font, codepoint, 16));
        // Laid out between two letters, it takes that much room in the line.
        Assert.Equal(16f + advance, Lay("a" + char.ConvertFromUtf32(codepoint) + "a").Size.X);
    }

    [Fact]
    public void Right_to_left_paragraphs_keep_numbers_latin_and_paths_readable()
    {
        // In an Arabic interface "D ..." is still a right-to-left paragraph: the key name stands at the right end.
        var refusal = Lay("D مستخدم بالفعل", direction: 1);
        Assert.True(refusal.RightToLeft);
        Assert.Equal('D', refusal.Glyphs.MaxBy(g => g.X).Codepoint);
        // Taken from its first letter it would read left to right, the key name first.
        Assert.Equal('D', Lay("D مستخدم بالفعل").Glyphs.MinBy(g => g.X).Codepoint);
        // A number keeps its digits in order at the left of the Arabic word; a path keeps its slashes inside.
        Assert.Equal("12 ", string.Concat(Drawn(Lay("نعم 12", direction: 1)).Take(3).Select(c => (char)c)));
        // A path's leading slash is a neutral between Arabic and Latin, so it goes with the Arabic;
        // a left-to-right mark before the path keeps it at the path's start.
        Assert.Equal("home/saves/", string.Concat(Drawn(Lay("في /home/saves", direction: 1)).Take(11).Select(c => (char)c)));
        Assert.Equal("/home/saves", string.Concat(Drawn(Lay("في \u200E/home/saves", direction: 1)).Where(c => c is > ' ' and < 0x80).Select(c => (char)c)));
        // A left-to-right mark is a strong letter: it keeps a trailing "!" after the Latin name.
        var marked = Lay("اسم Anna!\u200E", direction: 1);
        Assert.Equal("Anna!", string.Concat(Drawn(marked).Where(c => c < 0x80 && c != ' ').Select(c => (char)c)));
        // Brackets face the right-to-left text (the shaper draws the mirrored glyph).
        var bracket = Lay("(ا)", direction: 1);
        Assert.Equal(new[] { ')', 0x0627, '(' }, Drawn(bracket));
        Assert.Equal(Lay("(").Glyphs[0].Glyph, bracket.Glyphs[0].Glyph);
        // Left-to-right text with numbers is left alone.
        Assert.Equal("Score 1,234 (x2)".Select(c => (int)c), Drawn(Lay("Score 1,234 (x2)", direction: 0)));
    }

    [Fact]
    public void Arabic_letters_join_and_every_mark_stays_on_its_own_letter()
    {
        // "بيت": three joined forms, not the isolated letters.
        var joined = Lay("بيت", direction: 1);
        var isolated = Lay("ب ي ت", direction: 1);
        Assert.Equal(3, joined.Glyphs.Count);
        Assert.Empty(joined.Glyphs.Select(g => g.Glyph).Intersect(isolated.Glyphs.Select(g => g.Glyph)));
        // Lam and alef become one sign.
        Assert.Single(Lay("لا", direction: 1).Glyphs);
        // "مجدداً": the tanween typed after the alef is drawn on the alef at the word's left end,
        // not on the dal beside it; typed after the dal, it goes on the dal.
        uint tanween = Metrics.ShaperOf(Font)!.GlyphOf(0x064B);
        foreach (var (word, bearer) in new[] { ("مجدداً", 0x0627), ("دًا", 0x062F) })
        {
            var block = Lay(word, direction: 1);
            var mark = block.Glyphs.Single(g => g.Glyph == tanween);
            var letter = block.Glyphs.Last(g => g.Codepoint == bearer && g.Glyph != tanween);
            Assert.Equal(bearer, mark.Codepoint);   // in its letter's cluster
            Assert.Equal(letter.X, mark.X);          // at its letter's pen, where the font draws it over the letter
        }
    }

    [Fact]
    public void Thai_vowels_and_tone_marks_take_no_room_after_their_consonant()
    {
        var block = Lay("ที่น", direction: 0);
        Assert.Equal(new[] { 0x0E17, 0x0E17, 0x0E17, 0x0E19 }, Drawn(block)); // the marks belong to tho thahan's cluster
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
    [InlineData("Quitter le jeu\u00a0?", 120, new[] { "Quitter le", "jeu\u00a0?" }, false)]                 // and keeps "?" on its word's line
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
        var arabic = Lay("هل تريد الخروج", 64, direction: 1);
        int[] Line(float y) => arabic.Glyphs.Where(g => g.Y == y).OrderByDescending(g => g.X).Select(g => g.Codepoint).ToArray();
        Assert.Equal(new[] { 'ه', 'ل', ' ', 'ت', 'ر', 'ي', 'د' }.Select(c => (int)c), Line(0));
        Assert.Equal(2, arabic.LineCount);
        Assert.Equal('ا', Line(20)[0]);
        Assert.Equal('ج', Line(20)[^1]);
    }

    [Fact]
    public void Without_a_shaper_each_character_is_placed_by_the_pixel_font_rule()
    {
        // The back end's own font has no file to shape from: letters one by one, right-to-left runs turned round.
        var block = Lay("ab (ج)", direction: 0, font: FontHandle.Default);
        Assert.Equal(new[] { 'a', 'b', ' ', '(', 0x062C, ')' }, Drawn(block));
        Assert.Equal(48f, block.Size.X);
        Assert.All(block.Glyphs, g => Assert.Equal(0u, g.Glyph));
    }
}
