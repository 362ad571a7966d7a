/*
 * Runs two launches against one temporary data folder and compares the disk before and after. The
 * holder is either a real helper process, started by HeldByAnotherProcess and steered through its
 * standard input and output, or a plain exclusive FileStream on the lock file. The second launch
 * is booted inside the test process, so its state is read from the game's static data. Disposal
 * order matters: a launch holds its lock until it is disposed or its process ends, and only then
 * does the next boot find the folder free.
 */
using System.Diagnostics;
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Data;

/// <summary>
/// Two copies of the game on one data folder: the second finds it held, says so, and never writes;
/// the first copy's progress is what the folder keeps.
/// </summary>
public sealed class FolderInUseTests
{
    private static string English(TextUnit.defaults key) => TextUnit.GetText(StringFileName.defaults, key);

    [Fact]
    public void A_second_copy_plays_without_saving_and_the_first_copys_save_is_kept_after_both_quit()
    {
        // Declared first so that it is disposed last, after the hosts and the process handle that
        // use the folder.
        using var dir = new TempDir();
        using var first = HeldByAnotherProcess(dir.Path, out var firstOutput);
        var fileBefore = File.ReadAllBytes(SaveFixture.SaveFilePath(dir.Path));
        var keyValuesBefore = BytesOrNull(Path.Combine(dir.Path, KeyValueStore.FileName));
        // Names are compared as well as bytes, so that a new backup, temporary or set-aside file
        // also fails the test; sorting is needed because GetFiles promises no order.
        var namesBefore = Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories).Order().ToList();

        using (var second = SaveFixture.Boot(dir.Path, options: new BootOptions { DataDirectory = dir.Path, Seed = 2, WhenFolderInUse = FolderInUse.Choice.PlayWithoutSaving }))
        {
            Assert.True(second.FolderInUse);
            Assert.Equal(1000, CurrencyData.gold); // it reads the save it may not write
            Assert.Contains(English(TextUnit.defaults.folderInUsePlaying), SaveFixture.Told(second));
            // The second copy now changes its state and goes through a save, a pause and a quit;
            // none of these may reach the disk.
            CurrencyData.addGold(5000);
            CostumeData.addNewCostume(Costume.Witch);
            SaveData.Save();
            second.Engine.RaisePause(true);
            second.Engine.RaiseQuit();
        }
        Assert.Equal(fileBefore, File.ReadAllBytes(SaveFixture.SaveFilePath(dir.Path)));
        Assert.Equal(keyValuesBefore, BytesOrNull(Path.Combine(dir.Path, KeyValueStore.FileName)));
        Assert.Equal(namesBefore, Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories).Order().ToList());

        // The first copy must still be able to save: it held 1000 gold and reports 1001 when told
        // to quit, so 1001 on the next load is its own balance, without the 5000 added by the
        // second.
        first.StandardInput.WriteLine("quit");
        Assert.True(first.WaitForExit(180_000));
        Assert.Equal(0, first.ExitCode);
        lock (firstOutput) Assert.Contains("quit 1001", firstOutput);

        using var after = SaveFixture.Boot(dir.Path);
        Assert.False(after.FolderInUse);
        Assert.Equal(1001, CurrencyData.gold);
        CostumeData.makeOwnCostume();
        Assert.False(CostumeData.ownCostume(Costume.Witch));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_copy_asks_in_the_window_and_quits_with_its_own_code_or_plays_on(bool quit)
    {
        using var dir = new TempDir();
        // Another process's lock, as the operating system sees it: an exclusive open of the lock file.
        using var held = new FileStream(Path.Combine(dir.Path, DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using var host = SaveFixture.Boot(dir.Path);
        Assert.True(host.FolderInUse);
        // The question is shown by a running frame, not by the boot itself, so time has to pass
        // before the pop-up is checked.
        host.StepFor(1f);
        Assert.True(PopUp.current!.NowThisPanelShow);
        Assert.Equal(English(TextUnit.defaults.folderInUse), PopUp.current.ContextLabel.text);
        if (quit) PopUp.current.NOBtnClicked();
        else PopUp.current.YESBtnClicked();
        host.StepFor(1f);
        Assert.Equal(quit, host.Engine.QuitRequested);
        // No ends the launch with its own exit code; Yes leaves the code at 0 and the game
        // running.
        Assert.Equal(quit ? GameHost.ExitFolderInUse : 0, host.ExitCode);
        if (!quit) Assert.Contains(English(TextUnit.defaults.folderInUsePlaying), SaveFixture.Told(host));
        Assert.False(File.Exists(SaveFixture.SaveFilePath(dir.Path)));
    }

    [Fact]
    public void The_folder_is_free_again_once_its_launch_ends()
    {
        using var dir = new TempDir();
        using (var one = SaveFixture.Boot(dir.Path)) Assert.False(one.FolderInUse);
        using var two = SaveFixture.Boot(dir.Path);
        Assert.False(two.FolderInUse);
        // Shows that the second launch really holds the lock. Throws accepts only the exact type,
        // so a missing lock file, which gives FileNotFoundException, would fail here too.
        Assert.Throws<IOException>(() => new FileStream(Path.Combine(dir.Path, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None));
    }

    /// <summary>
    /// Null stands for a missing file, so a file that appears between two snapshots counts as a
    /// difference.
    /// </summary>
    private static byte[]? BytesOrNull(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    private static Process HeldByAnotherProcess(string dir, out List<string> output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyhop.SaveCrash.dll"));
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add("--hold");
        var process = Process.Start(start)!;
        // A lambda cannot capture an out parameter, so the handler uses this local, which refers
        // to the same list.
        var lines = output = new List<string>();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (true)
        {
            lock (lines) if (lines.Contains("holding 1000")) return process;
            // Gives up as soon as the helper exits, or after 180 seconds, and shows what it had
            // printed.
            if (process.HasExited || watch.Elapsed > TimeSpan.FromSeconds(180)) Assert.Fail("the first copy did not start: " + string.Join(" | ", lines));
            Thread.Sleep(10);
        }
    }
}
