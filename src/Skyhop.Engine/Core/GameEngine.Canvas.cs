using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Core;

public sealed partial class GameEngine
{
    private static readonly Comparison<CanvasDrawable> ByCanvasOrder = (a, b) =>
        a.DrawLayer != b.DrawLayer ? a.DrawLayer.CompareTo(b.DrawLayer)
        : a.DrawDepth != b.DrawDepth ? a.DrawDepth.CompareTo(b.DrawDepth)
        : a.Order.CompareTo(b.Order);

    private readonly List<UiRoot> _uiRoots = new();
    private readonly List<UiLayer> _uiLayers = new();

    /// <summary>
    /// Changes whenever the UI's structure may have changed (an object moved to another parent, a
    /// panel, layer or root came, went or was switched), so widgets know when to look again for
    /// their panels, layer and root rather than walking up the hierarchy every frame.
    /// </summary>
    internal int UiVersion { get; private set; }

    internal void UiChanged() => UiVersion++;

    internal IReadOnlyList<UiRoot> UiRoots => _uiRoots;
    internal IReadOnlyList<UiLayer> UiLayers => _uiLayers;

    /// <summary>
    /// The shown UI widgets in drawing order: by layer, depth, then creation; the last is on top.
    /// Kept between frames and sorted again only when something is out of place.
    /// </summary>
    internal ActiveCanvas ShownCanvas
    {
        get
        {
            _canvasShown.SortIfOutOfOrder();
            return new ActiveCanvas(_canvasShown);
        }
    }

    /// <summary>A read-only view of the shown canvas drawables in drawing order.</summary>
    internal readonly struct ActiveCanvas
    {
        private readonly Internal.ActiveList<CanvasDrawable> _list;
        public ActiveCanvas(Internal.ActiveList<CanvasDrawable> list) => _list = list;
        public int Count => _list.Count;
        public CanvasDrawable this[int index] => _list[index];
    }
}
