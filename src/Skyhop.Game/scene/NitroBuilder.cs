using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

/// <summary>The nitro gauge on the HUD and the booster flame on the character.</summary>
internal sealed class NitroBuilder
{
    /// <summary>Canvas pixels per art pixel of the gauge.</summary>
    private const float GagePixel = 5f;
    // Just under the banner strip, above the read-outs: the falling character rides high in the view.
    private static readonly Vector2 GagePosition = new(390, 126);

    private readonly UiKit _ui;
    private SceneKit Kit => _ui.Scene;

    public NitroBuilder(UiKit ui) => _ui = ui;

    public NitroGage Build(CharacterControl character)
    {
        var gage = BuildGage();
        BuildBooster(character, character._nitroBoosterEffect);
        return gage;
    }

    /// <summary>The gauge alone: it follows the character's jump gauge through its static event.</summary>
    public NitroGage BuildGage()
    {
        var go = new GameObject(Kit.Engine, "NitroGage", _ui.Root, active: false);
        go.Transform.Position = new Vector3(GagePosition, 0);

        var edge = _ui.Sprite("NitroEdge", go.Transform, Kit.Art("NitroGage_Edge"), 4, GagePixel);
        var back = _ui.Sprite("GageBackground", go.Transform, Kit.Art("NitroGage_Level0"), 5, GagePixel);
        var fill = _ui.Sprite("GageForeground", go.Transform, Kit.Art("NitroGage_Level1"), 6, GagePixel);
        fill.FillDirection = UiFillDirection.Horizontal;
        var icon = _ui.Sprite("NitroIcon", go.Transform, Kit.Art("NitroGage_Icon"), 7, GagePixel);
        icon.Transform.LocalPosition = new Vector3(-back.Width / 2 - 34, 0, 0);

        var fade = edge.GameObject.AddComponent<TweenColor>();
        fade.Enabled = false; // waits for a stage change
        fade.Target = edge;
        fade.Duration = 0.45f;

        var bar = go.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        var gage = go.AddComponent<NitroGage>();
        gage._uiProgressBar = bar;
        gage._gageForeground = fill;
        gage._gageBackground = back;
        gage._nitroEdge = edge;
        gage._gageTweenColor = fade;
        gage._gageLevel0Image = Kit.Art("NitroGage_Level0");
        gage._gageLevel1Image = Kit.Art("NitroGage_Level1");
        gage._gageLevel2Image = Kit.Art("NitroGage_Level2");
        gage._gageLevel3Image = Kit.Art("NitroGage_Level3");
        gage._gageLevel1Color = new Color(0.35f, 0.9f, 1f);
        gage._gageLevel2Color = new Color(1f, 0.72f, 0.15f);
        gage._gageLevel3Color = new Color(1f, 0.25f, 0.5f);
        go.SetActive(true);
        return gage;
    }

    /// <summary>
    /// The booster under the character's feet: the body flares up, burns and burns out; the tail
    /// hangs from it, pivoted at its top so stretching it only lengthens it downwards.
    /// </summary>
    private void BuildBooster(CharacterControl character, NitroBoosterEffect booster)
    {
        var engine = Kit.Engine;
        var body = booster._body ?? new GameObject(engine, "BoosterBody", booster.Transform, active: false);
        booster._body = body;
        body.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        var (_, bodyAnimator) = SceneKit.AnimatedSprite(body, new Vector2(0.36f, 0.36f), SortingLayers.Character, -1);
        // The flare-up ends by lighting the tail; at the scene's own first showing no rise is
        // under way, so the booster just goes out again.
        bodyAnimator.anims.Add(Kit.Animation(booster._startKey, "Booster_Start_", 4, loop: false, 0.05f,
            () => { if (character.isJump) booster.Fire(); else booster.HideBody(); }, next: booster._fireKey));
        bodyAnimator.anims.Add(Kit.Animation(booster._fireKey, "Booster_Fire_", 2, loop: true, 0.07f, null));
        bodyAnimator.anims.Add(Kit.Animation(booster._endKey, "Booster_End_", 4, loop: false, 0.08f, booster.HideBody));
        booster._nitroBooster = bodyAnimator;

        var tail = new GameObject(engine, "BoosterTail", booster.Transform, active: false);
        tail.Transform.LocalPosition = new Vector3(0, -0.16f, 0);
        var (tailRenderer, tailAnimator) = SceneKit.AnimatedSprite(tail, new Vector2(0.2f, 0f), SortingLayers.Character, -2);
        var flame = Kit.Frames("Booster_Tail_", 3);
        for (int i = 0; i < flame.Count; i++)
        {
            var s = flame[i];
            flame[i] = new Sprite(s.Name, s.Texture, s.Rect, new Vector2(0.5f, 1f), s.PixelsPerUnit);
        }
        SceneKit.PlayOnShow(tailAnimator, booster._fireKey, flame, loop: true, 0.06f, null);
        booster._nitroBoosterFireTale = tailAnimator;
        booster._nitroBoosterFireTaleSpriteRenderer = tailRenderer;
    }
}
