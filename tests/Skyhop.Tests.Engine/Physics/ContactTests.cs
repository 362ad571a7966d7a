/*
 * Checks which collider overlaps the engine's physics reports, to whom and in what order, and what
 * point queries find. Box creates a recorder with a collider, Step detects overlaps, the recorders
 * write entries such as "A:Contact(B)" to the shared _log, and Contacts takes them out for
 * comparison. A contact is told to both sides when an overlap begins and not again while it lasts.
 * The order follows creation, not position, and a crowd test compares the results with a direct
 * test of each pair.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;

namespace Skyhop.Tests.Engine.Physics;

public class ContactTests
{
    private readonly GameEngine _engine = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Builds the object inactive and switches it on last, so the collider becomes active with its
    /// position and size already set. At size 1 the edges lie 0.5 from the centre.
    /// </summary>
    private Recorder Box(string name, float x, float y = 0, float size = 1)
    {
        var r = Scene.Recorded(_engine, _log, name, activate: false);
        r.Transform.LocalPosition = new Vector3(x, y, 0);
        r.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        r.GameObject.SetActive(true);
        return r;
    }

    /// <summary>
    /// Returns the contact entries and empties the whole log, so each call covers only what
    /// happened since the last clearing. ToList must come before Clear, because the query would
    /// otherwise run on an empty log.
    /// </summary>
    private List<string> Contacts()
    {
        var list = _log.Where(e => e.Contains("Contact")).ToList();
        _log.Clear();
        return list;
    }

    [Fact]
    public void Overlap_is_reported_once_on_both_sides_earlier_created_first_and_again_only_after_it_ended()
    {
        Box("A", 0);
        var b = Box("B", 0.5f);

        _engine.Step(1f / 60);
        Assert.Equal(new[] { "A:Contact(B)", "B:Contact(A)" }, Contacts());
        // The boxes still overlap during these frames, so nothing new is told.
        _engine.StepFor(0.1f);
        Assert.Empty(Contacts());

        // The step at x = 5 ends the overlap. At 0.9 the centres are less than 1 apart, so a new
        // one begins.
        b.Transform.Position = new Vector3(5, 0, 0);
        _engine.Step(1f / 60);
        b.Transform.Position = new Vector3(0.9f, 0, 0);
        _engine.Step(1f / 60);
        Assert.Equal(new[] { "A:Contact(B)", "B:Contact(A)" }, Contacts());

        // Its collider switched off and on between frames: the overlap ended and begins again.
        var collider = b.GetComponent<BoxCollider2D>()!;
        collider.Enabled = false;
        collider.Enabled = true;
        _engine.Step(1f / 60);
        Assert.Equal(new[] { "A:Contact(B)", "B:Contact(A)" }, Contacts());
    }

    [Fact]
    public void Contacts_come_before_any_update_of_the_frame()
    {
        Box("A", 0);
        _engine.Step(1f / 60);
        _log.Clear();
        Box("B", 0);
        // Drops whatever was logged while B was being made, leaving only the entries of the next
        // step.
        _log.Clear();

        _engine.Step(1f / 60);

        // B hears of the contact even before its own Start. Only the first five entries matter, so
        // later ones of the frame are cut off.
        Assert.Equal(new[] { "A:Contact(B)", "B:Contact(A)", "B:Start", "A:Update", "B:Update" }, _log.Take(5));
    }

    [Fact]
    public void Two_overlaps_of_one_object_in_a_frame_are_both_reported_in_creation_order_of_the_others()
    {
        Box("P", -0.8f);
        Box("X", 0);
        Box("Q", 0.8f); // P and Q do not touch each other

        _engine.Step(1f / 60);

        // Neighbours are 0.8 apart and overlap, while P and Q are 1.6 apart. The pair P–X comes
        // before X–Q, and within a pair the earlier created object is told first.
        Assert.Equal(new[] { "P:Contact(X)", "X:Contact(P)", "X:Contact(Q)", "Q:Contact(X)" }, Contacts());
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_take_part_in_nothing_but_disabled_components_hear()
    {
        var a = Box("A", 0);
        var b = Box("B", 0);
        var c = Box("C", 0);
        b.GameObject.SetActive(false);
        c.GetComponent<BoxCollider2D>()!.Enabled = false;
        a.Enabled = false; // the recorder, not the collider

        _engine.Step(1f / 60);
        Assert.Empty(Contacts());

        var hits = new List<Collider2D>();
        // Only A is found: B is inactive and C's collider is off, while disabling A's recorder
        // leaves its collider in play.
        _engine.Physics.OverlapPointAll(Vector2.Zero, hits);
        Assert.Equal(new[] { "A" }, hits.Select(h => h.GameObject.Name));

        // A's recorder is still disabled but logs its contact. C's collider is still off, so it
        // appears in no pair.
        b.GameObject.SetActive(true);
        _engine.Step(1f / 60);
        Assert.Equal(new[] { "A:Contact(B)", "B:Contact(A)" }, Contacts());
    }

    [Fact]
    public void Handler_switching_the_other_off_stops_later_reports_to_it_and_ends_its_overlaps()
    {
        var a = Box("A", 0);
        var b = Box("B", 0);
        Box("C", 0);
        a.OnContact = (_, other) =>
        {
            // A hears of B first and switches it off at once. That drops B's own report and the
            // pair B–C, but A–C is still told.
            if (other.GameObject == b.GameObject) b.GameObject.SetActive(false);
        };

        _engine.Step(1f / 60);
        Assert.Equal(new[] { "A:Contact(B)", "A:Contact(C)", "C:Contact(A)" }, Contacts());

        // Back from the pool before the next frame, still on top of both: a fresh contact each.
        a.OnContact = null;
        b.GameObject.SetActive(true);
        _engine.Step(1f / 60);
        // Switching B off ended its overlaps, so both begin again. A–C lasted throughout and is
        // not repeated.
        Assert.Equal(new[] { "A:Contact(B)", "B:Contact(A)", "B:Contact(C)", "C:Contact(B)" }, Contacts());
    }

    [Fact]
    public void Destroyed_object_leaves_the_physics_at_once()
    {
        Box("A", 0);
        var b = Box("B", 0);
        // Destroyed before any step has run, so A must never hear of B.
        b.GameObject.Destroy();
        _engine.Step(1f / 60);
        Assert.Empty(Contacts());
    }

    /// <summary>
    /// Offsets are measured from a box at the origin whose corner is at (0.5, 0.5). A circle of
    /// radius 0.5 at (0.9, 0.9) is about 0.57 from that corner and misses; at (0.8, 0.8) it is
    /// about 0.42 away and overlaps.
    /// </summary>
    public static TheoryData<string, float, float, bool> Shapes => new()
    {
        { "box edge touches", 1f, 0f, true },
        { "box apart", 1.01f, 0f, false },
        { "box corner", 0.99f, 0.99f, true },
        { "circle side touches", 1f, 0f, true },
        { "circle past the corner", 0.9f, 0.9f, false },
        { "circle corner overlaps", 0.8f, 0.8f, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Boxes_and_circles_overlap_by_their_world_shape(string kind, float dx, float dy, bool overlaps)
    {
        Box("A", 0);
        var other = Scene.Recorded(_engine, _log, "B", activate: false);
        other.Transform.Position = new Vector3(dx, dy, 0);
        // The first word of the row's name chooses the collider, so a new row must start with
        // "box" to get one.
        if (kind.StartsWith("box")) other.GameObject.AddComponent<BoxCollider2D>();
        else other.GameObject.AddComponent<CircleCollider2D>(); // radius 0.5
        other.GameObject.SetActive(true);

        _engine.Step(1f / 60);

        // One overlap makes two entries, one for each side.
        Assert.Equal(overlaps ? 2 : 0, Contacts().Count);
    }

    [Fact]
    public void Point_query_finds_every_collider_at_the_point_in_creation_order_using_world_scale_and_offset()
    {
        var parent = new GameObject(_engine, "parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var button = new GameObject(_engine, "button", parent.Transform);
        var box = button.AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1, 0); // world centre (12, 0), half size 1
        var ring = new GameObject(_engine, "ring");
        ring.Transform.Position = new Vector3(12.5f, 0, 0);
        ring.AddComponent<CircleCollider2D>().Radius = 1;

        var hits = new List<Collider2D> { box }; // the list is cleared first
        // The box covers x from 11 to 13 and y from -1 to 1. The ring's centre is 1.3 away in x
        // alone, beyond its radius of 1.
        _engine.Physics.OverlapPointAll(new Vector2(11.2f, 0.9f), hits);
        Assert.Equal(new[] { "button" }, hits.Select(h => h.GameObject.Name));
        // About 0.58 from the ring's centre, so inside both shapes.
        _engine.Physics.OverlapPointAll(new Vector2(12.2f, 0.5f), hits);
        Assert.Equal(new[] { "button", "ring" }, hits.Select(h => h.GameObject.Name));
        // Left of both the box (11) and the ring (11.5), so the two earlier hits must be cleared.
        _engine.Physics.OverlapPointAll(new Vector2(10.5f, 0), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Pairs_are_told_in_creation_order_whatever_their_places_in_the_world()
    {
        // Made right to left, so their order along x is the reverse of their creation order.
        Box("C1", 3, size: 1.5f);
        // Boxes 1.5 wide with centres 1 apart overlap their direct neighbours but not the next
        // ones, 2 apart.
        Box("C2", 2, size: 1.5f);
        Box("C3", 1, size: 1.5f);
        Box("C4", 0, size: 1.5f);
        Box("far", 10000, 500); // touching edges count far from the origin too
        Box("farther", 10001, 500);

        _engine.Step(1f / 60);

        Assert.Equal(new[]
        {
            "C1:Contact(C2)", "C2:Contact(C1)", "C2:Contact(C3)", "C3:Contact(C2)", "C3:Contact(C4)", "C4:Contact(C3)",
            "far:Contact(farther)", "farther:Contact(far)",
        }, Contacts());
    }

    [Theory]
    [InlineData(300, 0f)]
    [InlineData(100, -15f)]  // a crowd small enough for the comparison sort, about the origin
    [InlineData(900, -15f)]  // a larger one about the origin: negative and positive places in one sweep
    public void A_crowd_of_moving_boxes_and_circles_begins_exactly_the_overlaps_each_pair_test_finds_in_creation_order(int count, float from)
    {
        // The fixed seed gives the same crowd on each run, so a failure can be repeated.
        var random = new Random(7);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(_engine, "n" + i, active: false);
            // Each axis gets its own scale from 0.5 up to 1.5, so circles are tested under uneven
            // scaling too.
            go.Transform.LocalScale = new Vector3(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 1);
            Collider2D c = i % 3 == 0 ? go.AddComponent<CircleCollider2D>() : go.AddComponent<BoxCollider2D>();
            c.Offset = new Vector2((float)random.NextDouble() - 0.5f, 0);
            var told = go.AddComponent<Recorder>();
            // This recorder is added by hand, so its log and label are set here, before the object
            // is switched on.
            told.Log = _log;
            told.Label = go.Name;
            colliders.Add(c);
            // Every tenth object stays inactive, 30 out of 300. They are moved like the others but
            // must never appear in a contact.
            go.SetActive(i % 10 != 0); // a few idle ones
        }
        var before = new HashSet<(Collider2D, Collider2D)>();
        for (int frame = 0; frame < 6; frame++)
        {
            // Scatters the centres over an area 30 by 12. With from = -15 that is x from -15 to 15
            // and y from -6 to 6, centred on the origin.
            foreach (var c in colliders)
                c.Transform.LocalPosition = new Vector3(from + (float)random.NextDouble() * 30, from / 2.5f + (float)random.NextDouble() * 12, 0);
            // Each pair's own exact test, walked in creation order: what the pass must find.
            var now = new HashSet<(Collider2D, Collider2D)>();
            var expected = new List<string>();
            // The list was filled in creation order, so with i < j the earlier created collider is
            // first in each pair, matching the order expected of the physics.
            var on = colliders.Where(c => c.IsActiveAndEnabled).ToList();
            for (int i = 0; i < on.Count; i++)
                for (int j = i + 1; j < on.Count; j++)
                {
                    if (!on[i].Overlaps(on[j])) continue;
                    now.Add((on[i], on[j]));
                    // A pair that overlapped in the previous frame has been told already. It is
                    // added to now beforehand, so it still counts as lasting in the next frame.
                    if (before.Contains((on[i], on[j]))) continue;
                    expected.Add($"{on[i].GameObject.Name}:Contact({on[j].GameObject.Name})");
                    expected.Add($"{on[j].GameObject.Name}:Contact({on[i].GameObject.Name})");
                }
            // Replaces the set instead of adding to it, so a pair that parts and meets again is
            // expected as a new contact.
            before = now;

            _engine.Step(1f / 60);

            // Keeps the comparison from passing on nearly empty lists: more than 20 entries means
            // more than 10 new pairs in each frame.
            Assert.True(expected.Count > 20, "the crowd should overlap in many places");
            Assert.Equal(expected, Contacts());
        }
    }
}
