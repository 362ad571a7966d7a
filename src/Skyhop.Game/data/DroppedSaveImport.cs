using Skyhop.Engine.Core;

namespace Skyhop.Game.Data;

/// <summary>
/// A file dropped on the window is taken as a save to import: a good one replaces the save and the
/// game starts again on it; anything else is refused, the player told, the current save kept.
/// </summary>
public sealed class DroppedSaveImport : Component
{
    protected override void Update()
    {
        var dropped = Engine.Input.DroppedFiles;
        // One save per drop: after an import the launch is ending, so further files are ignored.
        for (int i = 0; i < dropped.Count && !SaveTransfer.restartRequested; i++)
        {
            bool imported = SaveTransfer.ImportDuringPlay(dropped[i], out _);
            SaveProblems.Tell(imported ? SaveTransfer.ImportedText() : SaveTransfer.RefusedText());
        }
    }
}
