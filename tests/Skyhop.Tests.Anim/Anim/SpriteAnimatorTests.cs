/*
 * Plays animation records on a SpriteAnimator in a bare engine with fixed steps, and compares what
 * was shown, and when, with exact timelines. Record makes the data, Build puts it on an inactive
 * object and hooks its callbacks to the shared _changes and _ends lists, and Playing also
 * activates the object and selects a key. Tests that need other options set them between Build and
 * SetActive. xUnit makes a new instance for each test, so the lists and the engine clock start
 * empty.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game;
using Skyhop.Game.Anim;

namespace Skyhop.Tests.Game.Anim;

public sealed class SpriteAnimatorTests
{
    /// <summary>
    /// A quarter of the default 0.1 s frame and half of a 0.05 s one, so frame changes fall on
    /// whole steps and can be compared exactly.
    /// </summary>
    private const float Dt = 0.025f;

    /// <summary>A stand-in for a UI sprite widget's adapter.</summary>
    public sealed class UiSprite : Component, ISpriteTarget
    {
        /// <summary>
        /// Keeps each call, nulls and repeats included, so a test can compare the whole sequence
        /// sent to the target.
        /// </summary>
        public readonly List<string?> Shown = new();
        public void SetSprite(Sprite? sprite) => Shown.Add(sprite?.Name);
    }

    private enum State { idle, jump }

    private readonly GameEngine _engine = new();
    private readonly Texture _texture;
    private readonly List<(double At, string Sprite)> _changes = new();
    private readonly List<double> _ends = new();

    public SpriteAnimatorTests()
    {
        GameStatics.ResetAll();
        _texture = _engine.CreateTexture("sheet", new PixelImage(4, 4));
    }

    /// <summary>
    /// Rounded to three decimals so that the error summed up over many steps doesn't spoil
    /// comparison with literals such as 0.3.
    /// </summary>
    private double Now => Math.Round(_engine.Time.Time, 3);

    private List<Sprite> Sprites(string prefix, int n)
    {
        var list = new List<Sprite>();
        // The name is the prefix plus the frame number, so a logged "a2" tells both the animation
        // and the frame.
        for (int i = 0; i < n; i++) list.Add(new Sprite(prefix + i, _texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100));
        return list;
    }

    /// <summary>
    /// The key is also the sprite prefix. An empty key frame list makes each frame change the
    /// picture, and an empty next key means that nothing follows.
    /// </summary>
    private SpriteAnimator.ZoAnimation Record(string key, int frames, bool loop = false, float frameRate = 0.1f, string next = "", List<int>? keyframe = null) => new()
    {
        key = key,
        sprites = Sprites(key, frames),
        keyframe = keyframe ?? new List<int>(),
        loop = loop,
        frameRate = frameRate,
        nextAnimKey = next,
    };

    /// <summary>An inactive object with a sprite renderer and an animator whose records log their picture changes and ends.</summary>
    private (GameObject Go, SpriteAnimator Anim, SpriteRenderer Renderer) Build(params SpriteAnimator.ZoAnimation[] records)
    {
        // Starts inactive so that callers can add options or replace callbacks before anything is
        // enabled or played.
        var go = new GameObject(_engine, "Animated", active: false);
        var renderer = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<SpriteAnimator>();
        foreach (var r in records)
        {
            // Reads the renderer when the event fires, so the logged name is right only if the
            // picture is set before the event is raised.
            r.EveryFrameEngineEvent = () => _changes.Add((Now, renderer.Sprite!.Name));
            r.animEndEvent = () => _ends.Add(Now);
            anim.anims.Add(r);
        }
        return (go, anim, renderer);
    }

    /// <summary>
    /// Activates before selecting, because SetAnim on an inactive object leaves the selection as it
    /// was.
    /// </summary>
    private (GameObject Go, SpriteAnimator Anim, SpriteRenderer Renderer) Playing(string key, params SpriteAnimator.ZoAnimation[] records)
    {
        var built = Build(records);
        built.Go.SetActive(true);
        built.Anim.SetAnim(key);
        return built;
    }

    private static (double, string) C(double at, string sprite) => (at, sprite);

    /// <summary>
    /// The frame time is 0.1 s divided by the speed, so speed 2 gives 0.05 s and speed 0.5 gives
    /// 0.2 s. Zero and negative speeds play at the normal 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1)]
    [InlineData(2f, 0.05)]
    [InlineData(0.5f, 0.2)]
    [InlineData(0f, 0.1)]
    [InlineData(-1f, 0.1)]
    public void Playing_speed_scales_each_frame_and_never_pauses(float speed, double duration)
    {
        var (_, anim, _) = Build(Record("a", 4));
        anim.AnimationSpeed = speed;
        anim.GameObject.SetActive(true);
        anim.SetAnim("a");

        _engine.StepFor(1f, Dt);

        double d = duration;
        // At speed 2 the pictures change at 0, 0.05, 0.1 and 0.15, and the end comes at 0.2,
        // because the last frame is also held for its full time.
        Assert.Equal(new[] { C(0, "a0"), C(d, "a1"), C(Math.Round(2 * d, 3), "a2"), C(Math.Round(3 * d, 3), "a3") }, _changes);
        Assert.Equal(new[] { Math.Round(4 * d, 3) }, _ends);
    }

    [Fact]
    public void A_speed_change_applies_from_the_next_frame_on()
    {
        var (_, anim, _) = Playing("a", Record("a", 4));
        _engine.StepFor(0.125f, Dt); // frame 1 is up and its 0.1 s wait is under way
        anim.AnimationSpeed = 2f;
        _engine.StepFor(0.5f, Dt);

        // The wait begun at 0.1 still runs to 0.2 although the speed doubled at 0.125; only the
        // wait after that is halved, giving 0.25.
        Assert.Equal(new[] { 0, 0.1, 0.2, 0.25 }, _changes.ConvertAll(c => c.At));
    }

    [Fact]
    public void Key_frames_change_the_picture_only_at_their_frames()
    {
        // Six sprites with key frames 0, 2 and 5: maxFrame is the last key frame, and the frames
        // between still take their 0.1 s, so the end comes at 6 * 0.1 = 0.6.
        var (_, anim, renderer) = Playing("warn", Record("warn", 6, keyframe: new List<int> { 0, 2, 5 }));
        Assert.Equal(5, anim.maxFrame);

        _engine.StepFor(0.45f, Dt);
        Assert.Equal("warn2", renderer.Sprite!.Name); // frames 3 and 4 hold frame 2's picture
        _engine.StepFor(1f, Dt);

        Assert.Equal(new[] { C(0, "warn0"), C(0.2, "warn2"), C(0.5, "warn5") }, _changes);
        Assert.Equal(new[] { 0.6 }, _ends);
        Assert.Equal(5, anim.currentFrame);
    }

    [Fact]
    public void Without_key_frames_every_frame_changes_the_picture_and_the_last_stays()
    {
        var (_, anim, renderer) = Playing("a", Record("a", 4));
        Assert.Equal(3, anim.maxFrame);
        Assert.Equal("a0", renderer.Sprite!.Name); // frame 0 is up as soon as the animation is chosen

        _engine.StepFor(1f, Dt);

        Assert.Equal(new[] { "a0", "a1", "a2", "a3" }, _changes.ConvertAll(c => c.Sprite));
        Assert.Equal(new[] { 0.4 }, _ends);
        // After the end of a single play the frame index rests on the last frame and doesn't run
        // past it.
        Assert.Equal(3, anim.currentFrame);
        Assert.Equal("a3", renderer.Sprite!.Name);
        Assert.False(anim.animFrame!.IsRunning);
    }

    [Fact]
    public void A_loop_raises_its_end_at_every_wrap_and_shows_frame_zero_in_the_same_step()
    {
        int engineEnds = 0;
        var record = Record("spin", 3, loop: true);
        var (_, anim, _) = Build(record);
        // Raised together with the record's own end callback: 0.65 s holds two wraps of 0.3 s, so
        // both are counted twice.
        record.AnimAndEngineEvent = () => engineEnds++;
        anim.GameObject.SetActive(true);
        anim.SetAnim("spin");

        _engine.StepFor(0.65f, Dt);

        // The wraps at 0.3 and 0.6 carry the same times as spin0, so frame zero costs no extra
        // step after the end.
        Assert.Equal(new[] { C(0, "spin0"), C(0.1, "spin1"), C(0.2, "spin2"), C(0.3, "spin0"), C(0.4, "spin1"), C(0.5, "spin2"), C(0.6, "spin0") }, _changes);
        Assert.Equal(new[] { 0.3, 0.6 }, _ends);
        Assert.Equal(2, engineEnds);
    }

    [Fact]
    public void Hiding_on_the_end_wins_over_the_next_animation()
    {
        // The record asks for both outcomes, a following animation and a hidden object. Hiding
        // must leave fx1 as the last picture, with "other" never shown.
        var (go, anim, renderer) = Build(Record("fx", 2, next: "other"), Record("other", 2));
        anim.deactiveOnAnimEnd = true;
        go.SetActive(true);
        anim.SetAnim("fx");

        _engine.StepFor(1f, Dt);

        Assert.False(go.ActiveSelf);
        Assert.Equal("fx1", renderer.Sprite!.Name);
        Assert.DoesNotContain(_changes, c => c.Sprite.StartsWith("other"));
    }

    [Fact]
    public void The_next_animation_starts_one_frame_after_the_last_frame_from_its_frame_zero()
    {
        var (_, anim, _) = Playing("ready", Record("ready", 2, next: "jump"), Record("jump", 3, loop: true, frameRate: 0.05f));

        _engine.StepFor(0.375f, Dt);

        // ready1 goes up at 0.1 and keeps its own 0.1 s, so jump0 appears at 0.2. From there the
        // new record's 0.05 s rate applies, with a wrap at 0.35.
        Assert.Equal(new[] { C(0, "ready0"), C(0.1, "ready1"), C(0.2, "jump0"), C(0.25, "jump1"), C(0.3, "jump2"), C(0.35, "jump0") }, _changes);
        Assert.Equal("jump", anim.anims[1].key);
        Assert.Equal(2, anim.maxFrame);
    }

    [Fact]
    public void An_end_callback_that_chooses_another_animation_leaves_it_playing()
    {
        var (_, anim, _) = Build(Record("hit", 2), Record("idle", 3, loop: true));
        // Replaces the logging callback from Build and calls SetAnim while the old animation is
        // still finishing. The code after the callback must not stop or overwrite the new choice,
        // which is why the routine is checked as still running.
        anim.anims[0].animEndEvent = () => anim.SetAnim("idle");
        anim.GameObject.SetActive(true);
        anim.SetAnim("hit");

        _engine.StepFor(0.45f, Dt);

        Assert.Equal(new[] { "hit0", "hit1", "idle0", "idle1", "idle2" }, _changes.ConvertAll(c => c.Sprite));
        Assert.True(anim.animFrame!.IsRunning);
        Assert.Equal(2, anim.maxFrame);
    }

    [Fact]
    public void A_new_end_callback_waits_for_the_next_selection_of_its_record()
    {
        var (_, anim, _) = Playing("a", Record("a", 2));
        int newCalls = 0;
        // The record's callback is replaced, but the running play keeps the one it picked up in
        // SetAnim. The first end therefore goes to _ends and only the play selected afterwards
        // reaches newCalls.
        anim.SetAnimEndAction("a", () => newCalls++);
        // No record has this key, so the throwing action is attached to nothing and must never
        // run.
        anim.SetAnimEndAction("missing", () => throw new InvalidOperationException());

        _engine.StepFor(0.3f, Dt);
        Assert.Single(_ends); // the callback chosen with the animation
        Assert.Equal(0, newCalls);

        anim.SetAnim("a");
        _engine.StepFor(0.3f, Dt);
        Assert.Single(_ends);
        Assert.Equal(1, newCalls);
    }

    [Fact]
    public void An_unknown_or_empty_key_selects_the_first_record_and_an_inactive_object_keeps_its_selection()
    {
        var (go, anim, renderer) = Playing("nope", Record("first", 2), Record("second", 2));
        Assert.Equal("first0", renderer.Sprite!.Name);

        // The fallback is the first record, not the current or the default one.
        anim.SetAnim(State.jump); // no record of that name
        Assert.Equal("first0", renderer.Sprite!.Name);
        anim.SetAnim("second");
        Assert.Equal("second0", renderer.Sprite!.Name);

        go.SetActive(false);
        // Neither SetAnim nor playAnim may change anything while the object is inactive. The
        // animator shares the selected record's sprite list, so comparing references shows which
        // record is still chosen.
        anim.SetAnim("first");
        anim.playAnim();
        Assert.Same(anim.anims[1].sprites, anim.sprites);
        Assert.Equal("second0", renderer.Sprite!.Name);
    }

    [Fact]
    public void Showing_the_object_plays_the_default_or_else_the_first_record_from_frame_zero()
    {
        var (go, anim, renderer) = Build(Record("first", 3, loop: true), Record("second", 3, loop: true));
        // With no default key set, enabling the object falls back to the first record.
        anim.animationStartOnEnabled = true;
        go.SetActive(true);
        Assert.Equal("first0", renderer.Sprite!.Name);

        // Changing the default doesn't disturb the running play; it is looked up at the next
        // enabling. Hiding at 0.15 s stops the routine, and showing starts again from frame zero.
        anim.defaultAnimKey = "second";
        _engine.StepFor(0.15f, Dt);
        go.SetActive(false);
        Assert.False(anim.animFrame!.IsRunning);
        go.SetActive(true);
        Assert.Equal("second0", renderer.Sprite!.Name);
        // While a frame is waiting, currentFrame already points at the next one to show: second0
        // is up and the index is 1.
        Assert.Equal(1, anim.currentFrame);
    }

    [Fact]
    public void Enum_keys_select_the_record_named_after_the_member()
    {
        var (_, anim, renderer) = Playing("idle", Record("idle", 2, loop: true), Record("jump", 2, loop: true));
        anim.SetAnim(State.jump);
        Assert.Equal("jump0", renderer.Sprite!.Name);
        // The cast gives the argument the static type object, so the lookup must also find the
        // member's name from a boxed enum.
        anim.SetAnim((object)State.idle);
        Assert.Equal("idle0", renderer.Sprite!.Name);
    }

    [Fact]
    public void Stopping_keeps_the_frame_and_picture_and_playing_goes_on_from_there()
    {
        var (_, anim, renderer) = Playing("a", Record("a", 4));
        _engine.StepFor(0.15f, Dt);
        // At 0.15 s a1 is up and the index already stands at 2. Stopping freezes both, and
        // playAnim then shows a2 at once without serving the rest of a1's wait.
        anim.stopAnim();
        _engine.StepFor(0.5f, Dt);
        Assert.Equal(2, anim.currentFrame);
        Assert.Equal("a1", renderer.Sprite!.Name);

        anim.playAnim();
        Assert.Equal("a2", renderer.Sprite!.Name);
        Assert.Equal(3, anim.maxFrame);
    }

    [Fact]
    public void Choosing_again_resetting_and_playing_plays_once_from_the_first_frame()
    {
        var (_, anim, _) = Playing("boost", Record("boost", 3));
        _engine.StepFor(0.15f, Dt);
        _changes.Clear();
        _ends.Clear();

        // SetAnim shows boost0 and moves the index to 1, resetOnPlay puts it back to 0, and
        // playAnim shows boost0 again. That gives two entries at 0.15; if the earlier routine
        // lived on, later frames would be doubled as well.
        anim.SetAnim("boost");
        anim.resetOnPlay();
        anim.playAnim();
        _engine.StepFor(1f, Dt);

        Assert.Equal(new[] { C(0.15, "boost0"), C(0.15, "boost0"), C(0.25, "boost1"), C(0.35, "boost2") }, _changes);
        Assert.Equal(new[] { 0.45 }, _ends);
    }

    [Fact]
    public void The_animation_stands_still_while_the_game_does()
    {
        var (_, anim, renderer) = Playing("a", Record("a", 4));
        _engine.Time.TimeScale = 0f;
        // A full second of steps at scale 0 must not eat into the wait: afterwards a0 still needs
        // its whole 0.1 s of game time.
        _engine.StepFor(1f, Dt);
        Assert.Equal("a0", renderer.Sprite!.Name);

        _engine.Time.TimeScale = 1f;
        _engine.StepFor(0.1f, Dt);
        Assert.Equal("a1", renderer.Sprite!.Name);
        Assert.Equal(2, anim.currentFrame);
    }

    [Fact]
    public void A_negative_frame_hides_the_object()
    {
        var (go, anim, _) = Playing("a", Record("a", 2, loop: true));
        // A negative index is a request to hide: the object is switched off, which also stops the
        // routine.
        anim.setSprite(-1);
        Assert.False(go.ActiveSelf);
        Assert.False(anim.animFrame!.IsRunning);
    }

    [Fact]
    public void Sprite_lists_set_at_run_time_are_copied_or_shared_as_asked()
    {
        var (go, anim, renderer) = Build(Record("idle", 2, loop: true), Record("hit", 1));
        anim.defaultAnimKey = "idle";
        go.SetActive(true);
        anim.SetAnim("idle");

        var idle = Sprites("costume", 3);
        anim.setSpriteAnim("idle", idle, new List<int> { 0, 1, 2 }, 0.2f, null);
        // This overload stores the caller's list itself, so later changes to that list would show
        // in the animation.
        Assert.Same(idle, anim.sprites); // the default's current pictures switch at once
        anim.SetAnim("idle");
        _engine.StepFor(0.45f, Dt);
        Assert.Equal("costume2", renderer.Sprite!.Name); // 0.2 s a frame, all three key frames

        var hit = Sprites("hurt", 2);
        anim.setSpriteAnim("hit", hit, null);
        // Emptying the caller's list proves that this overload took a copy, since hurt0 must still
        // be shown.
        hit.Clear();
        anim.SetAnim("hit");
        Assert.Equal("hurt0", renderer.Sprite!.Name);
        // Null key frames become an empty list, so maxFrame comes from the two new sprites: 2 - 1
        // = 1.
        Assert.Empty(anim.keyframe!);
        Assert.Equal(1, anim.maxFrame);
        Assert.NotSame(anim.sprites, anim.anims[0].sprites);
    }

    [Fact]
    public void Default_key_frames_go_to_every_record_of_the_key()
    {
        var (_, anim, _) = Build(Record("a", 3), Record("b", 2), Record("a", 2));
        // Fills each record of that key with 0 up to its own sprite count minus one, so the two
        // "a" records get lists of different length and "b" keeps its empty one.
        anim.SetDefalutsKeyFrame("a");

        Assert.Equal(new[] { 0, 1, 2 }, anim.anims[0].keyframe);
        Assert.Empty(anim.anims[1].keyframe);
        Assert.Equal(new[] { 0, 1 }, anim.anims[2].keyframe);
    }

    [Fact]
    public void A_UI_sprite_gets_the_frames_and_never_the_per_frame_event()
    {
        var go = new GameObject(_engine, "Flame", active: false);
        var ui = go.AddComponent<UiSprite>();
        var anim = go.AddComponent<SpriteAnimator>();
        int perFrame = 0;
        var record = Record("flame", 3);
        record.EveryFrameEngineEvent = () => perFrame++;
        anim.anims.Add(record);
        // Set before activation so that the animator draws to the UI component. In this mode the
        // record's per-frame event isn't raised, although all three pictures arrive.
        anim.useUI = true;
        go.SetActive(true);
        anim.SetAnim("flame");

        _engine.StepFor(0.5f, Dt);

        Assert.Same(ui, anim.spriteUI);
        Assert.Equal(new[] { "flame0", "flame1", "flame2" }, ui.Shown);
        Assert.Equal(0, perFrame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drawing_target_falls_back_to_what_the_object_carries(bool askUi)
    {
        var onlyRenderer = new GameObject(_engine, "World", active: false);
        var renderer = onlyRenderer.AddComponent<SpriteRenderer>();
        var worldAnim = onlyRenderer.AddComponent<SpriteAnimator>();
        var onlyUi = new GameObject(_engine, "Ui", active: false);
        var ui = onlyUi.AddComponent<UiSprite>();
        var uiAnim = onlyUi.AddComponent<SpriteAnimator>();
        // Both objects get the same request, which is wrong for one of them in either run. The
        // animator must use the target that is there and correct useUI to match it.
        foreach (var a in new[] { worldAnim, uiAnim })
        {
            a.anims.Add(Record("a", 1));
            a.useUI = askUi;
            a.animationStartOnEnabled = true;
            a.GameObject.SetActive(true);
        }

        Assert.False(worldAnim.useUI);
        Assert.Equal("a0", renderer.Sprite!.Name);
        Assert.True(uiAnim.useUI);
        Assert.Equal(new[] { "a0" }, ui.Shown);
    }

    [Fact]
    public void Playing_and_changing_speed_allocates_nothing_per_frame()
    {
        var (_, anim, _) = Build(Record("idle", 4, loop: true, frameRate: 0.05f));
        // The logging callbacks build strings and grow lists, which would be counted as the
        // animator's own allocations.
        anim.anims[0].EveryFrameEngineEvent = null;
        anim.anims[0].animEndEvent = null;
        anim.GameObject.SetActive(true);
        anim.SetAnim("idle");
        _engine.StepFor(1f, Dt); // warm-up
        var baseline = new GameEngine(); // the same frames with no animator, to leave out the engine's own costs
        baseline.StepFor(1f, Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // A new speed on each step, from 1.00 to 2.19, so a wait object created per frame or
            // per speed would show in the byte count.
            anim.AnimationSpeed = 1f + 0.01f * i;
            _engine.Step(Dt);
        }
        long withAnimator = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) baseline.Step(Dt);
        long engineOnly = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(engineOnly, withAnimator);
    }
    [Fact]
    public void The_first_animation_an_end_callback_chains_costs_nothing_in_play()
    {
        // A booster: the flare's end lights the flame from inside the running frame routine.
        var (_, anim, _) = Build(Record("idle", 2, loop: true, frameRate: 0.05f), Record("flare", 3, frameRate: 0.05f), Record("flame", 2, loop: true, frameRate: 0.05f));
        foreach (var r in anim.anims) (r.EveryFrameEngineEvent, r.animEndEvent) = (null, null);
        // The flare's three frames of 0.05 s end after 0.15 s, so the chained SetAnim falls well
        // inside the 40 measured steps.
        anim.anims[1].animEndEvent = () => anim.SetAnim("flame");
        anim.GameObject.SetActive(true);
        anim.SetAnim("idle");
        _engine.StepFor(1f, Dt);
        anim.SetAnim("idle"); // warm-up, restarts included, but no chain yet
        _engine.StepFor(1f, Dt);
        var baseline = new GameEngine();
        baseline.StepFor(1f, Dt);

        // Read before SetAnim, so the selection itself is measured along with the frames and the
        // chain.
        long before = GC.GetAllocatedBytesForCurrentThread();
        anim.SetAnim("flare");
        for (int i = 0; i < 40; i++) _engine.Step(Dt);
        long withChain = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) baseline.Step(Dt);
        long engineOnly = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the chain really happened; without it the allocation check could pass with
        // the flare alone.
        Assert.StartsWith("flame", anim.sprites![0].Name);
        Assert.Equal(engineOnly, withChain);
    }
}
