/*
 * Plays a ZoSpriteChain, a timeline that switches objects, animations, tweens and sounds at set
 * times, and checks the order and times of what happens. BuildChain makes the chain and its
 * entries, Play starts it and marks the start time, and StepFor advances the engine. Probes,
 * callbacks and newly played sounds all write to the shared _log, with times counted from the
 * start. The tests then cover the normal run, ending by touch, being switched off, paused time and
 * developer-mode looping.
 */
using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Anim;

public sealed class ZoSpriteChainTests : IDisposable
{
    private const float Dt = 0.05f;

    /// <summary>Logs its object being switched on and off.</summary>
    public sealed class Probe : Component
    {
        /// <summary>
        /// Null until Entry sets it, so enabling without a listener is silent.
        /// </summary>
        public Action<string>? Log;
        protected internal override void OnEnable() => Log?.Invoke(GameObject.Name + " on");
        protected internal override void OnDisable() => Log?.Invoke(GameObject.Name + " off");
    }

    private readonly TempDir _dir = new();
    private readonly GameEngine _engine;
    private readonly RecordingAudioBackend _audio;
    private readonly List<(double At, string What)> _log = new();
    private double _start;
    /// <summary>
    /// Index of the first played sound not yet logged, so each one is logged once across calls to
    /// StepFor.
    /// </summary>
    private int _soundsSeen;

    public ZoSpriteChainTests()
    {
        // Static game state outlives a test object, so it is cleared here and again after
        // disposal.
        GameStatics.ResetAll();
        _engine = new GameEngine(new EngineOptions { DataDirectory = _dir.Path });
        _audio = (RecordingAudioBackend)_engine.Audio;
        FileSystem.Configure(_engine, DevicePlatform.Android, "Android 14");
        new GameObject(_engine, nameof(SaveData)).AddComponent<SaveData>();
        BuildSoundPool();
        _engine.Step(Dt);
        // Skips whatever was played during set-up, so that the log holds only sounds of the chain.
        _soundsSeen = _audio.Played.Count;
    }

    public void Dispose()
    {
        _engine.Dispose();
        _dir.Dispose();
        GameStatics.ResetAll();
    }

    private void BuildSoundPool()
    {
        // Inactive until the clips, the player template and the music source are in place, so the
        // pool is enabled fully configured.
        var go = new GameObject(_engine, "Sound", active: false);
        var pool = go.AddComponent<AudioSourcePool>();
        pool.audioObject = _engine.CreateTemplate(p => new GameObject(_engine, "SfxPlayer", p, active: false).AddComponent<AudioSource>());
        var effects = Enum.GetValues<SfxEffect>();
        pool.SfxEffectClips = new AudioClip?[effects.Length];
        // Clips are stored at the enum's numeric value, so the values must run from 0 without gaps
        // or the index leaves the array. Naming each clip after its member is what makes the log
        // read "sound coinGet".
        foreach (var e in effects) pool.SfxEffectClips[(int)e] = new AudioClip(e.ToString(), 1000, new short[100]);
        pool.BGMSource = new GameObject(_engine, "Music", go.Transform).AddComponent<AudioSource>();
        go.SetActive(true);
    }

    private void Log(string what) => _log.Add((Math.Round(_engine.Time.Time - _start, 2), what));

