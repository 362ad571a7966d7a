/*
 * Checks which components GameEngine.Step updates, and in what order, while components are
 * switched on, switched off or destroyed. Recorders write entries such as "A:Update" to the shared
 * _log, and the tests clear it before the frame they examine. Updates keep creation order
 * throughout, so a component switched on in mid-pass runs in that frame only if its place is still
 * ahead.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;

namespace Skyhop.Tests.Engine.Core;

public class UpdatePassTests
{
    private readonly GameEngine _engine = new();
    private readonly List<string> _log = new();

    /// <summary>Five recorders A–E made in that order, started, with the log cleared.</summary>
    private Dictionary<string, Recorder> FiveStarted()
    {
        var all = new[] { "A", "B", "C", "D", "E" }.ToDictionary(n => n, n => Scene.Recorded(_engine, _log, n));
        _engine.Step(1f / 60);
        _log.Clear();
        return all;
    }

    /// <summary>
    /// The colon in the filter keeps ":LateUpdate" entries out. Taking the first character as the
    /// name works because the recorders here have one-letter names.
    /// </summary>
    private string[] Updates() => _log.Where(e => e.EndsWith(":Update")).Select(e => e[..1]).ToArray();

    /// <summary>
    /// For example, when C disables A, A has already run, so this frame gives ABCDE and the next
    /// BCDE. When C disables D, D has not had its turn and is missing from both.
    /// </summary>
    public static TheoryData<string, string, string> Switches => new()
    {
        // what C's update does, to whom → updates in this frame | in the next
        { "disable", "D", "ABCE|ABCE" },
        { "disable", "A", "ABCDE|BCDE" },
        { "enable", "D", "ABCDE|ABCDE" },  // D was off before the frame: switched on ahead, it runs now
        { "enable", "A", "BCDE|ABCDE" },   // switched on behind the pass: waits for the next frame
        { "deactivate", "E", "ABCD|ABCD" },
        { "activate", "B", "ACDE|ABCDE" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switching_components_during_the_update_pass_keeps_creation_order_exactly(string action, string who, string expected)
    {
        var all = FiveStarted();
        var target = all[who];
        // Switches the target off beforehand, so that C's later change really turns it on. The
        // step below then runs a whole frame without it.
        if (action == "enable") target.Enabled = false;
        if (action == "activate") target.GameObject.SetActive(false);
        _engine.Step(1f / 60);
        _log.Clear();
        bool done = false;
        all["C"].OnUpdate = _ =>
        {
            // C acts in the first frame only, so the second one shows the lasting result.
            if (done) return;
            done = true;
            switch (action)
            {
                case "disable": target.Enabled = false; break;
                case "enable": target.Enabled = true; break;
                case "deactivate": target.GameObject.SetActive(false); break;
                case "activate": target.GameObject.SetActive(true); break;
            }
        };
        _engine.Step(1f / 60);
        string now = string.Concat(Updates());
        _log.Clear();
        _engine.Step(1f / 60);
        string next = string.Concat(Updates());

        Assert.Equal(expected, now + "|" + next);
    }

    [Fact]
    public void A_pooled_object_switched_back_on_updates_in_its_creation_place_and_idle_ones_are_not_walked()
    {
        var all = FiveStarted();
        // These objects carry both a recorder and a collider but are never switched on, so they
        // must raise neither the updating count nor the physics count.
        for (int i = 0; i < 1000; i++)
        {
            var idle = new GameObject(_engine, "idle", active: false);
            idle.AddComponent<Recorder>().Log = _log;
            idle.AddComponent<BoxCollider2D>();
        }
        all["B"].GameObject.SetActive(false);
        _engine.Step(1f / 60);
        // Five recorders less the inactive B.
        Assert.Equal(4, _engine.UpdatingComponents);
        Assert.Equal(0, _engine.Physics.ActiveCount);

        all["B"].GameObject.SetActive(true);
        _log.Clear();
        _engine.Step(1f / 60);

        // B comes back between A and C, not at the end of the list.
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, Updates());
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, _log.Where(e => e.EndsWith(":LateUpdate")).Select(e => e[..1]));
        Assert.Equal(5, _engine.UpdatingComponents);
    }

    [Fact]
    public void Components_without_per_frame_hooks_are_not_walked_and_destroyed_ones_leave_at_once()
    {
        var all = FiveStarted();
        var box = new GameObject(_engine, "box");
        box.AddComponent<BoxCollider2D>();
        // The collider counts for physics only, so the number of updating components stays at the
        // five recorders.
        Assert.Equal(5, _engine.UpdatingComponents);
        Assert.Equal(1, _engine.Physics.ActiveCount);

        // D runs before E, so E is destroyed ahead of its own turn and is already missing from
        // this frame's updates.
        all["D"].OnUpdate = _ => all["E"].GameObject.Destroy();
        _engine.Step(1f / 60);
        // No step follows, so the zero physics count below shows that the collider left during
        // Destroy itself.
        box.Destroy();

        Assert.Equal(new[] { "A", "B", "C", "D" }, Updates());
        Assert.Equal(4, _engine.UpdatingComponents);
        Assert.Equal(0, _engine.Physics.ActiveCount);
    }
}
