using System.Text.RegularExpressions;

namespace Skyhop.Game.UI;

/// <summary>
/// The filter for names the player types: only ASCII letters and digits, Hangul syllables and the
/// underscore are kept.
/// </summary>
public static class TextCheck
{
    public static readonly Regex _nameRegx = new("[^a-zA-Z0-9가-힣_]", RegexOptions.Singleline | RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>The name with every other character removed, trimmed at both ends.</summary>
    public static string CheckSpecialString(string str) =>
        str is null ? "" : _nameRegx.Replace(str, "").Trim();

    /// <summary>True when the name holds at least one character the filter removes.</summary>
    public static bool IsSpecialString(string str) => str is not null && _nameRegx.IsMatch(str);
}
