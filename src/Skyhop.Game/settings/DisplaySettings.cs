using Skyhop.Engine.Core;
using Skyhop.Engine.Services;

namespace Skyhop.Game.Settings;

/// <summary>
/// The display settings: the pacing of frames (applied to the engine's frame rate) and the
/// window's size, position and full screen, remembered in the key–value store between launches.
/// A remembered size out of reason gives the default window.
/// </summary>
public static class DisplaySettings
{
    public const string WidthKey = "window_width", HeightKey = "window_height", XKey = "window_x", YKey = "window_y", FullScreenKey = "window_fullScreen";
    public const int MinWidth = 90, MinHeight = 160, MaxSide = 16384;

    /// <summary>The engine's target frame rate for a choice: 0 runs uncapped; vsync paces to the screen (60 until the window knows it).</summary>
    public static int FramesPerSecond(FrameRateChoice choice) => choice switch
    {
        FrameRateChoice.Fps120 => 120,
        FrameRateChoice.Fps144 => 144,
        FrameRateChoice.Uncapped => 0,
        _ => 60,
    };

    /// <summary>How much larger text is drawn with the larger-text setting.</summary>
    public const float LargerTextScale = 1.25f;

    public static void ApplyTextSize(GameEngine engine) => engine.Screen.TextScale = PlayerSettings.largerText ? LargerTextScale : 1f;

    public static void SetLargerText(GameEngine engine, bool on)
    {
        PlayerSettings.SetLargerText(on);
        ApplyTextSize(engine);
    }

    public static void ApplyFrameRate(GameEngine engine)
    {
        engine.Time.TargetFrameRate = FramesPerSecond(PlayerSettings.frameRate);
        engine.Time.VSync = PlayerSettings.frameRate == FrameRateChoice.VSync;
    }

    public static void SetFrameRate(GameEngine engine, FrameRateChoice choice)
    {
        PlayerSettings.SetFrameRate(choice);
        ApplyFrameRate(engine);
    }

    public static bool fullScreen(GameEngine engine) => engine.PlatformServices.TryGet<IGameWindow>(out var w) && w.FullScreen;

    public static void SetFullScreen(GameEngine engine, bool on)
    {
        if (engine.PlatformServices.TryGet<IGameWindow>(out var w)) w.FullScreen = on;
    }

    /// <summary>The remembered window, or null (the default window) when none is stored or it is damaged.</summary>
    public static WindowPlacement? LoadWindow(KeyValueStore store, int defaultWidth, int defaultHeight)
    {
        int w = store.GetInt(WidthKey, -1), h = store.GetInt(HeightKey, -1);
        bool sized = w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide;
        int? x = store.HasKey(XKey) && store.HasKey(YKey) && store.GetInt(XKey, int.MinValue) is var px and > -MaxSide and < MaxSide ? px : null;
        int? y = x is not null && store.GetInt(YKey, int.MinValue) is var py and > -MaxSide and < MaxSide ? py : null;
        if (y is null) x = null;
        bool full = store.GetInt(FullScreenKey, 0) == 1;
        if (!sized && x is null && !full) return null;
        return new WindowPlacement(sized ? w : defaultWidth, sized ? h : defaultHeight, x, y, full);
    }

    public static void SaveWindow(KeyValueStore store, WindowPlacement placement)
    {
        store.SetInt(WidthKey, placement.Width);
        store.SetInt(HeightKey, placement.Height);
        if (placement.X is { } x && placement.Y is { } y)
        {
            store.SetInt(XKey, x);
            store.SetInt(YKey, y);
        }
        store.SetInt(FullScreenKey, placement.FullScreen ? 1 : 0);
        store.TrySave();
    }
}
