/*
 * Checks the on-screen developer panel and the console logger against a booted game. The
 * constructor boots a host in a temporary folder and wires up the control, panel and label by
 * hand; xUnit builds a new instance for each test, so switches and label text do not carry over
 * between them.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Data;

public sealed class DeveloperLogTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<string> _console = new();
    private readonly GameHost _host;
    private readonly GameControl _control;
    private readonly DeviceLog _log;
    private readonly TextMesh _label;

    public DeveloperLogTests()
    {
        _host = SaveFixture.Boot(_dir.Path, _console);
        _control = new GameObject(_host.Engine, "GameControl").AddComponent<GameControl>();
        var panel = new GameObject(_host.Engine, "DevLog");
        _log = panel.AddComponent<DeviceLog>();
        _label = new GameObject(_host.Engine, "LogLabel", panel.Transform).AddComponent<TextMesh>();
        _log.logLabel = _label;
        _log.LogObject = panel;
    }

    public void Dispose()
    {
        // The host goes first, because its data lives in the folder that is deleted next.
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void The_panel_stays_silent_outside_developer_mode()
    {
        DeviceLog.Log("hidden");
        DeviceLog.LogError("hidden");
        Assert.Equal("", _label.Text);
    }

    [Fact]
    public void Newest_lines_come_first_with_their_colour_codes()
    {
        _control.isDevMode = true;
        DeviceLog.Log("first");
        DeviceLog.Log("second");
        Assert.Equal("second\n\nfirst\n\n", _label.Text);

        // Clearing the label also clears the history: the next line is put before whatever the
        // label holds. A plain line ends in two newlines, a coloured one in a single newline.
        _label.Text = "";
        DeviceLog.LogWarning("w");
        Assert.Equal("[FEFF00FF]w[FFFFFFFF]\n", _label.Text);
        DeviceLog.LogError("e");
        Assert.Equal("[FF0000FF]e[FFFFFFFF]\n[FEFF00FF]w[FFFFFFFF]\n", _label.Text);
    }

    [Fact]
    public void The_toggle_hides_and_shows_the_panel()
    {
        _log.ShowLog();
        Assert.False(_log.LogObject!.ActiveSelf);
        _log.ShowLog();
        Assert.True(_log.LogObject.ActiveSelf);
    }

    [Fact]
    public void Console_lines_follow_the_log_switch_and_their_colour()
    {
        ZoLOG.log("gold", 5);
        Assert.Empty(_console);
        _control.showLog = true;
        ZoLOG.log("gold", 5);
        ZoLOG.log("gold", 6, LogColor.Yellow);
        // A colour value of 99 prints nothing, so three calls leave two lines. The call made while
        // the switch was off is not printed later either.
        ZoLOG.log("gold", 7, (LogColor)99);
        Assert.Equal(new[] { "gold : 5", "<color=yellow>gold : 6</color>" }, _console);
    }
}
