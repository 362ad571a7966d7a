using Skyhop.Engine.Core;
using Skyhop.Game.UI;

namespace Skyhop;

/// <summary>
/// A developer's look at the dialogs in the current language (<c>--text-dialog</c>): at the first
/// frame the costume question opens as a Yes/No pop-up with its price line, and a toast says the
/// gold is not enough.
/// </summary>
public sealed class TextDialogSample : Component
{
    public static void Add(GameEngine engine) => new GameObject(engine, "TextDialogSample").AddComponent<TextDialogSample>();

    protected override void Start()
    {
        PopUp.ShowCurrency(TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.shop),
            TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.buyAsk),
            TextUnit.Yes, null, TextUnit.No, null, PopUp.currencyType.gold, 12500);
        UIToastMessage.NotEnoughGold();
    }
}
