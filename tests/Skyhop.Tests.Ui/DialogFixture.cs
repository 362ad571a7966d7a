using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

/// <summary>The whole game scene with its dialog layer, and panels of its own for back-stack tests.</summary>
public sealed class DialogFixture : IDisposable
{
    /// <summary>Every panel of the fixture opens and closes in this long.</summary>
    public const float TweenSeconds = 0.2f;

    private readonly TextTestHost _text;

    public DialogFixture(string language = "en")
    {
        _text = new TextTestHost(systemLanguage: language, scene: true);
        // A returning player: the first launch's lesson, which takes the back key, is behind them.
        if (Skyhop.Game.Screens.TutorialControl.current is { isShown: true } lesson) lesson.HideTutorial();
    }

    public GameEngine Engine => _text.Host.Engine;
    public UIPanelControl Control => UIPanelControl.current!;
    public PopUp PopUp => PopUp.current!;

    /// <summary>A panel under the UI root that fades in and out, examined by the back key after the ones already listed.</summary>
    public UIPanelBack Panel(string name, bool backdrop = true, bool tween = true)
    {
        var root = Engine.Find(UiRoot.ObjectName)!;
        var go = new GameObject(Engine, name, root.Transform);
        var panel = go.AddComponent<UIPanelBack>();
        var target = new GameObject(Engine, name + "Window", go.Transform, active: false);
        target.AddComponent<UiPanel>();
        if (tween)
        {
            var fade = target.AddComponent<TweenAlpha>();
            fade.Enabled = false;
            fade.From = 0f;
            fade.Duration = TweenSeconds;
        }
        var play = go.AddComponent<UiPlayTween>();
        play.TweenTarget = target;
        play.EnableTargetOnPlay = true;
        play.DisableWhenFinished = UiDisableCondition.DisableAfterReverse;
        panel.playTween = play;
        if (backdrop) panel.BackgroundObject = new GameObject(Engine, name + "Backdrop", go.Transform, active: false);
        Control.panels = Control.panels.Append(panel).ToArray();
        return panel;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _text.Host.Step();
    }

    /// <summary>Long enough for any open or close animation of the scene to end.</summary>
    public void Settle() => _text.Host.StepFor(0.5f);

    /// <summary>Presses and releases a key: down in one frame, up in the next.</summary>
    public void Press(Key key)
    {
        _text.Host.Input.KeyDown(key);
        Step();
        _text.Host.Input.KeyUp(key);
        Step();
    }

    public void Back() => Press(Key.Escape);

    public void KeyDown(Key key) => _text.Host.Input.KeyDown(key);
    public void KeyUp(Key key) => _text.Host.Input.KeyUp(key);

    public void Tap(float x, float y)
    {
        _text.Host.Input.PointerDown(x, y);
        Step();
        _text.Host.Input.PointerUp(x, y);
        Step();
    }

    public void Dispose() => _text.Dispose();
}
