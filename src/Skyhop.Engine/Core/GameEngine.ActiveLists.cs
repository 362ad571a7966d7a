using Skyhop.Engine.Internal;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.Core;

public sealed partial class GameEngine
{
    private static readonly Comparison<Component> ByCreation = (a, b) => a.Order.CompareTo(b.Order);

    // What takes part in a frame, kept as things switch on and off: idle pooled objects cost nothing.
    private readonly ActiveList<Component> _updates = new(ByCreation);
    private readonly ActiveList<Component> _lateUpdates = new(ByCreation);
    private readonly ActiveList<Renderer> _drawn = new(BySorting);
    private readonly ActiveList<CanvasDrawable> _canvasShown = new(ByCanvasOrder);

    /// <summary>Components now active and enabled whose type updates each frame (for tests and the developer overlay).</summary>
    public int UpdatingComponents => _updates.Count;

    /// <summary>
    /// Makes room in every list a frame walks for everything the scene holds now, on or off: a
    /// scene that makes its pools at build time (as many copies as its densest moment shows) never
    /// grows a list in play, not even the first time its busiest stretch is reached.
    /// </summary>
    public void ReserveForScene()
    {
        int updates = 0, lateUpdates = 0, renderers = 0, canvas = 0, colliders = 0;
        foreach (var c in Components)
        {
            if (c.Traits.Updates) updates++;
            if (c.Traits.LateUpdates) lateUpdates++;
            switch (c)
            {
                case Renderer: renderers++; break;
                case CanvasDrawable: canvas++; break;
                case Collider2D: colliders++; break;
            }
        }
        _updates.Reserve(updates);
        _lateUpdates.Reserve(lateUpdates);
        _drawn.Reserve(renderers);
        _canvasShown.Reserve(canvas);
        Physics.Reserve(colliders);
        // Each renderer and widget draws a command or two; the frame's list keeps room for them all.
        Frame.Reserve(2 * (renderers + canvas));
        RenderBackend.Reserve(2 * (renderers + canvas));
        // A moving thing runs a tween or two at most; room for as many as the frame has drawables.
        Tweens.Reserve(Math.Max(128, renderers / 4));
    }

    /// <summary>Puts a component in or takes it out of the frame's passes when its active-and-enabled state changed.</summary>
    internal void SyncListed(Component c)
    {
        bool now = c.IsActiveAndEnabled;
        if (now == c.Listed) return;
        c.Listed = now;
        if (c.Traits.Updates) Toggle(_updates, c, now);
        if (c.Traits.LateUpdates) Toggle(_lateUpdates, c, now);
        switch (c)
        {
            case Renderer r: Toggle(_drawn, r, now); break;
            case CanvasDrawable d: Toggle(_canvasShown, d, now); break;
            case Collider2D col: Physics.SetListed(col, now); break;
        }
    }

    private static void Toggle<T>(ActiveList<T> list, T item, bool add) where T : Component
    {
        if (add) list.Add(item); else list.Remove(item);
    }

    /// <summary>A shown renderer changed its sorting layer or order: the draw order is mended before the next draw.</summary>
    internal void DrawOrderChanged(Renderer r)
    {
        if (r.Listed) _drawn.Reorder();
    }

    /// <summary>
    /// Runs one pass (update or late update) in creation order over the components listed when it
    /// began or switched on during it: one switched on ahead of the pass's place runs in it, one
    /// behind it waits for the next frame, as a walk over every component in creation order would.
    /// </summary>
    private void RunPass(ActiveList<Component> list, bool late)
    {
        int limit = _nextComponentOrder; // made during the pass: not started yet, skipped anyway
        int version = list.Version, i = 0, last = int.MinValue;
        while (true)
        {
            if (list.Version != version)
            {
                version = list.Version;
                i = list.FirstAfter(last);
            }
            if (i >= list.Count) return;
            var c = list[i++];
            if (c.Order >= limit) return;
            last = c.Order;
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            if (late) c.LateUpdate(); else c.Update();
        }
    }
}
