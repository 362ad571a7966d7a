/*
 * Runs the save helper under strace and checks the order of its flush and rename calls in the log.
 * Flushing the contents before the rename keeps a power cut from leaving the save's name on an
 * incomplete file, and flushing the folder afterwards makes the rename itself last.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Skyhop.Tests.Game.Data;

/// <summary>What a save asks of the disk, watched through the system calls of a real launch.</summary>
public sealed class DurableWriteTests
{
    [TracedFact]
    public void A_save_flushes_a_temporary_file_of_its_own_renames_it_over_the_save_and_then_flushes_the_folder()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        var log = Path.Combine(dir.Path, "calls.log");
        var helper = Path.Combine(AppContext.BaseDirectory, "Skyhop.SaveCrash.dll");
        // A first launch writes its fresh save at once; the helper exits right after loading.
        var info = new ProcessStartInfo("strace")
        {
            ArgumentList = { "-f", "-y", "-qq", "-e", "trace=rename,renameat,renameat2,fsync,fdatasync", "-o", log, "dotnet", helper, data, "--check" },
            RedirectStandardOutput = true,
        };
        using (var p = Process.Start(info)!)
        {
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }

        var folder = Path.Combine(data, "device");
        var save = Path.Combine(folder, "saveFile.txt");
        var calls = File.ReadAllLines(log);
        // The group captures the temporary path: the save's path, a dot, 32 hex digits and .tmp.
        var rename = new Regex("rename(?:at2?)?\\(.*\"(" + Regex.Escape(save) + "\\.[0-9a-f]{32}\\.tmp)\", .*\"" + Regex.Escape(save) + "\"");
        int renamed = Array.FindIndex(calls, l => rename.IsMatch(l));
        Assert.True(renamed >= 0, "no rename of a temporary file of its own over the save:\n" + string.Join('\n', calls));
        var temp = rename.Match(calls[renamed]).Groups[1].Value;
        // The -y option makes strace print the path behind a descriptor, as in fsync(5</path>),
        // which ties a flush to its file.
        int flushedTemp = Array.FindIndex(calls, l => l.Contains("fsync(") && l.Contains("<" + temp + ">"));
        // The search starts at the rename, so an earlier flush of the folder does not count.
        int flushedFolder = Array.FindIndex(calls, renamed, l => l.Contains("fsync(") && l.Contains("<" + folder + ">"));
        Assert.True(flushedTemp >= 0 && flushedTemp < renamed, "the temporary file was not flushed before the rename");
        Assert.True(flushedFolder > renamed, "the folder was not flushed after the rename");
    }
}
