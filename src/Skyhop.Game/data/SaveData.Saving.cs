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
        try
        {
            FileSystem.WriteFileWithEncrypt(saveDataFileName, text);
            FileSystem.SaveKeyValueData(text);
        }
        catch (IOException e) { Log($"The save could not be written: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log($"The save could not be written: {e.Message}"); }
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
        catch (IOException e) { Log($"The key–value store could not be written: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log($"The key–value store could not be written: {e.Message}"); }
    }

    /// <summary>
    /// Replaces the save by a backup text and ends the application half a second later. A text that
    /// does not decrypt or is not a save document changes nothing and returns false.
    /// </summary>
    public static bool RestoreData(string encryptDataStr)
    {
        var self = Current;
        var text = AES.Decrypt(encryptDataStr ?? "", AES.aesKey);
        var restored = ParseUsable(text);
        if (restored is null)
        {
            self.Log("The backup could not be restored: it does not decrypt or is not a save document.");
            return false;
        }
        try
        {
            FileSystem.WriteFileWithEncrypt(saveDataFileName, text);
            FileSystem.SaveKeyValueData(text);
            self.Engine.KeyValues.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            self.Log($"The backup could not be written: {e.Message}");
            return false;
        }
        self.gameData = restored;
        _isRestore = true;
        self.StartCoroutine(self.QuitAfterRestore());
        return true;
    }

    private IEnumerator QuitAfterRestore()
    {
        yield return _quitWait;
        AppQuit();
    }

    public void AppQuit() => Engine.Quit();
}
