using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Data;

/// <summary>
/// The on-screen developer log: newest line first, with inline colour codes [RRGGBBAA]. Silent
/// unless developer mode is on.
/// </summary>
public sealed class DeviceLog : Component
{
    public static DeviceLog? current { get; private set; }

    static DeviceLog() => GameStatics.Register(() => current = null);

    /// <summary>The panel's text.</summary>
    public TextMesh? logLabel;
    /// <summary>The panel, shown and hidden as a whole.</summary>
    public GameObject? LogObject;
    /// <summary>The scrolled content; put back at its start after each line so the newest line shows.</summary>
    public Transform? scrollView;
    public readonly ZoStringBuilder sb = new();
    public bool nowShow = true;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public static void Log(string log) => Write(log, "\n\n");

    public static void LogError(string log) => Write(log, "\n", "[FF0000FF]");

    public static void LogWarning(string log) => Write(log, "\n", "[FEFF00FF]");

    private static void Write(string log, string separator, string? colour = null)
    {
        if (GameControl.current is not { isDevMode: true } || current?.logLabel is not { } label) return;
        var self = current;
        label.Text = colour is null
            ? self.sb.apend(new[] { log, separator, label.Text })
            : self.sb.apend(new[] { colour, log, "[FFFFFFFF]", separator, label.Text });
        if (self.scrollView is not null) self.scrollView.LocalPosition = Vector3.Zero;
    }

    /// <summary>The panel's toggle button.</summary>
    public void ShowLog()
    {
        nowShow = !nowShow;
        LogObject?.SetActive(nowShow);
    }
}
