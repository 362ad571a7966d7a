using Skyhop.Engine.Core;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// Something drawn on the UI layer, over every camera, in canvas pixels. Drawn in order of
/// <see cref="DrawLayer"/>, <see cref="DrawDepth"/>, then creation.
/// </summary>
public abstract class CanvasDrawable : Component
{

    /// <summary>Higher is drawn later, on top.</summary>
    public abstract int DrawDepth { get; }

    /// <summary>The UI layer drawn in: a higher layer draws over every depth of the lower ones.</summary>
    public virtual int DrawLayer => 0;

    /// <summary>Adds this widget's commands.</summary>
    protected internal abstract void DrawCanvas(DrawList list);
}
