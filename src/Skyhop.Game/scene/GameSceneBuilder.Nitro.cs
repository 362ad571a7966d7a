using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    /// <summary>Canvas pixels per art pixel of the gauge.</summary>
    private const float GagePixel = 5f;
    // Just under the banner strip, above the read-outs: the falling character rides high in the view.
    private static readonly Vector2 GagePosition = new(390, 126);

    /// <summary>The nitro gauge on the HUD and the booster flame on the character.</summary>
    private void BuildNitro(CharacterControl character)
    {
        BuildNitroGage();
        BuildBooster(character, character._nitroBoosterEffect);
    }


    private NitroGage BuildNitroGage()
    {
        var go = new GameObject(_engine, "NitroGage", _uiRoot, active: false);
        go.Transform.Position = new Vector3(GagePosition, 0);

        var edge = GageSprite("NitroEdge", go.Transform, Art("NitroGage_Edge"), 4);
        var back = GageSprite("GageBackground", go.Transform, Art("NitroGage_Level0"), 5);
        var fill = GageSprite("GageForeground", go.Transform, Art("NitroGage_Level1"), 6);
        fill.FillDirection = UiFillDirection.Horizontal;
        var icon = GageSprite("NitroIcon", go.Transform, Art("NitroGage_Icon"), 7);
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
        gage._gageLevel0Image = Art("NitroGage_Level0");
        gage._gageLevel1Image = Art("NitroGage_Level1");
        gage._gageLevel2Image = Art("NitroGage_Level2");
        gage._gageLevel3Image = Art("NitroGage_Level3");
        gage._gageLevel1Color = new Color(0.35f, 0.9f, 1f);
        gage._gageLevel2Color = new Color(1f, 0.72f, 0.15f);
        gage._gageLevel3Color = new Color(1f, 0.25f, 0.5f);
        go.SetActive(true);
        return gage;
    }

    private UiSprite GageSprite(string name, Transform parent, Sprite? art, int depth)
    {
        var sprite = new GameObject(_engine, name, parent).AddComponent<UiSprite>();
        sprite.Sprite = art;
        sprite.SetNativeSize(GagePixel);
        sprite.Depth = depth;
        return sprite;
    }

    /// <summary>
    /// The booster under the character's feet: the body flares up, burns and burns out; the tail
    /// hangs from it, pivoted at its top so stretching it only lengthens it downwards.
    /// </summary>
    private void BuildBooster(CharacterControl character, NitroBoosterEffect booster)
    {
        var body = booster._body ?? new GameObject(_engine, "BoosterBody", booster.Transform, active: false);
        booster._body = body;
        body.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        var (bodyRenderer, bodyAnimator) = AnimatedSprite(body, new Vector2(0.36f, 0.36f), SortingLayers.Character, -1);
        // The flare-up ends by lighting the tail; at the scene's own first showing no rise is
        // under way, so the booster just goes out again.
        bodyAnimator.anims.Add(Anim(booster._startKey, "Booster_Start_", 4, loop: false, 0.05f,
            () => { if (character.isJump) booster.Fire(); else booster.HideBody(); }, next: booster._fireKey));
        bodyAnimator.anims.Add(Anim(booster._fireKey, "Booster_Fire_", 2, loop: true, 0.07f, null));
        bodyAnimator.anims.Add(Anim(booster._endKey, "Booster_End_", 4, loop: false, 0.08f, booster.HideBody));
        booster._nitroBooster = bodyAnimator;

        var tail = new GameObject(_engine, "BoosterTail", booster.Transform, active: false);
        tail.Transform.LocalPosition = new Vector3(0, -0.16f, 0);
        var (tailRenderer, tailAnimator) = AnimatedSprite(tail, new Vector2(0.2f, 0f), SortingLayers.Character, -2);
        var flame = Anim(booster._fireKey, "Booster_Tail_", 3, loop: true, 0.06f, null);
        for (int i = 0; i < flame.sprites.Count; i++)
        {
            var s = flame.sprites[i];
            flame.sprites[i] = new Sprite(s.Name, s.Texture, s.Rect, new Vector2(0.5f, 1f), s.PixelsPerUnit);
        }
        tailAnimator.anims.Add(flame);
        tailAnimator.defaultAnimKey = booster._fireKey;
        tailAnimator.animationStartOnEnabled = true;
        booster._nitroBoosterFireTale = tailAnimator;
        booster._nitroBoosterFireTaleSpriteRenderer = tailRenderer;
    }

    private SpriteAnimator.ZoAnimation Anim(string key, string prefix, int count, bool loop, float frameRate, Action? end, string next = "")
    {
        var anim = new SpriteAnimator.ZoAnimation { key = key, loop = loop, frameRate = frameRate, animEndEvent = end, nextAnimKey = next };
        for (int i = 1; i <= count; i++)
        {
            var s = Art(prefix + i);
            if (s is not null) anim.sprites.Add(s);
        }
        return anim;
    }
}
