namespace Skyhop.Game.UI;

/// <summary>The string tables, each the text resource "Strings_" + the member's name.</summary>
public enum StringFileName
{
    defaults = 0,
    achievementExplain = 1,
}
