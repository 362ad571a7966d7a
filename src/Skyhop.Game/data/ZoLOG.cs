using System.Globalization;
using Skyhop.Game.Run;

namespace Skyhop.Game.Data;

/// <summary>Name–value lines for the developer console (the engine's log), silent unless the log switch is on.</summary>
public static class ZoLOG
{
    /// <summary>The log switch is on: a caller may build a line's value only then.</summary>
    public static bool enabled => GameControl.current is { showLog: true };

    public static void log(string name, object val) => log(name, val, LogColor.defaults);

    public static void log(string name, object val, LogColor color)
    {
        if (GameControl.current is not { showLog: true } control) return;
        var line = color switch
        {
            LogColor.defaults => string.Format(CultureInfo.InvariantCulture, "{0} : {1}", name, val),
            LogColor.Red => string.Format(CultureInfo.InvariantCulture, "<color=red>{0} : {1}</color>", name, val),
            LogColor.Blue => string.Format(CultureInfo.InvariantCulture, "<color=blue>{0} : {1}</color>", name, val),
            LogColor.Yellow => string.Format(CultureInfo.InvariantCulture, "<color=yellow>{0} : {1}</color>", name, val),
            LogColor.White => string.Format(CultureInfo.InvariantCulture, "<color=white>{0} : {1}</color>", name, val),
            _ => null,
        };
        if (line is not null) control.Engine.WriteLog(line);
    }
}
