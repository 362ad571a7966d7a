using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;
using Skyhop.Game.Assets;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

/// <summary>
/// The world of the run: the camera, the character with its pooled effects, the sky and the
/// ground, the lane pads and the new-record fireworks. Each part is built by its own call, so the
/// scene can interleave them with the other areas in the order the run wakes them.
/// </summary>
internal sealed class WorldBuilder
{
    private static readonly Color[] FireworkColors =
    {
        new(1, 0.4f, 0.4f), new(1, 0.9f, 0.3f), new(0.5f, 1, 0.5f), new(0.5f, 0.8f, 1), new(1, 0.5f, 1),
    };

    private readonly SceneKit _kit;
    private GameEngine Engine => _kit.Engine;

    public WorldBuilder(SceneKit kit) => _kit = kit;

    /// <summary>The main camera at its home height, fitted to the screen.</summary>
    public CameraControl BuildCamera(DevicePlatform platform)
    {
        var go = new GameObject(Engine, "Main Camera", _kit.Root);
        go.Transform.Position = new Vector3(0, RunTunables.cameraHomeY, -10);
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = ScreenColors.Sky;
        cam.OrthographicSize = 1f / (Engine.Screen.CanvasWidth / (float)Engine.Screen.CanvasHeight);
        var control = go.AddComponent<CameraControl>();
        control._camera = cam;

        var fit = go.AddComponent<CamScaleController>();
        fit.allCameras = new[] { cam };
        fit.mainCamera = cam;
        fit.platform = platform;
        return control;
    }

    /// <summary>The character: its hit box, its animated picture, the camera pivot, its effect templates and the booster's holder.</summary>
    public CharacterControl BuildCharacter(CameraControl camera)
    {
        var go = new GameObject(Engine, "Character", _kit.Root);
        go.Tag = "Player";
        var character = go.AddComponent<CharacterControl>();
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = RunTunables.characterSize * new Vector2(2f, 1f);
        collider.Offset = new Vector2(0, RunTunables.characterSize.Y * 0.5f);
        character._characterSize = RunTunables.characterSize;
        character.jumpPower = RunTunables.jumpPower;
        character._cameraControl = camera;
        camera._characterControl = character;

        // The picture stands on the ground row: its centre is half its height above the feet.
        var spriteGo = new GameObject(Engine, "Sprite", go.Transform);
        spriteGo.Transform.LocalPosition = new Vector3(0, RunTunables.characterSpriteSize.Y * 0.5f, 0);
        var (renderer, animator) = SceneKit.AnimatedSprite(spriteGo, RunTunables.characterSpriteSize, SortingLayers.Character);
        foreach (var key in new[] { "idle", "jump", "down", "hit", "ready" })
            animator.anims.Add(new SpriteAnimator.ZoAnimation { key = key, loop = true, frameRate = 0.2f });
        animator.defaultAnimKey = "idle";
        character._spriteAnimator = animator;
        character._spriteRenderer = renderer;
        camera._characterSpriteRenderer = renderer;

        var pivot = new GameObject(Engine, "CameraPivot", go.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, RunTunables.pivotStartLocalY, 0);
        character._cameraPivot = pivot.Transform;
        camera._cameraPivot = pivot.Transform;

        var nitroParent = new GameObject(Engine, "NitroEffects", go.Transform);
        character._getNitroEffectParent = nitroParent.Transform;

        var effects = _kit.Effects;
        character._hitEffect = EffectTemplate<HitEffect>("HitEffect", effects.Hit, loop: false, go.Transform, 1.2f);
        character._jumpEffect = EffectTemplate<JumpEffect>("JumpEffect", effects.Jump, loop: false, null, 1f, (e, a) => e._spriteAnimator = a);
        character._chargingEffect = EffectTemplate<ChargingEffect>("ChargingEffect", effects.Charging, loop: true, null);
        character._landingEffect = EffectTemplate<LandingEffect>("LandingEffect", effects.Landing, loop: false, null, 1f, (e, a) => e._spriteAnimator = a);
        character._getNitroEffect = EffectTemplate<GetNitroEffect>("GetNitroEffect", effects.Nitro, loop: false, nitroParent.Transform);

        var booster = new GameObject(Engine, "NitroBooster", go.Transform);
        var boosterEffect = booster.AddComponent<NitroBoosterEffect>();
        boosterEffect._body = new GameObject(Engine, "BoosterBody", booster.Transform, active: false);
        character._nitroBoosterEffect = boosterEffect;

        character._magnetControl = new GameObject(Engine, "MagnetField", go.Transform, active: false);
        character._shieldEffect = new GameObject(Engine, "Shield", go.Transform, active: false);
        return character;
    }

