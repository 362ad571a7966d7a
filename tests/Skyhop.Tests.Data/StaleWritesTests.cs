/*
 * Plants leftover temporary files beside near misses, boots the game once and looks at which
 * remain. The names that must go are a file the game writes, then a 32-character id, then ".tmp",
 * in both the documents folder and the data folder. The second case holds the data folder's lock
 * during the boot, and then even the game's own leftovers must stay, since they may be writes in
 * progress.
 */
using Skyhop.Engine.Services;

namespace Skyhop.Tests.Game.Data;

/// <summary>The temporary files of writes a kill cut short go at the next launch: only the game's own, by name.</summary>
public sealed class StaleWritesTests
{
    /// <summary>
    /// 32 hexadecimal digits; the last near miss below uses only 31 of them and must survive.
    /// </summary>
    private const string Id = "0123456789abcdef0123456789abcdef";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_launch_removes_its_own_stale_temporary_files_and_nothing_else_unless_another_copy_holds_the_folder(bool inUse)
    {
        using var dir = new TempDir();
        var documents = Path.GetDirectoryName(SaveFixture.SaveFilePath(dir.Path))!;
        Directory.CreateDirectory(documents);
        string[] ours =
        [
            Path.Combine(documents, $"saveFile.txt.{Id}.tmp"),
            Path.Combine(documents, $"saveFile.txt.backup-00000003.{Id}.tmp"),
            Path.Combine(dir.Path, $"keyvalues.json.{Id}.tmp"),
            Path.Combine(dir.Path, $"play-games.json.{Id}.tmp"),
        ];
        string[] notOurs =
        [
            Path.Combine(documents, $"notes.txt.{Id}.tmp"),          // not a file the game writes
            Path.Combine(documents, "saveFile.txt.tmp"),             // no write's id
            Path.Combine(documents, $"saveFile.txt.{Id}.tmp.keep"),
            Path.Combine(dir.Path, $"keyvalues.json.{Id[..31]}.tmp"),
        ];
        foreach (var f in ours.Concat(notOurs)) File.WriteAllText(f, "half a write");

        // Opening the lock file with FileShare.None stands for another running copy. It stays open
        // until the test ends, so it covers the whole boot.
        using var held = inUse ? new FileStream(Path.Combine(dir.Path, DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;
        using (var host = SaveFixture.Boot(dir.Path)) Assert.Equal(inUse, host.FolderInUse);

        // Free folder: the files are gone. Folder in use: they are all still there.
        foreach (var f in ours) Assert.Equal(inUse, File.Exists(f));
        foreach (var f in notOurs) Assert.True(File.Exists(f), f);
    }
}
