using System.Text;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;

namespace Skyhop.Game.Assets.Fonts;

/// <summary>
/// The game's two text fonts, a 16-pixel pixel font with wide Unicode coverage: "default" for
/// every language but Japanese, and "ja", whose ideographs take the Japanese forms. Only the
/// glyphs of the texts given (plus ASCII and common punctuation) are made, so start-up stays fast.
/// </summary>
public static class GameFonts
{
    public const string DefaultName = "default";
    public const string JapaneseName = "ja";
    /// <summary>The font's pixel grid: text drawn at whole multiples of this stays crisp.</summary>
    public const int BaseSize = 16;

    /// <summary>Always available: printable ASCII (letters, digits, punctuation), the marks numbers and labels use, the marks of the service pages (stars, close, tick, play) and the arrows and pad cross of the key names.</summary>
    public const string CommonCharacters = "…·•×÷°±€£¥₩“”‘’«»–—★✕✓▶←→↑↓✚";
    /// <summary>The unit signs of amounts and durations in Korean and Japanese.</summary>
    public const string NumberUnits = "만억조경일시간분초万億兆頃日時分秒";

    private const string DefaultFile = "fonts/unifont.otf";
    private const string JapaneseFile = "fonts/unifont_jp.otf";

    static GameFonts() => GameStatics.Register(Reset);

    /// <summary>The font of every language but Japanese; the back end's own font until <see cref="Load"/>.</summary>
    public static FontHandle Default { get; private set; } = FontHandle.Default;
    /// <summary>The font of the Japanese slot.</summary>
    public static FontHandle Japanese { get; private set; } = FontHandle.Default;

    /// <summary>Makes both fonts on the engine's back end with the glyphs of <paramref name="texts"/>.</summary>
    public static void Load(GameEngine engine, IEnumerable<string>? texts = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int[] codepoints = Codepoints(texts);
        Default = LoadOne(engine, DefaultName, Interlocked.Exchange(ref _defaultAhead, null), DefaultFile, codepoints);
        Japanese = LoadOne(engine, JapaneseName, Interlocked.Exchange(ref _japaneseAhead, null), JapaneseFile, codepoints);
        // Labels in the pixel fonts stay on their grid.
        if (Default != FontHandle.Default) engine.Screen.TextSizeStep = BaseSize;
    }

    // Said once a launch: a font that cannot be read, or text that is not shaped.
    private static bool _toldFault, _toldShaper;

    // A font that cannot be read never stops the game: its labels take the back end's own font.
    private static FontHandle LoadOne(GameEngine engine, string name, byte[]? data, string file, int[] codepoints)
    {
        FontHandle handle;
        try
        {
            handle = engine.RenderBackend.LoadFont(name, data ?? ReadAsset(file), BaseSize, codepoints);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or ArgumentException)
        {
            if (!_toldFault) engine.WriteLog($"[fonts] the font '{name}' could not be loaded ({e.Message}); its texts use the fallback font");
            _toldFault = true;
            return FontHandle.Default;
        }
        if (engine.RenderBackend.ShaperOf(handle) is null && !_toldShaper)
        {
            engine.WriteLog($"[fonts] text in '{name}' is not shaped ({GlyphShaper.LastFault ?? "no shaper"}); letters are placed one by one");
            _toldShaper = true;
        }
        return handle;
    }

    // The two files (5 MB each) read ahead by the start-up preparation; the next load takes them
    // and drops them, so they are not kept beside the back end's own copy.
    private static byte[]? _defaultAhead, _japaneseAhead;

    /// <summary>Reads both font files for the next <see cref="Load"/>; any thread may do it ahead of the first engine.</summary>
    public static void ReadAhead()
    {
        _defaultAhead ??= ReadAsset(DefaultFile);
        _japaneseAhead ??= ReadAsset(JapaneseFile);
    }

    /// <summary>The distinct codepoints of the texts and of the always-available set, in ascending order.</summary>
    public static int[] Codepoints(IEnumerable<string>? texts)
    {
        var set = new HashSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        Add(set, CommonCharacters);
        Add(set, NumberUnits);
        if (texts is not null)
            foreach (var t in texts)
                if (t is not null) Add(set, t);
        var result = new int[set.Count];
        set.CopyTo(result);
        Array.Sort(result);
        return result;
    }

    // The characters as written; what the shaper makes of them (joined Arabic forms, marks) the
    // back end draws from the font's glyphs.
    private static void Add(HashSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune)) set.Add(rune.Value);
    }

    private static byte[] ReadAsset(string name)
    {
        using var stream = typeof(GameFonts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The font asset '{name}' is missing from the game.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void Reset()
    {
        Default = FontHandle.Default;
        Japanese = FontHandle.Default;
        _toldFault = _toldShaper = false;
    }
}
