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
    /// being made again, and a launch that had to make them leaves them there. A release carries
    /// them, made when it was built, in <paramref name="packagedFolder"/>: read from there, the
    /// cache folder is not touched; only a development build (or a release whose file is missing
    /// or damaged) makes them and keeps them in the cache.
    /// </summary>
    public static void Prepare(string? cacheFolder = null, string? packagedFolder = null) => Parallel.Invoke(
        () => PrepareMade(cacheFolder, packagedFolder),
        EffectFrames.PaintPixels,
        Fonts.GameFonts.ReadAhead);

    /// <summary>
    /// Makes the sheets, backdrops and sounds as a launch would and writes them into
    /// <paramref name="packagedFolder"/> for a release to carry. Returns the file written.
    /// </summary>
    public static string MakePackaged(string packagedFolder)
    {
        var made = SpriteAtlas.Prepared();
        string file = AssetCache.PackagedPathIn(packagedFolder);
        AssetCache.Write(file, new AssetCache.Contents(made.Sheets, made.Backdrops, MadeSounds));
        if (AssetCache.TryRead(file) is null) throw new IOException($"the made assets could not be written to {file}");
        return file;
    }

    private static void PrepareMade(string? cacheFolder, string? packagedFolder)
    {
        if (packagedFolder is not null && AssetCache.TryRead(AssetCache.PackagedPathIn(packagedFolder)) is { } packaged)
        {
            Use(packaged);
            return;
        }
        string? file = cacheFolder is null ? null : AssetCache.PathIn(cacheFolder);
        if (file is not null && AssetCache.TryRead(file) is { } kept)
        {
            Use(kept);
            return;
        }
        (List<SpriteSheet> Sheets, List<SheetFrame> Backdrops) made = (null!, null!); // set by the first of the two side-by-side jobs
        Parallel.Invoke(() => made = SpriteAtlas.Prepared(), () => _ = MadeSounds);
        if (file is not null) AssetCache.Write(file, new AssetCache.Contents(made.Sheets, made.Backdrops, MadeSounds));
    }

    private static void Use(AssetCache.Contents kept)
    {
        SpriteAtlas.UsePrepared(kept.Sheets, kept.Backdrops);
        lock (SoundsGate) _sounds ??= kept.Sounds;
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
