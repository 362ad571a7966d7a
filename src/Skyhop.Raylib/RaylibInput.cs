using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Input;

namespace Skyhop.Raylib;

/// <summary>
/// Reads the mouse and keyboard once a frame and queues them into the engine: the left button is
/// the single touch, in canvas pixels through the letterbox; keys pass through by name.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.F5, Key.F5),
        (KeyboardKey.F9, Key.F9),
        (KeyboardKey.Tab, Key.Tab),
    };

    private readonly InputState _input;
    private bool _touching;
    private Vector2 _last;

    public RaylibInput(InputState input) => _input = input ?? throw new ArgumentNullException(nameof(input));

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
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) && !_touching && box.OnCanvas(canvas))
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

        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0 && box.OnCanvas(canvas)) _input.QueueWheel(canvas.X, canvas.Y, wheel);

        if (Raylib_cs.Raylib.IsFileDropped())
        {
            foreach (var path in Raylib_cs.Raylib.GetDroppedFiles()) _input.QueueFileDrop(path);
        }

        foreach (var (from, to) in Keys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(from)) _input.QueueKeyDown(to);
            if (Raylib_cs.Raylib.IsKeyReleased(from)) _input.QueueKeyUp(to);
        }
    }
}
