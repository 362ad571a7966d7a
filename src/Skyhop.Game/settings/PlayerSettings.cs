using Skyhop.Engine.Services;

namespace Skyhop.Game.Settings;

/// <summary>
/// The desktop player's own settings (display, sound, accessibility), kept in the key–value store
/// one entry each. Every default is how the game has always played; an entry that is missing, of
/// the wrong kind or out of range reads as its default, so a damaged store never stops a launch.
/// Changes are stored at once.
/// </summary>
public static class PlayerSettings
{
    public const string Prefix = "settings_";

    private static KeyValueStore? _store;

    public static bool reducedMotion { get; private set; }
    public static bool shapeWarnings { get; private set; }
    public static bool largerText { get; private set; }
    public static bool highContrastHud { get; private set; }
    public static bool muteInBackground { get; private set; }
    public static float musicVolume { get; private set; } = 1f;
    public static float effectsVolume { get; private set; } = 1f;
    public static float interfaceVolume { get; private set; } = 1f;
    public static FrameRateChoice frameRate { get; private set; } = FrameRateChoice.Fps60;

    static PlayerSettings() => GameStatics.Register(() =>
    {
        _store = null;
        reducedMotion = shapeWarnings = largerText = highContrastHud = muteInBackground = false;
        musicVolume = effectsVolume = interfaceVolume = 1f;
        frameRate = FrameRateChoice.Fps60;
    });

    /// <summary>Reads every setting from <paramref name="store"/>, where later changes are written too.</summary>
    public static void Load(KeyValueStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        reducedMotion = Flag(nameof(reducedMotion));
        shapeWarnings = Flag(nameof(shapeWarnings));
        largerText = Flag(nameof(largerText));
        highContrastHud = Flag(nameof(highContrastHud));
        muteInBackground = Flag(nameof(muteInBackground));
        musicVolume = Volume(nameof(musicVolume));
        effectsVolume = Volume(nameof(effectsVolume));
        interfaceVolume = Volume(nameof(interfaceVolume));
        frameRate = Enum.TryParse<FrameRateChoice>(store.GetString(Prefix + nameof(frameRate)), out var f) && Enum.IsDefined(f)
            && !char.IsDigit(store.GetString(Prefix + nameof(frameRate)).FirstOrDefault()) ? f : FrameRateChoice.Fps60;
    }

    public static void SetReducedMotion(bool on) => reducedMotion = StoreFlag(nameof(reducedMotion), on);
    public static void SetShapeWarnings(bool on) => shapeWarnings = StoreFlag(nameof(shapeWarnings), on);
    public static void SetLargerText(bool on) => largerText = StoreFlag(nameof(largerText), on);
    public static void SetHighContrastHud(bool on) => highContrastHud = StoreFlag(nameof(highContrastHud), on);
    public static void SetMuteInBackground(bool on) => muteInBackground = StoreFlag(nameof(muteInBackground), on);
    public static void SetMusicVolume(float v) => musicVolume = StoreVolume(nameof(musicVolume), v);
    public static void SetEffectsVolume(float v) => effectsVolume = StoreVolume(nameof(effectsVolume), v);
    public static void SetInterfaceVolume(float v) => interfaceVolume = StoreVolume(nameof(interfaceVolume), v);

    public static void SetFrameRate(FrameRateChoice choice)
    {
        frameRate = choice;
        _store?.SetString(Prefix + nameof(frameRate), choice.ToString());
        _store?.TrySave();
    }

    // Ints 0 and 1 only: anything else (a string, a float, a 7) is damage, and the default stands.
    private static bool Flag(string name) => _store!.HasKey(Prefix + name) && _store.GetInt(Prefix + name, -1) == 1;

    private static float Volume(string name)
    {
        float v = _store!.GetFloat(Prefix + name, float.NaN);
        return float.IsFinite(v) && v is >= 0f and <= 1f ? v : 1f;
    }

    private static bool StoreFlag(string name, bool on)
    {
        _store?.SetInt(Prefix + name, on ? 1 : 0);
        _store?.TrySave();
        return on;
    }

    private static float StoreVolume(string name, float v)
    {
        v = float.IsFinite(v) ? Math.Clamp(MathF.Round(v * 10f) / 10f, 0f, 1f) : 1f;
        _store?.SetFloat(Prefix + name, v);
        _store?.TrySave();
        return v;
    }
}
