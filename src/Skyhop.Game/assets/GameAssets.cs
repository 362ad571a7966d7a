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

    /// <summary>
    /// Makes the pixels and samples every launch shares, and reads the fonts, side by side on
    /// worker threads; <see cref="Load"/> then only uploads. With a cache folder, the sheets,
    /// backdrops and sounds this build made at an earlier launch are read back from it instead of
    /// being made again, and a launch that had to make them leaves them there.
    /// </summary>
    public static void Prepare(string? cacheFolder = null) => Parallel.Invoke(
        () => PrepareMade(cacheFolder),
        EffectFrames.PaintPixels,
        Fonts.GameFonts.ReadAhead);

    private static void PrepareMade(string? cacheFolder)
    {
        string? file = cacheFolder is null ? null : AssetCache.PathIn(cacheFolder);
        if (file is not null && AssetCache.TryRead(file) is { } kept)
        {
            SpriteAtlas.UsePrepared(kept.Sheets, kept.Backdrops);
            lock (SoundsGate) _sounds ??= kept.Sounds;
            return;
        }
        (List<SpriteSheet> Sheets, List<SheetFrame> Backdrops)? made = null;
        Parallel.Invoke(() => made = SpriteAtlas.Prepared(), () => _ = MadeSounds);
        if (file is not null && made is var (sheets, backdrops)) AssetCache.Write(file, new AssetCache.Contents(sheets, backdrops, MadeSounds));
    }

    /// <summary>Parses and uploads every sheet through <paramref name="engine"/> and synthesises every clip.</summary>
    public static GameAssets Load(GameEngine engine) => new(SpriteAtlas.Load(engine), MadeSounds);

    // Clips are plain samples that any engine can play: synthesised once a process.
    private static SoundBank? _sounds;
    private static readonly object SoundsGate = new();

    private static SoundBank MadeSounds
    {
        get
        {
            lock (SoundsGate) return _sounds ??= SoundBank.Create();
        }
    }
}
