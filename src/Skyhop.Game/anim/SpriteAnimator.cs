using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Routines;

namespace Skyhop.Game.Anim;

/// <summary>
/// Plays named frame animations on one object's sprite: the character's states, the warning
/// markers, the booster flame, pick-up effects and fireworks. Selecting an animation copies its
/// record's settings (by reference) and starts a frame routine that shows one frame per frame
/// duration in game time, so it stands still while the game does.
/// </summary>
public sealed partial class SpriteAnimator : Component
{
    /// <summary>Selected whenever the object is shown, if <see cref="animationStartOnEnabled"/>; empty selects the first record.</summary>
    public string defaultAnimKey = "";
    /// <summary>The records; the first is the fallback for a key that matches none.</summary>
    public List<ZoAnimation> anims = new();

    // The current animation: the selected record's values, shared with it.
    public List<Sprite>? sprites;
    public List<int>? keyframe;
    public bool loop = true;
    private float _frameRate;
    public string nextAnimKey = "";
    private Action? _animEndEvent;
    private Action? _AnimAndEngineEvent;
    private Action? _EveryFrameEngineEvent;

    public SpriteRenderer? spriteRenderer;
    /// <summary>The UI sprite shown in UI mode (an adapter over a UI sprite widget).</summary>
    public ISpriteTarget? spriteUI;
    public bool useUI;
    public bool animationStartOnEnabled;
    public bool deactiveOnAnimEnd;

    /// <summary>The number of the next frame to show; the obstacle spawner watches it.</summary>
    public int currentFrame;
    /// <summary>The number of the last frame.</summary>
    public int maxFrame;
    /// <summary>Playing speed factor; zero or negative plays at normal speed.</summary>
    public float AnimationSpeed = 1f;

    private Transform? __transform;
    private readonly RetimedWaitForSeconds _frameWait = new();
    // Tells a frame routine whether a newer one took over while its end callbacks ran.
    private int _playId;
    private readonly List<FramePlayer> _players = new(2);

    // Both players and their handles are made with the animator: the one that plays, and the one
    // an end callback hands over to (the booster's flare lighting its flame), so neither the first
    // show of a pooled copy nor the first chained animation costs anything in play.
    public SpriteAnimator()
    {
        _players.Add(new FramePlayer(this) { Handle = Routine.Unstarted() });
        _players.Add(new FramePlayer(this) { Handle = Routine.Unstarted() });
    }

    /// <summary>The frame routine most recently started.</summary>
    public Routine? animFrame { get; private set; }

    public Transform _transform => __transform ??= Transform;

    /// <summary>Seconds the current frame is held, after the playing speed.</summary>
    public float frameRate
    {
        get => AnimationSpeed == 1f || !(AnimationSpeed > 0f) ? _frameRate : _frameRate / AnimationSpeed;
        set => _frameRate = value;
    }

    protected override void OnEnable()
    {
        SetSpriteObject();
        if (animationStartOnEnabled) SetAnim(defaultAnimKey);
    }

    protected override void OnDisable() => stopAnim();

    /// <summary>Selects the animation of that key (the first record when none matches) and plays it from frame 0.</summary>
    public void SetAnim(string? key)
    {
        if (!GameObject.ActiveInHierarchy) return;
        stopAnim();
        setZoAnimation(key);
        currentFrame = 0;
        maxFrame = keyframe is { Count: > 0 } ? keyframe[keyframe.Count - 1] : (sprites?.Count ?? 0) - 1;
        StartFrames();
    }

    /// <summary>Selects by the key's text form.</summary>
    public void SetAnim(object? key) => SetAnim(key?.ToString());

    /// <summary>Selects the record named after an enumeration member, without building its name each time.</summary>
    public void SetAnim<TKey>(TKey key) where TKey : struct, Enum => SetAnim(EnumNames<TKey>.Of(key));

    public void setZoAnimation(string? key)
    {
        if (anims.Count == 0) throw new InvalidOperationException($"The animator on '{GameObject.Name}' has no animations.");
        setAnimData(Find(key) ?? anims[0]);
    }

    public void setAnimData(ZoAnimation a)
    {
        ArgumentNullException.ThrowIfNull(a);
        sprites = a.sprites;
        keyframe = a.keyframe;
        loop = a.loop;
        _frameRate = a.frameRate;
        nextAnimKey = a.nextAnimKey;
        _animEndEvent = a.animEndEvent;
        _AnimAndEngineEvent = a.AnimAndEngineEvent;
        _EveryFrameEngineEvent = a.EveryFrameEngineEvent;
    }

    public void resetOnPlay() => currentFrame = 0;

    /// <summary>Plays the current animation on from <see cref="currentFrame"/>; a routine already running is replaced, not doubled.</summary>
    public void playAnim()
    {
        if (!GameObject.ActiveInHierarchy) return;
        stopAnim();
        StartFrames();
    }

    /// <summary>Stops playing; the frame number and the picture stay.</summary>
    public void stopAnim() => animFrame?.Stop();

    /// <summary>Shows frame <paramref name="frame"/>; a negative frame hides the object instead.</summary>
    public void setSprite(int frame)
    {
        if (frame < 0)
        {
            GameObject.SetActive(false);
            return;
        }
        var list = sprites;
        if (list is null || frame >= list.Count) return;
        // With key frames, frames between them hold the previous key frame's picture.
        if (keyframe is { Count: > 0 } keys && !keys.Contains(frame)) return;
        spriteChange(list[frame]);
    }

