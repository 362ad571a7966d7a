using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game;
using Skyhop.Game.Hazards;

namespace Skyhop.Tests.Game.Hazards;

public sealed class ObjectPoolControllerTests
{
    /// <summary>
    /// Records where the object stood at the moment it was enabled, which a check made after
    /// Activate returns could not tell. The counter shows whether a copy was ever enabled at all.
    /// </summary>
    public class Probe : Component
    {
        public Vector3 PositionOnEnable;
        public int Enables;
        protected internal override void OnEnable()
        {
            Enables++;
            PositionOnEnable = Transform.Position;
        }
    }

    /// <summary>
    /// Is also a Probe, so a type test alone would mix its objects with those of the Probe pool.
    /// </summary>
    public sealed class DerivedProbe : Probe { }
    public sealed class Other : Component { }

    private readonly GameEngine _engine = new();
    private readonly ObjectPoolController _pool;
    private readonly Transform _parent;

    /// <summary>
    /// The reset comes before Init, since Init publishes the static instance and a later reset
    /// would clear it again. The parent sits at x = 10 so that world and local positions of its
    /// children differ, and a position applied in the wrong space fails the test.
    /// </summary>
    public ObjectPoolControllerTests()
    {
        GameStatics.ResetAll();
        _pool = new GameObject(_engine, "Pools").AddComponent<ObjectPoolController>();
        _pool.Init();
        _parent = new GameObject(_engine, "Parent").Transform;
        _parent.LocalPosition = new Vector3(10, 0, 0);
    }

    // Built inactive as scene templates are; the original is then shown, so only the pool can switch copies off.
    private T Template<T>(string name) where T : Component, new()
    {
        var template = _engine.CreateTemplate(p => new GameObject(_engine, name, p, active: false).AddComponent<T>());
        template.GameObject.SetActive(true);
        return template;
    }

    [Fact]
    public void Init_publishes_the_instance_and_a_reset_clears_it()
    {
        Assert.Same(_pool, ObjectPoolController.instance);
        GameStatics.ResetAll();
        Assert.Null(ObjectPoolController.instance);
    }

    [Fact]
    public void Create_makes_inactive_copies_under_the_parent_and_switches_the_template_off()
    {
        var template = Template<Probe>("Gem");
        _pool.Create(template, 3, _parent);

        Assert.False(template.GameObject.ActiveSelf);
        Assert.Equal(3, _pool.IdleCount<Probe>());
        Assert.Equal(3, _parent.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            var copy = _parent.GetChild(i).GameObject;
            Assert.NotSame(template.GameObject, copy);
            Assert.False(copy.ActiveSelf);
            // Zero enables proves that copies are made inactive from the start, not switched on
            // and then off. Otherwise their enable logic would run once during warm-up.
            Assert.Equal(0, copy.GetComponent<Probe>()!.Enables);
        }
        // Compares by value: the entry holds the template and the parent, which is what the pool
        // needs later to grow a copy in the right place.
        Assert.Equal(new objectInfo(template, _parent), Assert.Single(_pool.objectInfos));
    }

    [Fact]
    public void An_empty_pool_grows_by_one_copy_per_request_and_keeps_every_return()
    {
        _pool.Create(Template<Probe>("Gem"), 2, _parent);

        var a = _pool.Activate<Probe>();
        var b = _pool.Activate<Probe>();
        Assert.Equal(0, _pool.IdleCount<Probe>());
        // The two warmed copies are out, so this request has to make a third. It goes under the
        // same parent and joins the in-use list like the others.
        var grown = _pool.Activate<Probe>();

        Assert.Equal(3, _parent.ChildCount);
        Assert.Same(_parent, grown.Transform.Parent);
        Assert.True(grown.GameObject.ActiveSelf);
        Assert.Equal(new Component[] { a, b, grown }, _pool.activateObjects);
        Assert.Equal(3, new HashSet<Probe> { a, b, grown }.Count);

        _pool.Deactive(a);
        _pool.Deactive(grown);
        _pool.Deactive(b);
        // The grown copy stays in the pool as well, so the idle count ends at three although two
        // were created.
        Assert.Equal(3, _pool.IdleCount<Probe>());
        Assert.Empty(_pool.activateObjects);
        Assert.False(grown.GameObject.ActiveSelf);
    }

    [Fact]
    public void Idle_objects_are_reused_first_in_first_out()
    {
        _pool.Create(Template<Probe>("Gem"), 3, null);
        var first = _pool.Activate<Probe>();
        var second = _pool.Activate<Probe>();
        var third = _pool.Activate<Probe>();

        // Returned in a different order from the one they were taken in. The queue must give back
        // second, third, first; a stack would give first, third, second.
        _pool.Deactive(second);
        _pool.Deactive(third);
        _pool.Deactive(first);

        Assert.Same(second, _pool.Activate<Probe>());
        Assert.Same(third, _pool.Activate<Probe>());
        Assert.Same(first, _pool.Activate<Probe>());
    }

