/*
 * Derives a float from an integer height by a fixed linear formula, so that a height can be tested
 * later against the float recorded with it. The setters keep that float in a static field and
 * write it to the save document; the check methods compute it again and compare. A setter must
 * have run for a height before its check can succeed.
 */
using Skyhop.Engine.Core;

namespace Skyhop.Game.Data;

/// <summary>
/// Shadows of the best height and the total height, written beside those statistics and tested
/// right after each update; the run's height uses the same shadow.
/// </summary>
public sealed class LogData : Component
{
    public const string category = "LogData";

    private const float Scale = 3.7f;
    private const float Offset = 11.3f;
    private const float Factor = 0.731f;

    /// <summary>
    /// -1 means not read yet; a missing entry then reads 0, which matches no height, since height 0
    /// gives about 8.26.
    /// </summary>
    private static float _maxHeightCheck = -1;
    private static float _totalHeightCheck = -1;

    static LogData() => GameStatics.Register(() => { _maxHeightCheck = -1; _totalHeightCheck = -1; });

    /// <summary>The height shadow, in single precision.</summary>
    public static float getMemCheckValue(int value)
    {
        // Height 10 goes 37, 48.3, about 35.31. The comparisons are exact, so a stored shadow
        // matches only while constants and step order stay the same.
        float scaled = value * Scale;
        float shifted = scaled + Offset;
        return shifted * Factor;
    }

    public static bool checkMem(int value, float originValue) => getMemCheckValue(value) == originValue;

    public static float maxHeightCheck
    {
        get => _maxHeightCheck >= 0 ? _maxHeightCheck : _maxHeightCheck = SaveData.getFloat(category, "maxHeightCheck");
        set { _maxHeightCheck = value; SaveData.setFloat(category, "maxHeightCheck", value); }
    }

    public static float totalHeightCheck
    {
        get => _totalHeightCheck >= 0 ? _totalHeightCheck : _totalHeightCheck = SaveData.getFloat(category, "totalHeightCheck");
        set { _totalHeightCheck = value; SaveData.setFloat(category, "totalHeightCheck", value); }
    }

    public static void SetMaxHeightCheck(int value) => maxHeightCheck = getMemCheckValue(value);
    public static bool checkMaxHeight(int value) => getMemCheckValue(value) == maxHeightCheck;
    public static void setTotalHeight(int value) => totalHeightCheck = getMemCheckValue(value);
    public static bool checkTotalHeight(int value) => getMemCheckValue(value) == totalHeightCheck;
}
