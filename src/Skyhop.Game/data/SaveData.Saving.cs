using System.Collections;
using System.Text.Json.Nodes;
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

    /// <summary>Writes the document to the save file and the key–value copy at once, and waits for the disk.</summary>
    public static void SaveActucal() => Current.WriteOut(wait: true);

    /// <summary>
    /// Progress was made (a purchase, a run counted, a reward paid, an achievement): the document
    /// is written at the end of this frame, once however many ask in it, and never held back by
    /// the throttle.
    /// </summary>
    public static void SaveProgress()
    {
        if (current is { } self) self._progressPending = true;
    }

    /// <summary>Waits until every save asked for so far is on the disk, and tells what the writes found.</summary>
    public static void WaitForWrites()
    {
        SaveWriter.Flush();
        current?.TellWriteResults();
    }

    private bool _progressPending;

    protected override void LateUpdate()
    {
        if (_progressPending)
        {
            _progressPending = false;
            WriteOut();
        }
        TellWriteResults();
    }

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
    // The game thread turns the document into text and puts the key–value copy in place; the
    // save file and its backup are written by the save writer, in order.
    private void WriteOut(bool atStart = false, bool wait = false)
    {
        if (_isRestore) return;
        _progressPending = false;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        QueueWrite(atStart);
        gameThreadWriteBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (wait) WaitForWrites();
    }

    private void QueueWrite(bool atStart)
    {
        // Each write is one further in the save's sequence, so at load the newest copy is known.
        setLong(saveDataFileName, sequence_key, ++_sequence);
        var cipher = AES.Encrypt(data.ToJsonString(), AES.aesKey);
        // The key–value copy first: it is only memory until the store is saved, so a file that
        // cannot be written still leaves the new copy there.
        Engine.KeyValues.SetString(saveDataFileName, cipher);
        var files = Engine.Files;
        var path = FileSystem.pathForDocumentsFile(saveDataFileName + ".txt");
        var backups = Backups;
        long sequence = _sequence;
        string what = atStart ? "The save could not be written at start" : "The save could not be written";
        SaveWriter.Enqueue(() =>
        {
            // A later save already queued writes everything this one would.
            if (sequence < Interlocked.Read(ref _newestQueued)) return;
            try
            {
                files.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(cipher));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SaveWriter.Report(new SaveWriter.Result(e, what, false));
                return;
            }
            SaveWriter.Report(new SaveWriter.Result(null, "", true));
            // Right after the save file was written whole, so what goes in the backups is a good save.
            try { backups.Add(cipher); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SaveWriter.Report(new SaveWriter.Result(null, $"The save backup could not be written: {e.Message}", false));
            }
        });
        Interlocked.Exchange(ref _newestQueued, sequence);
    }

    /// <summary>
    /// What the game thread has allocated for writes of the save in this game so far (the document
    /// as text, its cipher and the queued write): a save point's cost, which the frame checks count apart.
    /// </summary>
    public static long gameThreadWriteBytes { get; private set; }

    private long _newestQueued;

    // What the save writer found, told on the game thread: a failed write to the player (once per
    // cause), a save that went through clears the causes, a backup that failed to the log.
    private void TellWriteResults()
    {
        while (SaveWriter.TakeResults(out var result))
        {
            if (result.Succeeded) SaveProblems.SaveSucceeded();
            else if (result.Failure is { } failure) ReportProblem(failure, writing: true, result.What);
            else Log(result.What);
        }
    }

    private void OnPaused(bool paused) => SaveOnLeave();

    private void OnQuitting() => SaveOnLeave();

    // Leaving the game or quitting: everything is on the disk before the app goes to the background or ends.
    private void SaveOnLeave()
    {
        if (_isRestore) return;
        WriteOut(wait: true);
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
        var restored = ParseUsable(AES.Decrypt(encryptDataStr ?? "", AES.aesKey));
        if (restored is null)
        {
            self.Log("The backup could not be restored: it does not decrypt or is not a save document.");
            return false;
        }
        // The restore writes the disk itself, after every save already queued.
        WaitForWrites();
        if (!self.WriteRestored(self.AfterEverySave(restored))) return false;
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
        var imported = ParseUsable(AES.Decrypt(encryptDataStr ?? "", AES.aesKey));
        if (imported is null) return false;
        // The save it replaces is read first, so the imported one is numbered after all of its copies.
        _ = data;
        WaitForWrites();
        if (!self.WriteRestored(self.AfterEverySave(imported))) return false;
        self.gameData = imported;
        self.KeepBackup();
        return true;
    }

    // A save put in place of this one (a restore, an import) comes after every copy on the disk in
    // the save's sequence, or at the next launch an older backup would win over it.
    private string AfterEverySave(JsonObject doc)
    {
        if (doc[saveDataFileName] is not JsonObject own) doc[saveDataFileName] = own = new JsonObject();
        own[sequence_key] = (++_sequence).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return doc.ToJsonString();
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
