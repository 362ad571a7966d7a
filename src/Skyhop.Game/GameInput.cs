/*
 * Passes each pointer and key event straight to the matching queue method of the engine's
 * InputState, keeping no input of its own; the internal constructor limits who can create it.
 */
using Skyhop.Engine.Input;

namespace Skyhop.Game;

/// <summary>Input for tests and the window: canvas pixels, origin top left.</summary>
public sealed class GameInput
{
    private readonly InputState _state;
    internal GameInput(InputState state) => _state = state;

    public void PointerDown(float x, float y) => _state.QueuePointerDown(x, y);
    public void PointerMove(float x, float y) => _state.QueuePointerMove(x, y);
    public void PointerUp(float x, float y) => _state.QueuePointerUp(x, y);
    public void KeyDown(Key key) => _state.QueueKeyDown(key);
    public void KeyUp(Key key) => _state.QueueKeyUp(key);
}
