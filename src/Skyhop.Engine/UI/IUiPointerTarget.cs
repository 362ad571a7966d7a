using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>
/// A component that answers the pointer when <see cref="UiRoot"/> finds its object's widget
/// topmost under a press. Positions are canvas pixels.
/// </summary>
public interface IUiPointerTarget
{
    /// <summary>The pointer went down on this object.</summary>
    void OnPointerDown(Vector2 position);

    /// <summary>Each later frame while the press that began here is held.</summary>
    void OnPointerDrag(Vector2 position);

    /// <summary>The press that began here ended; <paramref name="over"/> tells whether it ended over this object.</summary>
    void OnPointerUp(Vector2 position, bool over);
}
