/*
 * Assembles the effects showcase once, entirely in code, and hands back the component that runs
 * it. Build first makes a switched-off panel with its plate, title and four pictures, then gives
 * those pictures to one ZoSpriteChain as timed entries with matching sounds. The controlling
 * ToolkitShowcase goes on an object of its own and receives the panel, the chain and the view, so
 * that it can toggle the panel and float the texts. Last come the captions, whose places are
 * worked out from the showcase's own lanes and row height. The private helpers make one widget
 * each.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Anim;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>
/// Builds developer mode's effects showcase: a panel whose sprite chain slides a spinning coin
/// in, pops a gem, bursts a firework and fades a shield in, with a sound at each step, and names
/// the row of floating texts shown below it.
/// </summary>
internal static class ToolkitShowcaseBuilder
{
    /// <summary>
    /// Base of three layers inside the panel: plates at 40, pictures at 41, labels at 42, so that
    /// text stays readable over its plate.
    /// </summary>
    private const int Depth = 40;
    /// <summary>
    /// The order must follow ToolkitShowcase.ShowTexts, which puts an amount in lane 0 and gold in
    /// lane 4; each index is also used into Lanes, so there can be no more names than lanes.
    /// </summary>
    private static readonly string[] TextKinds = { "amount", "damage", "heal", "charge", "gold" };

    public static ToolkitShowcase Build(GameEngine engine, Transform uiRoot, Transform view, Func<string, Sprite?> art, IReadOnlyList<Sprite> fireworkFrames)
    {
        var panel = new GameObject(engine, "ToolkitShowcase", uiRoot, active: false);
        Plate(engine, panel.Transform, new Vector2(360, 470), new Vector2(660, 280), new Color(0.06f, 0.08f, 0.18f, 0.82f));
        Label(engine, panel.Transform, "SPRITE CHAIN", new Vector2(360, 362), 32, Color.White);
        var seconds = Label(engine, panel.Transform, "0.0", new Vector2(620, 362), 32, new Color(0.5f, 1f, 0.5f)).GameObject.AddComponent<ZoLabel>();

        // Asks for Coin_1 to Coin_6. At least one has to be found, since the first is also the
        // coin's still picture.
        var coinFrames = Frames(art, "Coin_", 6);
        var coin = Picture(engine, panel.Transform, "Coin", new Vector2(150, 490), 96, coinFrames[0]);
        var coinSpin = Animate(coin, coinFrames, loop: true, frameRate: 0.08f);
        var coinSlide = coin.AddComponent<TweenPosition>();
        // The slide runs 50 pixels either side of the x of 150 the coin is built at.
        coinSlide.From = new Vector3(100, 490, 0);
        coinSlide.To = new Vector3(200, 490, 0);
        coinSlide.Ease = Ease.OutQuad;
        // Off, as are the other two tweens, so that it waits for the chain, which gets it as
        // Tweener and takes its duration from the tweenOption.
        coinSlide.Enabled = false;

        var gem = Picture(engine, panel.Transform, "Gem", new Vector2(320, 490), 96, art("Gem_Ruby"));
        var gemPop = gem.AddComponent<TweenScale>();
        gemPop.From = new Vector3(0.2f, 0.2f, 1f);
        gemPop.To = Vector3.One;
        gemPop.Ease = Ease.OutQuad;
        gemPop.Enabled = false;

        var burst = Picture(engine, panel.Transform, "Firework", new Vector2(450, 480), 220, fireworkFrames.Count > 0 ? fireworkFrames[0] : null);
        burst.GetComponent<UiSprite>()!.Color = new Color(1f, 0.55f, 0.85f);
        var burstPlay = Animate(burst, fireworkFrames.ToList(), loop: false, frameRate: 0.06f);

        var shield = Picture(engine, panel.Transform, "Shield", new Vector2(570, 490), 96, art("Item_Shield"));
        var shieldFade = shield.AddComponent<TweenAlpha>();
        shieldFade.Target = shield.GetComponent<UiSprite>();
        shieldFade.From = 0f;
        shieldFade.To = 1f;
        shieldFade.Enabled = false;

        var chain = panel.AddComponent<ZoSpriteChain>();
        // Each tween is done before the next picture fires: the coin at 0.05 + 0.4 = 0.45, ahead
        // of the gem at 0.5, and the gem at 0.5 + 0.35 = 0.85, ahead of the firework at 0.9.
        chain.chainObjects = new[]
        {
            new SpriteChainObject { animObject = coin, spriteAnim = coinSpin, Tweener = coinSlide, thisAnimFireTime = 0.05f, thisAnimDeactiveTime = 2.6f,
                useTweenOption = true, tweenOption = new TweenOption { duration = 0.4f, TweenReset = true } },
            new SpriteChainObject { animObject = gem, Tweener = gemPop, thisAnimFireTime = 0.5f, thisAnimDeactiveTime = 2.6f,
                useTweenOption = true, tweenOption = new TweenOption { duration = 0.35f } },
            new SpriteChainObject { animObject = burst, spriteAnim = burstPlay, thisAnimFireTime = 0.9f, thisAnimDeactiveTime = 1.7f },
            new SpriteChainObject { animObject = shield, Tweener = shieldFade, thisAnimFireTime = 1.3f, thisAnimDeactiveTime = 2.6f,
                useTweenOption = true, tweenOption = new TweenOption { duration = 0.5f, delay = 0.1f } },
        };
        // These times repeat the thisAnimFireTime values above; move one and its partner has to
        // move too, or sound and picture drift apart.
        chain.soundObjects = new[]
        {
            new SoundChainObject { soundFireTime = 0.05f, soundSfx = SfxEffect.coinGet },
            new SoundChainObject { soundFireTime = 0.5f, soundSfx = SfxEffect.itemGet },
            new SoundChainObject { soundFireTime = 0.9f, soundSfx = SfxEffect.firework },
            new SoundChainObject { soundFireTime = 1.3f, soundSfx = SfxEffect.useShield },
        };
        // Later than every fire and deactive time above, the latest being 2.6.
        chain.animChainEndTime = 3f;
        chain.loop = true;
        chain.testAnimPlayForDev = true;
        chain.ShowSecLog = true;
        chain.ShowSecLabel = seconds;

        // Kept outside the panel and active, because its Update listens for F2 while the panel is
        // switched off.
        var showcase = new GameObject(engine, "ToolkitShowcaseControl", uiRoot).AddComponent<ToolkitShowcase>();
        showcase.panel = panel;
        showcase.chain = chain;
        showcase.view = view;

        // Names under the row of floating texts, lane by lane.
        float captionY = engine.Screen.CanvasHeight * 0.5f + (showcase.textRowBelowCentre + 0.1f) * TextObjectPixels;
        // With the default row height the captions sit 0.45 + 0.1 = 0.55 world units under the
        // centre. The offset is added here but subtracted in ShowTexts, as canvas y grows
        // downwards and world y upwards. It is read once, so a later change of textRowBelowCentre
        // moves the texts and not their names.
        Plate(engine, panel.Transform, new Vector2(360, captionY), new Vector2(660, 26), new Color(0.06f, 0.08f, 0.18f, 0.6f));
        for (int i = 0; i < TextKinds.Length; i++)
        {
            // World x 0 falls on the middle of the canvas, so lane 2 gets exactly half the canvas
            // width and negative lanes land left of it.
            float x = engine.Screen.CanvasWidth * 0.5f + ToolkitShowcase.Lanes[i] * TextObjectPixels;
            Label(engine, panel.Transform, TextKinds[i], new Vector2(x, captionY), GameFonts.BaseSize, new Color(1, 1, 1, 0.8f));
        }
        return showcase;
    }

    /// <summary>
    /// Scale from world units to canvas pixels, taken from TextObject so that captions and floating
    /// texts agree.
    /// </summary>
    private const float TextObjectPixels = Hazards.TextObject.PixelsPerUnit;

    /// <summary>
    /// Numbers start at 1, and a missing sprite is skipped without leaving a gap, so the list can
    /// be shorter than count.
    /// </summary>
    private static List<Sprite> Frames(Func<string, Sprite?> art, string prefix, int count)
    {
        var frames = new List<Sprite>(count);
        for (int i = 1; i <= count; i++)
            if (art(prefix + i) is { } s) frames.Add(s);
        return frames;
    }

    /// <summary>
    /// With no sprite set, the widget is a plain block of colour centred on the given canvas point.
    /// </summary>
    private static UiSprite Plate(GameEngine engine, Transform parent, Vector2 at, Vector2 size, Color color)
    {
        var go = new GameObject(engine, "Plate", parent);
        go.Transform.Position = new Vector3(at, 0);
        var plate = go.AddComponent<UiSprite>();
        plate.Width = size.X;
        plate.Height = size.Y;
        plate.Color = color;
        plate.Depth = Depth;
        return plate;
    }

    private static UiLabel Label(GameEngine engine, Transform parent, string text, Vector2 at, float size, Color color)
    {
        var go = new GameObject(engine, "Label", parent);
        go.Transform.Position = new Vector3(at, 0);
        var label = go.AddComponent<UiLabel>();
        label.Font = GameFonts.Default;
        label.FontSize = size;
        label.Color = color;
        label.Depth = Depth + 2;
        label.Text = text;
        return label;
    }

    // Built off: the chain switches each picture on at its moment.
    private static GameObject Picture(GameEngine engine, Transform parent, string name, Vector2 at, float size, Sprite? sprite)
    {
        var go = new GameObject(engine, name, parent, active: false);
        go.Transform.Position = new Vector3(at, 0);
        var picture = go.AddComponent<UiSprite>();
        picture.Sprite = sprite;
        picture.Width = size;
        picture.Height = size;
        picture.Depth = Depth + 1;
        return go;
    }

    /// <summary>
    /// Expects an object from Picture, whose UiSprite shows the frames through UiSpriteTarget and
    /// useUI. The default key has to equal the record's key for this single animation to be found.
    /// </summary>
    private static SpriteAnimator Animate(GameObject go, List<Sprite> frames, bool loop, float frameRate)
    {
        go.AddComponent<UiSpriteTarget>();
        var animator = go.AddComponent<SpriteAnimator>();
        animator.useUI = true;
        var record = new SpriteAnimator.ZoAnimation { key = "play", loop = loop, frameRate = frameRate };
        record.sprites.AddRange(frames);
        animator.anims.Add(record);
        animator.defaultAnimKey = "play";
        return animator;
    }
}
