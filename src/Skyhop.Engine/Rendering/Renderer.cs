using Skyhop.Engine.Core;

namespace Skyhop.Engine.Rendering;

/// <summary>Something drawn in the world by the cameras, ordered by sorting layer, then order, then creation.</summary>
public abstract class Renderer : Component
{
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;


    /// <summary>Adds this renderer's commands as seen by <paramref name="camera"/>.</summary>
    internal abstract void Draw(DrawList list, Camera camera);
}
