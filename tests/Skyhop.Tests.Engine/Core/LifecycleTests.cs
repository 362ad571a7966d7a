/*
 * Checks when components receive Awake, OnEnable, Start, Update, OnDisable and OnDestroy.
 * Scene.Recorded makes an object whose component writes its callbacks to a log under the object's
 * name, and the tests switch, step, reparent or destroy objects and compare that log. Activation
 * callbacks run at once, inside the call that causes them, while Start and the updates wait for a
 * step. Several tests therefore check the log both before and after stepping.
 */
using Skyhop.Engine.Core;

namespace Skyhop.Tests.Engine.Core;

public class LifecycleTests
{
    [Fact]
    public void Component_on_an_inactive_object_runs_nothing_until_activated()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var r = Scene.Recorded(engine, log, "A", activate: false);
        // Half a second of frames passes with nothing logged, so even Awake waits for the first
        // activation.
        engine.StepFor(0.5f);
        Assert.Empty(log);

        r.GameObject.SetActive(true);
        // No step has run since SetActive, so both callbacks came from that call itself.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, log);
        engine.Step(1f / 60);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:Start", "A:Update", "A:LateUpdate" }, log);
    }

    [Fact]
    public void Awake_and_start_run_once_while_enable_and_disable_follow_every_activation()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var r = Scene.Recorded(engine, log, "A");
        engine.Step(1f / 60);
        // Each round adds one disable, one enable and one frame with an update. With the first
        // activation and first frame, that makes 3 enables, 2 disables and 3 updates over 5 steps.
        for (int i = 0; i < 2; i++)
        {
            r.GameObject.SetActive(false);
            engine.Step(1f / 60);
            r.GameObject.SetActive(true);
            engine.Step(1f / 60);
        }

        Assert.Equal(1, log.Count(e => e == "A:Awake"));
        Assert.Equal(1, log.Count(e => e == "A:Start"));
        Assert.Equal(3, log.Count(e => e == "A:OnEnable"));
        Assert.Equal(2, log.Count(e => e == "A:OnDisable"));
        Assert.True(log.IndexOf("A:Start") < log.IndexOf("A:Update"));
        Assert.Equal(3, log.Count(e => e == "A:Update")); // none while inactive
    }

    [Fact]
    public void Parent_activation_reaches_active_children_only()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var root = new GameObject(engine, "root", active: false);
        // The tree is root, then child, then grandchild, with hidden as a second branch that is
        // switched off itself. Root is off, so nothing below it wakes yet, although child's own
        // flag is on.
        var child = Scene.Recorded(engine, log, "child", root.Transform);
        var grandchild = Scene.Recorded(engine, log, "grandchild", child.Transform);
        var hidden = Scene.Recorded(engine, log, "hidden", root.Transform, activate: false);
        Assert.Empty(log);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);

        root.SetActive(true);
        // Callbacks go from parent to child, and each object gets both Awake and OnEnable before
        // the next one is reached.
        Assert.Equal(new[] { "child:Awake", "child:OnEnable", "grandchild:Awake", "grandchild:OnEnable" }, log);
        Assert.True(grandchild.GameObject.ActiveInHierarchy);
        Assert.False(hidden.GameObject.ActiveInHierarchy);

        log.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "child:OnDisable", "grandchild:OnDisable" }, log);
        // Switching the root off leaves the child's own flag alone, and that flag is what lets the
        // child come back later.
        Assert.True(child.GameObject.ActiveSelf);

        log.Clear();
        // Leaving the inactive root makes the child active in the hierarchy, so it is enabled
        // again together with its own child. Awake is not repeated.
        child.Transform.SetParent(null);
        Assert.Equal(new[] { "child:OnEnable", "grandchild:OnEnable" }, log);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_starts_when_enabled()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var r = Scene.Recorded(engine, log, "A");
        // Awake and OnEnable have already run at creation, so disabling here leaves Start still
        // owed, and it is paid after the component is enabled again.
        r.Enabled = false;
        engine.StepFor(0.1f);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:OnDisable" }, log);

        log.Clear();
        r.Enabled = true;
        engine.Step(1f / 60);
        Assert.Equal(new[] { "A:OnEnable", "A:Start", "A:Update", "A:LateUpdate" }, log);
    }

    [Fact]
    public void Component_deactivated_before_its_start_pass_starts_once_it_is_back()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var r = Scene.Recorded(engine, log, "A");
        // The first of the three frames passes while the object is off. Start must be neither lost
        // nor doubled by this, and the two remaining frames give two updates.
        r.GameObject.SetActive(false);
        engine.Step(1f / 60);
        r.GameObject.SetActive(true);
        engine.Step(1f / 60);
        engine.Step(1f / 60);

        Assert.Equal(1, log.Count(e => e == "A:Start"));
        Assert.Equal(2, log.Count(e => e == "A:Update"));
    }

    [Fact]
    public void Destroy_disables_tells_and_removes_the_object_and_its_children()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var parent = Scene.Recorded(engine, log, "P");
        var child = Scene.Recorded(engine, log, "C", parent.Transform);
        engine.Step(1f / 60);
        log.Clear();

        parent.GameObject.Destroy();
        // Disabling runs from the parent down, but OnDestroy runs from the child up, so a parent
        // is told last, after its children.
        Assert.Equal(new[] { "P:OnDisable", "C:OnDisable", "C:OnDestroy", "P:OnDestroy" }, log);
        engine.Step(1f / 60);
        // The count and the lookup by name are checked after a further step, not straight after
        // Destroy.
        Assert.Equal(0, engine.ObjectCount);
        Assert.Null(engine.Find("C"));
        Assert.Equal(4, log.Count); // no update after destroy
        Assert.True(child.GameObject.Destroyed);
    }

    /// <summary>Switches its own object off as soon as it is enabled (a pooled item with nothing to show).</summary>
    private sealed class SwitchesItselfOff : Component
    {
        /// <summary>
        /// Re-enters SetActive while the outer call is still switching the object on, which is the
        /// case the test below examines.
        /// </summary>
        protected internal override void OnEnable() => GameObject.SetActive(false);
    }

    [Fact]
    public void Object_switched_off_while_being_switched_on_leaves_the_rest_asleep()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var go = new GameObject(engine, "item", active: false);
        // This component has to be added before the recorder, so that its OnEnable runs first and
        // the recorder and the child are still waiting their turn.
        go.AddComponent<SwitchesItselfOff>();
        var second = go.AddComponent<Recorder>();
        second.Log = log;
        var child = Scene.Recorded(engine, log, "child", go.Transform);

        go.SetActive(true);
        engine.Step(1f / 60);

        Assert.False(go.ActiveInHierarchy);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The recorder on the item was added directly and logs bare names, while the child made by
        // Scene.Recorded logs with its own name in front; both forms have to be checked.
        Assert.DoesNotContain("OnEnable", log);
        Assert.DoesNotContain("child:OnEnable", log);
        Assert.DoesNotContain("Start", log);
    }
}
