using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

/// <summary>The obstacle spawner with the templates of its warnings, obstacles and nitro pick-ups.</summary>
internal sealed class HazardsBuilder
{
    /// <summary>
    /// Where the warnings sit, camera-relative: obstacles rise into the view from below while the
    /// character falls, so the warnings ride with the camera just above the bottom edge, over the
    /// lane pads, and the obstacles that follow them (0.36 m below) come in right at that edge.
    /// </summary>
    private const float WarningParentLocalY = -1.45f;
    /// <summary>Warning pixels are scaled so a lane's 29 pixels are the lane spacing.</summary>
    private const float WarningMetresPerPixel = 0.36f / 29f;
    private const int WarningExFrames = 8, WarningArrowFrames = 10;
    /// <summary>Frame time at level 1; the level factor shortens it (0.8 s and 1 s of warning at level 1).</summary>
    private const float WarningFrameSeconds = 0.1f;
    private static readonly Vector2 ObstructorSize = new(0.36f, 0.36f);
    private static readonly Vector2 ObstructorHitBox = new(0.26f, 0.26f);
    private static readonly Vector2 NitroSize = new(0.22f, 0.22f);

    private readonly SceneKit _kit;
    private GameEngine Engine => _kit.Engine;

    public HazardsBuilder(SceneKit kit) => _kit = kit;

    public ObstructorSpawnControl Build(CharacterControl character, CameraControl camera)
    {
        var spawner = _kit.Object<ObstructorSpawnControl>("ObstructorSpawnControl");
        // Arrow warnings read the lanes' x as world x, so the parents sit at the camera's x = 0.
        var exParent = new GameObject(Engine, "WarningEXParent", camera.Transform);
        exParent.Transform.LocalPosition = new Vector3(0, WarningParentLocalY, 10);
        var arrowParent = new GameObject(Engine, "WarningArrowParent", camera.Transform);
        arrowParent.Transform.LocalPosition = new Vector3(0, WarningParentLocalY, 10);
        var obstructorParent = new GameObject(Engine, "Obstructors", _kit.Root);
        var risers = obstructorParent.AddComponent<LaneRiserGroup>();

        spawner._warningEXParent = exParent.Transform;
        spawner._warningArrowParent = arrowParent.Transform;
        spawner._obstructorParent = obstructorParent.Transform;
        spawner._warningEXTemplate = WarningTemplate<WarningEX>("WarningEX", "WN_EX_", "WNS_EX_", WarningExFrames, 29, 32, exParent.Transform);
        spawner._warningArrowTemplate = ArrowTemplate(arrowParent.Transform);
        spawner._ObstructorTemplate = ObstructorTemplate(character, camera, risers);
        spawner._nitroItemTemplate = NitroTemplate(character, camera, risers);
        return spawner;
    }

