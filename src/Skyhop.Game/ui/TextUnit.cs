using System.Globalization;
using System.Text;

namespace Skyhop.Game.UI;

/// <summary>
/// A reference to one localised text (table, row key, format values) that dialogs and labels take
/// instead of a finished string, so they can show it again in another language.
/// </summary>
public sealed class TextUnit
{
    // The lower-case name is the table's own: a member's name is its row key.
#pragma warning disable CS8981
    /// <summary>The rows of the default table that code names.</summary>
    public enum defaults
    {
        yes,
        no,
        ok,
        notEnoughGold,
        severErrorMessage,
        applicationQuit,
        restoreDataComplete,
        banRestrict,
        setting,
        bgm,
        sfx,
        goReviewExplain,
        goReview,
        nextTime,
        // Screens, services, ads and the save store.
        tapToStart, start, best, gold, shop, leaderboard,
        achievements, share, shareText, gameOver, newRecord, height,
        continueVideo, doubleGoldVideo,
        freeGoldVideo, @continue, restart, pause, resume,
        giveUp, language, languageName, howToPlay, followUs, moreSettings, on, off, backup, restore,
        backupComplete, restoreAsk, noBackup, backupKeyRefused, restartToApply, buy, buyAsk,
        backupRestore, backupExplain,
        bought, wear, wearing, locked, unlockByAchievement, notEnoughGems,
        tutorialSteer, tutorialGold, tutorialObstacle, tutorialNitro, skip, gotIt,
        achievementComplete, viewAchievements, loading, networkError, timeout, signInRequired,
        signInFailed, adNotReady, adSkipped, adReward, saveDiskFull, saveNoPermission,
        saveWriteFailed, loadNoPermission, loadFailed,
        saveBackupLoaded, saveImported, saveImportRefused, saveExported,
        folderInUse, playWithoutSaving, quitGame, folderInUsePlaying, saveNewerCopyLoaded,
        // The desktop's settings pages.
        controls, actionLeft, actionRight, actionUp, actionDown, actionConfirm, actionBack, actionPause,
        columnKey1, columnKey2, columnPad, deadZone, pressKeyFor, pressButtonFor, refusedInUse,
        refusedBackKey, refusedReserved, refusedLastKey, resetDefaults, back, display, fullScreen,
        frameRate, vsync, uncapped, sound, musicVolume, effectsVolume, interfaceVolume,
        muteInBackground, accessibility, reducedMotion, shapeWarnings, largerText, highContrastHud,
        saves, exportSave, importHint, exportFolder,
        // Between the screens.
        goldKept, restoreRestarts,
    }
#pragma warning restore CS8981

    public StringFileName fileName;
    public string key = "";
    /// <summary>Values of the placeholders {0}, {1}, …; null uses the text as it stands.</summary>
    public object[]? parameters;

    public static TextUnit GetTextUnit(StringFileName file, object key) => GetTextUnit(file, key, null);

    private static readonly string[] DefaultKeys = Enum.GetNames<defaults>();
    private static readonly TextUnit?[][] Shared = Enum.GetValues<StringFileName>().Select(_ => new TextUnit?[DefaultKeys.Length]).ToArray();

    /// <summary>
    /// A row of the defaults' names, without values: one shared unit a row, made at its first use,
    /// so a dialog or screen asking for it again allocates nothing. Do not change the unit returned.
    /// </summary>
    public static TextUnit GetTextUnit(StringFileName file, defaults key) =>
        Shared[(int)file][(int)key] ??= new TextUnit { fileName = file, key = DefaultKeys[(int)key] };

    /// <summary>The row's text in the current language, named without boxing the key.</summary>
    public static string GetText(StringFileName file, defaults key) => TextParser.GetStr(file, DefaultKeys[(int)key]);

    public static TextUnit GetTextUnit(StringFileName file, object key, object[]? prams) =>
        new() { fileName = file, key = KeyText(key), parameters = prams };

    public static string GetText(StringFileName file, object key) => TextParser.GetStr(file, KeyText(key));

    public static string GetText(StringFileName file, object key, object[]? prams) =>
        FormatText(TextParser.GetStr(file, KeyText(key)), prams);

    /// <summary>This text in the current language, formatted with its values.</summary>
    public string Text => FormatText(TextParser.GetStr(fileName, key), parameters);

    /// <summary>The text as it reads now: a unit given as another's value follows the language too.</summary>
    public override string ToString() => Text;

    public static TextUnit Yes => GetTextUnit(StringFileName.defaults, defaults.yes);
    public static TextUnit No => GetTextUnit(StringFileName.defaults, defaults.no);
    public static TextUnit OK => GetTextUnit(StringFileName.defaults, defaults.ok);

    /// <summary>
    /// <paramref name="format"/> with its placeholders filled from <paramref name="prams"/> (null:
    /// the text unchanged). A placeholder with no value, or a stray brace, never throws in front
    /// of the player: the missing value shows as nothing and the rest of the text stands.
    /// </summary>
    public static string FormatText(string format, object?[]? prams)
    {
        if (prams is null || string.IsNullOrEmpty(format)) return format ?? "";
        try { return string.Format(CultureInfo.InvariantCulture, format, prams); }
        catch (FormatException) { return FormatLeniently(format, prams); }
    }

    private static string KeyText(object key) => key switch
    {
        null => "",
        string s => s,
        _ => Convert.ToString(key, CultureInfo.InvariantCulture) ?? "",
    };

    private static string FormatLeniently(string format, object?[] prams)
    {
        var sb = new StringBuilder(format.Length + 16);
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c == '{' && i + 1 < format.Length && format[i + 1] == '{') { sb.Append('{'); i++; continue; }
            if (c == '}' && i + 1 < format.Length && format[i + 1] == '}') { sb.Append('}'); i++; continue; }
            if (c != '{') { sb.Append(c); continue; }
            int close = format.IndexOf('}', i + 1);
            if (close < 0) { sb.Append(format, i, format.Length - i); break; }
            var hole = format.AsSpan(i + 1, close - i - 1);
            int cut = hole.IndexOfAny(',', ':');
            var indexPart = (cut < 0 ? hole : hole[..cut]).Trim();
            if (!int.TryParse(indexPart, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                sb.Append(format, i, close - i + 1);
            }
            else if (index < prams.Length)
            {
                // Formatted alone, so a bad format in another hole does not spoil this one.
                try { sb.Append(string.Format(CultureInfo.InvariantCulture, "{0" + (cut < 0 ? "" : hole[cut..].ToString()) + "}", prams[index])); }
                catch (FormatException) { sb.Append(Convert.ToString(prams[index], CultureInfo.InvariantCulture)); }
            }
            i = close;
        }
        return sb.ToString();
    }
}
