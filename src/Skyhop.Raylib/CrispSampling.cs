using Raylib_cs;

namespace Skyhop.Raylib;

/// <summary>
/// How pixel art is sampled when it is drawn at any scale, so no row or column of a sprite or a
/// glyph drops out: grown, each window pixel takes the average of the texels its square covers
/// (one bilinear tap), so texels stay sharp squares whose edges are shared by one pixel at most;
/// shrunk by up to half (the default window shows the canvas at 0.5625), it is one plain bilinear
/// tap, under which every texel still weighs in on some pixel; shrunk further, the pixel's square
/// is cut into parts under two texels wide, one tap each. Exact area sampling of the default
/// shrink took four taps and 1.7 times the drawing's CPU under software GL, for rows a little
/// less faint. Textures are stored with their colour multiplied by their alpha, so
/// a see-through texel averages in as nothing rather than as black, and drawn with the matching
/// blend.
/// </summary>
public static class CrispSampling
{
    /// <summary>The fragment shader (with Raylib's default vertex shader, attributes and uniforms).</summary>
    public const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        // One bilinear tap for the box of width w around t, in texels: at most one texel wide,
        // the box straddles at most one texel edge, at c, and a tap placed by how far the box
        // reaches past c averages exactly the texels it covers. A wider box is taken as one
        // texel wide, which is plain bilinear at its middle: every texel whose middle lies within
        // it still weighs in, as long as it is under two texels wide.
        vec2 tap(vec2 t, vec2 w)
        {
            w = min(w, vec2(1.0));
            vec2 b = t + w * 0.5;
            vec2 c = floor(b);
            return c - 0.5 + min((b - c) / w, vec2(1.0));
        }

        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            vec2 t = fragTexCoord * size;
            // The window pixel's square, in texels.
            vec2 d = max(fwidth(t), vec2(1.0 / 64.0));
            vec4 texel;
            if (d.x < 2.0 && d.y < 2.0) texel = texture(texture0, tap(t, d) / size);
            else
            {
                // Shrunk below half: the square in parts under two texels each, one tap a part.
                ivec2 n = min(ivec2(floor(d * 0.5)) + 1, ivec2(4));
                vec2 part = d / vec2(n);
                vec2 first = t - d * 0.5 + part * 0.5;
                texel = vec4(0.0);
                for (int j = 0; j < n.y; j++)
                    for (int i = 0; i < n.x; i++)
                        texel += texture(texture0, tap(first + part * vec2(i, j), part) / size);
                texel /= float(n.x * n.y);
            }
            vec4 tint = fragColor * colDiffuse;
            finalColor = texel * vec4(tint.rgb * tint.a, tint.a);
        }
        """;

    /// <summary>Loads the shader; needs the window's GL context.</summary>
    public static Shader Load()
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, FragmentShader);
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
