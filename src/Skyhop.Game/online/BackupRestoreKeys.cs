using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Game.Run;

namespace Skyhop.Game.Online;

/// <summary>
/// Developer keys for the settings' backup page: F5 backs the save up (a manual backup), F9 asks,
/// then restores. Only in developer mode.
/// </summary>
public sealed class BackupRestoreKeys : Component
{
    protected override void Update()
    {
        if (GameControl.current is not { isDevMode: true }) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F5)) BackupRestoreControl.manualBackup();
        else if (input.GetKeyDown(Key.F9)) BackupRestoreControl.confirmRestore();
    }
}
