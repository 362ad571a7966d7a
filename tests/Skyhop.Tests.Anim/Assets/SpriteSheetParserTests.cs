/*
 * Feeds small sheet texts to SpriteSheetParser and checks both its error reports and the pixels of
 * the frames it derives. The error cases share one palette and state the line and words expected.
 * The other tests parse a whole sheet, look frames up by name and read single pixels, chosen where
 * base, overlay and empty space can be told apart by colour.
 */
using Skyhop.Engine.Rendering;
using Skyhop.Game.Assets;

namespace Skyhop.Tests.Game.Assets;

public class SpriteSheetParserTests
{
    private const string Palette = "palette p\nk 000000\nr ff0000\nend\n";

    /// <summary>
    /// A bad row is reported at the row itself, but a frame without an end at the line that opens
    /// it. A second definition is reported where it starts, naming the first. A colour missing from
    /// a derived palette is reported at the derive line, 12, while a missing anchor is reported at
    /// the overlay line, 13.
    /// </summary>
    [Theory]
    // line numbers count from 1; the palette takes lines 1–4
    [InlineData(Palette + "frame a p\nkk\nkkk\nend\n", 7, "row is 3 characters wide")]
    [InlineData(Palette + "frame a p\nkr\nkz\nend\n", 7, "'z' is not in palette 'p'")]
    [InlineData(Palette + "frame a p\nk\nend\nframe a p\nr\nend\n", 8, "frame 'a' is defined twice (first at line 5)")]
    [InlineData(Palette + "frame a q\nk\nend\n", 5, "unknown palette 'q'")]
    [InlineData(Palette + "palette small\nk 000000\nend\nframe a p\n@top 0 0\nr\nend\nderive b from a\npalette small\nend\n", 12, "'r' is not in palette 'small'")]
    [InlineData(Palette + "frame a p\n@top 0 0\nk\nend\nframe hat p\nr\nend\nderive b from a\nover hat @top\nend\n", 13, "frame 'hat' has no anchor 'top'")]
    [InlineData(Palette + "frame a p\nk\n", 5, "frame 'a' has no 'end'")]
    [InlineData(Palette + "derive b* from nothing*\nend\n", 5, "no frame matches 'nothing*'")]
    [InlineData("palette p\n@ 000000\nend\n", 2, "'@' cannot be a palette character")]
    [InlineData("palette p\nk 00000g\nend\n", 2, "'00000g' is not a colour")]
    public void Bad_sheets_name_the_file_and_line(string text, int line, string message)
    {
        // The path is only a label for the error, as the text is passed in directly.
        var e = Assert.Throws<SpriteSheetException>(() => SpriteSheetParser.Parse("sprites/bad.txt", text));
        Assert.Equal("sprites/bad.txt", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"sprites/bad.txt:{line}:", e.Message);
    }

    [Fact]
    public void Derived_frames_recolour_and_dress_every_matching_base_on_its_anchors()
    {
        // The star carries the rest of the name over, so _pose_A gives X_A. The blue palette takes
        // k from base, changes s and adds h, and the swap then turns the hat's k into green h.
        const string text = """
            # two poses whose heads sit at different heights
            palette base
            k 000000
            s ffccaa
            end
            palette blue from base
            s 0000ff
            h 00ff00
            end
            frame _pose_A base
            @head 1 1
            ....
            .s..
            .s..
            end
            frame _pose_B base
            @head 2 2
            ....
            ....
            ..s.
            end
            frame _hat base
            @head 0 1
            kk
            ..
            end
            derive X_* from _pose_*
            palette blue
            over _hat @head
            swap k h
            end
            """;
        var sheet = SpriteSheetParser.Parse("t.txt", text);
        var a = sheet.Find("X_A")!.Image;
        var b = sheet.Find("X_B")!.Image;
        var green = new Color(0, 1, 0);
        var blue = new Color(0, 0, 1);

        // the hat's anchor row sits one above its pixels, so it lands on the row above each head
        Assert.Equal(green, a.GetPixel(1, 0));
        // Head (1,1) minus hat anchor (0,1) puts the hat's corner at (1,0), so its two pixels fall
        // on (1,0) and (2,0). For X_B, (2,2) minus (0,1) gives (2,1) and (3,1).
        Assert.Equal(green, a.GetPixel(2, 0));
        Assert.Equal(blue, a.GetPixel(1, 1));
        Assert.Equal(green, b.GetPixel(2, 1));
        Assert.Equal(green, b.GetPixel(3, 1));
        Assert.Equal(blue, b.GetPixel(2, 2));
        // Neither the pose nor the hat paints here, so the pixel stays transparent.
        Assert.Equal(0f, b.GetPixel(0, 0).A);
        Assert.True(SpriteSheet.IsBuildingBlock("_hat"));
        Assert.False(SpriteSheet.IsBuildingBlock("X_A"));
    }

    [Fact]
    public void Overlays_can_be_limited_to_some_frames_and_go_under_the_base()
    {
        // Both anchors are at (0,0), so the two-pixel overlay would reach (1,0), which the poses
        // leave empty. That pixel shows whether the overlay was applied, and (0,0) shows which
        // layer is on top.
        const string text = """
            palette p
            k 000000
            r ff0000
            end
            frame _pose_Idle p
            @c 0 0
            k.
            end
            frame _pose_Jump p
            @c 0 0
            k.
            end
            frame _wide p
            @c 0 0
            rr
            end
            derive Y_* from _pose_*
            under _wide @c when *Jump
            end
            """;
        var sheet = SpriteSheetParser.Parse("t.txt", text);
        // The Idle pose does not match *Jump, so it gets no overlay.
        Assert.Equal(0f, sheet.Find("Y_Idle")!.Image.GetPixel(1, 0).A);
        Assert.Equal(Color.Black, sheet.Find("Y_Jump")!.Image.GetPixel(0, 0)); // the base stays on top
        Assert.Equal(Color.Red, sheet.Find("Y_Jump")!.Image.GetPixel(1, 0));
    }
}
