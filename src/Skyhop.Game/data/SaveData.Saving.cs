using System.Collections;
using Skyhop.Engine.Routines;

namespace Skyhop.Game.Data;

// Writing the document out: throttled saves, the play-time save, saves on pause and quit, and restore.
public sealed partial class SaveData
{
    public const float SaveInterval = 5f;
    public const long PlayTimeSaveInterval = 600;

    // Real time, so a save made while the game stands still (the result screen at time scale 0)
    // does not block the next one until play resumes.
    private readonly WaitForSecondsRealtime _saveWait = new(SaveInterval);
    private readonly WaitForSecondsRealtime _quitWait = new(0.5f);

    /// <summary>Writes the document unless a throttled save was made in the last 5 seconds; a dropped request is not deferred.</summary>
    public static void Save() => Current.SaveThrottled();

    /// <summary>Writes the document to the save file and the key–value copy at once.</summary>
    public static void SaveActucal() => Current.WriteOut();

    private void SaveThrottled()
    {
        if (!canSave) return;
        if (!timeCheckEventAdded)
        {
            timeCheckEventAdded = true;
            GameData.playTimeEvent += TimeCheckEvent;
        }
        saveTimeStmap = GameData.playTime;
        canSave = false;
        WriteOut();
        StartCoroutine(CanSaveAfterInterval());
    }

    private IEnumerator CanSaveAfterInterval()
    {
        yield return _saveWait;
        canSaveTrue();
    }

    public void canSaveTrue() => canSave = true;

    /// <summary>The play-time check: saves once more than 600 seconds of play have passed since the last save.</summary>
    public void TimeCheckEvent(long playTime)
    {
        if (playTime > saveTimeStmap + PlayTimeSaveInterval) Save();
    }

    // After a restore nothing is written any more, by any path: the records' caches still hold the
    // values from before it and would overwrite the restored save.
    private void WriteOut()
    {
        if (_isRestore) return;
        var text = data.ToJsonString();
        // A failed write is told to the player and tried again at the next save point.
        try
        {
            FileSystem.WriteFileWithEncrypt(saveDataFileName, text);
            SaveProblems.SaveSucceeded();
            KeepBackup();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportProblem(e, writing: true, "The save could not be written");
        }
        FileSystem.SaveKeyValueData(text);
    }

    private void OnPaused(bool paused) => SaveOnLeave();

    private void OnQuitting() => SaveOnLeave();

    private void SaveOnLeave()
    {
        if (_isRestore) return;
        WriteOut();
        PersistKeyValues();
    }

    private void PersistKeyValues()
    {
        try { Engine.KeyValues.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportProblem(e, writing: true, "The key–value store could not be written");
        }
    }

    /// <summary>
    /// Replaces the save by a backup text and ends the launch half a second later, unless
    /// <paramref name="endSoon"/> is false (the caller ends it once the player has read why). All
    /// or nothing: a text that does not decrypt or is not a save document, or a copy that cannot be
    /// written, leaves the save as it was and returns false.
    /// </summary>
    public static bool RestoreData(string encryptDataStr, bool endSoon = true)
    {
        var self = Current;
        var text = AES.Decrypt(encryptDataStr ?? "", AES.aesKey);
        var restored = ParseUsable(text);
        if (restored is null)
        {
            self.Log("The backup could not be restored: it does not decrypt or is not a save document.");
            return false;
        }
        if (!self.WriteRestored(text)) return false;
        self.gameData = restored;
        _isRestore = true;
        if (endSoon) self.StartCoroutine(self.QuitAfterRestore());
        return true;
    }

    /// <summary>
    /// Puts an imported save in place before anything of the scene has read the old one (a launch
    /// given a file to import): written to both copies, all or nothing, and loaded; no quit follows.
    /// </summary>
    internal static bool ImportBeforeScene(string encryptDataStr)
    {
        var self = Current;
        var text = AES.Decrypt(encryptDataStr ?? "", AES.aesKey);
        var imported = ParseUsable(text);
        if (imported is null || !self.WriteRestored(text)) return false;
        self.gameData = imported;
        self.KeepBackup();
        return true;
    }

    // The key–value store goes first: its file is written whole or not at all, and until the save
    // file follows, a launch still loads the old save file (the file wins between equal copies).
    // If the save file then fails, the key–value store is put back as it was.
    private bool WriteRestored(string text)
    {
        var store = Engine.KeyValues;
        bool hadCopy = store.HasKey(saveDataFileName);
        var oldCopy = store.GetString(saveDataFileName);
        try
        {
            FileSystem.SaveKeyValueData(text);
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PutBack();
            ReportProblem(e, writing: true, "The backup could not be written to the key–value store; the save is unchanged");
            return false;
        }
        try
        {
            var cipher = store.GetString(saveDataFileName);
            Engine.Files.WriteAtomically(FileSystem.pathForDocumentsFile(saveDataFileName + ".txt"), System.Text.Encoding.UTF8.GetBytes(cipher));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PutBack();
            try { store.Save(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Log($"The key–value store could not be put back after a failed restore: {again.Message}");
            }
            ReportProblem(e, writing: true, "The backup could not be written to the save file; the save is unchanged");
            return false;
        }

        void PutBack()
        {
            if (hadCopy) store.SetString(saveDataFileName, oldCopy);
            else store.DeleteKey(saveDataFileName);
        }
    }

    private IEnumerator QuitAfterRestore()
    {
        yield return _quitWait;
        AppQuit();
    }

    public void AppQuit() => Engine.Quit();
}
