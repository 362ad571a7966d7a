namespace Skyhop.Engine.Core;

/// <summary>
/// An event the scene binds to when it builds an object (an obstacle's "left the view" leads to
/// its return to the pool). Raising it runs every binding in the order bound and allocates
/// nothing; bindings added or removed while it is raised take effect from the next raise.
/// </summary>
public sealed class SceneEvent
{
    private Action[] _bindings = Array.Empty<Action>();

    public int Count => _bindings.Length;

    public void Add(Action binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        var next = new Action[_bindings.Length + 1];
        _bindings.CopyTo(next, 0);
        next[^1] = binding;
        _bindings = next;
    }

    /// <summary>Removes the first binding equal to <paramref name="binding"/>; false when there is none.</summary>
    public bool Remove(Action binding)
    {
        int i = Array.IndexOf(_bindings, binding);
        if (i < 0) return false;
        var next = new Action[_bindings.Length - 1];
        Array.Copy(_bindings, 0, next, 0, i);
        Array.Copy(_bindings, i + 1, next, i, next.Length - i);
        _bindings = next;
        return true;
    }

    public void Clear() => _bindings = Array.Empty<Action>();

    public void Invoke()
    {
        // A snapshot: the array is replaced, never changed, when bindings change.
        var bindings = _bindings;
        for (int i = 0; i < bindings.Length; i++) bindings[i]();
    }
}
