/*
 * Gathers the pictures a scene engine needs: a sprite library and the painted effect frames. Load
 * is the only way in, since the constructor is private, and it makes both through the given engine
 * before the object exists, so neither property is filled in later.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Data;

namespace Skyhop.Game.Scene;

/// <summary>Every picture and sound the scene uses, made at start.</summary>
public sealed class GameAssets
{
    public SpriteLibrary Sprites { get; }
    public EffectFrames Effects { get; }

    private GameAssets(SpriteLibrary sprites, EffectFrames effects)
    {
        Sprites = sprites;
        Effects = effects;
    }

    public static GameAssets Load(GameEngine engine) => new(Placeholders(engine), EffectFrames.Paint(engine));

    /// <summary>
    /// All the library names share one white 4 by 4 texture. At 4 pixels per unit each sprite is 4
    /// / 4 = 1 unit across, pivoted at its centre. The costume names come from the enum, so a new
    /// Costume member gets its set without a change here.
    /// </summary>
    private static SpriteLibrary Placeholders(GameEngine engine)
    {
        var library = new SpriteLibrary();
        var img = new PixelImage(4, 4);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) img.SetPixel(x, y, Color.White);
        var tex = engine.CreateTexture("placeholder", img);
        void Add(string name) => library.Add(new Sprite(name, tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4));
        foreach (var c in Enum.GetNames<Costume>())
        {
            for (int i = 1; i <= 3; i++) { Add($"CR_{c}_Idle_{i}"); Add($"CR_{c}_Jump_{i}"); Add($"CR_{c}_Down_{i}"); }
            for (int i = 1; i <= 2; i++) Add($"CR_{c}_Ready_{i}");
            Add($"CR_{c}_Hit");
            Add($"CR_{c}_Obstructor");
        }
        Add("Sky_1"); Add("Sky_2"); Add("Grid"); Add("LanePad");
        return library;
    }
}
