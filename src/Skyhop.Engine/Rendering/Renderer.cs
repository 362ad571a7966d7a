using Skyhop.Engine.Core;

namespace Skyhop.Engine.Rendering;

/// <summary>Something drawn in the world by the cameras, ordered by sorting layer, then order, then creation.</summary>
public abstract class Renderer : Component
{
    private int _sortingLayer, _sortingOrder;

    public int SortingLayer
    {
        get => _sortingLayer;
        set
        {
            if (_sortingLayer == value) return;
            _sortingLayer = value;
            if (Listed) Engine.DrawOrderChanged(this);
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Listed) Engine.DrawOrderChanged(this);
        }
    }
    public Color Color { get; set; } = Color.White;

    /// <summary>Adds this renderer's commands as seen by <paramref name="camera"/>.</summary>
    internal abstract void Draw(DrawList list, Camera camera);
}
