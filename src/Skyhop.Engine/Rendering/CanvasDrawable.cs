using Skyhop.Engine.Core;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// Something drawn on the UI layer, over every camera, in canvas pixels. Drawn in order of
/// <see cref="DrawDepth"/>, then creation.
/// </summary>
public abstract class CanvasDrawable : Component
{

    /// <summary>Higher is drawn later, on top.</summary>
    public abstract int DrawDepth { get; }

    /// <summary>Adds this widget's commands.</summary>
    protected internal abstract void DrawCanvas(DrawList list);
}
