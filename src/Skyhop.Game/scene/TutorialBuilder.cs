using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>The first launch's lesson: a stage with the bouncing character, one line a step, and the close button.</summary>
internal sealed class TutorialBuilder
{
    public const int Depth = 70;

    private readonly UiKit _ui;

    public TutorialBuilder(UiKit ui) => _ui = ui;

    public TutorialControl Build()
    {
        var e = _ui.Scene.Engine;
        var font = GameFonts.Default;
        // Awake on the first frame even when the lesson is not shown, so the settings can replay it.
        var control = new GameObject(e, "Tutorial", _ui.Root).AddComponent<TutorialControl>();
        var layer = Widgets.Layer(e, _ui.Root, "TutorialPanel", Depth, active: false);
        Widgets.Shade(e, layer, 0.7f);
        Widgets.Box(Widgets.Child(e, layer, "Rim", 0, -60), 460, 460, ScreenColors.Rim, 1);
        var stage = Widgets.Child(e, layer, "Stage", 0, -60);
        Widgets.Box(stage, 444, 444, ScreenColors.Sky, 2);
        Widgets.Box(Widgets.Child(e, stage, "Ground", 0, 200), 444, 44, new Color(0.3f, 0.6f, 0.3f), 3);

        var lesson = layer.AddComponent<TutorialLesson>();
        lesson.character = Picture(stage, "Character", "CR_Ninja_Idle_1", 96);
        lesson.coin = Picture(stage, "Coin", "Coin_1", 48);
        lesson.obstacle = Picture(stage, "Obstacle", "CR_Ninja_Obstructor", 88);
        lesson.nitro = Picture(stage, "Nitro", "IT_Nitro", 56);
        // A finger that drags the character from side to side; the lane pads and keys do the same.
        lesson.finger = Widgets.Box(Widgets.Child(e, stage, "Finger", 0, 160), 36, 36, Color.White, 6);
        // The step's line and its dots on a plate of their own: the character standing behind the shade shows through no text.
        Widgets.Box(Widgets.Child(e, layer, "CaptionRim", 0, 276), 660, 188, ScreenColors.Rim, 1);
        Widgets.Box(Widgets.Child(e, layer, "CaptionPlate", 0, 276), 644, 172, ScreenColors.Plate, 2);
        var lines = new[] { TextUnit.defaults.tutorialSteer, TextUnit.defaults.tutorialGold, TextUnit.defaults.tutorialObstacle, TextUnit.defaults.tutorialNitro };
        lesson.steps = new GameObject[lines.Length];
        for (int i = 0; i < lines.Length; i++)
            lesson.steps[i] = Widgets.Label(e, layer, "Step" + i, 0, 240, 38, 600, Color.White, font, boxHeight: 110).Say(lines[i]).GameObject;
        lesson.dots = new UiSprite[lesson.steps.Length];
        for (int i = 0; i < lesson.dots.Length; i++)
            lesson.dots[i] = Widgets.Box(Widgets.Child(e, layer, "Dot" + i, (i - 1.5f) * 36, 330), 18, 18, Color.White, 3);
        var (close, caption) = Widgets.Button(e, layer, "CloseBtn", 0, 430, 360, 100, ScreenColors.Go, control.HideTutorial, font);
        lesson.skipCaption = caption.Say(TextUnit.defaults.skip).GameObject;
        lesson.doneCaption = Widgets.Label(e, close, "Done", 0, 0, 32, 340, Color.White, font, 6).Say(TextUnit.defaults.gotIt).GameObject;
        var focus = layer.AddComponent<FocusGroup>();
        focus.priority = Depth;
        focus.buttons = StartScreenBuilder.Buttons(close);

        control.videoTutorialshow = new[] { layer };
        return control;
    }

    private UiSprite Picture(GameObject stage, string name, string art, float size)
    {
        var sprite = _ui.Sprite(name, stage.Transform, _ui.Scene.Art(art), 5);
        if (sprite.Sprite is { } s)
        {
            float k = size / MathF.Max(s.Rect.Width, s.Rect.Height);
            sprite.Width = s.Rect.Width * k;
            sprite.Height = s.Rect.Height * k;
        }
        else sprite.Width = sprite.Height = size;
        sprite.Transform.LocalPosition = Vector3.Zero;
        return sprite;
    }
}
