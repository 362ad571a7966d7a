using System.Text.RegularExpressions;
using Skyhop.Engine.Core;

namespace Skyhop.Game.Data;

/// <summary>
/// The temporary files of writes that a kill or a power loss cut short ("saveFile.txt.&lt;id&gt;.tmp"):
/// the write they belonged to never happened, so they are only clutter. They are removed at launch,
/// while this copy of the game holds the data folder (so no other copy is writing), and only
/// those of the files this game writes, recognised by name.
/// </summary>
public static partial class StaleWrites
{
    // What an atomic write leaves while it runs: the target's name, a 32-digit id, ".tmp".
    [GeneratedRegex(@"^(?<target>.+)\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex Temporary();

    [GeneratedRegex(@"^(saveFile\.txt(\.backup-[0-9]+)?|screenShot\.png|keyvalues\.json(\.rejected-[0-9-]+)?|play-games\.json|game-centre\.json)$", RegexOptions.CultureInvariant)]
    private static partial Regex OurFile();

    /// <summary>Removes the stale temporary files in the launch's data and documents folders; returns how many went.</summary>
    public static int Remove(GameEngine engine, string documentsDirectory)
    {
        int removed = 0;
        foreach (var dir in new[] { engine.DataDirectory, documentsDirectory }.Distinct())
        {
            IReadOnlyList<string> files;
            try { files = engine.Files.ListFiles(dir, ""); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var path in files)
            {
                var match = Temporary().Match(Path.GetFileName(path));
                if (!match.Success || !OurFile().IsMatch(match.Groups["target"].Value)) continue;
                try
                {
                    engine.Files.Delete(path);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    engine.WriteLog($"A temporary file of an unfinished write could not be removed: {e.Message}");
                }
            }
        }
        if (removed > 0) engine.WriteLog($"Removed {removed.ToString(System.Globalization.CultureInfo.InvariantCulture)} temporary files of writes cut short.");
        return removed;
    }
}