    [Fact]
    public void Activate_at_a_position_places_the_object_before_its_enable_logic_runs()
    {
        _pool.Create(Template<Probe>("Obstacle"), 1, _parent);
        var where = new Vector3(0.36f, 12f, 0f);

        var fromQueue = _pool.Activate<Probe>(where);
        var grown = _pool.Activate<Probe>(new Vector3(-0.72f, 3f, 0f));

        Approx.Near(where, fromQueue.PositionOnEnable);
        Approx.Near(where, fromQueue.Transform.Position);
        Approx.Near(new Vector3(-0.72f, 3f, 0f), grown.PositionOnEnable);
    }

    [Fact]
    public void DeactiveAll_returns_everything_including_objects_their_users_switched_off()
    {
        _pool.Create(Template<Probe>("Gem"), 2, null);
        _pool.Create(Template<Other>("Coin"), 1, null);
        var gem = _pool.Activate<Probe>();
        var collected = _pool.Activate<Probe>();
        var coin = _pool.Activate<Other>();
        collected.GameObject.SetActive(false); // picked up: switched off but never returned

        _pool.DeactiveAll();

        Assert.Empty(_pool.activateObjects);
        Assert.False(gem.GameObject.ActiveSelf);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(2, _pool.IdleCount<Probe>());
        Assert.Equal(1, _pool.IdleCount<Other>());
        // Objects go back in the order they were handed out, so gem is at the front of the queue
        // and collected comes after it.
        Assert.Same(gem, _pool.Activate<Probe>());
        var again = _pool.Activate<Probe>();
        Assert.Same(collected, again);
        Assert.True(again.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_empty_pool_hands_out_a_copy_its_user_hid_before_it_grows()
    {
        _pool.Create(Template<Probe>("Nitro"), 2, _parent);
        var own = new GameObject(_engine, "Shield").AddComponent<DerivedProbe>();
        _pool.Create(new[] { own });
        var first = _pool.Activate<Probe>();
        var second = _pool.Activate<Probe>();
        var other = _pool.Activate<DerivedProbe>();
        other.GameObject.SetActive(false); // a derived type's own pool keeps it
        second.GameObject.SetActive(false); // collected: hidden until the landing
        first.GameObject.SetActive(false);

        var reused = _pool.Activate<Probe>(new Vector3(0, 5, 0));
        Assert.Same(first, reused); // the one handed out longest ago
        Assert.True(reused.GameObject.ActiveSelf);
        Approx.Near(new Vector3(0, 5, 0), reused.PositionOnEnable);
        Assert.Equal(new Component[] { second, other, reused }, _pool.activateObjects);
        Assert.Same(second, _pool.Activate<Probe>());
        Assert.Equal(2, _parent.ChildCount);

        var grown = _pool.Activate<Probe>(); // nothing idle or hidden of its own left
        Assert.NotSame(other, grown);
        Assert.Equal(3, _parent.ChildCount);
        _pool.DeactiveAll();
        Assert.Equal(3, _pool.IdleCount<Probe>());
        Assert.Equal(1, _pool.IdleCount<DerivedProbe>());
    }

    [Fact]
    public void DeactiveKeyObject_returns_adjacent_matches_and_leaves_other_types_out()
    {
        _pool.Create(Template<Probe>("Pack"), 4, null);
        _pool.Create(Template<Other>("Coin"), 2, null);
        // The in-use order becomes coin1, p1, p2, p3, coin2, p4. Three matches in a row catch a
        // removal loop that skips the element after the one it removed, and the last match checks
        // the end of the list.
        var coin1 = _pool.Activate<Other>();
        var p1 = _pool.Activate<Probe>();
        var p2 = _pool.Activate<Probe>();
        var p3 = _pool.Activate<Probe>();
        var coin2 = _pool.Activate<Other>();
        var p4 = _pool.Activate<Probe>();

        _pool.DeactiveKeyObject<Probe>();

        Assert.Equal(new Component[] { coin1, coin2 }, _pool.activateObjects);
        Assert.True(coin1.GameObject.ActiveSelf && coin2.GameObject.ActiveSelf);
        Assert.All(new[] { p1, p2, p3, p4 }, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(4, _pool.IdleCount<Probe>());
    }

    [Fact]
    public void A_derived_type_grows_from_a_base_template_and_returns_to_the_base_pool()
    {
        // The template object carries both components, so a derived request finds its part on the copy.
        var template = _engine.CreateTemplate(p =>
        {
            var go = new GameObject(_engine, "Effect", p);
            var probe = go.AddComponent<Probe>();
            go.AddComponent<DerivedProbe>();
            return probe;
        });
        // Registers the template with no copies, and the next line gives DerivedProbe an empty
        // queue without a template. A DerivedProbe request therefore has to find the base type's
        // template to grow from.
        _pool.Create(template, 0, null);
        _pool.Create(Array.Empty<DerivedProbe>());

        Assert.Equal(new objectInfo(template, null), _pool.findObjectInfo(typeof(DerivedProbe)));
        // A type with no matching template yields the default value, not an exception.
        Assert.Equal(default, _pool.findObjectInfo(typeof(Other)));
        var derived = _pool.Activate<DerivedProbe>();
        _pool.DeactiveAll();
        // The grown object lands in the DerivedProbe queue, from which the next request takes the
        // same object again.
        Assert.Equal(1, _pool.IdleCount<DerivedProbe>());
        Assert.Same(derived, _pool.Activate<DerivedProbe>());
    }

    public class Look : PooledObject { }
    public sealed class MarkedLook : Look { }
    public sealed class PlainLook : Look { }

    /// <summary>
    /// Runs the same check over four ways of returning an object. Both variables are typed as Look,
    /// so neither the static type nor the runtime type alone names the right queue: plain is a
    /// PlainLook from the Look pool, and marked belongs to the MarkedLook pool.
    /// </summary>
    [Theory]
    [InlineData("its own Deactive")]
    [InlineData("the pool's Deactive, through the base type")]
    [InlineData("a return of every base-type object")]
    [InlineData("a return of everything")]
    public void Every_return_puts_an_object_back_in_the_pool_it_came_from(string how)
    {
        // A base pool whose template is a derived type (handed out as the base), beside a derived type with a pool of its own.
        _pool.Create<Look>(Template<PlainLook>("Plain"), 1, null);
        _pool.Create(Template<MarkedLook>("Marked"), 1, null);
        Look plain = _pool.Activate<Look>();
        Look marked = _pool.Activate<MarkedLook>();
        Assert.IsType<PlainLook>(plain);

        switch (how)
        {
            case "its own Deactive": plain.Deactive(); marked.Deactive(); break;
            case "the pool's Deactive, through the base type": _pool.Deactive(plain); _pool.Deactive(marked); break;
            // Matches marked as well, because it derives from Look, yet it must still go back to
            // the MarkedLook queue.
            case "a return of every base-type object": _pool.DeactiveKeyObject<Look>(); break;
            default: _pool.DeactiveAll(); break;
        }

        Assert.Empty(_pool.activateObjects);
        Assert.Equal(1, _pool.IdleCount<Look>());
        Assert.Equal(1, _pool.IdleCount<MarkedLook>());
        Assert.Same(plain, _pool.Activate<Look>());
        Assert.Same(marked, _pool.Activate<MarkedLook>());
    }

    [Fact]
    public void A_fixed_set_is_handed_out_in_order_and_never_grows()
    {
        var set = new Probe[2];
        for (int i = 0; i < set.Length; i++) set[i] = new GameObject(_engine, "Firework" + i).AddComponent<Probe>();

        _pool.Create(set);

        Assert.All(set, f => Assert.False(f.GameObject.ActiveSelf));
        // An array registers no template, so once both members are out there is nothing to copy
        // and the third request throws.
        Assert.Empty(_pool.objectInfos);
        Assert.Same(set[0], _pool.Activate<Probe>());
        Assert.Same(set[1], _pool.Activate<Probe>());
        Assert.Throws<InvalidOperationException>(() => _pool.Activate<Probe>());
    }

    [Fact]
    public void Using_a_type_without_a_pool_fails_clearly()
    {
        var loose = new GameObject(_engine, "Loose").AddComponent<Other>();
        Assert.Throws<InvalidOperationException>(() => _pool.Activate<Other>());
        // An object of a type that never had a pool is refused on return too; there is no queue to
        // put it in.
        Assert.Throws<InvalidOperationException>(() => _pool.Deactive(loose));
        Assert.Throws<InvalidOperationException>(() => _pool.DeactiveKeyObject<Other>());
    }

    [Fact]
    public void Creating_a_pool_again_replaces_its_queue()
    {
        var template = Template<Probe>("Gem");
        _pool.Create(template, 2, null);
        _pool.Create(template, 1, null);

        // The second Create starts a new queue, so the count is 1 and not 3. The template list is
        // appended to instead, which leaves two entries.
        Assert.Equal(1, _pool.IdleCount<Probe>());
        Assert.Equal(2, _pool.objectInfos.Count);
    }

    [Fact]
    public void Steady_reuse_allocates_nothing()
    {
        _pool.Create(Template<Probe>("Gem"), 8, null);
        _pool.Create(Template<Other>("Coin"), 8, null);
        void Cycle()
        {
            for (int i = 0; i < 8; i++)
            {
                // Eight of each type are taken and eight were created, so the pools never grow
                // inside the measured part.
                _pool.Activate<Probe>(new Vector3(i, 0, 0));
                _pool.Activate<Other>();
            }
            _pool.DeactiveKeyObject<Other>();
            _pool.Deactive(_pool.Activate<Other>());
            _pool.DeactiveAll();
        }
        Cycle(); // warm-up: list capacities and first-call costs

        // Counts bytes for this thread alone, so work on other threads cannot disturb the result.
        // The ten cycles take 170 objects, and a single allocation among them would fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
