using Raylib_cs;

namespace Skyhop.Raylib;

/// <summary>
/// How pixel art is sampled when it is drawn at any scale, so no row or column of a sprite or a
/// glyph drops out: grown, each window pixel takes the average of the texels its square covers
/// (one bilinear tap), so texels stay sharp squares whose edges are shared by one pixel at most;
/// shrunk by up to half (the default window shows the canvas at 0.5625), it is one plain bilinear
/// tap, under which every texel still weighs in on some pixel. A window that shrinks the canvas
/// below half draws with a second shader that cuts each pixel's square in two each way, one tap
/// a part. The two are separate shaders chosen per frame by the window's scale: under software GL
/// a branch between them in one shader cost five times the drawing. Exact area sampling of the
/// default shrink took four taps and 1.7 times the drawing's CPU, for rows a little less faint.
/// Textures are stored with their colour multiplied by their alpha, so a see-through texel
/// averages in as nothing rather than as black, and drawn with the matching blend.
/// </summary>
public static class CrispSampling
{
    /// <summary>Below this window scale of the canvas, the four-tap shader draws.</summary>
    public const float FourTapsBelow = 0.5f;

    // One bilinear tap for the box of width w around t, in texels: at most one texel wide, the
    // box straddles at most one texel edge, at c, and a tap placed by how far the box reaches
    // past c averages exactly the texels it covers. A wider box is taken as one texel wide, which
    // is plain bilinear at its middle: every texel whose middle lies within it still weighs in,
    // as long as it is under two texels wide.
    private const string Common = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        vec2 tap(vec2 t, vec2 w)
        {
            w = min(w, vec2(1.0));
            vec2 b = t + w * 0.5;
            vec2 c = floor(b);
            return c - 0.5 + min((b - c) / w, vec2(1.0));
        }

        vec4 tinted(vec4 texel)
        {
            vec4 tint = fragColor * colDiffuse;
            return texel * vec4(tint.rgb * tint.a, tint.a);
        }

        """;

    /// <summary>One tap a pixel, for a canvas shown at half size or more.</summary>
    public const string OneTapShader = Common + """
        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 t = fragTexCoord * size;
            vec2 d = max(fwidth(t), vec2(1.0 / 64.0));
            finalColor = tinted(texture(texture0, tap(t, d) / size));
        }
        """;

    /// <summary>Four taps a pixel, its square in two parts each way, for a canvas shown smaller than half.</summary>
    public const string FourTapShader = Common + """
        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 t = fragTexCoord * size;
            vec2 d = max(fwidth(t), vec2(1.0 / 64.0));
            vec2 w = d * 0.5, q = d * 0.25;
            vec4 sum = texture(texture0, tap(t + vec2(-q.x, -q.y), w) / size)
                     + texture(texture0, tap(t + vec2(q.x, -q.y), w) / size)
                     + texture(texture0, tap(t + vec2(-q.x, q.y), w) / size)
                     + texture(texture0, tap(t + vec2(q.x, q.y), w) / size);
            finalColor = tinted(sum * 0.25);
        }
        """;

    /// <summary>The two shaders, loaded; needs the window's GL context.</summary>
    public readonly record struct Shaders(Shader OneTap, Shader FourTaps)
    {
        /// <summary>The shader for a canvas shown at <paramref name="scale"/>.</summary>
        public Shader For(float scale) => scale < FourTapsBelow ? FourTaps : OneTap;

        public void Unload()
        {
            if (OneTap.Id != 0) Raylib_cs.Raylib.UnloadShader(OneTap);
            if (FourTaps.Id != 0) Raylib_cs.Raylib.UnloadShader(FourTaps);
        }
    }

    public static Shaders Load() => new(Compile(OneTapShader), Compile(FourTapShader));

    private static Shader Compile(string source)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, source);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The pixel-art sampling shader could not be compiled.");
        return shader;
    }

    /// <summary>Multiplies each texel's colour by its alpha, in place, as this sampling expects.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>Draws with this sampling: the shader and the blend of colour already multiplied by alpha.</summary>
    public static void Begin(Shader shader)
    {
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public static void End()
    {
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndShaderMode();
    }
}
