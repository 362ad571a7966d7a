using Raylib_cs;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Services;

namespace Skyhop.Raylib;

/// <summary>
/// The game's window: opens it with its renderer, audio and input, then runs an engine in it one
/// frame per screen refresh until the window closes or a frame limit is reached.
/// </summary>
public sealed class RaylibWindow : IDisposable, IGameWindow
{
    public const string Title = "Skyhop";
    public const int DefaultWidth = 405;
    public const int DefaultHeight = 720;

    private bool _disposed;
    private bool _vsync;
    private readonly FramePacer _pacer = new() { Rate = 60 };
    /// <summary>The size and place of the window when it last was not full screen.</summary>
    private int _width = DefaultWidth, _height = DefaultHeight, _x, _y;
    private bool _placed;

    public RaylibRenderBackend Renderer { get; }
    /// <summary>The player closed the window (not the game asking to end).</summary>
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();
    /// <summary>The sound device, opened the first time it is asked for: a launch loading on another thread opens it there.</summary>
    public RaylibAudioBackend Audio => _audio.Value;
    private readonly Lazy<RaylibAudioBackend> _audio;

    // The display connection that proved a window can open, held until it has.
    private IntPtr _probe;
    private bool _shown;

    private RaylibWindow(Action<string> say)
    {
        Renderer = new RaylibRenderBackend();
        _audio = new Lazy<RaylibAudioBackend>(() => new RaylibAudioBackend(say), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Opens the window at once: <see cref="Create"/> then <see cref="Show"/>.</summary>
    public static RaylibWindow Open(Action<string>? say = null, WindowPlacement? placement = null)
    {
        var window = Create(say);
        try
        {
            window.Show(placement);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The window's renderer and audio, ready before the window itself: a launch can load its
    /// pictures, fonts and sounds onto them from another thread while <see cref="Show"/> opens the
    /// window. Throws <see cref="NoDisplayException"/> when no display can take a window; this is
    /// checked before Raylib is touched, because Raylib ends the process instead of failing.
    /// </summary>
    public static RaylibWindow Create(Action<string>? say = null)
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
        // Before any loader runs, so none of them prints its routine lines.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            return new RaylibWindow(say) { _probe = probe };
        }
        catch
        {
            DisplayCheck.Release(probe);
            throw;
        }
    }

    /// <summary>Opens the window on the calling thread, which from then on is the one that draws and reads input.</summary>
    public void Show(WindowPlacement? placement = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_shown) throw new InvalidOperationException("The window is open already.");
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        try
        {
            WindowOpenGuard.Run("skyhop: cannot open the game window: the X display went away while the window was opening.",
                NoDisplayException.ExitCode, () => Raylib_cs.Raylib.InitWindow(placement?.Width ?? DefaultWidth, placement?.Height ?? DefaultHeight, Title));
        }
        finally
        {
            DisplayCheck.Release(_probe);
            _probe = IntPtr.Zero;
        }
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new NoDisplayException("the window could not be opened (no usable OpenGL on this display).");
        _shown = true;
        // Escape is the game's back key, not a way out of the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(90, 160);
        // Raylib never waits: the loop paces its frames by sleeping (Raylib's own wait spins).
        Raylib_cs.Raylib.SetTargetFPS(0);
        Renderer.Attach();
        Restore(placement);
    }

    /// <summary>The pictures the desktop shows for the window (its title bar, the task switcher), in any sizes.</summary>
    public unsafe void SetIcons(IReadOnlyList<Skyhop.Engine.Rendering.PixelImage> icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (!_shown) throw new InvalidOperationException("Open the window first.");
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = icons[i].Width, Height = icons[i].Height,
                    Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels.
            fixed (Image* first = images) Raylib_cs.Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    /// <summary>
    /// Waits on the window's thread for a launch loading on another, uploading its pictures and
    /// fonts as they come so the first frame has less to do; what the launch threw is thrown here.
    /// </summary>
    public T WaitFor<T>(Task<T> loading)
    {
        ArgumentNullException.ThrowIfNull(loading);
        if (!_shown) throw new InvalidOperationException("Open the window first: the uploads need it.");
        while (!loading.IsCompleted)
        {
            Renderer.UploadPending();
            ((IAsyncResult)loading).AsyncWaitHandle.WaitOne(1); // a failed launch throws below, not here
        }
        Renderer.UploadPending();
        return loading.GetAwaiter().GetResult();
    }

    // A remembered place is used only if it still lies on one of the monitors (one may have gone).
    private void Restore(WindowPlacement? placement)
    {
        if (placement?.X is { } x && placement.Y is { } y && OnSomeMonitor(x, y)) Raylib_cs.Raylib.SetWindowPosition(x, y);
        Remember();
        if (placement?.FullScreen == true) FullScreen = true;
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib_cs.Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(m);
            int w = Raylib_cs.Raylib.GetMonitorWidth(m), h = Raylib_cs.Raylib.GetMonitorHeight(m);
            if (x >= at.X && y >= at.Y && x < at.X + w - 40 && y < at.Y + h - 40) return true;
        }
        return false;
    }

    private void Remember()
    {
        if (FullScreen) return;
        _width = Raylib_cs.Raylib.GetScreenWidth();
        _height = Raylib_cs.Raylib.GetScreenHeight();
        var at = Raylib_cs.Raylib.GetWindowPosition();
        (_x, _y, _placed) = ((int)at.X, (int)at.Y, true);
    }

    /// <summary>Borderless full screen (F11 or Alt+Enter, or the display page); the windowed size comes back when it is left.</summary>
    public bool FullScreen
    {
        get => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            if (value) Remember();
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>How the window stands now, to remember for the next launch (the windowed size while full screen).</summary>
    public WindowPlacement Placement
    {
        get
        {
            Remember();
            return new WindowPlacement(_width, _height, _placed ? _x : null, _placed ? _y : null, FullScreen);
        }
    }

    /// <summary>
    /// Told after every frame of <see cref="Run"/>: how long the frame's own work took (input, the
    /// engine's step, drawing and showing it), and the time from the start of the last frame to the
    /// start of this one, pacing included, both in milliseconds. For the benchmarks of the loop.
    /// </summary>
    public Action<double, double>? FrameDone { get; set; }

    /// <summary>
    /// Runs the engine until the window is closed, or for <paramref name="frames"/> frames, then
    /// raises the quit event once. Focus loss and minimising raise the pause event. Each frame
    /// reads input, steps the engine (which draws, or holds the last picture when nothing in it
    /// changed), then sleeps until the next frame is due.
    /// </summary>
    public void Run(GameEngine engine, int? frames = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var input = new RaylibInput(engine.Input);
        bool paused = false, everFocused = false;
        int frame = 0;
        long lastStart = 0, lastDrawn = 0;
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            input.Poll(Renderer.Letterbox);
            bool alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11) || alt && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter)) FullScreen = !FullScreen;

