using Raylib_cs;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;

namespace Skyhop.Raylib;

/// <summary>
/// The game's window: opens it with its renderer, audio and input, then runs an engine in it one
/// frame per screen refresh until the window closes or a frame limit is reached.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string Title = "Skyhop";
    public const int DefaultWidth = 405;
    public const int DefaultHeight = 720;

    private bool _disposed;
    private int _fps;

    public RaylibRenderBackend Renderer { get; }
    /// <summary>The player closed the window (not the game asking to end).</summary>
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();
    public RaylibAudioBackend Audio { get; }

    private RaylibWindow(Action<string> say)
    {
        Renderer = new RaylibRenderBackend();
        Audio = new RaylibAudioBackend(say);
    }

    /// <summary>
    /// Opens the window. Throws <see cref="NoDisplayException"/> when no display can take it; this
    /// is checked before Raylib is touched, because Raylib ends the process instead of failing.
    /// </summary>
    public static RaylibWindow Open(Action<string>? say = null)
    {
        say ??= Console.WriteLine;
        // A seam for the window tests: it lets a launch reach the window with a display that is gone.
        bool skipCheck = Environment.GetEnvironmentVariable("SKYHOP_SKIP_DISPLAY_CHECK") == "1";
        IntPtr probe = IntPtr.Zero;
        if (!skipCheck && DisplayCheck.Probe(out probe) is { } problem)
        {
            DisplayCheck.Release(probe);
            throw new NoDisplayException(problem);
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        try
        {
            WindowOpenGuard.Run("skyhop: cannot open the game window: the X display went away while the window was opening.",
                NoDisplayException.ExitCode, () => Raylib_cs.Raylib.InitWindow(DefaultWidth, DefaultHeight, Title));
        }
        finally { DisplayCheck.Release(probe); }
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new NoDisplayException("the window could not be opened (no usable OpenGL on this display).");
        // Escape is the game's back key, not a way out of the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(90, 160);
        Raylib_cs.Raylib.SetTargetFPS(60);
        return new RaylibWindow(say) { _fps = 60 };
    }

    /// <summary>
    /// Runs the engine until the window is closed, or for <paramref name="frames"/> frames, then
    /// raises the quit event once. Focus loss and minimising raise the pause event.
    /// </summary>
    public void Run(GameEngine engine, int? frames = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = new RaylibInput(engine.Input);
        bool paused = false, everFocused = false;
        int frame = 0;
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            input.Poll(Renderer.Letterbox);
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib_cs.Raylib.ToggleBorderlessWindowed();

            // A window that was never focused (a bare X server has no window manager to give
            // focus) is not a game sent to the background.
            bool focused = Raylib_cs.Raylib.IsWindowFocused();
            everFocused |= focused;
            bool away = Raylib_cs.Raylib.IsWindowMinimized() || (everFocused && !focused);
            if (away != paused)
            {
                paused = away;
                if (paused) input.CancelTouch();
                engine.RaisePause(paused);
            }

            if (engine.Time.TargetFrameRate != _fps && engine.Time.TargetFrameRate > 0)
            {
                _fps = engine.Time.TargetFrameRate;
                Raylib_cs.Raylib.SetTargetFPS(_fps);
            }

            engine.Tick();
            frame++;
            if (frames is { } n && frame >= n) break;
            if (engine.QuitRequested) break; // the game asked to close (the back key's quit, a restored save)
        }
        engine.RaiseQuit();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Audio.Dispose();
        Renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
