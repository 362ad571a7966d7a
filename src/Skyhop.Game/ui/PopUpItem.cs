namespace Skyhop.Game.UI;

/// <summary>One pop-up request waiting its turn while another pop-up is shown.</summary>
public sealed record PopUpItem
{
    public TextUnit? title;
    /// <summary>Plain title, from the plain-text request only.</summary>
    public string? title_str;
    public TextUnit? context;
    /// <summary>Plain body, from the plain-text request only.</summary>
    public string? context_str;
    public TextUnit? yesBtnText;
    public TextUnit? noBtnText;
    /// <summary>Set exactly for OK requests.</summary>
    public TextUnit? okBtnText;
    public Action? yesBtnAction;
    public Action? noBtnAction;
    public Action? okBtnAction;
    /// <summary>0 shows no first currency line.</summary>
    public long currency1Amount;
    public PopUp.currencyType currencyType1;
    /// <summary>0 shows no second currency line.</summary>
    public long currency2Amount;
    public PopUp.currencyType currencyType2;

    /// <summary>Queued by the plain-text request: the title and body are the plain strings.</summary>
    internal bool plainText;

    /// <summary>Empty again, holding no callback, for the next request.</summary>
    internal void Clear()
    {
        (title, title_str, context, context_str, yesBtnText, noBtnText, okBtnText) = (null, null, null, null, null, null, null);
        (yesBtnAction, noBtnAction, okBtnAction) = (null, null, null);
        (currency1Amount, currencyType1, currency2Amount, currencyType2, plainText) = (0, default, 0, default, false);
    }
}
