using System.Numerics;

namespace Skyhop.Engine.Input;

/// <summary>
/// The first gamepad as seen by this frame: whether one is plugged in, its buttons and its left
/// stick (raw, from −1 to 1, y down like the canvas). The back end queues what it reads; the
/// engine applies it at the start of each frame, with the stick of the frame before kept so a
/// push of the stick can be told from a stick held over. A pad pulled out lets go of everything.
/// </summary>
public sealed class GamepadState
{
    private static readonly int Count = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _down = new bool[Count];
    private readonly bool[] _queuedHeld = new bool[Count];
    private readonly bool[] _queuedDown = new bool[Count];
    private bool _queuedConnected;
    private Vector2 _queuedStick;

    public bool Connected { get; private set; }
    /// <summary>A pad was plugged in since the last frame.</summary>
    public bool PluggedIn { get; private set; }
    /// <summary>The pad was pulled out since the last frame.</summary>
    public bool Unplugged { get; private set; }
    public Vector2 LeftStick { get; private set; }
    /// <summary>The left stick as it was in the frame before.</summary>
    public Vector2 PreviousLeftStick { get; private set; }

    public bool IsHeld(PadButton b) => _held[(int)b];
    /// <summary>The button went down since the last frame.</summary>
    public bool IsPressed(PadButton b) => _down[(int)b];

    /// <summary>The pad is plugged in (true) or pulled out (false).</summary>
    public void QueueConnected(bool connected)
    {
        _queuedConnected = connected;
        if (!connected)
        {
            Array.Clear(_queuedHeld);
            _queuedStick = Vector2.Zero;
        }
    }

    /// <summary>A button went down; a press and release between two frames still counts as a press.</summary>
    public void QueueButtonDown(PadButton b)
    {
        if (!_queuedHeld[(int)b]) _queuedDown[(int)b] = true;
        _queuedHeld[(int)b] = true;
    }

    public void QueueButtonUp(PadButton b) => _queuedHeld[(int)b] = false;

    public void QueueLeftStick(float x, float y) =>
        _queuedStick = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));

    internal void Poll()
    {
        PluggedIn = _queuedConnected && !Connected;
        Unplugged = !_queuedConnected && Connected;
        Connected = _queuedConnected;
        PreviousLeftStick = LeftStick;
        LeftStick = Connected ? _queuedStick : Vector2.Zero;
        for (int i = 0; i < Count; i++)
        {
            _down[i] = Connected && _queuedDown[i];
            _held[i] = Connected && (_queuedHeld[i] || _queuedDown[i]);
        }
        Array.Clear(_queuedDown);
    }
}
