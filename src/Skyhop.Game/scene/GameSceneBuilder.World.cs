/*
 * Builds the world side of the run: camera, character, sky and ground, touch lanes, and the short
 * effects. BuildCamera goes first, since it sets _mainCamera for the lanes and fireworks and
 * returns the CameraControl that the character, sky and lanes are wired to. BuildCharacter then
 * closes the loop by giving camera and character references to each other. The sprites that move
 * with the view are children of the camera, while the sky tiles and the ground stand under the
 * scene root.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    /// <summary>
    /// Set by BuildCamera; BuildLaneAreas and BuildFireworks read it and must come later.
    /// </summary>
    private Camera _mainCamera = null!;

    /// <summary>
    /// The returned control is only half wired: its character, character renderer and pivot are
    /// filled in by BuildCharacter.
    /// </summary>
    private CameraControl BuildCamera()
    {
        var go = new GameObject(_engine, "Main Camera", _root.Transform);
        go.Transform.Position = new Vector3(0, RunTunables.cameraHomeY, -10);
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.36f, 0.62f, 0.9f);
        // Half the view height that makes the view 2 units wide. On a 720 by 1280 canvas the ratio
        // is 0.5625, so the size is about 1.78 and half the width is 1.78 * 0.5625 = 1. The float
        // cast keeps the division from being cut to an integer.
        cam.OrthographicSize = 1f / (_engine.Screen.CanvasWidth / (float)_engine.Screen.CanvasHeight);
        _mainCamera = cam;
        var control = go.AddComponent<CameraControl>();
        control._camera = cam;

        var fit = go.AddComponent<CamScaleController>();
        fit.allCameras = new[] { cam };
        fit.mainCamera = cam;
        fit.platform = _host.Options.Platform;
        return control;
    }

    /// <summary>
    /// The character's own origin is at its feet; the picture, collider and camera pivot are offset
    /// upwards or placed from there. Moving the origin would shift them all against the ground.
    /// </summary>
    private CharacterControl BuildCharacter(CameraControl camera)
    {
        var go = new GameObject(_engine, "Character", _root.Transform);
        go.Tag = "Player";
        var character = go.AddComponent<CharacterControl>();
        var collider = go.AddComponent<BoxCollider2D>();
        // The box is twice the character's width but only its normal height, and the offset of
        // half that height puts its lower edge at the feet.
        collider.Size = RunTunables.characterSize * new Vector2(2f, 1f);
        collider.Offset = new Vector2(0, RunTunables.characterSize.Y * 0.5f);
        character._characterSize = RunTunables.characterSize;
        character.jumpPower = RunTunables.jumpPower;
        character._cameraControl = camera;
        camera._characterControl = character;

        // The picture stands on the ground row: its centre is half its height above the feet.
        var spriteGo = new GameObject(_engine, "Sprite", go.Transform);
        spriteGo.Transform.LocalPosition = new Vector3(0, RunTunables.characterSpriteSize.Y * 0.5f, 0);
        var (renderer, animator) = AnimatedSprite(spriteGo, RunTunables.characterSpriteSize, SortingLayers.Character);
        // These entries carry only a key and timing; no frames are put in them here. The default
        // key below must stay one of these names.
        foreach (var key in new[] { "idle", "jump", "down", "hit", "ready" })
            animator.anims.Add(new SpriteAnimator.ZoAnimation { key = key, loop = true, frameRate = 0.2f });
        animator.defaultAnimKey = "idle";
        character._spriteAnimator = animator;
        character._spriteRenderer = renderer;
        camera._characterSpriteRenderer = renderer;

        var pivot = new GameObject(_engine, "CameraPivot", go.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, RunTunables.pivotStartLocalY, 0);
        character._cameraPivot = pivot.Transform;
        // Camera and character share this one pivot object, so a move made by either is seen by
        // both.
        camera._cameraPivot = pivot.Transform;

        var nitroParent = new GameObject(_engine, "NitroEffects", go.Transform);
        character._getNitroEffectParent = nitroParent.Transform;

        // The parent decides what an effect moves with: hit and nitro templates hang on the
        // character, while jump, charging and landing pass null and do not follow it. Charging is
        // the one that loops, and EndAction gives it no end action.
        character._hitEffect = EffectTemplate<HitEffect>("HitEffect", _effects.Hit, loop: false, go.Transform, 1.2f);
        character._jumpEffect = EffectTemplate<JumpEffect>("JumpEffect", _effects.Jump, loop: false, null, 1f);
        character._chargingEffect = EffectTemplate<ChargingEffect>("ChargingEffect", _effects.Charging, loop: true, null);
        character._landingEffect = EffectTemplate<LandingEffect>("LandingEffect", _effects.Landing, loop: false, null, 1f);
        character._getNitroEffect = EffectTemplate<GetNitroEffect>("GetNitroEffect", _effects.Nitro, loop: false, nitroParent.Transform);

        var booster = new GameObject(_engine, "NitroBooster", go.Transform);
        var boosterEffect = booster.AddComponent<NitroBoosterEffect>();
        // Made here so that BuildBooster finds _body already set and dresses this object instead
        // of creating a second one.
        boosterEffect._body = new GameObject(_engine, "BoosterBody", booster.Transform, active: false);
        character._nitroBoosterEffect = boosterEffect;

        character._magnetControl = new GameObject(_engine, "MagnetField", go.Transform, active: false);
        character._shieldEffect = new GameObject(_engine, "Shield", go.Transform, active: false);
        return character;
    }

    /// <summary>
    /// The two tiles are stacked: index 0 is centred on the camera's home height and index 1
    /// exactly one tile height above, so their edges meet.
    /// </summary>
    private BackgroundControl BuildSky(CameraControl camera)
    {
        var control = Object<BackgroundControl>("Background");
        control._skyBackground1 = SkyTile("Sky1", Art(Assets.BackdropPainter.SkyTile1), 0, camera);
        control._skyBackground2 = SkyTile("Sky2", Art(Assets.BackdropPainter.SkyTile2), 1, camera);

        var grid = new GameObject(_engine, "Grid", camera.Transform, active: false);
        // The camera stands at z -10, so a local z of 10 brings its children to world z 0. The
        // lanes and fireworks use the same offset.
        grid.Transform.LocalPosition = new Vector3(0, RunTunables.gridRestLocalY, 10);
        var renderer = grid.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art(Assets.BackdropPainter.GroundGrid);
        renderer.Size = RunTunables.gridSize;
        renderer.SortingLayer = SortingLayers.Grid;
        _grid = grid.AddComponent<GridBackgroundControl>();

        var ground = new GameObject(_engine, "Ground", _root.Transform);
        // Lowered by half its height so that the top edge of a centred picture lies at y 0. It
        // reuses the grid's sprite, so the grid renderer must be set up first.
        ground.Transform.Position = new Vector3(0, -RunTunables.groundSize.Y / 2, 5);
        var groundRenderer = ground.AddComponent<SpriteRenderer>();
        groundRenderer.Sprite = renderer.Sprite;
        groundRenderer.Size = RunTunables.groundSize;
        groundRenderer.SortingLayer = SortingLayers.Grid;
        return control;
    }

    private GridBackgroundControl _grid = null!;

    private SkyBackground SkyTile(string name, Sprite? sprite, int index, CameraControl camera)
    {
        var go = new GameObject(_engine, name, _root.Transform);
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

    /// <summary>
    /// Lanes are children of the camera, so they stay put on the screen while the view climbs or
    /// falls. The touch box, 0.36 wide and full height, is larger than the drawn pad, 0.32 wide and
    /// 80% of the height.
    /// </summary>
    private void BuildLaneAreas(CameraControl camera, CharacterControl character)
    {
        var controller = Object<SwipeController>("SwipeController");
        controller.targetCamera = _mainCamera;
        controller.Character = character.Transform;
        var lanes = new SwipeControl[RunTunables.lanes.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var go = new GameObject(_engine, $"Lane{i}", camera.Transform);
            go.Transform.LocalPosition = new Vector3(RunTunables.lanes[i], RunTunables.laneAreaCentreY, 10);
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.36f, RunTunables.laneAreaHeight);
            var pad = go.AddComponent<SpriteRenderer>();
            pad.Sprite = _effects.LanePad;
            pad.Size = new Vector2(0.32f, RunTunables.laneAreaHeight * 0.8f);
            pad.SortingLayer = SortingLayers.LaneAreas;
            pad.Color = new Color(1, 1, 1, 0.35f);
            var lane = go.AddComponent<SwipeControl>();
            // Equal to the lane's index in controller.lanes and in RunTunables.lanes; keep the
            // three in step.
            lane.Sort = i;
            lane.targetCamera = _mainCamera;
            lane._touchCollider = box;
            lanes[i] = lane;
        }
        controller.lanes = lanes;
    }

    /// <summary>A pooled effect template: an animated sprite that returns itself at the end (or loops until returned).</summary>
    private T EffectTemplate<T>(string name, IReadOnlyList<Sprite> frames, bool loop, Transform? parent, float size = 0.6f) where T : Component, new()
    {
        // Each run of this factory builds a complete object with its own animation, frame list and
        // end action bound to that very effect. It is created inactive because the animator starts
        // on enabling, and must not do so before its frames and default key are set.
        return _engine.CreateTemplate(p =>
        {
            var go = new GameObject(_engine, name, p ?? _root.Transform, active: false);
            var (renderer, animator) = AnimatedSprite(go, new Vector2(size, size), SortingLayers.Effects);
            var effect = go.AddComponent<T>();
            var anim = new SpriteAnimator.ZoAnimation { key = "play", loop = loop, frameRate = 0.05f };
            anim.sprites.AddRange(frames);
            anim.animEndEvent = EndAction(effect);
            animator.anims.Add(anim);
            animator.defaultAnimKey = "play";
            animator.animationStartOnEnabled = true;
            switch (effect)
            {
                case JumpEffect j: j._spriteAnimator = animator; break;
                case LandingEffect l: l._spriteAnimator = animator; break;
            }
            return effect;
        }, parent);
    }

    /// <summary>
    /// An effect type without an arm here gets null, so nothing is called when its animation ends.
    /// A new one-shot effect that should put itself away needs its own arm.
    /// </summary>
    private static Action? EndAction(Component effect) => effect switch
    {
        JumpEffect e => e.Deactive,
        LandingEffect e => e.Deactive,
        HitEffect e => e.Deactive,
        GetNitroEffect e => e.Deactive,
        FireworkEffect e => e.Deactive,
        _ => null,
    };

    private FireworkEffect[] BuildFireworks()
    {
        var set = new FireworkEffect[4];
        for (int i = 0; i < set.Length; i++)
        {
            var go = new GameObject(_engine, $"Firework{i}", _mainCamera.Transform, active: false);
            // Spreads the four across the view in a zigzag: x runs -0.5, -0.17, 0.16, 0.49, while
            // y alternates between 0.6 and 0.9.
            go.Transform.LocalPosition = new Vector3(-0.5f + i * 0.33f, 0.6f + (i % 2) * 0.3f, 10);
            var (renderer, animator) = AnimatedSprite(go, new Vector2(1.2f, 1.2f), SortingLayers.Effects);
            var effect = go.AddComponent<FireworkEffect>();
            effect._spriteAnimator = animator;
            effect._spriteRenderer = renderer;
            effect._colors = new[] { new Color(1, 0.4f, 0.4f), new Color(1, 0.9f, 0.3f), new Color(0.5f, 1, 0.5f), new Color(0.5f, 0.8f, 1), new Color(1, 0.5f, 1) };
            var anim = new SpriteAnimator.ZoAnimation { key = "play", loop = false, frameRate = 0.06f };
            anim.sprites.AddRange(_effects.Firework);
            anim.animEndEvent = effect.Deactive;
            animator.anims.Add(anim);
            animator.defaultAnimKey = "play";
            animator.animationStartOnEnabled = true;
            set[i] = effect;
        }
        return set;
    }
}
