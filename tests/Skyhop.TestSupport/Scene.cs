using Skyhop.Engine.Core;

namespace Skyhop.Tests.Engine;

/// <summary>Builders of recorded objects for the engine tests.</summary>
public static class Scene
{
    /// <summary>An object built inactive, given a recorder on the shared log, then activated (so Awake sees the label).</summary>
    public static Recorder Recorded(GameEngine engine, List<string> log, string name, Transform? parent = null, bool activate = true)
    {
        var go = new GameObject(engine, name, parent, active: false);
        var r = go.AddComponent<Recorder>();
        r.Log = log;
        r.Label = name;
        if (activate) go.SetActive(true);
        return r;
    }
}
