namespace Skyhop.Game.UI;

/// <summary>The thirteen languages of the game. The numbers are those of <see cref="Localize.LocaleKey"/>; the names are stored.</summary>
public enum Local
{
    Korean = 0,
    English = 1,
    Japanese = 2,
    ChineseSimplified = 3,
    ChineseTraditional = 4,
    French = 5,
    Spanish = 6,
    German = 7,
    Thai = 8,
    Indonesian = 9,
    Arabic = 10,
    Portuguese = 11,
    Russian = 12,
}
