using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>Developer mode: F12 opens a sample Yes/No pop-up with a gold line and a toast, to check how each language reads.</summary>
public sealed class DialogSampler : Component
{
    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.F12)) return;
        PopUp.ShowCurrency(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.goReviewExplain),
            TextUnit.Yes, null, TextUnit.No, null, PopUp.currencyType.gold, 12345);
        UIToastMessage.NotEnoughGold();
    }
}
