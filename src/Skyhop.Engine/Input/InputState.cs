using System.Numerics;

namespace Skyhop.Engine.Input;

/// <summary>
/// One pointer (the mouse as a single touch), the keyboard and a gamepad, as seen by this frame. Back ends
/// and tests queue events; the engine applies them at the start of each frame. A press and its
/// release queued for the same frame are split over two frames, so no tap is lost.
/// </summary>
public sealed class InputState
{
    private enum EventKind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp }
    private readonly record struct Event(EventKind Kind, Vector2 Position, Key Key);

    private readonly Queue<Event> _queue = new();
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _up = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Last known pointer position in canvas pixels (top left origin), kept after release.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerReleased { get; private set; }
    /// <summary>1 while a touch exists (held, or released this frame), else 0.</summary>
    public int TouchCount => PointerHeld || PointerReleased ? 1 : 0;
    /// <summary>Whether several touches are read; the game switches it off and the desktop has one pointer anyway.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public void QueuePointerDown(float x, float y) => _queue.Enqueue(new Event(EventKind.PointerDown, new Vector2(x, y), Key.None));
    public void QueuePointerMove(float x, float y) => _queue.Enqueue(new Event(EventKind.PointerMove, new Vector2(x, y), Key.None));
    public void QueuePointerUp(float x, float y) => _queue.Enqueue(new Event(EventKind.PointerUp, new Vector2(x, y), Key.None));
    public void QueueKeyDown(Key key) => _queue.Enqueue(new Event(EventKind.KeyDown, default, key));
    public void QueueKeyUp(Key key) => _queue.Enqueue(new Event(EventKind.KeyUp, default, key));

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive: away from the user) over canvas point (x, y).</summary>
    public void QueueWheel(float x, float y, float notches)
    {
        _wheel += notches;
        _wheelAt = new Vector2(x, y);
    }

    private float _wheel;
    private Vector2 _wheelAt;

    /// <summary>Wheel notches turned since the last frame (positive: away from the user); a phone has none.</summary>
    public float WheelDelta { get; private set; }
    /// <summary>Where the wheel last turned, in canvas pixels; the pointer itself does not move (no hover).</summary>
    public Vector2 WheelPosition { get; private set; }

    /// <summary>The first gamepad; a phone has none, so it reads as not connected until a back end queues one.</summary>
    public GamepadState Gamepad { get; } = new();

    private readonly List<string> _dropQueue = new();
    private readonly List<string> _dropped = new();

    /// <summary>A file was dropped on the window (a desktop has files to drop; a phone never does).</summary>
    public void QueueFileDrop(string path) => _dropQueue.Add(path ?? throw new ArgumentNullException(nameof(path)));

    /// <summary>The files dropped on the window since the last frame, by full path.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];
    /// <summary>The back key (Escape) went down in this frame.</summary>
    public bool BackPressed => _down[(int)Key.Escape];

    /// <summary>Applies the queued events for a new frame.</summary>
    internal void Poll()
    {
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = _wheel;
        WheelPosition = _wheelAt;
        _wheel = 0;
        Gamepad.Poll();
        _dropped.Clear();
        _dropped.AddRange(_dropQueue);
        _dropQueue.Clear();
        Array.Clear(_down);
        Array.Clear(_up);
        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            switch (e.Kind)
            {
                case EventKind.PointerDown:
                    if (PointerReleased) return; // up then down in one frame: the down waits
                    PointerPosition = e.Position;
                    if (!PointerHeld) PointerPressed = true;
                    PointerHeld = true;
                    break;
                case EventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case EventKind.PointerUp:
                    if (PointerPressed) return; // down and up in one frame: the up waits
                    PointerPosition = e.Position;
                    if (PointerHeld) PointerReleased = true;
                    PointerHeld = false;
                    break;
                case EventKind.KeyDown:
                    if (_up[(int)e.Key]) return;
                    if (!_held[(int)e.Key]) _down[(int)e.Key] = true;
                    _held[(int)e.Key] = true;
                    break;
                case EventKind.KeyUp:
                    if (_down[(int)e.Key]) return;
                    if (_held[(int)e.Key]) _up[(int)e.Key] = true;
                    _held[(int)e.Key] = false;
                    break;
            }
            _queue.Dequeue();
        }
    }
}
