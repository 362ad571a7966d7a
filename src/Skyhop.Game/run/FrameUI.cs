using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Run;

/// <summary>
/// The developer frame-rate meter: the average frames per second over each half second, red
/// below 10, yellow below 30, green otherwise. It measures real frame time, so it keeps counting
/// while the game stands still; a frame that took no real time is left out of the average. Under
/// it, the pacing: the longest frame of the half second against the pace asked for (a frame rate,
/// vsync or uncapped), so an uneven pace shows even when the average looks fine.
/// </summary>
public sealed class FrameUI : Component
{
    public float updateInterval = 0.5f;
    public UiLabel? frameText;
    private float accum;
    private int frames;
    private float timeleft;
    private float worst;

    protected override void Awake() => frameText ??= GetComponent<UiLabel>();

    protected override void Start()
    {
        if (frameText is null) Enabled = false;
        else timeleft = updateInterval;
    }

    protected override void Update()
    {
        float frameTime = Engine.Time.UnscaledDeltaTime;
        if (frameTime <= 0) return;
        timeleft -= frameTime;
        accum += 1f / frameTime;
        worst = MathF.Max(worst, frameTime);
        frames++;
        if (timeleft > 0) return;
        Show(accum / frames);
        ShowPacing();
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
        worst = 0;
    }

    private void ShowPacing()
    {
        if (frameText is null) return;
        var time = Engine.Time;
        string pace = time.VSync ? "vsync" : time.TargetFrameRate > 0 ? (1000f / time.TargetFrameRate).ToString("F1", CultureInfo.InvariantCulture) + " ms" : "uncapped";
        frameText.Text = string.Format(CultureInfo.InvariantCulture, "{0}\nworst {1:F1} ms / {2}", frameText.Text, worst * 1000f, pace);
    }

    /// <summary>Shows an average with its colour.</summary>
    public void Show(float fps)
    {
        if (frameText is null) return;
        frameText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", fps);
        frameText.Color = fps < 10 ? Color.Red : fps < 30 ? Color.Yellow : Color.Green;
    }
}
