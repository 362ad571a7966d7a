using Skyhop.Engine.Core;
using Skyhop.Game.UI;

namespace Skyhop.Game.Data;

/// <summary>
/// What a launch does when another copy of the game holds its data folder: it writes nothing
/// (the host gave it a store that only reads) and, once the screens are up, asks the player
/// whether to play without saving or to quit. The answer can also be given at launch.
/// </summary>
public sealed class FolderInUse : Component
{
    public enum Choice { Ask, PlayWithoutSaving, Quit }

    /// <summary>This launch does not save: the folder is another copy's.</summary>
    public static bool active { get; private set; }

    /// <summary>The player chose to quit; the process ends with its own code.</summary>
    public static bool quitChosen { get; private set; }

    static FolderInUse() => GameStatics.Register(() => { active = false; quitChosen = false; });

    /// <summary>Marks the launch as one on a folder in use, before anything of the scene reads the save.</summary>
    public static void Begin(Choice choice, Action<string> log)
    {
        active = true;
        log(LogText);
        if (choice == Choice.Quit) quitChosen = true;
    }

    public Choice choice = Choice.Ask;
    private bool _asked;

    public const string LogText = "Another copy of the game is using this data folder: this one does not save.";

    protected override void Update()
    {
        if (!active || _asked) return;
        if (quitChosen)
        {
            _asked = true;
            Engine.Quit();
            return;
        }
        if (choice == Choice.PlayWithoutSaving)
        {
            _asked = true;
            SaveProblems.Tell(Text(TextUnit.defaults.folderInUsePlaying, "Playing without saving: another copy of the game has this save."));
            return;
        }
        if (PopUp.current is null) return;
        _asked = true;
        PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.folderInUse),
            TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.playWithoutSaving), PlayWithoutSaving,
            TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.quitGame), Quit);
    }

    private void PlayWithoutSaving() =>
        SaveProblems.Tell(Text(TextUnit.defaults.folderInUsePlaying, "Playing without saving: another copy of the game has this save."));

    private void Quit()
    {
        quitChosen = true;
        Engine.Quit();
    }

    private static string Text(TextUnit.defaults key, string english) => SaveProblems.Localized(key, english);
}
