using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Online;

/// <summary>
/// Developer keys for backup and restore until the settings screen has its buttons: F5 backs the
/// save up (a manual backup), F9 asks, then restores. Only in developer mode.
/// </summary>
public sealed class BackupRestoreKeys : Component
{
    protected override void Update()
    {
        if (GameControl.current is not { isDevMode: true }) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F5)) BackupRestoreControl.backupData(() => DeviceLog.Log("manual backup stored"), true);
        else if (input.GetKeyDown(Key.F9))
            PopUp.ShowCurrency("Restore", "Replace this save with the server's backup? The game ends afterwards.",
                TextUnit.Yes, BackupRestoreControl.restoreData, TextUnit.No, null, PopUp.currencyType.gold, 0);
    }
}
