using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Input;

namespace Skyhop.Raylib;

/// <summary>
/// Reads the mouse, keyboard and first gamepad once a frame and queues them into the engine: the left button is
/// the single touch, in canvas pixels through the letterbox; keys pass through by name.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    // Every key of the game's own list, found by name in Raylib's (digits are "Zero" … "Nine"
    // there), and the keypad's Enter as Enter.
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        var keys = new List<(KeyboardKey, Key)> { (KeyboardKey.KpEnter, Key.Enter) };
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var name = key.ToString();
            if (name.Length == 2 && name[0] == 'D' && char.IsDigit(name[1])) name = digits[name[1] - '0'];
            if (Enum.TryParse<KeyboardKey>(name, out var from)) keys.Add((from, key));
        }
        return keys.ToArray();
    }

    private static readonly (GamepadButton From, PadButton To)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
    };

    private readonly InputState _input;
    private bool _touching;
    private Vector2 _last;
    private readonly RawClickWatch _raw = new();
    // Left presses the server reported over the window that the window library has not shown
    // (yet), presses the library showed before the server's report came, and whether the server
    // has the button down.
    private int _unseen, _ahead, _rawHeld;

    public RaylibInput(InputState input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    /// <summary>Whether clicks too quick for the window library are caught from the server's raw events.</summary>
    public bool CatchesQuickClicks => _raw.Watching;

    /// <summary>Lifts a finger that is down: a game sent to the background loses its touches.</summary>
    public void CancelTouch()
    {
        if (!_touching) return;
        _touching = false;
        _input.QueuePointerUp(_last.X, _last.Y);
    }

    public void Poll(Letterbox box)
    {
        var canvas = box.ToCanvas(Raylib_cs.Raylib.GetMousePosition());
        bool pressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        CountRawClicks(pressed);
        if (pressed && !_touching && box.OnCanvas(canvas))
        {
            // A press on a bar beside the canvas is no touch: a phone has no screen there.
            _touching = true;
            _input.QueuePointerDown(canvas.X, canvas.Y);
            _last = canvas;
        }
        else if (_touching && !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            var at = box.ClampToCanvas(canvas);
            _touching = false;
            _input.QueuePointerUp(at.X, at.Y);
            _last = at;
        }
        else if (_touching && canvas != _last)
        {
            // A touch screen has no hover: the pointer only moves while a finger is down.
            var at = box.ClampToCanvas(canvas);
            if (at != _last) _input.QueuePointerMove(at.X, at.Y);
            _last = at;
        }
        else if (!_touching && !pressed && _unseen > 0 && _rawHeld == 0 && !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // Pressed and released between two frames: the library saw neither edge. A click is a
            // press and a release whatever their timing, so both are queued (the engine gives them
            // a frame each).
            _unseen--;
            if (box.OnCanvas(canvas))
            {
                _input.QueuePointerDown(canvas.X, canvas.Y);
                _input.QueuePointerUp(canvas.X, canvas.Y);
                _last = canvas;
            }
        }

        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0 && box.OnCanvas(canvas)) _input.QueueWheel(canvas.X, canvas.Y, wheel);

        if (Raylib_cs.Raylib.IsFileDropped())
        {
            foreach (var path in Raylib_cs.Raylib.GetDroppedFiles()) _input.QueueFileDrop(path);
        }

        // Alt+Enter is the window's full-screen switch, not the game's Enter.
        bool alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (from, to) in Keys)
        {
            if (alt && to == Key.Enter) continue;
            if (Raylib_cs.Raylib.IsKeyPressed(from)) _input.QueueKeyDown(to);
            if (Raylib_cs.Raylib.IsKeyReleased(from)) _input.QueueKeyUp(to);
        }
        // A key pressed and released between two frames shows in neither state, only in the
        // library's queue of presses: it is a press and a release all the same.
        for (int code = Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = Raylib_cs.Raylib.GetKeyPressed())
        {
            var from = (KeyboardKey)code;
            if (Raylib_cs.Raylib.IsKeyPressed(from) || Raylib_cs.Raylib.IsKeyDown(from)) continue;
            foreach (var (k, to) in Keys)
            {
                if (k != from || alt && to == Key.Enter) continue;
                _input.QueueKeyDown(to);
                _input.QueueKeyUp(to);
            }
        }
        PollGamepad();
    }

    /// <summary>
    /// Matches the server's left presses with the library's: either may come a frame before the
    /// other. Presses made while the pointer is off the window (another window's) are not the game's.
    /// </summary>
    private void CountRawClicks(bool libraryPressed)
    {
        _raw.Drain();
        if (!_raw.Watching) return;
        if (!Raylib_cs.Raylib.IsCursorOnScreen())
        {
            _unseen = _ahead = _rawHeld = 0;
            return;
        }
        if (libraryPressed)
        {
            if (_unseen > 0) _unseen--;
            else _ahead++;
        }
        for (int i = 0; i < _raw.Presses; i++)
        {
            if (_ahead > 0) _ahead--;
            else _unseen++;
        }
        _rawHeld = Math.Max(0, _rawHeld + _raw.Presses - _raw.Releases);
    }

    /// <summary>Closes the raw-event connection.</summary>
    public void Dispose() => _raw.Dispose();

    // The first pad only: the game has one player. Raylib sees a pad plugged in or out at any time.
    private void PollGamepad()
    {
        var pad = _input.Gamepad;
        bool connected = Raylib_cs.Raylib.IsGamepadAvailable(0);
        pad.QueueConnected(connected);
        if (!connected) return;
        foreach (var (from, to) in PadButtons)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonDown(0, from)) pad.QueueButtonDown(to);
            else pad.QueueButtonUp(to);
        }
        pad.QueueLeftStick(Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }
}
