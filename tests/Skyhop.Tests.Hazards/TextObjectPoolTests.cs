/*
 * Checks the floating amount texts: their wording, colour, drift, fade and return to the pool, and
 * how the pool grows, changes language and is freed. The constructor boots a host without the game
 * scene, then sets up fonts, a text template and a pool of four. Tests show amounts through the
 * pool, advance the engine in steps of a sixtieth of a second and look at which pooled texts are
 * active. Timings rest on a drift of one second, or 0.3 seconds for gold.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Hazards;

public sealed class TextObjectPoolTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly FontHandle Latin = new(11, "latin");
    private static readonly FontHandle Kana = new(12, "kana");

    private readonly TempDir _dir = new();
    private readonly GameHost _host;
    private readonly GameEngine _engine;
    private readonly TextObjectPool _pool;

    public TextObjectPoolTests()
    {
        _host = GameHost.Boot(new BootOptions { DataDirectory = _dir.Path, Seed = 7, BuildGameScene = false, Language = "en" });
        _engine = _host.Engine;
        var localize = new GameObject(_engine, "Localize").AddComponent<Localize>();
        // The fonts must be in place before the pool makes its texts; Latin goes with the English
        // used at boot, Kana with Japanese.
        localize.uFonts = new[] { Latin, Kana };

        var template = _engine.CreateTemplate(p =>
        {
            var go = new GameObject(_engine, "Text", p, active: false);
            go.AddComponent<TextMesh>();
            return go.AddComponent<TextObject>();
        });
        // The pool starts inactive so that its template, count and colour are set before it wakes;
        // activating it first would let it start without them.
        _pool = new GameObject(_engine, "Texts", active: false).AddComponent<TextObjectPool>();
        _pool.textObject = template;
        _pool.pooledCount = 4;
        _pool.BasicColor = new Color(1, 0.8f, 0.2f);
        _pool.GameObject.SetActive(true);
        _engine.Step(Dt); // the pool makes its texts in its first frame
    }

    public void Dispose()
    {
        // The host goes first, because its data directory is the temporary one disposed after it.
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// A pooled text counts as in use while its object is active; idle ones stay in PooledItems but
    /// are inactive.
    /// </summary>
    private List<TextObject> InUse => _pool.PooledItems.Where(t => t.GameObject.ActiveInHierarchy).ToList();

    private void StepFor(float seconds)
    {
        // Rounding keeps a frame from being lost when the float division lands just under a whole
        // number: 0.8 seconds must give 48 steps, not 47.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _engine.Step(Dt);
    }

    /// <summary>
    /// Damage and heal are shortened with the rest cut off (10001 gives 10K) while 9000 is written
    /// in full. The last two values are the height risen and the seconds taken, smaller for gold.
    /// </summary>
    [Theory]
    [InlineData("damage", 25000L, "-25K", 0.5f, 1f)]
    [InlineData("damage", 9000L, "-9,000", 0.5f, 1f)]
    [InlineData("heal", 10001L, "+10K", 0.5f, 1f)]
    [InlineData("charge", 2L, "+2", 0.5f, 1f)]
    [InlineData("gold", 150L, "+150", 0.2f, 0.3f)]
    [InlineData("amount", 1234567L, "1,234,567", 0.5f, 1f)]
    public void Each_kind_shows_its_sign_and_colour_rises_and_returns_to_the_pool(string kind, long value, string text, float rise, float seconds)
    {
        var at = new Vector3(0.36f, 2f, 0f);
        var colour = kind switch
        {
            "damage" => _pool.DamageColor,
            "heal" => _pool.HealColor,
            "charge" => _pool.MpChargeColor,
            _ => _pool.BasicColor,
        };
        var anchor = new GameObject(_engine, "Anchor").Transform;
        // Heal and the plain amount are shown at this transform, the other kinds at the bare
        // position; both routes must start the text at the same point.
        anchor.Position = at;
        switch (kind)
        {
            case "damage": _pool.ShowDamage(at, value); break;
            case "heal": _pool.ShowHeal(anchor, value); break;
            case "charge": _pool.ShowMpCharge(at, value); break;
            case "gold": _pool.ShowGoldEffect(at, value); break;
            default: _pool.ShowTextObject(anchor, value); break;
        }

        var shown = Assert.Single(InUse);
        var mesh = shown.AmountText!;
        Assert.Equal(text, mesh.Text);
        Assert.Equal(colour, mesh.Color);
        Assert.Equal(at, shown.Transform.Position);

        StepFor(seconds * 0.5f);
        float y = shown.Transform.Position.Y;
        Assert.InRange(y, at.Y + rise * 0.5f, at.Y + rise); // eased out: past halfway at half time
        Assert.Equal(colour.A, mesh.Color.A); // full strength until the last part of the drift

        // Three frames past the end leave room for the drift to finish and the text to be
        // returned. Its position is not reset on return, so the full rise can still be read below.
        StepFor(seconds * 0.5f + 3 * Dt);
        Assert.Empty(InUse);
        Assert.Equal(at.Y + rise, shown.Transform.Position.Y, 3);
        Assert.Equal(4, _pool.PooledItems.Count);
    }

    [Fact]
    public void A_text_fades_out_over_the_end_of_its_drift_and_stands_still_while_the_game_does()
    {
        _pool.ShowHeal(Vector3.Zero, 5);
        var text = Assert.Single(InUse);
        StepFor(0.8f);
        float alpha = text.AmountText!.Color.A;
        Assert.InRange(alpha, 0.3f, 0.7f);

        _engine.Time.TimeScale = 0f;
        float y = text.Transform.Position.Y;
        // Only 0.2 seconds of drift were left, so two seconds of steps would have ended it if the
        // text ignored the time scale.
        StepFor(2f);
        Assert.Single(InUse);
        Assert.Equal(y, text.Transform.Position.Y);
        Assert.Equal(alpha, text.AmountText.Color.A);
    }

    [Fact]
    public void When_every_text_is_in_use_the_pool_grows_by_one_unless_it_may_not()
    {
        // The pool holds four, so the fifth call, with i = 4, has to make a new text, found at
        // index 4.
        for (int i = 0; i < 5; i++) _pool.ShowDamage(new Vector3(i, 0, 0), i);
        Assert.Equal(5, _pool.PooledItems.Count);
        var grown = _pool.PooledItems[4];
        Assert.Equal("-4", grown.AmountText!.Text);
        Assert.Equal(new Vector3(4, 0, 0), grown.Transform.Position);
        Assert.Equal(Latin, grown.AmountText.Font);

        StepFor(0.5f);
        Assert.True(grown.Transform.Position.Y > 0.25f, "the grown text drifts like the others");
        // This brings the total to 1.1 seconds, just past the one-second drift, so all five are
        // back.
        StepFor(0.6f);
        Assert.Empty(InUse);

        _pool.WillGrow = false;
        // Six calls meet five texts: the sixth must neither throw nor add one.
        for (int i = 0; i < 6; i++) _pool.ShowDamage(Vector3.Zero, i);
        Assert.Equal(5, _pool.PooledItems.Count);
        Assert.Equal(5, InUse.Count);
    }

    [Fact]
    public void A_language_change_gives_every_text_the_new_font_and_its_amounts_in_the_new_language()
    {
        for (int i = 0; i < 5; i++) _pool.ShowDamage(Vector3.Zero, 25000);
        Assert.Equal("-25K", _pool.PooledItems[0].AmountText!.Text);

        Localize.Change(Local.Japanese);
        // Texts already on screen change font at once, not only those shown later.
        Assert.All(_pool.PooledItems, t => Assert.Equal(Kana, t.AmountText!.Font));
        StepFor(1.1f);
        _pool.ShowDamage(Vector3.Zero, 25000);
        // Japanese counts in units of 万, ten thousand, so 25000 is 2.5 of them and is cut to 2.
        Assert.Equal("-2万", InUse.Single().AmountText!.Text);
    }

    [Fact]
    public void Freeing_every_text_at_once_leaves_a_reused_text_to_its_new_drift()
    {
        _pool.ShowHeal(Vector3.Zero, 1);
        _pool.ShowHeal(Vector3.Zero, 2);
        var first = _pool.PooledItems[0];
        StepFor(0.5f);

        _pool.DisableAllObject();
        Assert.Empty(InUse);

        _pool.ShowHeal(Vector3.Zero, 3);
        Assert.Same(first, InUse.Single());
        // The first drift would have ended here had freeing left it running.
        StepFor(0.7f);
        Assert.Same(first, InUse.Single());
        Assert.Equal("+3", first.AmountText!.Text);
    }

    [Fact]
    public void Showing_the_same_amounts_again_allocates_nothing_once_warmed()
    {
        void Burst()
        {
            _pool.ShowGoldEffect(Vector3.Zero, 1);
            _pool.ShowGoldEffect(Vector3.Zero, 20);
            _pool.ShowDamage(Vector3.Zero, 1);
        }
        void Play()
        {
            // Two seconds with a burst every ten frames. A damage text lasts about 60 frames, so
            // some six overlap, more than the four pooled. The last burst falls ten frames before
            // the end, so a second round continues the same rhythm and needs no more texts than
            // the first.
            for (int i = 0; i < 120; i++)
            {
                if (i % 10 == 0) Burst();
                _engine.Step(Dt);
            }
        }
        // The first round makes the texts (the pool grows to what is on screen at once) and their strings.
        Play();
        int texts = _pool.PooledItems.Count;

        // The counter covers this thread alone, so work on other threads does not disturb the
        // figure.
        long start = GC.GetAllocatedBytesForCurrentThread();
        Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.True(texts > 4, "the bursts overlap, so the pool had to grow");
        Assert.Equal(texts, _pool.PooledItems.Count);
        Assert.Equal(0, allocated);
    }
}
