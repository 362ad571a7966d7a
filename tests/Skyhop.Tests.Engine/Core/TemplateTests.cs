/*
 * Checks how GameEngine.Instantiate copies an object made by CreateTemplate: what the copy takes
 * from the original, when it wakes, and that a plain object is refused. BuildCoin is the builder
 * handed to CreateTemplate. Its Coin records what Awake and OnEnable saw, so the tests can check
 * the state at that moment and not only after the copy is finished.
 */
using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Tests.Engine.Core;

public class TemplateTests
{
    /// <summary>Notes what it saw when it woke and was enabled.</summary>
    private sealed class Coin : Component
    {
        public int Value;
        /// <summary>
        /// No test assigns -1 to Value, so it marks a coin that has not woken yet.
        /// </summary>
        public int AwakeSawValue = -1;
        public Vector3? EnableSawLocal;
        public int Awakes;

        protected internal override void Awake()
        {
            Awakes++;
            AwakeSawValue = Value;
        }

        protected internal override void OnEnable() => EnableSawLocal = Transform.LocalPosition;
    }

    private static Coin BuildCoin(GameEngine engine, Transform? parent, bool active)
    {
        // Starts inactive so that Awake runs only after Value is set; a coin switched on below
        // therefore sees 7, not 0.
        var go = new GameObject(engine, "coin", parent, active: false);
        var coin = go.AddComponent<Coin>();
        coin.Value = 7;
        if (active) go.SetActive(true);
        return coin;
    }

    [Fact]
    public void Copy_takes_the_originals_local_transform_and_active_flag_under_its_parent()
    {
        var engine = new GameEngine();
        var holder = new GameObject(engine, "holder");
        var template = engine.CreateTemplate(p => BuildCoin(engine, p, active: true));
        // Set after the builder has run, so the copy can match only if Instantiate reads the
        // original's current transform.
        template.Transform.LocalPosition = new Vector3(1, 2, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 1);

        var copy = engine.Instantiate(template, holder.Transform);

        Assert.NotSame(template, copy);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
        Assert.True(copy.GameObject.ActiveSelf);
        Assert.Equal(7, copy.AwakeSawValue);
        // Enabling logic of the copy already sees where the copy goes.
        Assert.Equal(new Vector3(1, 2, 0), copy.EnableSawLocal);
        Assert.True(copy.GameObject.IsTemplate); // a copy can be copied again
        Assert.Equal(3, engine.ObjectCount); // holder, original, copy
    }

    [Fact]
    public void Copy_of_an_inactive_template_stays_asleep_until_activated()
    {
        var engine = new GameEngine();
        var template = engine.CreateTemplate(p => BuildCoin(engine, p, active: false));
        Assert.Equal(0, template.Awakes);

        var copy = engine.Instantiate(template);
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Equal(0, copy.Awakes);

        // Awake is still pending, so it sees this 9 and not the 7 from the builder.
        copy.Value = 9;
        copy.GameObject.SetActive(true);
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(9, copy.AwakeSawValue);
    }

    [Fact]
    public void Only_templates_can_be_copied()
    {
        var engine = new GameEngine();
        // Made with the constructor and not through CreateTemplate, so Instantiate throws.
        var plain = new GameObject(engine, "plain").AddComponent<Coin>();
        Assert.Throws<InvalidOperationException>(() => engine.Instantiate(plain));
    }
}