            // A window that was never focused (a bare X server has no window manager to give
            // focus) is not a game sent to the background.
            bool focused = Raylib_cs.Raylib.IsWindowFocused();
            everFocused |= focused;
            bool away = Raylib_cs.Raylib.IsWindowMinimized() || (everFocused && !focused);
            if (focused != _wasFocused)
            {
                _wasFocused = focused;
                Renderer.Invalidate();
            }
            if (away != paused)
            {
                paused = away;
                if (paused) input.CancelTouch();
                engine.RaisePause(paused);
            }

            Pace(engine.Time.TargetFrameRate, engine.Time.VSync);

            engine.Tick();
            if (FrameDone is { } done)
                done(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds,
                    lastStart == 0 ? 0 : System.Diagnostics.Stopwatch.GetElapsedTime(lastStart, start).TotalMilliseconds);
            lastStart = start;
            // A picture held on screen is drawn again now and then, mending whatever covered it.
            if (Renderer.LastFrameDrawn) lastDrawn = start;
            else if (System.Diagnostics.Stopwatch.GetElapsedTime(lastDrawn, start) > HeldPictureRefresh) Renderer.Invalidate();
            frame++;
            if (frames is { } n && frame >= n) break;
            if (engine.QuitRequested) break; // the game asked to close (the back key's quit, a restored save)
            _pacer.Wait();
            Raylib_cs.Raylib.PollInputEvents();
        }
        engine.RaiseQuit();
    }

    private static readonly TimeSpan HeldPictureRefresh = TimeSpan.FromSeconds(0.5);
    private bool _wasFocused;

    /// <summary>The frame rate the loop holds to now (0: uncapped).</summary>
    public int FrameRate => _pacer.Rate;

    // Vsync paces to the monitor's refresh; the hint alone does not cap everywhere (a virtual
    // display has no refresh), so the refresh rate is also the frame cap. 0 is uncapped.
    private void Pace(int fps, bool vsync)
    {
        if (vsync)
        {
            int refresh = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
            fps = refresh > 0 ? refresh : 60;
        }
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        _pacer.Rate = fps;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_audio.IsValueCreated) _audio.Value.Dispose();
        Renderer.Dispose();
        DisplayCheck.Release(_probe);
        _probe = IntPtr.Zero;
        if (_shown) Raylib_cs.Raylib.CloseWindow();
    }
}
