using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The lesson itself, drawn in the game: a small character bouncing on a stage while each step
/// shows one thing: steering by drag, keys or lane pads, gold on the way up, obstacles on the way
/// down, nitro. Steps turn every <see cref="stepSeconds"/> of real time and come round again.
/// </summary>
public sealed class TutorialLesson : Component
{
    /// <summary>One line a step; the shown one is switched on, so turning a step builds no text.</summary>
    public GameObject[] steps = Array.Empty<GameObject>();
    /// <summary>What the close button says before the last step and from it on.</summary>
    public GameObject? skipCaption, doneCaption;
    public UiSprite? character, coin, obstacle, nitro, finger;
    public UiSprite[] dots = Array.Empty<UiSprite>();
    public float stepSeconds = 2.5f;
    /// <summary>Half the stage's size, in the stage's pixels.</summary>
    public float stageHalf = 190f;

    private float _clock;
    private int _step = -1;

    protected override void OnEnable()
    {
        _clock = 0;
        _step = -1;
    }

    public int step => _step;

    protected override void Update()
    {
        _clock += Engine.Time.UnscaledDeltaTime;
        int now = steps.Length == 0 ? 0 : (int)(_clock / stepSeconds) % steps.Length;
        if (now != _step) Enter(now);
        float t = _clock % stepSeconds / stepSeconds;

        // The bounce: up and down once a step, a little lower at the ends.
        float bounce = MathF.Sin(t * MathF.PI);
        float x = 0, y = stageHalf * 0.55f - bounce * stageHalf * 0.9f;
        if (_step == 0) x = MathF.Sin(t * MathF.Tau) * stageHalf * 0.6f;
        Place(character, x, y);
        Place(finger, x, stageHalf * 0.85f);
        // Gold comes down to meet the rise; obstacles come up into the fall.
        Place(coin, 0, -stageHalf + t * stageHalf * 1.2f);
        Place(obstacle, stageHalf * 0.45f, stageHalf - t * stageHalf * 1.4f);
        Place(nitro, -stageHalf * 0.4f, stageHalf - t * stageHalf * 1.2f);
    }

    private void Enter(int now)
    {
        _step = now;
        for (int i = 0; i < steps.Length; i++) Show(steps[i], i == now);
        Show(skipCaption, now != steps.Length - 1);
        Show(doneCaption, now == steps.Length - 1);
        Show(finger, now == 0);
        Show(coin, now == 1);
        Show(obstacle, now == 2);
        Show(nitro, now == 3);
        for (int i = 0; i < dots.Length; i++) dots[i].Alpha = i == now ? 1f : 0.35f;
    }

    private static void Show(UiSprite? s, bool on) => Show(s?.GameObject, on);

    private static void Show(GameObject? o, bool on)
    {
        if (o is not null && o.ActiveSelf != on) o.SetActive(on);
    }

    private static void Place(UiSprite? s, float x, float y)
    {
        if (s is not null) s.Transform.LocalPosition = new Vector3(x, y, 0);
    }
}