    /// <summary>A warning that blinks and beeps on its even frames and switches itself off at its end.</summary>
    private T WarningTemplate<T>(string name, string framePrefix, string shapePrefix, int frames, int widthPx, int heightPx, Transform parent)
        where T : Warning, new()
    {
        var sprites = _kit.RequiredFrames(framePrefix, frames);
        var shapeSprites = _kit.RequiredFrames(shapePrefix, frames);
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, name, p, active: false);
            // Over the lane pads, under the pick-ups and obstacles that pass through it.
            var (_, animator) = SceneKit.AnimatedSprite(go, new Vector2(widthPx, heightPx) * WarningMetresPerPixel, SortingLayers.LaneAreas, 10);
            var warning = go.AddComponent<T>();
            warning._spriteAnimator = animator;
            // The shape picture first, so the plain one is what plays on showing.
            foreach (var (key, art) in new[] { (WarningEX.ShapeKey, shapeSprites), (WarningEX.PlainKey, sprites) })
            {
                var anim = SceneKit.PlayOnShow(animator, key, art, loop: false, WarningFrameSeconds, warning.Deactive);
                anim.EveryFrameEngineEvent = () => { if (animator.currentFrame % 2 == 0) warning.PlayBeep(); };
            }
            return warning;
        }, parent);
    }

    /// <summary>
    /// The arrow art is nine lanes wide, centred on its own lane; shown whole, its outer boxes stand
    /// half in the view at the screen's edges. Each lane gets the five-lane cut of it that covers
    /// the view's lanes exactly, pivoted on the lane it marks.
    /// </summary>
    private WarningArrow ArrowTemplate(Transform parent)
    {
        const int lanePx = 29, lanes = 5, heightPx = 44;
        var cuts = LaneCuts(_kit.RequiredFrames("WN_Arrow_", WarningArrowFrames), lanePx, lanes);
        var shapeCuts = LaneCuts(_kit.RequiredFrames("WNS_Arrow_", WarningArrowFrames), lanePx, lanes);
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, "WarningArrow", p, active: false);
            var (_, animator) = SceneKit.AnimatedSprite(go, new Vector2(lanePx * lanes, heightPx) * WarningMetresPerPixel, SortingLayers.LaneAreas, 10);
            var warning = go.AddComponent<WarningArrow>();
            warning._spriteAnimator = animator;
            foreach (bool shape in new[] { true, false })
                for (int lane = lanes - 1; lane >= 0; lane--)
                {
                    // The middle lane's cut plays on showing; the spawner switches to its lane's cut at once.
                    var anim = SceneKit.PlayOnShow(animator, WarningArrow.LaneKey(lane, shape), (shape ? shapeCuts : cuts)[lane], loop: false, WarningFrameSeconds, warning.Deactive);
                    anim.EveryFrameEngineEvent = () => { if (animator.currentFrame % 2 == 0) warning.PlayBeep(); };
                }
            animator.defaultAnimKey = WarningArrow.LaneKey(2);
            return warning;
        }, parent);
    }

    /// <summary>For each lane, the five-lane cut of every frame of the nine-lane art, pivoted on that lane.</summary>
    private static List<Sprite>[] LaneCuts(IReadOnlyList<Sprite> frames, int lanePx, int lanes)
    {
        var cuts = new List<Sprite>[lanes];
        for (int lane = 0; lane < lanes; lane++)
        {
            cuts[lane] = new List<Sprite>(frames.Count);
            foreach (var f in frames)
            {
                var r = f.Rect;
                var rect = new Rect(r.X + lanePx * (lanes - 1 - lane), r.Y, lanePx * lanes, r.Height);
                var pivot = new Vector2((lanePx * lane + lanePx * 0.5f) / (lanePx * lanes), f.Pivot.Y);
                cuts[lane].Add(new Sprite(string.Create(CultureInfo.InvariantCulture, $"{f.Name}_lane{lane}"), f.Texture, rect, pivot, f.PixelsPerUnit));
            }
        }
        return cuts;
    }

    /// <summary>Obstacles and nitro pick-ups are copied under the object that moves them all.</summary>
    private Obstructor ObstructorTemplate(CharacterControl character, CameraControl camera, LaneRiserGroup risers) =>
        Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, "Obstructor", p, active: false) { Tag = "Obstructor" };
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Size = ObstructorSize;
            renderer.SortingLayer = SortingLayers.Obstacles;
            go.AddComponent<BoxCollider2D>().Size = ObstructorHitBox;
            var look = go.AddComponent<Obstructor>();
            look._spriteRenderer = renderer;
            var mover = go.AddComponent<ObstructorObject>();
            mover._characterControl = character;
            mover._cameraControl = camera;
            mover._group = risers;
            mover.onCameraOut.Add(look.Deactive);
            return look;
        }, risers.Transform);

    private NitroItem NitroTemplate(CharacterControl character, CameraControl camera, LaneRiserGroup risers)
    {
        var sprite = _kit.Art("IT_Nitro");
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, "NitroItem", p, active: false) { Tag = "NitroItem" };
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Size = NitroSize;
            renderer.SortingLayer = SortingLayers.Pickups;
            go.AddComponent<CircleCollider2D>().Radius = NitroSize.X * 0.5f;
            var item = go.AddComponent<NitroItem>();
            var mover = go.AddComponent<NitroObject>();
            mover._characterControl = character;
            mover._cameraControl = camera;
            mover._group = risers;
            mover.onCameraOut.Add(item.Deactive);
            return item;
        }, risers.Transform);
    }
}
