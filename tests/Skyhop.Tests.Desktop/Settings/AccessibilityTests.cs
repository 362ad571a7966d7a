/*
 * Checks the accessibility settings by what reaches the screen: camera movement, warning pictures,
 * text size and the colours of the read-outs. Most tests boot a game, switch a setting through
 * PlayerSettings or DisplaySettings and compare with the state when it is off, so that a setting
 * with no effect fails. The colour-vision test needs no running game: it loads the sprite atlas
 * and measures the warning art pixel by pixel, passing each colour through Linear and Seen before
 * Box sums up one lane's box.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Assets;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;
using Skyhop.Game.Settings;

namespace Skyhop.Tests.Game.Settings;

public class AccessibilityTests
{
    /// <summary>
    /// Both cases run the same landing; the one without reduced motion proves that there is a shake
    /// to suppress.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_camera_still_when_the_character_lands(bool reduced)
    {
        using var game = new GameTestHost();
        game.IgnoreObstacles();
        PlayerSettings.SetReducedMotion(reduced);
        var c = CharacterControl.current!;
        c.Jump();
        // Waits for the fall first and then for the landing, so that the measurement starts on the
        // landing frame.
        game.StepUntil(() => c.isFalling, maxSeconds: 60f);
        game.StepUntil(() => !c.isJump, maxSeconds: 60f);
        var pivot = c._cameraPivot;
        // The pivot's place on landing is the zero point. The loop keeps the largest sideways or
        // vertical distance from it over 20 frames and leaves depth out.
        var rest = pivot.Position;
        float widest = 0;
        for (int i = 0; i < 20; i++)
        {
            game.Step();
            widest = MathF.Max(widest, Vector2.Distance(new Vector2(pivot.Position.X, pivot.Position.Y), new Vector2(rest.X, rest.Y)));
        }
        // Exactly 0, not nearly: with reduced motion the pivot may not move at all.
        if (reduced) Assert.Equal(0f, widest);
        else Assert.True(widest > 0.05f, $"the landing shook the camera by only {widest} m");
    }

    /// <summary>
    /// Collects the objects of one type from the pool's active list, leaving out any whose own
    /// object is switched off.
    /// </summary>
    private static List<T> Shown<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var o in ObjectPoolController.instance!.activateObjects)
            if (o is T t && t.GameObject.ActiveSelf) list.Add(t);
        return list;
    }

    [Theory]
    [InlineData(false, "WN_")]
    [InlineData(true, "WNS_")]
    public void Warnings_by_shape_show_the_patterned_pictures(bool shape, string prefix)
    {
        using var game = new GameTestHost();
        PlayerSettings.SetShapeWarnings(shape);
        var spawner = ObstructorSpawnControl.current!;
        spawner.ShowWarningArrow();
        game.Step();
        Assert.NotEmpty(Shown<WarningArrow>());
        foreach (var arrow in Shown<WarningArrow>()) Assert.StartsWith(prefix, arrow.spriteAnimator.spriteRenderer!.Sprite!.Name);

        spawner.Reset(); // single-lane warnings wait for an arrow to play out
        // Clears the arrows away, so that the next check sees only what ShowWarningEX brings up.
        ObjectPoolController.instance!.DeactiveAll();
        spawner.ShowWarningEX();
        game.Step();
        Assert.NotEmpty(Shown<WarningEX>());
        foreach (var ex in Shown<WarningEX>()) Assert.StartsWith(prefix, ex.spriteAnimator.spriteRenderer!.Sprite!.Name);
    }

    // Colour-vision deficiencies, simulated with the Machado, Oliveira and Fernandes (2009) matrices
    // at full severity, applied to linear RGB.
    private static readonly (string Name, float[] M)[] Deficiencies =
    {
        ("protanopia", new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f }),
        ("deuteranopia", new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f }),
        ("tritanopia", new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f }),
        ("typical", new[] { 1f, 0, 0, 0, 1f, 0, 0, 0, 1f }),
    };

    /// <summary>
    /// Turns an sRGB channel from 0 to 1 into linear light, which the matrices and the luminance
    /// weights expect. For example 0.5 becomes about 0.214, while 0 and 1 stay as they are.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>Relative luminance of a pixel as a viewer with the deficiency sees it.</summary>
    private static float Seen(Color p, float[] m)
    {
        float r = Linear(p.R), g = Linear(p.G), b = Linear(p.B);
        // The matrix is stored row by row. Its rows can lead outside 0 to 1, so the result is
        // clamped: pure green under protanopia gives a red of 1.0526, which becomes 1.
        float r2 = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1), g2 = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1), b2 = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1);
        // The three weights add up to 1, so white gives 1 and black 0.
        return 0.2126f * r2 + 0.7152f * g2 + 0.0722f * b2;
    }

    /// <summary>
    /// The median luminance (the box's ground, whatever its glyph) and the share of dark pixels
    /// inside one box of the arrow art (box 0 to 8, inner 21 × 19 pixels).
    /// </summary>
    private static (float Mean, float DarkShare) Box(PixelImage art, int box, float[] m)
    {
        // Boxes are 29 pixels apart and the first 4 pixels are skipped as border. Box 4 therefore
        // covers x 120 to 140 and y 16 to 34, which makes 399 samples.
        var seen = new List<float>();
        for (int y = 12 + 4; y < 12 + 23; y++)
            for (int x = box * 29 + 4; x < box * 29 + 25; x++)
                seen.Add(Seen(art.GetPixel(x, y), m));
        seen.Sort();
        // After sorting, the middle sample (index 199 of 399) is the median, returned under the
        // name Mean. A pixel counts as dark below a luminance of 0.03.
        return (seen[seen.Count / 2], seen.Count(l => l < 0.03f) / (float)seen.Count);
    }

    [Fact]
    public void The_safe_lane_and_the_danger_lanes_read_apart_for_every_common_colour_vision_deficiency()
    {
        // A bare engine is enough, because only the pictures are read.
        var atlas = SpriteAtlas.Load(new GameEngine());
        // The same arrow in both styles: WN_ is the plain picture and WNS_ the one for warnings by
        // shape.
        var plain = atlas.Images["WN_Arrow_1"];
        var shaped = atlas.Images["WNS_Arrow_1"];
        foreach (var (name, m) in Deficiencies)
        {
            // In this arrow box 4 is the safe lane and box 3, beside it, a danger lane. With 0.05
            // added to both, a danger luminance of 0.05 needs a safe one of at least 0.25, since
            // 0.30 / 0.10 = 3.
            var safe = Box(shaped, 4, m);
            var danger = Box(shaped, 3, m);
            // Brightness: the safe box is at least three times as light (a contrast a glance can take).
            Assert.True((safe.Mean + 0.05f) / (danger.Mean + 0.05f) >= 3f, $"{name}: safe {safe.Mean:F3} vs danger {danger.Mean:F3}");
            // Pattern: the danger box is striped, the safe one is not.
            Assert.True(danger.DarkShare > 0.2f && safe.DarkShare < danger.DarkShare / 2, $"{name}: dark share danger {danger.DarkShare:F2}, safe {safe.DarkShare:F2}");
        }
        // The stripes are the setting's own: the plain danger box is a flat fill.
        Assert.True(Box(plain, 3, Deficiencies[^1].M).DarkShare < 0.05f);
    }

    [Fact]
    public void Larger_text_grows_boxed_labels_yet_every_language_stays_inside_its_box()
    {
        using var game = new GameTestHost();
        var label = NewRecordText();
        label.Text = "OK";
        float designed = label.DrawnFontSize;
        // A caption with room in its box grows to the next whole step of the pixel font.
        var roomy = new GameObject(game.Host.Engine, "Roomy", label.Transform.Parent).AddComponent<Skyhop.Engine.UI.UiLabel>();
        (roomy.AutoSize, roomy.Width, roomy.Height, roomy.FontSize, roomy.Text) = (false, 400f, 80f, 32f, "OK");
        // The size it was given, before the setting is on; the same label must draw at 48
        // afterwards.
        Assert.Equal(32f, roomy.DrawnFontSize);
        DisplaySettings.SetLargerText(game.Host.Engine, true);
        Assert.Equal(48f, roomy.DrawnFontSize);
        // The badge's text shrinks to fit its box, so it may gain nothing from the setting, but it
        // must not get smaller.
        Assert.True(label.DrawnFontSize >= designed);
        roomy.GameObject.SetActive(false);

        // Larger text is still on here, so each language is measured in the harder case. The 0.01
        // allows for rounding.
        foreach (var language in Enum.GetValues<Skyhop.Game.UI.Local>())
        {
            Skyhop.Game.UI.Localize.Change(language);
            label.Text = Skyhop.Game.UI.TextUnit.GetText(Skyhop.Game.UI.StringFileName.defaults, Skyhop.Game.UI.TextUnit.defaults.newRecord);
            Assert.True(label.TextSize.X <= label.Width + 0.01f && label.TextSize.Y <= label.Height + 0.01f, $"{language}: {label.TextSize} in {label.Width} × {label.Height}");
        }
    }

    /// <summary>The new-record badge's text: a boxed label that shrinks to fit.</summary>
    private static Skyhop.Engine.UI.UiLabel NewRecordText()
    {
        // The badge is switched on so that its text can be measured. The label is found as the
        // badge's first child, so a new child placed before it would break this.
        var badge = Skyhop.Game.Run.MainController.current!._heightInfoNewRecode!;
        badge.SetActive(true);
        return badge.Transform.GetChild(0).GameObject.GetComponent<Skyhop.Engine.UI.UiLabel>()!;
    }

    [Fact]
    public void The_high_contrast_hud_puts_the_read_outs_on_dark_plates_in_full_white()
    {
        using var game = new GameTestHost();
        var hud = HudContrast.current!;
        Assert.All(hud.plates, p => Assert.False(p.ActiveSelf));
        // Kept to compare with after switching off. It must not be white already, or the checks
        // below could pass without any change of colour.
        var designed = hud.labels[1].Color;
        Assert.NotEqual(Color.White, designed);
        PlayerSettings.SetHighContrastHud(true);
        hud.Apply();
        Assert.All(hud.plates, p => Assert.True(p.ActiveSelf));
        Assert.All(hud.labels, l => Assert.Equal(Color.White, l.Color));
        PlayerSettings.SetHighContrastHud(false);
        hud.Apply();
        // Switching off has to bring back the label's own colour, not leave it white.
        Assert.Equal(designed, hud.labels[1].Color);
    }

    [Fact]
    public void The_best_to_beat_beside_the_run_reads_over_the_pale_sky_and_follows_the_high_contrast_switch()
    {
        using var game = new GameTestHost();
        // The parts are looked up by name under the first play object, so renaming one in the
        // scene breaks this test.
        var run = Skyhop.Game.Screens.GameStartViewControl.current!.GamePlayObject[0].Transform;
        var caption = run.Find("BestCaption")!.GameObject.GetComponent<Skyhop.Engine.UI.UiLabel>()!;
        var value = run.Find("BestHeightLabel")!.GameObject.GetComponent<Skyhop.Engine.UI.UiLabel>()!;
        var veil = run.Find("BestBack")!.GameObject.GetComponent<Skyhop.Engine.UI.UiSprite>()!;
        Assert.True(veil.GameObject.ActiveSelf && veil.Color.A >= 0.3f); // always a darker ground than the sky
        var hud = HudContrast.current!;
        // Being in hud.labels is what ties both texts to the switch, so the check comes before the
        // colours are tested.
        Assert.Contains(caption, hud.labels);
        Assert.Contains(value, hud.labels);
        PlayerSettings.SetHighContrastHud(true);
        hud.Apply();
        Assert.Equal(Color.White, caption.Color);
        // This plate belongs to the setting and goes again with it, unlike the veil above, which
        // is there before the switch is turned on.
        Assert.True(run.Find("BestPlate")!.GameObject.ActiveSelf);
        PlayerSettings.SetHighContrastHud(false);
        hud.Apply();
        Assert.False(run.Find("BestPlate")!.GameObject.ActiveSelf);
    }
}
