/*
 * Pins the character rule for names from both sides: CheckSpecialString drops what is not allowed,
 * and IsSpecialString tells whether a name holds such a character.
 */
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class TextCheckTests
{
    /// <summary>
    /// Hangul counts only as whole syllables: from "ㄱㅏ각" the two loose letters go and 각 stays.
    /// </summary>
    [Theory]
    [InlineData("Sky-hop 하늘 _7!", "Skyhop하늘_7")]
    [InlineData("  Zo_99  ", "Zo_99")]
    [InlineData("名前ナマエ", "")]
    [InlineData("ㄱㅏ각", "각")]
    [InlineData("Ünïcode", "ncode")]
    [InlineData("a😀b\tc\n", "abc")]
    [InlineData("", "")]
    public void Only_ASCII_letters_digits_Hangul_syllables_and_the_underscore_stay(string name, string kept)
    {
        Assert.Equal(kept, TextCheck.CheckSpecialString(name));
    }

    [Theory]
    [InlineData("Player_01", false)]
    [InlineData("하늘을나는곰", false)]
    [InlineData("Player 01", true)]
    [InlineData("player-1", true)]
    [InlineData("ゲーム", true)]
    [InlineData("ｐｌａｙｅｒ", true)]
    public void A_name_is_special_as_soon_as_it_holds_another_character(string name, bool special)
    {
        Assert.Equal(special, TextCheck.IsSpecialString(name));
    }
}
