using System.Diagnostics;

namespace Skyhop.Tests.Culture;

/// <summary>
/// The game starts and plays on systems whose culture writes numbers and dates its own way: another
/// minus sign (Arabic, Hebrew, Persian), another calendar (Thai Buddhist, Islamic), another
/// letter case (Turkish dotted i). Each boots as after an install, with nothing made yet.
/// </summary>
public sealed class LocaleBootTests
{
    [Theory]
    [InlineData("ar_SA", "ar-SA")]
    [InlineData("he_IL", "he-IL")]
    [InlineData("fa_IR", "fa-IR")]
    [InlineData("th_TH", "th-TH")]
    [InlineData("tr_TR", "tr-TR")]
    public async Task A_first_launch_boots_and_plays_a_jump_under_the_locale(string locale, string culture)
    {
        var root = Path.Combine(Path.GetTempPath(), "skyhop-locale-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyhop.LocaleBoot.dll"));
            start.ArgumentList.Add(Path.Combine(root, "cache"));
            start.ArgumentList.Add(Path.Combine(root, "data"));
            // The runtime takes its culture from these, as on the player's machine.
            start.Environment["LANG"] = locale + ".UTF-8";
            start.Environment["LC_ALL"] = locale + ".UTF-8";
            start.Environment.Remove("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT");
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(180_000), "the launch did not end");
            var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The locale must really be in force, or the launch proves nothing.
            Assert.Equal("culture " + culture, lines.FirstOrDefault());
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{stdout}\n{await stderr}");
            Assert.Matches(@"^ok [1-9][0-9]* [0-9]+$", lines[^1]);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
