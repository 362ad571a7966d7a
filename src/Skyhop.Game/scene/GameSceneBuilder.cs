using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

/// <summary>
/// Builds the game scene in code. Everything is built under an inactive root and switched on at
/// the end, so every component's scene values are set before it wakes; the run controller's
/// object comes last, so when it brings the run up every other object is already live.
/// </summary>
internal sealed partial class GameSceneBuilder
{
    private readonly GameHost _host;
    private readonly GameEngine _engine;
    private readonly Assets.GameAssets _assets;
    private readonly EffectFrames _effects;
    private readonly GameObject _root;

    private GameSceneBuilder(GameHost host)
    {
        _host = host;
        _engine = host.Engine;
        _assets = Assets.GameAssets.Load(_engine);
        _effects = EffectFrames.Paint(_engine);
        // Only the glyphs the screens can show are loaded (every text of the string tables), so
        // start-up stays quick and no language meets a missing glyph.
        UI.TextParser.SetStringJsonDatas();
        Assets.Fonts.GameFonts.Load(_engine, UI.TextParser.AllTexts().Append("0123456789M m/s NEW! FPS.-"));
        _root = new GameObject(_engine, "GameScene", active: false);
    }

    public static void Build(GameHost host)
    {
        var b = new GameSceneBuilder(host);
        b.BuildScene();
        b._root.SetActive(true);
    }

    /// <summary>
    /// The run controller's object. It wakes after every other object of the scene (it is moved to
    /// the end of the root's children when the build is done); objects built under it wake right
    /// after it, once the pools exist.
    /// </summary>
    private GameObject _runControllerObject = null!;

    private void BuildScene()
    {
        _runControllerObject = new GameObject(_engine, "MainController", _root.Transform, active: false);
        var registry = Object<SpriteController>("SpriteController");
        registry.AddSprites(_assets.Sprites.Library);
        foreach (var s in _effects.All) registry.AddSprite(s);
        var pool = Object<ObjectPoolController>("ObjectPool");

        var localize = Object<UI.Localize>("Localize");
        localize.fonts = new[] { Assets.Fonts.GameFonts.Default, Assets.Fonts.GameFonts.Japanese };
        localize.uFonts = new[] { Assets.Fonts.GameFonts.Default, Assets.Fonts.GameFonts.Japanese };
        Object<UI.TextParser>("TextParser");

        var gameControl = Object<GameControl>("GameControl");
        gameControl.isDevMode = _host.Options.DevMode;
        Object<Data.PlayerData>("PlayerData");
        Object<Screens.ResultControl>("ResultControl");
        PlatformBuilder.Build(_engine, _root.Transform, _host.Options);

        BuildSound();
        var camera = BuildCamera();
        var character = BuildCharacter(camera);
        var background = BuildSky(camera);
        character._gridBackgroundControl = _grid;
        var spawners = BuildSpawners(character, camera);
        DressMagnetAndShield(character);
        BuildLaneAreas(camera, character);
        BuildHud(character);
        BuildNitro(character);
        BuildDialogs();
        Object<StandInStartControl>("StandInStart");

        var mainObject = _runControllerObject;
        mainObject.Transform.SetParent(null, false);
        mainObject.Transform.SetParent(_root.Transform, false);
        var main = mainObject.AddComponent<MainController>();
        main.gravity = RunTunables.gravity;
        main._spriteController = registry;
        main._objectPoolController = pool;
        main._cameraControl = camera;
        main._backgroundControl = background;
        main._characterControl = character;
        main._obstructorSpawnControl = spawners.obstacles;
        main._coinSpawnControl = spawners.coins;
        main._fireworkEffects = BuildFireworks();
        main._heightInfoNewRecode = _newRecordBadge;
        mainObject.SetActive(true);
    }

    /// <summary>A sprite of the art by name; null (an empty picture) when there is none.</summary>
    private Sprite? Art(string name) => _assets.Sprites.Library.Get(name);

    /// <summary>A sprite drawn at <paramref name="size"/> on a sorting layer, and the animator that plays it.</summary>
    private static (SpriteRenderer, SpriteAnimator) AnimatedSprite(GameObject go, Vector2 size, int layer, int order = 0)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Size = size;
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
        var animator = go.AddComponent<SpriteAnimator>();
        animator.spriteRenderer = renderer;
        return (renderer, animator);
    }

    /// <summary>A new object under the scene root carrying one component.</summary>
    private T Object<T>(string name, Transform? parent = null) where T : Component, new() =>
        new GameObject(_engine, name, parent ?? _root.Transform).AddComponent<T>();

    private (ObstructorSpawnControl obstacles, CoinSpawnControl coins) BuildSpawners(CharacterControl character, CameraControl camera)
    {
        var obstacles = BuildObstacleSpawner(character, camera);
        var coins = BuildCoinSpawner(character, camera);
        character._obstructorSpawnControl = obstacles;
        character._coinSpawnControl = coins;
        return (obstacles, coins);
    }
}