    public void spriteChange(Sprite? sprite)
    {
        if (useUI)
        {
            spriteUI?.SetSprite(sprite);
            return;
        }
        if (spriteRenderer is null) return;
        spriteRenderer.Sprite = sprite;
        _EveryFrameEngineEvent?.Invoke();
    }

    /// <summary>Gives the record of that key a new end callback, used the next time it is selected.</summary>
    public void SetAnimEndAction(object? key, Action? callback)
    {
        var record = Find(key?.ToString());
        if (record is not null) record.animEndEvent = callback;
    }

    /// <summary>Gives the record a copy of <paramref name="newSprites"/>, an end callback and no key frames.</summary>
    public void setSpriteAnim(string key, List<Sprite> newSprites, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(newSprites);
        var record = Find(key);
        if (record is null) return;
        record.sprites = new List<Sprite>(newSprites);
        record.animEndEvent = callback;
        record.keyframe = new List<int>();
        if (key == defaultAnimKey) sprites = record.sprites;
    }

    /// <summary>Gives the record these sprites (shared, not copied), key frames, frame duration and end callback.</summary>
    public void setSpriteAnim(string key, List<Sprite> newSprites, List<int> newKeyframe, float framerate, Action? callback)
    {
        var record = Find(key);
        if (record is null) return;
        record.sprites = newSprites;
        record.keyframe = newKeyframe;
        record.frameRate = framerate;
        record.animEndEvent = callback;
        if (key == defaultAnimKey) sprites = newSprites;
    }

    /// <summary>Every record of that key gets a key frame for each of its sprites.</summary>
    public void SetDefalutsKeyFrame(string key)
    {
        foreach (var record in anims)
        {
            if (!string.Equals(record.key, key, StringComparison.Ordinal)) continue;
            var frames = new List<int>(record.sprites.Count);
            for (int i = 0; i < record.sprites.Count; i++) frames.Add(i);
            record.keyframe = frames;
        }
    }

    /// <summary>Finds the drawing target; an animator set up for one kind falls back to the other when its object has only that.</summary>
    public void SetSpriteObject()
    {
        if (useUI)
        {
            spriteUI ??= GetComponent<ISpriteTarget>();
            if (spriteUI is not null) return;
            useUI = false;
            spriteRenderer ??= GetComponent<SpriteRenderer>();
        }
        else
        {
            spriteRenderer ??= GetComponent<SpriteRenderer>();
            if (spriteRenderer is not null) return;
            useUI = true;
            spriteUI ??= GetComponent<ISpriteTarget>();
        }
    }

    private ZoAnimation? Find(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        foreach (var record in anims)
            if (string.Equals(record.key, key, StringComparison.Ordinal)) return record;
        return null;
    }

    private void StartFrames()
    {
        int id = ++_playId;
        var player = IdlePlayer();
        player.Begin(id);
        animFrame = player.Handle = StartCoroutine(player, player.Handle);
    }

    // An end callback may start another animation from inside the running frame routine, so a
    // second player takes over while the first finishes its step; more are made only if needed.
    private FramePlayer IdlePlayer()
    {
        foreach (var p in _players)
            if (p.IsIdle) return p;
        var made = new FramePlayer(this);
        _players.Add(made);
        return made;
    }

    /// <summary>
    /// The frame routine: one frame shown per step, then a wait of one frame duration. Kept and
    /// started again for every animation, so showing an effect allocates nothing.
    /// </summary>
    private sealed class FramePlayer : ReusableRoutine
    {
        private readonly SpriteAnimator _animator;
        private int _id;
        private bool _stepping;

        public FramePlayer(SpriteAnimator animator) => _animator = animator;

        public Routine? Handle;
        public bool IsIdle => !_stepping && Handle is not { IsRunning: true };

        /// <summary>Plays the animation started as <paramref name="id"/>, from its current frame.</summary>
        public void Begin(int id)
        {
            _id = id;
            Restart();
        }

        // Where to start is the animator's current frame, set by whoever started the animation.
        protected override void Rewind() { }

        public override bool MoveNext()
        {
            _stepping = true;
            try { return Step(); }
            finally { _stepping = false; }
        }

        private bool Step()
        {
            var a = _animator;
            if (a.currentFrame > a.maxFrame)
            {
                a._animEndEvent?.Invoke();
                a._AnimAndEngineEvent?.Invoke();
                // An end callback that chose another animation owns the animator now.
                if (_id != a._playId) return false;
                if (!a.loop)
                {
                    a.stopAnim();
                    a.currentFrame = a.maxFrame;
                    if (a.deactiveOnAnimEnd) a.GameObject.SetActive(false);
                    if (!string.IsNullOrEmpty(a.nextAnimKey)) a.SetAnim(a.nextAnimKey);
                    return false;
                }
                a.currentFrame = 0;
            }
            a.setSprite(a.currentFrame);
            if (_id != a._playId || !a.GameObject.ActiveInHierarchy) return false;
            a.currentFrame++;
            // Read now, so a speed change applies from the next frame on.
            a._frameWait.Seconds = a.frameRate;
            Current = a._frameWait;
            return true;
        }
    }

    // Enumeration names are built once per member, so state changes by enum allocate nothing.
    private static class EnumNames<TKey> where TKey : struct, Enum
    {
        private static readonly Dictionary<TKey, string> Names = new();

        static EnumNames() => GameStatics.Register(Names.Clear);

        public static string Of(TKey key)
        {
            if (!Names.TryGetValue(key, out var name)) Names[key] = name = key.ToString();
            return name;
        }
    }
}
