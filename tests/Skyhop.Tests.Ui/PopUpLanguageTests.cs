/*
 * Opens a pop-up with two prices in English, switches to Japanese and checks that its texts,
 * prices and fonts follow without another Show.
 */
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class PopUpLanguageTests
{
    [Fact]
    public void An_open_pop_up_speaks_the_new_language_at_once_its_prices_included()
    {
        using var f = new DialogFixture();
        PopUp.ShowCurrency(TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.shop),
            TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.buyAsk),
            TextUnit.Yes, null, TextUnit.No, null, PopUp.currencyType.gold, 12500, PopUp.currencyType.gold, 250000);
        f.Settle();
        // 12500 is within 100000 and uses the long form, which depends on the language. 250000 is
        // above it and keeps its commas in both.
        Assert.Equal(("Buy this costume?", "12K 500", "250,000"), (f.PopUp.ContextLabel.text, f.PopUp.currencyLabel1.text, f.PopUp.currencyLabel2.text));

        Localize.Change(Local.Japanese);
        // Slot 1 holds the Japanese font, and the labels have to change font along with their
        // text.
        var japanese = Localize.current!.uFonts[1];
        Assert.Equal(("このコスチュームを購入しますか？", "はい", "いいえ"), (f.PopUp.ContextLabel.text, f.PopUp.YesBtnLabel.text, f.PopUp.NoBtnLabel.text));
        Assert.Equal(("1万 2500", "250,000"), (f.PopUp.currencyLabel1.text, f.PopUp.currencyLabel2.text));
        Assert.Equal(japanese, f.PopUp.currencyLabel1.label!.Font);
        Assert.Equal(japanese, f.PopUp.ContextLabel.label!.Font);
    }
}
