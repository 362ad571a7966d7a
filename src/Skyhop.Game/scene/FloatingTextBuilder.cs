using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Scene;

/// <summary>The floating texts of the run: their template and their pool; each text stays where it was shown in the world.</summary>
internal static class FloatingTextBuilder
{
    /// <summary>Twice the font's pixel grid, so the digits stay crisp.</summary>
    public const int FontSize = GameFonts.BaseSize * 2;

    public static TextObjectPool Build(GameEngine engine, Transform parent)
    {
        var template = engine.CreateTemplate(p =>
        {
            var go = new GameObject(engine, nameof(TextObject), p, active: false);
            var mesh = go.AddComponent<TextMesh>();
            mesh.Font = GameFonts.Default;
            mesh.Anchor = TextAnchor.MiddleCenter;
            var shadowGo = new GameObject(engine, "Shadow", go.Transform);
            // Two canvas pixels down and to the right.
            shadowGo.Transform.LocalPosition = new Vector3(2f, -2f, 0.01f) / TextObject.PixelsPerUnit;
            var shadow = shadowGo.AddComponent<TextMesh>();
            shadow.Font = GameFonts.Default;
            shadow.Anchor = TextAnchor.MiddleCenter;
            var text = go.AddComponent<TextObject>();
            text.AmountText = mesh;
            text.ShadowText = shadow;
            text._FontSize = FontSize;
            return text;
        }, parent);

        var pool = new GameObject(engine, nameof(TextObjectPool), parent).AddComponent<TextObjectPool>();
        pool.textObject = template;
        pool.textParent = parent;
        pool.BasicColor = new Color(1f, 0.85f, 0.3f);
        pool.DamageColor = new Color(1f, 0.32f, 0.3f);
        pool.HealColor = new Color(0.45f, 1f, 0.5f);
        pool.MpChargeColor = new Color(0.35f, 0.85f, 1f);
        return pool;
    }
}
