using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Game.Screens;

/// <summary>
/// The result screen. For now it only saves the store when a run ends; the panel and its offers
/// come with the screens.
/// </summary>
public sealed class ResultControl : Component
{
    public static ResultControl? current { get; private set; }

    static ResultControl() => GameStatics.Register(() => current = null);

    /// <summary>How many times the results were shown in this launch.</summary>
    public int shownCount { get; private set; }

    protected override void Awake() => current = this;

    /// <summary>Opens the results of the run that just ended, saving the store.</summary>
    public void ShowResults()
    {
        shownCount++;
        SaveData.Save();
        Online.BackupRestoreControl.autoBackup(Engine.Time.RealtimeSinceStartup);
    }
}
