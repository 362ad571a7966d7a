using Raylib_cs;

namespace Skyhop.Bench;

/// <summary>
/// The floor the game is measured against: Raylib alone, with nothing of the game, opening the
/// same window the game opens. Only the benchmarks call Raylib outside the window back end.
/// </summary>
internal static class BareRaylib
{
    /// <summary>
    /// Opens a window as the game's does, draws one cleared frame; the time since the process
    /// started. Unpaced: a frame cap would make its one frame wait for the next tick.
    /// </summary>
    public static double FirstFrame()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(Skyhop.Raylib.RaylibWindow.DefaultWidth, Skyhop.Raylib.RaylibWindow.DefaultHeight, "bare");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Color.Black);
        Raylib_cs.Raylib.EndDrawing();
        double ms = StartupBench.SinceProcessStart();
        Raylib_cs.Raylib.CloseWindow();
        return ms;
    }
}
