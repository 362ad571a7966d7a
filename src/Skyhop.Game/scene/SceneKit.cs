using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;
using Skyhop.Game.Assets;
using Skyhop.Game.Assets.Fonts;

namespace Skyhop.Game.Scene;

/// <summary>
/// What every scene builder works with: the engine, the art and sounds made at start, the painted
/// effects, and the inactive root the whole scene hangs under (switched on when the build is
/// done, so every component's scene values are set before it wakes).
/// </summary>
internal sealed class SceneKit
{
    public GameEngine Engine { get; }
    public GameAssets Assets { get; }
    public EffectFrames Effects { get; }
    public GameObject RootObject { get; }
    public Transform Root => RootObject.Transform;

    public SceneKit(GameEngine engine)
    {
        Engine = engine;
        Assets = GameAssets.Load(engine);
        Effects = EffectFrames.Paint(engine);
        // Only the glyphs the screens can show are loaded (every text of the string tables), so
        // start-up stays quick and no language meets a missing glyph.
        UI.TextParser.SetStringJsonDatas();
        GameFonts.Load(engine, UI.TextParser.AllTexts().Append("0123456789M m/s NEW! FPS.-"));
        RootObject = new GameObject(engine, "GameScene", active: false);
    }

    /// <summary>A new object carrying one component, under the scene root unless a parent is given.</summary>
    public T Object<T>(string name, Transform? parent = null) where T : Component, new() =>
        new GameObject(Engine, name, parent ?? Root).AddComponent<T>();

    /// <summary>A sprite of the art by name; null (an empty picture) when there is none.</summary>
    public Sprite? Art(string name) => Assets.Sprites.Library.Get(name);

    /// <summary>The art named <paramref name="prefix"/>1 … <paramref name="prefix"/>N that exists, in order.</summary>
    public List<Sprite> Frames(string prefix, int count)
    {
        var list = new List<Sprite>(count);
        for (int i = 1; i <= count; i++)
            if (Art(prefix + i) is { } s) list.Add(s);
        return list;
    }

    /// <summary>As <see cref="Frames"/>, but every frame must exist: an animation the game waits on cannot miss one.</summary>
    public List<Sprite> RequiredFrames(string prefix, int count)
    {
        var list = new List<Sprite>(count);
        for (int i = 1; i <= count; i++)
            list.Add(Art(prefix + i) ?? throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"No sprite '{prefix}{i}'.")));
        return list;
    }

    /// <summary>A sprite drawn at <paramref name="size"/> on a sorting layer, and the animator that plays it.</summary>
    public static (SpriteRenderer, SpriteAnimator) AnimatedSprite(GameObject go, Vector2 size, int layer, int order = 0)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Size = size;
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
        var animator = go.AddComponent<SpriteAnimator>();
        animator.spriteRenderer = renderer;
        return (renderer, animator);
    }

    /// <summary>
    /// Gives an animator one animation that it plays whenever its object is switched on: the shape
    /// of every pooled effect and warning.
    /// </summary>
    public static SpriteAnimator.ZoAnimation PlayOnShow(SpriteAnimator animator, string key, IEnumerable<Sprite> frames, bool loop, float frameRate, Action? end)
    {
        var anim = new SpriteAnimator.ZoAnimation { key = key, loop = loop, frameRate = frameRate, animEndEvent = end };
        anim.sprites.AddRange(frames);
        animator.anims.Add(anim);
        animator.defaultAnimKey = key;
        animator.animationStartOnEnabled = true;
        return anim;
    }

    /// <summary>An animation of the art <paramref name="prefix"/>1 … N (missing frames left out).</summary>
    public SpriteAnimator.ZoAnimation Animation(string key, string prefix, int count, bool loop, float frameRate, Action? end, string next = "")
    {
        var anim = new SpriteAnimator.ZoAnimation { key = key, loop = loop, frameRate = frameRate, animEndEvent = end, nextAnimKey = next };
        anim.sprites.AddRange(Frames(prefix, count));
        return anim;
    }
}
