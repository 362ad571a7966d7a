using System.Collections;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Routines;

namespace Skyhop.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order the engine calls them:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once if it already is);</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled (inside <c>SetActive</c>);</item>
/// <item><see cref="Start"/> once, in the start pass of the next frame, before its first update;</item>
/// <item>each frame: <see cref="OnTriggerEnter2D"/> (contacts) → <see cref="Update"/> → routines and invokes → <see cref="LateUpdate"/> → draw → end-of-frame routines;</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled; <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Deactivating the object stops its routines; invokes go on until cancelled.
/// </summary>
public class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public GameEngine Engine => GameObject.Engine;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal int Order;
    /// <summary>In the engine's lists of what is active and enabled.</summary>
    internal bool Listed;
    internal Internal.ComponentTraits Traits;

    /// <summary>A disabled component gets no updates (contacts still reach it).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null) return;
            _gameObject.Engine.SyncListed(this);
            EnabledChanged();
            _gameObject.Engine.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !Destroyed;

    /// <summary>The enabled flag changed (before the enable or disable hook runs).</summary>
    internal virtual void EnabledChanged() { }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Traits = Internal.ComponentTraits.Of(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>An overlap of this object's collider with <paramref name="other"/> began.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    // Routines ---------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine: its body runs at once up to its first yield. On an inactive object nothing
    /// runs and the handle returned is already finished.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine as <see cref="StartCoroutine(IEnumerator)"/> does, on the handle of a finished
    /// routine of this component when it can be taken again (no routine waits on it and it is not
    /// running its body), so a routine started over and over allocates no new handle. Give only a
    /// handle that nothing else keeps.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine, Routine? reuse) => Engine.Routines.Start(this, routine, reuse);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    // Invokes: delayed and repeating calls, known by the called method's name. ------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay) => Engine.Invokes.Schedule(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), "A repeating call needs a positive rate.");
        Engine.Invokes.Schedule(this, action, delay, rate);
    }

    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Invokes.Cancel(this, methodName);
    public void CancelInvoke(Action action) => Engine.Invokes.Cancel(this, action.Method.Name);
    public bool IsInvoking(string methodName) => Engine.Invokes.IsInvoking(this, methodName);
    public bool IsInvoking(Action action) => Engine.Invokes.IsInvoking(this, action.Method.Name);
}
