/*
 * Logs the engine's hooks in the order they arrive, so that a test can compare the sequence.
 * Scene.Recorded swaps in the shared list and the label before it activates the object, because
 * Awake would otherwise write an unnamed entry to the recorder's own list.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;

namespace Skyhop.Tests.Engine;

/// <summary>Writes every hook it receives, as "name:Hook", into a log shared by a test.</summary>
public class Recorder : Component
{
    public List<string> Log = new();
    public string Label = "";
    public Action<Recorder>? OnUpdate;
    public Action<Recorder, Collider2D>? OnContact;

    private void Write(string hook) => Log.Add(Label.Length == 0 ? hook : Label + ":" + hook);

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void Update()
    {
        // The entry goes in before the callback runs, so whatever the callback sets off is logged
        // after it.
        Write("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Write("Contact(" + other.GameObject.Name + ")");
        OnContact?.Invoke(this, other);
    }
}
