using Skyhop.Engine.Core;

namespace Skyhop.Game.Assets;

/// <summary>Everything the game shows and plays, made once at start: the sprites and the sounds.</summary>
public sealed class GameAssets
{
    public SpriteAtlas Sprites { get; }
    public SoundBank Sounds { get; }

    private GameAssets(SpriteAtlas sprites, SoundBank sounds)
    {
        Sprites = sprites;
        Sounds = sounds;
    }

    /// <summary>Makes the pixels and samples every launch shares, and reads the fonts, side by side on worker threads; <see cref="Load"/> then only uploads.</summary>
    public static void Prepare() => Parallel.Invoke(
        SpriteAtlas.PrepareSheets,
        () => _ = Sounds_.Value,
        EffectFrames.PaintPixels,
        Fonts.GameFonts.ReadAhead);

    /// <summary>Parses and uploads every sheet through <paramref name="engine"/> and synthesises every clip.</summary>
    public static GameAssets Load(GameEngine engine) => new(SpriteAtlas.Load(engine), Sounds_.Value);

    // Clips are plain samples that any engine can play: synthesised once a process.
    private static readonly Lazy<SoundBank> Sounds_ = new(SoundBank.Create);
}
