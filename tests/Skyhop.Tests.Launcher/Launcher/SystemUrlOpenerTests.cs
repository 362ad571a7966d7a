/*
 * Checks which addresses SystemUrlOpener hands to the operating system and how it takes a failure.
 * Both tests inject a log callback and a start callback, so no process is launched: one callback
 * records each ProcessStartInfo, the other throws.
 */
using System.Diagnostics;
using Skyhop;

namespace Skyhop.Tests.Launcher;

public class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=games.skyhop.arcade", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("fb://page/123", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help https://example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_system_opener_as_one_argument(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var log = new List<string>();
        new SystemUrlOpener(log.Add, info => { started.Add(info); return true; }).Open(url);

        Assert.Equal(opened, started.Count == 1);
        Assert.Empty(log);
        // On Windows only the count is checked. Elsewhere the address must be the sole argument,
        // with no shell to split or interpret its characters.
        if (opened && !OperatingSystem.IsWindows())
        {
            Assert.False(started[0].UseShellExecute);
            Assert.Equal([url], started[0].ArgumentList);
        }
    }

    [Fact]
    public void A_desktop_without_an_opener_is_told_once_and_the_game_goes_on()
    {
        var log = new List<string>();
        var opener = new SystemUrlOpener(log.Add, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));

        opener.Open("https://example.org/a");
        opener.Open("https://example.org/b");

        // Both opens throw inside the callback, yet no exception escapes, and the one log entry
        // names the first address.
        Assert.Single(log);
        Assert.Contains("https://example.org/a", log[0]);
    }
}
