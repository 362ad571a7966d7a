using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Online;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;
using static Skyhop.Game.Scene.Widgets;

namespace Skyhop.Game.Scene;

/// <summary>
/// The settings page of the server backup: what it does, a Back up button and a Restore button
/// (which asks first, since a restore replaces this save and ends the game).
/// </summary>
internal static class BackupPageBuilder
{
    public static SettingsPage Build(SettingsPages pages)
    {
        return pages.Add("BackupPage", TextUnit.defaults.backupRestore, content =>
        {
            var engine = content.Engine;
            var font = GameFonts.Default;
            Label(engine, content, "Explain", 0, -300, 32, 560, Color.White, font, 7, boxHeight: 200).Say(TextUnit.defaults.backupExplain);
            var (backup, backupCaption) = Button(engine, content, "BackupBtn", 0, -90, 440, 96, ScreenColors.Go, BackupRestoreControl.manualBackup, font);
            backupCaption.Say(TextUnit.defaults.backup);
            var (restore, restoreCaption) = Button(engine, content, "RestoreBtn", 0, 40, 440, 96, ScreenColors.Menu, BackupRestoreControl.confirmRestore, font);
            restoreCaption.Say(TextUnit.defaults.restore);
            var page = content.Transform.Parent!.GameObject.GetComponent<FocusGroup>()!;
            page.buttons = [backup.GetComponent<UiButton>()!, restore.GetComponent<UiButton>()!];
        });
    }
}