    /// <summary>Two stacked sky tiles, the lane grid that rises into view at the top of a jump, and the ground row.</summary>
    public (BackgroundControl background, GridBackgroundControl grid) BuildSky(CameraControl camera)
    {
        var control = _kit.Object<BackgroundControl>("Background");
        control._skyBackground1 = SkyTile("Sky1", _kit.Art(BackdropPainter.SkyTile1), 0, camera);
        control._skyBackground2 = SkyTile("Sky2", _kit.Art(BackdropPainter.SkyTile2), 1, camera);

        var gridObject = new GameObject(Engine, "Grid", camera.Transform, active: false);
        gridObject.Transform.LocalPosition = new Vector3(0, RunTunables.gridRestLocalY, 10);
        var renderer = gridObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = _kit.Art(BackdropPainter.GroundGrid);
        renderer.Size = RunTunables.gridSize;
        renderer.SortingLayer = SortingLayers.Grid;
        var grid = gridObject.AddComponent<GridBackgroundControl>();

        var ground = new GameObject(Engine, "Ground", _kit.Root);
        ground.Transform.Position = new Vector3(0, -RunTunables.groundSize.Y / 2, 5);
        var groundRenderer = ground.AddComponent<SpriteRenderer>();
        groundRenderer.Sprite = renderer.Sprite;
        groundRenderer.Size = RunTunables.groundSize;
        groundRenderer.SortingLayer = SortingLayers.Grid;
        return (control, grid);
    }

    private SkyBackground SkyTile(string name, Sprite? sprite, int index, CameraControl camera)
    {
        var go = new GameObject(Engine, name, _kit.Root);
        go.Transform.Position = new Vector3(0, RunTunables.cameraHomeY + index * RunTunables.skyTileHeight, 5);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(2f, RunTunables.skyTileHeight);
        renderer.SortingLayer = SortingLayers.Sky;
        var tile = go.AddComponent<SkyBackground>();
        tile._cameraControl = camera;
        tile.heightSize = RunTunables.skyTileHeight;
        return tile;
    }

    /// <summary>The five lane pads in the bottom strip of the view, and the steering that reads them.</summary>
    public SwipeController BuildLaneAreas(CameraControl camera, CharacterControl character)
    {
        var controller = _kit.Object<SwipeController>("SwipeController");
        controller.targetCamera = camera.camera;
        controller.Character = character.Transform;
        var lanes = new SwipeControl[RunTunables.lanes.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var go = new GameObject(Engine, string.Create(CultureInfo.InvariantCulture, $"Lane{i}"), camera.Transform);
            go.Transform.LocalPosition = new Vector3(RunTunables.lanes[i], RunTunables.laneAreaCentreY, 10);
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.36f, RunTunables.laneAreaHeight);
            var pad = go.AddComponent<SpriteRenderer>();
            pad.Sprite = _kit.Effects.LanePad;
            pad.Size = new Vector2(0.32f, RunTunables.laneAreaHeight * 0.8f);
            pad.SortingLayer = SortingLayers.LaneAreas;
            pad.Color = new Color(1, 1, 1, 0.35f);
            var lane = go.AddComponent<SwipeControl>();
            lane.Sort = i;
            lane.targetCamera = camera.camera;
            lane._touchCollider = box;
            lanes[i] = lane;
        }
        controller.lanes = lanes;
        return controller;
    }

    /// <summary>The fixed set of new-record fireworks, riding in the upper part of the view.</summary>
    public FireworkEffect[] BuildFireworks(CameraControl camera)
    {
        var set = new FireworkEffect[4];
        for (int i = 0; i < set.Length; i++)
        {
            var go = new GameObject(Engine, string.Create(CultureInfo.InvariantCulture, $"Firework{i}"), camera.Transform, active: false);
            go.Transform.LocalPosition = new Vector3(-0.5f + i * 0.33f, 0.6f + (i % 2) * 0.3f, 10);
            var (renderer, animator) = SceneKit.AnimatedSprite(go, new Vector2(1.2f, 1.2f), SortingLayers.Effects);
            var effect = go.AddComponent<FireworkEffect>();
            effect._spriteAnimator = animator;
            effect._spriteRenderer = renderer;
            effect._colors = (Color[])FireworkColors.Clone();
            SceneKit.PlayOnShow(animator, "play", _kit.Effects.Firework, loop: false, 0.06f, effect.Deactive);
            set[i] = effect;
        }
        return set;
    }

    /// <summary>
    /// A pooled effect template: an animated sprite that plays when shown and returns itself at its
    /// end (a looping one plays until its user returns it). <paramref name="dress"/> hands the
    /// effect its animator when it reads the animation.
    /// </summary>
    private T EffectTemplate<T>(string name, IReadOnlyList<Sprite> frames, bool loop, Transform? parent, float size = 0.6f, Action<T, SpriteAnimator>? dress = null)
        where T : PooledObject, new()
    {
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, name, p ?? _kit.Root, active: false);
            var (_, animator) = SceneKit.AnimatedSprite(go, new Vector2(size, size), SortingLayers.Effects);
            var effect = go.AddComponent<T>();
            SceneKit.PlayOnShow(animator, "play", frames, loop, 0.05f, loop ? null : effect.Deactive);
            dress?.Invoke(effect, animator);
            return effect;
        }, parent);
    }
}
