using Skyhop.Engine.Audio;
using Skyhop.Engine.Input;
using Skyhop.Engine.Internal;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.Core;

/// <summary>
/// One running engine: the scene, the clock and the frame loop. All state lives in the instance,
/// so engines can be made one after another in a process (each test makes a fresh one).
/// <para>One frame, in order (<see cref="Step"/>):</para>
/// <list type="number">
/// <item>input is polled (queued events applied);</item>
/// <item>work posted from other threads runs (<see cref="MainThread"/>), in the order it was posted;</item>
/// <item>trigger contacts that began since the last frame are reported;</item>
/// <item>Start of components enabled since the last start pass;</item>
/// <item>Update of every active, enabled, started component, in creation order;</item>
/// <item>game tweens (<see cref="Tweens"/>) step, in the order they were started;</item>
/// <item>routines waiting a frame, seconds or a condition resume, then due invokes run;</item>
/// <item>LateUpdate, in creation order;</item>
/// <item>draw: cameras by depth, then the UI layer;</item>
/// <item>routines waiting for the end of the frame resume; destroyed objects leave the scene.</item>
/// </list>
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _destroyed = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _cameraBatch = new();
    private readonly HashSet<AudioClip> _loadedClips = new();
    private int _nextObjectId = 1;
    private int _nextComponentOrder = 1;
    private double _lastClock = double.NaN;

    internal readonly List<Component> Components = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly RoutineScheduler Routines;
    internal readonly InvokeScheduler Invokes;
    internal Action<string>? Log { get; }

    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public Screen Screen { get; }
    public Services.RandomSource Random { get; }
    public IRenderBackend RenderBackend { get; }
    public IAudioBackend Audio { get; }
    /// <summary>The player's volume per sound group, and the background silence.</summary>
    public AudioMix AudioMix { get; } = new();
    public IClock Clock { get; }
    /// <summary>The commands of the frame drawn last.</summary>
    public DrawList Frame { get; }
    /// <summary>Work posted from other threads, run on the game thread right after input is polled.</summary>
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>Colour around and behind the cameras.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The application went to the background (true) or returned (false).</summary>
    public event Action<bool>? Paused;
    /// <summary>The application is closing.</summary>
    public event Action? Quitting;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Screen = new Screen(options.CanvasWidth, options.CanvasHeight);
        Frame = new DrawList(Screen.CanvasWidth, Screen.CanvasHeight);
        RenderBackend = options.RenderBackend ?? new HeadlessRenderBackend();
        RenderBackend.SetCanvasSize(Screen.CanvasWidth, Screen.CanvasHeight);
        Audio = options.Audio ?? new RecordingAudioBackend();
        Clock = options.Clock ?? new SystemClock();
        Log = options.Log;
        Random = new Services.RandomSource(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        InitServices(options);
    }

    public int ObjectCount => _objects.Count;
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Routines still running (for tests and the developer overlay).</summary>
    public int RunningRoutines => Routines.Count;

    internal int NextObjectId() => _nextObjectId++;
    internal int NextComponentOrder() => _nextComponentOrder++;
    internal void Register(GameObject go) => _objects.Add(go);

    /// <summary>Queues <paramref name="work"/> to run on the game thread in the next frame; safe from any thread.</summary>
    public void Post(Action work) => MainThread.Post(work);

    /// <summary>Steps one frame with the real delta read from <see cref="Clock"/>.</summary>
    public void Tick()
    {
        double now = Clock.Seconds;
        float dt = double.IsNaN(_lastClock) ? 1f / (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60) : (float)(now - _lastClock);
        _lastClock = now;
        Step(dt);
    }

    /// <summary>Steps one frame of <paramref name="realDelta"/> real seconds (scaled by the time scale).</summary>
    public void Step(float realDelta)
    {
        Time.Advance(realDelta);
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;

        Input.Poll();
        MainThread.Drain();
        Physics.ReportContacts();
        Lifecycle.RunStarts();

        RunPass(_updates, late: false);

        UpdateTweens(dt, real);
        Routines.ResumeFrame(dt, real);
        Invokes.Run(dt);

        RunPass(_lateUpdates, late: true);

        Draw();
        Audio.Update(real);

        Routines.ResumeEndOfFrame();
        Routines.Compact();
        RemoveDestroyed();
    }

    /// <summary>Steps frames of <paramref name="frameDelta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepFor(float seconds, float frameDelta = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frameDelta);
        for (int i = 0; i < frames; i++) Step(frameDelta);
    }

    // Scene ------------------------------------------------------------------------------------

    /// <summary>
    /// Makes a template: <paramref name="build"/> builds the original now under
    /// <paramref name="parent"/>, and builds every copy later. Build the object inactive, set its
    /// fields, and leave it in the state copies should start in; copies then take the original's
    /// local transform and active flag. No reflection: the builder is the template.
    /// </summary>
    public T CreateTemplate<T>(Func<Transform?, T> build, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(build);
        var original = build(parent) ?? throw new InvalidOperationException("A template builder built nothing.");
        original.GameObject.CopyBuilder = p => build(p).GameObject;
        return original;
    }

    /// <summary>Copies a template object under <paramref name="parent"/> and returns the copy's component of type T.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.GameObject;
        var builder = source.CopyBuilder ?? throw new InvalidOperationException($"'{source.Name}' is not a template: make it with CreateTemplate.");
        // Built under an inactive holder, so nothing of the copy wakes before it has the original's
        // transform and active flag; it wakes (if the original is active) when it joins its parent.
        var copy = builder(CopyHolder);
        copy.CopyBuilder = builder;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.SetActive(source.ActiveSelf);
        copy.Transform.SetParent(parent, false);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of '{source.Name}' has no {typeof(T).Name}.");
    }

    private GameObject? _copyHolder;
    private Transform CopyHolder
    {
        get
        {
            if (_copyHolder is null)
            {
                _copyHolder = new GameObject(this, "copies being built", active: false);
                _objects.Remove(_copyHolder); // not part of the scene: never found, never counted
            }
            return _copyHolder.Transform;
        }
    }

    /// <summary>The first active root-or-child object of that name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (!go.Destroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    /// <summary>The first component of that type on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    internal void Destroy(GameObject go)
    {
        if (go.Destroyed) return;
        go.SetActive(false);
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) Destroy(go.Transform.GetChild(i).GameObject);
        foreach (var c in go.Components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            SyncListed(c);
            if (c.Awoken) c.OnDestroy();
            Unregister(c);
        }
        Invokes.CancelAllOf(go);
        go.Destroyed = true;
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        _destroyed.Add(go);
    }

    private void RemoveDestroyed()
    {
        if (_destroyed.Count == 0) return;
        foreach (var go in _destroyed) _objects.Remove(go);
        Components.RemoveAll(c => c.Destroyed);
        _destroyed.Clear();
    }

    internal void Registered(Component c)
    {
        switch (c)
        {
            case Collider2D col: Physics.Register(col); break;
            case Camera cam: _cameras.Add(cam); break;
            case UI.UiRoot root: _uiRoots.Add(root); UiChanged(); break;
            case UI.UiLayer layer: _uiLayers.Add(layer); UiChanged(); break;
            case UI.UiPanel: UiChanged(); break;
        }
    }

    private void Unregister(Component c)
    {
        switch (c)
        {
            case Collider2D col: Physics.Unregister(col); break;
            case Camera cam: _cameras.Remove(cam); break;
            case UI.UiRoot root: _uiRoots.Remove(root); UiChanged(); break;
            case UI.UiLayer layer: _uiLayers.Remove(layer); UiChanged(); break;
            case UI.UiPanel: UiChanged(); break;
        }
    }

    /// <summary>Uploads an image to the back end as a texture.</summary>
    public Texture CreateTexture(string name, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return new Texture(RenderBackend.CreateTexture(name, image), name, image.Width, image.Height);
    }

    internal void EnsureLoaded(AudioClip clip)
    {
        if (_loadedClips.Add(clip)) clip.Handle = Audio.LoadClip(clip);
    }

    // Application events ---------------------------------------------------------------------

    /// <summary>Tells every active component, then the listeners, that the application paused or resumed.</summary>
    public void RaisePause(bool paused)
    {
        int count = Components.Count;
        for (int i = 0; i < count; i++)
            if (Components[i].IsActiveAndEnabled) Components[i].OnApplicationPause(paused);
        Paused?.Invoke(paused);
    }

    /// <summary>Tells every active component, then the listeners, that the application is quitting.</summary>
    public void RaiseQuit()
    {
        int count = Components.Count;
        for (int i = 0; i < count; i++)
            if (Components[i].IsActiveAndEnabled) Components[i].OnApplicationQuit();
        Quitting?.Invoke();
        SaveStoreOnQuit();
    }

    public void Dispose()
    {
        Paused = null;
        Quitting = null;
        DisposeServices();
    }
}
