using Skyhop.Engine.Core;

namespace Skyhop.Engine.Internal;

/// <summary>Awake, enable, disable and the start queue, for one engine.</summary>
internal sealed class Lifecycle
{
    private readonly GameEngine _engine;
    // Room for a whole pattern of coins shown for the first time, so a first showing in play does not grow them.
    private readonly List<Component> _startQueue = new(256);
    private readonly List<Component> _startBatch = new(256);

    public Lifecycle(GameEngine engine) => _engine = engine;

    public void Added(Component c)
    {
        _engine.Components.Add(c);
        _engine.Registered(c);
        _engine.SyncListed(c);
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Sets activeInHierarchy for the object and its subtree, calling the hooks as it goes.</summary>
    public void PropagateActivation(GameObject go, bool active)
    {
        if (go.ActiveInHierarchy == active) return;
        go.SetActiveInHierarchy(active);
        if (!active) _engine.Routines.StopAllOn(go);
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // A hook switched the object back the other way: that switch has told the rest.
            if (go.ActiveInHierarchy != active) return;
            var c = list[i];
            if (c.Destroyed) continue;
            if (active) Wake(c);
            else if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                c.OnDisable();
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (go.ActiveInHierarchy != active) return;
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf) PropagateActivation(child, active);
        }
    }

    public void RefreshEnabled(Component c)
    {
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            // Awake may have deactivated the object or disabled the component.
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            c.OnEnable();
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
    }

    /// <summary>Runs Start for the components queued before this pass began; later ones wait a frame.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.Destroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Deactivated before it could start: it starts when it next becomes active.
                c.StartQueued = false;
                continue;
            }
            c.StartQueued = false;
            c.Started = true;
            c.Start();
        }
        _startBatch.Clear();
    }

    /// <summary>Start must come before the first update even for a component enabled between passes.</summary>
    public bool IsPendingStart(Component c) => c.StartQueued;
}
