using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Data;

namespace Skyhop.Game.UI;

/// <summary>
/// The player's language: kept in the key–value store, read on every call so a change applies to
/// the very next look-up, with the font that suits it. Labels on screen follow
/// <see cref="LocalChangeEvent"/>.
/// </summary>
public sealed class Localize : Component
{
    /// <summary>The column of each language in the string tables (same numbers as <see cref="Local"/>).</summary>
    public enum LocaleKey
    {
        kr = 0,
        en = 1,
        jp = 2,
        ch1 = 3,
        ch2 = 4,
        fr = 5,
        es = 6,
        gm = 7,
        th = 8,
        id = 9,
        ar = 10,
        pt = 11,
        ru = 12,
    }

    /// <summary>The store key of the language.</summary>
    public const string currentLanKey = "currentLan";

    private static readonly string[] LocaleKeyNames = Enum.GetNames<LocaleKey>();

    public static Localize? current { get; private set; }

    /// <summary>Raised after the language has changed.</summary>
    public static event Action? LocalChangeEvent;

    /// <summary>How many times the language was changed in this launch: a text shown at an older count is in a stale language.</summary>
    public static int changeCount { get; private set; }

    private static GameEngine? _engine;

    static Localize() => GameStatics.Register(() =>
    {
        current = null;
        LocalChangeEvent = null;
        changeCount = 0;
        _engine = null;
    });

    /// <summary>The toolkit labels' fonts: element 0 for every language but Japanese, element 1 for Japanese.</summary>
    public FontHandle[] fonts = Array.Empty<FontHandle>();
    /// <summary>The engine text's fonts, in the same order.</summary>
    public FontHandle[] uFonts = Array.Empty<FontHandle>();

    /// <summary>Binds the language to a launch's store and device language, before any scene object reads it.</summary>
    public static void Configure(GameEngine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    protected override void Awake()
    {
        current = this;
        _engine ??= Engine;
        Engine.Screen.RightToLeft = IsRightToLeft(currentLocal);
    }

    /// <summary>The languages written right to left: their screens read and mirror that way.</summary>
    public static bool IsRightToLeft(Local local) => local == Local.Arabic;

    private static GameEngine Store => _engine ?? current?.Engine
        ?? throw new InvalidOperationException("The language is read before the game has booted.");

    /// <summary>
    /// The stored language. A first start (nothing stored) takes the device's language and stores
    /// it; so does a stored name that is none of the languages (a damaged store), so the game
    /// never speaks a language the player did not choose.
    /// </summary>
    public static Local currentLocal
    {
        get
        {
            var store = Store.KeyValues;
            var stored = store.GetString(currentLanKey);
            if (!string.IsNullOrEmpty(stored) && EnumParser.TryParseEnum<Local>(stored, out var local) && Enum.IsDefined(local))
                return local;
            var derived = FromSystemLanguage(Store.SystemLanguage.Code);
            store.SetString(currentLanKey, derived.ToString());
            return derived;
        }
    }

    /// <summary>The device-derived language: Japanese and Korean devices get theirs, every other device English.</summary>
    public static Local FromSystemLanguage(string? code)
    {
        var primary = (code ?? "").Split('-', '_')[0].Trim().ToLowerInvariant();
        return primary switch
        {
            "ja" => Local.Japanese,
            "ko" => Local.Korean,
            _ => Local.English,
        };
    }

    /// <summary>The string-table column of the current language, such as "en".</summary>
    public static string getLocaleKey() => LocaleKeyNames[(int)currentLocal];

    /// <summary>The string-table column of <paramref name="local"/>.</summary>
    public static string getLocaleKey(Local local) => LocaleKeyNames[(int)local];

    public static FontHandle font => Pick(current?.fonts);

    public static FontHandle uFont => Pick(current?.uFonts);

    private static FontHandle Pick(FontHandle[]? slots)
    {
        if (slots is null || slots.Length == 0) return FontHandle.Default;
        int slot = currentLocal == Local.Japanese && slots.Length > 1 ? 1 : 0;
        return slots[slot];
    }

    /// <summary>Stores the language, writes the store to disk at once and tells every listener.</summary>
    public void LocalChange(Local selected) => Change(selected);

    /// <summary>The same as <see cref="LocalChange"/>, for code that has no scene object of the language at hand.</summary>
    public static void Change(Local selected)
    {
        if (!Enum.IsDefined(selected)) throw new ArgumentOutOfRangeException(nameof(selected), selected, "Not one of the game's languages.");
        var engine = Store;
        engine.KeyValues.SetString(currentLanKey, selected.ToString());
        // The choice stands for this launch even when the disk refuses it; the next save tries again.
        try { engine.KeyValues.Save(); }
        catch (IOException e) { engine.WriteLog($"The language could not be written to disk: {e.Message}"); }
        catch (UnauthorizedAccessException e) { engine.WriteLog($"The language could not be written to disk: {e.Message}"); }
        changeCount++;
        engine.Screen.RightToLeft = IsRightToLeft(selected);
        LocalChangeEvent?.Invoke();
    }

    public void SetEnglish() => LocalChange(Local.English);
    public void SetKorean() => LocalChange(Local.Korean);
    public void SetJapanese() => LocalChange(Local.Japanese);
    public void SetChineseSimplified() => LocalChange(Local.ChineseSimplified);
    public void SetChineseTraditional() => LocalChange(Local.ChineseTraditional);

    /// <summary>
    /// The language a code names: a string-table column ("kr", "jp"), a language tag ("ko", "ja",
    /// "zh-Hant", "pt-BR") or a member name ("Korean"), ignoring case; false for anything else.
    /// </summary>
    public static bool TryParseCode(string? code, out Local local)
    {
        local = Local.English;
        if (string.IsNullOrWhiteSpace(code)) return false;
        var c = code.Trim().Replace('_', '-').ToLowerInvariant();
        if (EnumParser.TryParseEnum<LocaleKey>(c, out var column) && Enum.IsDefined(column)) { local = (Local)column; return true; }
        if (EnumParser.TryParseEnum<Local>(c, out var named) && Enum.IsDefined(named)) { local = named; return true; }
        switch (c)
        {
            case "zh-tw": case "zh-hk": case "zh-mo": case "zh-hant":
                local = Local.ChineseTraditional; return true;
            case "zh-cn": case "zh-sg": case "zh-hans":
                local = Local.ChineseSimplified; return true;
        }
        var primary = c.Split('-')[0];
        if (primary == "zh") { local = c.Contains("hant") ? Local.ChineseTraditional : Local.ChineseSimplified; return true; }
        Local? byTag = primary switch
        {
            "ko" => Local.Korean,
            "en" => Local.English,
            "ja" => Local.Japanese,
            "fr" => Local.French,
            "es" => Local.Spanish,
            "de" => Local.German,
            "th" => Local.Thai,
            "id" or "in" => Local.Indonesian,
            "ar" => Local.Arabic,
            "pt" => Local.Portuguese,
            "ru" => Local.Russian,
            _ => null,
        };
        if (byTag is null) return false;
        local = byTag.Value;
        return true;
    }
}
