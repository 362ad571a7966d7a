/*
 * Assembles the gold spawner and the objects it hands out, then dresses the character with its
 * magnet field and shield. Build makes the parent objects and the spawner, and fills the spawner's
 * fields with what the private template methods return. Each of those loads its art or layouts
 * first, then gives Engine.CreateTemplate a factory that makes an inactive object, adds its parts
 * and ties its ending to Deactive. DressCharacter is a separate step that needs nothing from
 * Build, only a character whose magnet and shield objects already exist.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

/// <summary>
/// The gold spawner with the templates of its pattern packs, gems, power-up items and their
/// effects, and the magnet field and shield the character wears.
/// </summary>
internal sealed class GoldBuilder
{
    /// <summary>Half the pack's height: an eleven-row pattern (1.8 m between its outer rows) fits with a coin's room to spare.</summary>
    private const float GoldPatternHalfSize = 1.05f;
    /// <summary>Half a gem's or item's height: they enter just above the view.</summary>
    private const float ItemHalfSize = 0.2f;
    /// <summary>
    /// Drawn width and height in metres. The outer rows sit 0.9 m from a pattern's middle, so the
    /// pack's half height of 1.05 leaves 0.15, one full coin, beyond them.
    /// </summary>
    private const float CoinSize = 0.15f;
    private const float GemSize = 0.22f;
    /// <summary>
    /// Half of this is 0.16 and half a gem is 0.11, so both stay within ItemHalfSize (0.2). Raise
    /// that constant too if either picture grows past 0.4.
    /// </summary>
    private const float ItemSize = 0.32f;
    /// <summary>
    /// Sets both the collider and the picture, which is drawn at twice this (1.2 m), so the field
    /// the player sees matches its reach.
    /// </summary>
    private const float MagnetFieldRadius = 0.6f;

    private readonly SceneKit _kit;
    private GameEngine Engine => _kit.Engine;

    public GoldBuilder(SceneKit kit) => _kit = kit;

    /// <summary>
    /// The spawner makes its pools when it wakes, so it is built under <paramref name="wakesAfterPools"/>
    /// (the run controller's object), which wakes once the pool exists.
    /// </summary>
    public CoinSpawnControl Build(CharacterControl character, CameraControl camera, Transform wakesAfterPools)
    {
        // These parents hang under the scene root, not under the spawner. The same transform goes
        // to the spawner and to the matching template method, so keep each pair together.
        var goldParent = new GameObject(Engine, "GoldPatterns", _kit.Root).Transform;
        var itemParent = new GameObject(Engine, "Items", _kit.Root).Transform;
        var gemParent = new GameObject(Engine, "Gems", _kit.Root).Transform;
        var coinEffectParent = new GameObject(Engine, "CoinEffects", _kit.Root).Transform;

        // The parent is still inactive here, so the fields below are all filled before the spawner
        // wakes and makes its pools from them.
        var spawner = _kit.Object<CoinSpawnControl>("CoinSpawnControl", wakesAfterPools);
        spawner._cameraControl = camera;
        spawner._goldPatternHalfSize = GoldPatternHalfSize;
        spawner._itemHalfSize = ItemHalfSize;
        spawner._coinPatternParent = goldParent;
        spawner._coinPatternTemplate = PatternPackTemplate(goldParent);
        spawner._coinEffectParent = coinEffectParent;
        spawner._coinEffectTemplate = CoinEffectTemplate(coinEffectParent);
        spawner._itemParent = itemParent;
        spawner._magnetItemTemplate = ItemTemplate<MagnetItem>("MagnetItem", "MagnetItem", "Item_Magnet", itemParent);
        // The tag differs from the object name here: money items are tagged GoldItem, while the
        // other two use one word for both.
        spawner._moneyItemTemplate = ItemTemplate<MoneyItem>("MoneyItem", "GoldItem", "Item_Money", itemParent);
        spawner._shieldItemTemplate = ItemTemplate<ShieldItem>("ShieldItem", "ShieldItem", "Item_Shield", itemParent);
        spawner._gemParent = gemParent;
        spawner._gemTemplate = GemTemplate(gemParent, character, camera);
        // The flash rides with the character, so it stays in view however fast the rise.
        spawner._getGemEffectParent = character.Transform;
        spawner._getGemEffectTemplate = GemEffectTemplate(character.Transform);
        return spawner;
    }

    /// <summary>The magnet field and the shield picture on the character (hidden until switched on).</summary>
    public void DressCharacter(CharacterControl character)
    {
        // Half the character's height above its origin. The pivot and the field share this point,
        // while the shield below is centred by the sprite's height instead, so the two can sit at
        // different heights.
        var middle = new Vector3(0, character.characterSize.Y * 0.5f, 0);
        var pivot = new GameObject(Engine, "MagnetPivot", character.Transform);
        pivot.Transform.LocalPosition = middle;

        // The character must already hold this object and the shield object; the null-forgiving
        // mark checks nothing, so a missing one throws on its first use.
        var field = character._magnetControl!;
        field.Transform.LocalPosition = middle;
        var magnet = field.AddComponent<MagnetControl>();
        magnet._magnetPivot = pivot.Transform;
        field.AddComponent<CircleCollider2D>().Radius = MagnetFieldRadius;
        var (_, fieldAnimator) = SceneKit.AnimatedSprite(field, new Vector2(MagnetFieldRadius * 2, MagnetFieldRadius * 2), SortingLayers.Pickups, -1);
        // Loops at 0.2 s a frame, 0.4 s for both frames, and has no end callback because a loop
        // has no last frame to hide it on.
        SceneKit.PlayOnShow(fieldAnimator, "field", _kit.Frames("FX_MagnetField_", 2), loop: true, 0.2f, null);

        var shield = character._shieldEffect!;
        shield.Transform.LocalPosition = new Vector3(0, RunTunables.characterSpriteSize.Y * 0.5f, 0);
        var bubble = shield.AddComponent<SpriteRenderer>();
        bubble.Sprite = _kit.Art("FX_Shield");
        bubble.Size = new Vector2(0.62f, 0.62f);
        bubble.SortingLayer = SortingLayers.Effects;
    }

    private CoinPatternPack PatternPackTemplate(Transform parent)
    {
        // Layouts and spin frames are loaded outside the factory, so each run of it shares them
        // instead of loading them again.
        var layouts = CoinPatternParser.LoadEmbedded();
        var spin = _kit.Frames("Coin_", 6).ToArray();
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, "CoinPatternPack", p, active: false);
            var pack = go.AddComponent<CoinPatternPack>();
            var mover = go.AddComponent<GoldObject>();
            // Must equal the half height given to the spawner, so that a pack enters and leaves by
            // the same measure.
            mover._spriteHeightScreenHalfSize = GoldPatternHalfSize;
            // The pack leaves as a whole, taking along whatever coins are still in it.
            mover.onCameraOut.Add(pack.Deactive);
            pack._goldObject = mover;
            var regular = new List<CoinPattern>();
            foreach (var layout in layouts)
            {
                var pattern = PatternObject(layout, go.Transform, spin);
                // The item pattern is kept apart from the regular ones. If several layouts are
                // marked, the last one wins; if none is, the field is left as it was.
                if (layout.IsItemPattern) pack._itemPattern = pattern;
                else regular.Add(pattern);
            }
            pack._patterns = regular.ToArray();
            return pack;
        }, parent);
    }

    private CoinPattern PatternObject(CoinPatternLayout layout, Transform pack, Sprite[] spin)
    {
        var go = new GameObject(Engine, layout.Name, pack, active: false);
        var pattern = go.AddComponent<CoinPattern>();
        pattern._spinFrames = spin;
        var coins = new CoinControl[layout.Coins.Count];
        for (int i = 0; i < coins.Length; i++)
        {
            // Only the pack and the pattern start inactive. The coins are left on, so they appear
            // as soon as both of those are switched on.
            var coinObject = new GameObject(Engine, "Coin", go.Transform) { Tag = "Gold" };
            coinObject.Transform.LocalPosition = new Vector3(layout.Coins[i], 0);
            var renderer = coinObject.AddComponent<SpriteRenderer>();
            // With no spin frames the coin starts without a picture, rather than failing on the
            // first index.
            renderer.Sprite = spin.Length > 0 ? spin[0] : null;
            renderer.Size = new Vector2(CoinSize, CoinSize);
            renderer.SortingLayer = SortingLayers.Pickups;
            coinObject.AddComponent<CircleCollider2D>().Radius = CoinSize * 0.5f;
            var coin = coinObject.AddComponent<CoinControl>();
            coin._spriteRenderer = renderer;
            coinObject.AddComponent<MagneticObject>();
            coins[i] = coin;
        }
        // Same order and count as the layout's coins; a layout without coins gives an empty array.
        pattern._childs = coins;
        return pattern;
    }

    private CoinEffect CoinEffectTemplate(Transform parent)
    {
        var frames = _kit.Frames("FX_CoinSparkle_", 5);
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, "CoinEffect", p, active: false);
            var (_, animator) = SceneKit.AnimatedSprite(go, new Vector2(0.3f, 0.3f), SortingLayers.Effects);
            var effect = go.AddComponent<CoinEffect>();
            var mover = go.AddComponent<GoldObject>();
            // Half of the 0.3 m sparkle, so it has wholly left the view before it is put away.
            mover._spriteHeightScreenHalfSize = 0.15f;
            mover.onCameraOut.Add(effect.Deactive);
            effect._goldObject = mover;
            // The sparkle ends in one of two ways: after its last frame, about 0.25 s for five
            // frames, or earlier by leaving the view.
            SceneKit.PlayOnShow(animator, "play", frames, loop: false, 0.05f, effect.Deactive);
            return effect;
        }, parent);
    }

    private GetGemEffect GemEffectTemplate(Transform parent)
    {
        var frames = _kit.Frames("FX_GemFlash_", 5);
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, "GetGemEffect", p, active: false);
            var (_, animator) = SceneKit.AnimatedSprite(go, new Vector2(0.6f, 0.6f), SortingLayers.Effects);
            var effect = go.AddComponent<GetGemEffect>();
            effect._spriteAnimator = animator;
            // The key comes from the effect itself, so the animation is registered under the name
            // the effect holds. Five frames last about 0.3 s, and that is the one ending set here,
            // as the flash has no mover.
            SceneKit.PlayOnShow(animator, effect._playKey, frames, loop: false, 0.06f, effect.Deactive);
            return effect;
        }, parent);
    }

    /// <summary>A power-up item; items come only during the rise and sink out through the view's bottom.</summary>
    private T ItemTemplate<T>(string name, string tag, string sprite, Transform parent) where T : PooledObject, new()
    {
        var art = _kit.Art(sprite);
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, name, p, active: false) { Tag = tag };
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = art;
            renderer.Size = new Vector2(ItemSize, ItemSize);
            renderer.SortingLayer = SortingLayers.Pickups;
            // A radius of 0.144 m, slightly inside the picture's half width of 0.16.
            go.AddComponent<CircleCollider2D>().Radius = ItemSize * 0.45f;
            var item = go.AddComponent<T>();
            // Items get an ItemObject as mover and, unlike coins and gems, no MagneticObject.
            var mover = go.AddComponent<ItemObject>();
            mover.isMoveUp = false;
            mover.onCameraOut.Add(item.Deactive);
            return item;
        }, parent);
    }

    private Gem GemTemplate(Transform parent, CharacterControl character, CameraControl camera)
    {
        Sprite? ruby = _kit.Art("Gem_Ruby"), emerald = _kit.Art("Gem_Emerald"), amethyst = _kit.Art("Gem_Amethyst");
        return Engine.CreateTemplate(p =>
        {
            var go = new GameObject(Engine, "Gem", p, active: false) { Tag = "Gem" };
            var renderer = go.AddComponent<SpriteRenderer>();
            // Ruby is just the starting picture; the gem receives all three below, so one template
            // can serve each kind.
            renderer.Sprite = ruby;
            renderer.Size = new Vector2(GemSize, GemSize);
            renderer.SortingLayer = SortingLayers.Pickups;
            go.AddComponent<CircleCollider2D>().Radius = GemSize * 0.5f;
            var gem = go.AddComponent<Gem>();
            gem._spriteRenderer = renderer;
            gem._rubyImage = ruby;
            gem._emeraldImage = emerald;
            gem._amethystImage = amethyst;
            // A gem drifts down with the gold around it, and the magnet pulls it like a coin.
            var mover = go.AddComponent<GoldObject>();
            mover._characterControl = character;
            mover._cameraControl = camera;
            // The spawner's item half height, not the gem's own 0.11, so a gem is 0.09 m clear of
            // the edge when it counts as out.
            mover._spriteHeightScreenHalfSize = ItemHalfSize;
            mover.onCameraOut.Add(gem.Deactive);
            go.AddComponent<MagneticObject>();
            return gem;
        }, parent);
    }
}