    private void StepFor(float seconds)
    {
        // Rounded because the float quotient can land just under a whole number, and the cast
        // alone would then lose a step.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            _engine.Step(Dt);
            // Sounds are gathered after the step, so they carry the time at its end and come after
            // anything else logged in it.
            for (; _soundsSeen < _audio.Played.Count; _soundsSeen++) Log("sound " + _audio.Played[_soundsSeen].Clip);
        }
    }

    private ZoSpriteChain _chain = null!;

    private GameObject Entry(string name, bool active = false)
    {
        // Parents the entry to _chain, which must therefore be set first. The chain is still
        // inactive, so the probe gets its log before it can be enabled.
        var go = new GameObject(_engine, name, _chain.Transform, active);
        go.AddComponent<Probe>().Log = Log;
        return go;
    }

    /// <summary>
    /// The chain of a small effect: A is switched off at 0.3 s although it fires at 0.5 s; B keeps
    /// its state and only has its animation restarted at 0.2 s; C is a tweened banner sliding in
    /// from 0.6 s; a sound at 0.1 s and another at 0.4 s; the end at 1.5 s.
    /// </summary>
    private (GameObject A, GameObject B, GameObject C, TweenPosition Slide) BuildChain(float endTime = 1.5f, float forcedEnd = 0f)
    {
        var root = new GameObject(_engine, "Chain", active: false);
        _chain = root.AddComponent<ZoSpriteChain>();
        var a = Entry("A", active: true);
        var b = Entry("B", active: true);
        var c = Entry("C");

        var renderer = b.AddComponent<SpriteRenderer>();
        var anim = b.AddComponent<SpriteAnimator>();
        anim.spriteRenderer = renderer;
        var texture = _engine.CreateTexture("fx", new PixelImage(2, 2));
        // The one frame lasts 5 s, longer than any chain built here, so the glow can't end during
        // a play.
        anim.anims.Add(new SpriteAnimator.ZoAnimation
        {
            key = "glow",
            sprites = new List<Sprite> { new("glow_0", texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100) },
            keyframe = new List<int>(),
            loop = false,
            frameRate = 5f,
            EveryFrameEngineEvent = () => Log("B shows " + renderer.Sprite!.Name),
        });

        var slide = c.AddComponent<TweenPosition>();
        slide.From = new Vector3(-200, 0, 0);
        slide.To = new Vector3(0, 0, 0);
        // Off, so that the tween moves only when the chain starts it.
        slide.Enabled = false;
        slide.OnFinished.Add(() => Log("C slid in"));
        // Neither end of the slide, so the jump to -200 when play begins can be seen.
        c.Transform.LocalPosition = new Vector3(55, 0, 0);

        // C fires at 0.6, waits out its 0.1 s delay and slides for 0.4 s, so it finishes at 1.1.
        _chain.chainObjects = new[]
        {
            new SpriteChainObject { animObject = a, thisAnimFireTime = 0.5f, thisAnimDeactiveTime = 0.3f },
            new SpriteChainObject { animObject = b, spriteAnim = anim, thisAnimFireTime = 0.2f, animObjectActiveNone = true },
            new SpriteChainObject
            {
                animObject = c, thisAnimFireTime = 0.6f, Tweener = slide, useTweenOption = true,
                tweenOption = new TweenOption { duration = 0.4f, delay = 0.1f, TweenReset = true },
            },
        };
        // Listed with the later sound first, so the chain can't pass by simply following the array
        // order.
        _chain.soundObjects = new[]
        {
            new SoundChainObject { soundFireTime = 0.4f, soundSfx = SfxEffect.coinGet },
            new SoundChainObject { soundFireTime = 0.1f, soundSfx = SfxEffect.itemGet },
        };
        _chain.animChainEndTime = endTime;
        _chain.enableForcedEndTime = forcedEnd;
        root.SetActive(true);
        // Drops the entries written when the chain's active children were enabled with it.
        _log.Clear();
        return (a, b, c, slide);
    }

    private void Play()
    {
        // Taken before the call, because whatever is logged during AnimChainPlay already needs the
        // new start.
        _start = _engine.Time.Time;
        _chain.AnimChainPlay(() => Log("ended"));
    }

    [Fact]
    public void A_chain_plays_its_objects_sounds_and_tweens_in_timeline_order_then_ends_once()
    {
        var (a, b, c, slide) = BuildChain();
        Play();
        // The position tween's object was put at the tween's start before anything fired.
        Assert.Equal(new Vector3(-200, 0, 0), c.Transform.LocalPosition);
        StepFor(2.5f);

        var expected = new (double At, string What)[]
        {
            (0.1, "sound itemGet"), (0.2, "B shows glow_0"), (0.3, "A off"), (0.4, "sound coinGet"),
            (0.5, "A on"), (0.6, "C on"), (1.1, "C slid in"), (1.5, "A off"), (1.5, "C off"), (1.5, "ended"),
        };
        Assert.Equal(expected.Select(e => e.What), _log.Select(e => e.What));
        // An event may come up to one step late but never early; the tiny extra allows for
        // rounding in the doubles.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(_log[i].At, expected[i].At, expected[i].At + Dt + 1e-9);

        // B's state belongs to the scene, not to the chain.
        Assert.True(b.ActiveSelf);
        Assert.Equal(Vector3.Zero, c.Transform.LocalPosition);
        Assert.False(_chain.nowEvent);
    }

    [Fact]
    public void A_touch_ends_the_chain_only_once_the_forced_end_is_allowed()
    {
        // The touch at 0.5 s comes before the allowed 1 s and is ignored; the first one at 1.5 s
        // ends the chain and the second finds nothing to end. Stepping on to 3.5 s passes the
        // regular end at 3 s, which must not call back again.
        int ends = 0;
        var (a, _, _, _) = BuildChain(endTime: 3f, forcedEnd: 1f);
        _chain.AnimChainPlay(() => ends++);

        StepFor(0.5f);
        _chain.Touched();
        Assert.True(_chain.nowEvent);
        Assert.Equal(0, ends);

        StepFor(1f);
        _chain.Touched();
        _chain.Touched();
        Assert.Equal(1, ends);
        Assert.False(a.ActiveSelf);

        StepFor(2f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Switching_the_chain_off_cuts_it_without_its_end_and_puts_its_tweens_back()
    {
        var (a, _, c, slide) = BuildChain(forcedEnd: 0.2f);
        Play();
        // At 0.8 s both A and C are on and C's slide is midway, between 0.7 and 1.1, so the cut
        // has live state to undo.
        StepFor(0.8f);
        Assert.True(a.ActiveSelf && c.ActiveSelf);

        _chain.GameObject.SetActive(false);
        Assert.False(a.ActiveSelf);
        Assert.False(c.ActiveSelf);
        Assert.False(slide.Enabled);
        Assert.Equal(UiTweenDirection.Forward, slide.Direction);
        Assert.Equal(0f, slide.TweenFactor);
        Assert.Equal(new Vector3(-200, 0, 0), c.Transform.LocalPosition);

        // Nothing of the cut play comes back: no end, no late entry, no touch that ends it.
        _chain.GameObject.SetActive(true);
        _log.Clear();
        _chain.Touched();
        // Long enough to pass the end time of 1.5 s, so a leftover routine would show in the log.
        StepFor(3f);
        Assert.Empty(_log);
    }

    [Fact]
    public void An_inactive_chain_does_not_play_and_a_playing_one_stands_still_with_the_game()
    {
        BuildChain();
        _chain.GameObject.SetActive(false);
        Play();
        StepFor(2f);
        Assert.False(_chain.nowEvent);
        // Switching the chain off logs its children going off, so only ends and sounds are ruled
        // out here.
        Assert.DoesNotContain(_log, e => e.What == "ended" || e.What.StartsWith("sound"));

        _chain.GameObject.SetActive(true);
        _log.Clear();
        Play();
        _engine.Time.TimeScale = 0f;
        StepFor(3f);
        Assert.Empty(_log);

        _engine.Time.TimeScale = 1f;
        StepFor(2f);
        Assert.Equal("ended", _log[^1].What);
    }

    [Fact]
    public void In_developer_mode_a_looping_chain_plays_again_instead_of_ending_and_shows_its_elapsed_time()
    {
        // Replaying is checked with both this flag and the chain's own loop set; the chain then
        // never reports its end.
        new GameObject(_engine, "GameControl").AddComponent<GameControl>().isDevMode = true;
        var labelGo = new GameObject(_engine, "Seconds", active: false);
        var label = labelGo.AddComponent<UiLabel>();
        var seconds = labelGo.AddComponent<ZoLabel>();
        BuildChain(endTime: 1f);
        _chain.loop = true;
        _chain.ShowSecLog = true;
        _chain.ShowSecLabel = seconds;
        Play();
        Assert.True(labelGo.ActiveSelf);

        StepFor(2.5f);
        Assert.DoesNotContain(_log, e => e.What == "ended");
        // Plays start at about 0, 1 and 2 s, so the sound at 0.4 s is heard three times within 2.5
        // s.
        Assert.Equal(3, _log.Count(e => e.What == "sound coinGet"));
        Assert.True(_chain.nowEvent);
        // One count runs from the first play; each replay starts it from 0 again.
        Assert.Equal("0.5", label.Text);
    }

    /// <summary>
    /// Plain float division of 1 by 0 gives infinity; Divide returns 0 there and the ordinary
    /// quotient for the other rows, such as -1 / 4 = -0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(6f, 3f, 2f)]
    [InlineData(-1f, 4f, -0.25f)]
    public void A_safe_division_by_zero_is_zero(float a, float b, float expected) => Assert.Equal(expected, SpHelper.Divide(a, b));
}
