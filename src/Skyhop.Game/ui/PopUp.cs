using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Anim;
using Skyhop.Game.Controls;

namespace Skyhop.Game.UI;

/// <summary>
/// The game's one modal dialog: a title, a body, an OK button or Yes and No, and up to two
/// currency lines. It is a drill-down panel of the back stack. Requests made while it is open wait
/// in <see cref="popupItemQueue"/> and are shown one after another, each once the previous one's
/// closing animation has finished. The back key means No (or OK); Enter answers the focused
/// button (No first on a question, since a Yes may lose something).
/// </summary>
public sealed class PopUp : UIPanelBack
{
    /// <summary>Indexes <see cref="currencyImages"/>.</summary>
    public enum currencyType
    {
        gold = 0,
        herosoul = 1,
        fairystone = 2,
        expmarble = 3,
    }

    public static PopUp? current { get; private set; }

    static PopUp() => GameStatics.Register(() => current = null);

    public ZoLabel TitleLabel = null!, ContextLabel = null!, YesBtnLabel = null!, NoBtnLabel = null!, OKBtnLabel = null!;
    public GameObject YesBtn = null!, NoBtn = null!, OKBtn = null!;

    public Sprite?[] currencyImages = Array.Empty<Sprite?>();
    public GameObject CurrencyItem1 = null!, CurrencyItem2 = null!;
    public UiSprite currencyImg1 = null!, currencyImg2 = null!;
    public ZoLabel currencyLabel1 = null!, currencyLabel2 = null!;

    /// <summary>A full-screen touch blocker, on while a pop-up is shown.</summary>
    public GameObject RestrictArea = null!;

    public event Action? popUpShowEvent;
    public event Action? popUpHideEvent;

    public Queue<PopUpItem> popupItemQueue = null!;

    public Action? OkAction, YesAction, NoAction;
    public bool _isBtnClicked;

    /// <summary>Scene setting: pop-ups open with the back key switched off.</summary>
    public bool restrictBackBtn;

    private readonly Action _backAction_, _hide, _restrictAreaOff, _showQueuedAfterBackClose;

    /// <summary>The next queued item waits for the back stack to accept opens again.</summary>
    private bool _waitingToShow;

    public PopUp()
    {
        _backAction_ = BackAction;
        _hide = hide;
        _restrictAreaOff = RestrictAreaOff;
        _showQueuedAfterBackClose = ShowQueuedWhenAllowed;
    }

    // The amounts on show: their text follows the language (1万 2500 in Japanese, 12K 500 in English).
    private long _shownAmount1, _shownAmount2;
    private Action? _refreshAmounts;

    protected override void Awake()
    {
        current = this;
        popupItemQueue = new Queue<PopUpItem>();
        _refreshAmounts = RefreshAmounts;
        Localize.LocalChangeEvent += _refreshAmounts;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
        Localize.LocalChangeEvent -= _refreshAmounts;
    }

    private void RefreshAmounts()
    {
        if (CurrencyItem1 is { ActiveSelf: true }) currencyLabel1.text = AmountText(_shownAmount1);
        if (CurrencyItem2 is { ActiveSelf: true }) currencyLabel2.text = AmountText(_shownAmount2);
    }

    private static string AmountText(long amount) =>
        NumberFormat.ToNumString(amount, amount <= 100000 ? NumberFormat.Type.Long : NumberFormat.Type.Dot);

    // ---- Entry points ----

    public static void Show(TextUnit? title, TextUnit? context, TextUnit? OK, Action? callback)
    {
        var item = Rent();
        (item.title, item.context, item.okBtnText, item.okBtnAction) = (title, context, OK, callback);
        Request(item);
    }

    public static void Show(TextUnit? title, TextUnit? context, TextUnit? YES, Action? yesCallback, TextUnit? NO, Action? noCallback)
    {
        var item = Rent();
        (item.title, item.context, item.yesBtnText, item.yesBtnAction, item.noBtnText, item.noBtnAction) = (title, context, YES, yesCallback, NO, noCallback);
        Request(item);
    }

    public static void ShowCurrency(TextUnit? title, TextUnit? context, TextUnit? YES, Action? yesCallback, TextUnit? NO, Action? noCallback,
        currencyType cType1, long amount1, currencyType cType2, long amount2)
    {
        var item = Rent();
        (item.title, item.context, item.yesBtnText, item.yesBtnAction, item.noBtnText, item.noBtnAction) = (title, context, YES, yesCallback, NO, noCallback);
        (item.currencyType1, item.currency1Amount, item.currencyType2, item.currency2Amount) = (cType1, amount1, cType2, amount2);
        Request(item);
    }

    public static void ShowCurrency(TextUnit? title, TextUnit? context, TextUnit? YES, Action? yesCallback, TextUnit? NO, Action? noCallback,
        currencyType cType1, long amount1) =>
        ShowCurrency(title, context, YES, yesCallback, NO, noCallback, cType1, amount1, currencyType.gold, 0);

    public static void ShowCurrency(string? title, string? context, TextUnit? YES, Action? yesCallback, TextUnit? NO, Action? noCallback,
        currencyType cType1, long amount1) 
    {
        var item = Rent();
        (item.plainText, item.title_str, item.context_str) = (true, title, context);
        (item.yesBtnText, item.yesBtnAction, item.noBtnText, item.noBtnAction) = (YES, yesCallback, NO, noCallback);
        (item.currencyType1, item.currency1Amount) = (cType1, amount1);
        Request(item);
    }

    /// <summary>A server or transport error, with the server's text in the body.</summary>
    public static void ServerError(string errorMessage) =>
        Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.severErrorMessage, new object[] { errorMessage ?? "" }), TextUnit.OK, null);

    /// <summary>The player has been banned for a tampered save.</summary>
    public static void AbnomalPlayer() =>
        Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.banRestrict), TextUnit.OK, null);

    /// <summary>Shows the request now when no pop-up is open, else queues it.</summary>
    private static void Request(PopUpItem item)
    {
        var popUp = current;
        if (popUp is null) return;
        if (popUp.NowThisPanelShow || popUp._waitingToShow)
        {
            popUp.popupItemQueue.Enqueue(item);
            return;
        }
        if (OpensRefused)
        {
            // A back-key close of another panel is animating: the request waits for its end
            // rather than switching the blocker on over a dialog that could not open.
            popUp.popupItemQueue.Enqueue(item);
            popUp._waitingToShow = true;
            return;
        }
        popUp.Display(item);
    }

    private static bool OpensRefused => UIPanelControl.current is { NowBackBtnAction: true };

    // ---- Showing ----

    // Requests are kept for the next once shown: asking again allocates nothing.
    private static readonly Stack<PopUpItem> SpareItems = new();

    private static PopUpItem Rent() => SpareItems.TryPop(out var item) ? item : new PopUpItem();

    private void Display(PopUpItem item)
    {
        DisplayItem(item);
        item.Clear();
        SpareItems.Push(item);
    }

    private void DisplayItem(PopUpItem item)
    {
        if (item.okBtnText is not null)
        {
            show(item.title, item.context, item.okBtnText, item.okBtnAction);
            return;
        }
        if (item.plainText)
        {
            TitleLabel.text = item.title_str ?? "";
            ContextLabel.text = item.context_str ?? "";
        }
        else
        {
            TitleLabel.textUnit = item.title;
            ContextLabel.textUnit = item.context;
        }
        showCurrencyActucal(item.yesBtnText, item.yesBtnAction, item.noBtnText, item.noBtnAction,
            item.currencyType1, item.currency1Amount, item.currencyType2, item.currency2Amount);
    }

    private void show(TextUnit? title, TextUnit? context, TextUnit? OK, Action? callback)
    {
        TitleLabel.textUnit = title;
        ContextLabel.textUnit = context;
        OKBtn.SetActive(true);
        OKBtnLabel.textUnit = OK;
        OkAction = callback;
        YesBtn.SetActive(false);
        NoBtn.SetActive(false);
        YesAction = NoAction = null;
        CurrencyItem1.SetActive(false);
        CurrencyItem2.SetActive(false);
        show();
    }

    private void showCurrencyActucal(TextUnit? yes, Action? yesCallback, TextUnit? no, Action? noCallback,
        currencyType type1, long amount1, currencyType type2, long amount2)
    {
        YesBtn.SetActive(true);
        NoBtn.SetActive(true);
        YesBtnLabel.textUnit = yes;
        NoBtnLabel.textUnit = no;
        YesAction = yesCallback;
        NoAction = noCallback;
        OKBtn.SetActive(false);
        OkAction = null;
        CurrencyLine(CurrencyItem1, currencyImg1, currencyLabel1, type1, amount1);
        CurrencyLine(CurrencyItem2, currencyImg2, currencyLabel2, type2, amount2);
        show();
    }

    private void CurrencyLine(GameObject line, UiSprite icon, ZoLabel label, currencyType type, long amount)
    {
        if (amount == 0)
        {
            line.SetActive(false);
            return;
        }
        line.SetActive(true);
        int index = (int)type;
        icon.Sprite = index >= 0 && index < currencyImages.Length ? currencyImages[index] : null;
        if (label == currencyLabel1) _shownAmount1 = amount; else _shownAmount2 = amount;
        label.text = AmountText(amount);
    }

    private void show()
    {
        popUpShowEvent?.Invoke();
        RestrictArea.SetActive(true);
        AudioSourcePool.AudioPlay(SfxEffect.popup);
        if (restrictBackBtn) ShowUIDrillDownRestrictBackBtn(_backAction_);
        else ShowUIDrillDown(_backAction_);
    }

    // ---- Closing ----

    public void OKBtnClicked() => ButtonClicked(OkAction);
    public void YESBtnClicked() => ButtonClicked(YesAction);
    public void NOBtnClicked() => ButtonClicked(NoAction);

    private void ButtonClicked(Action? action)
    {
        if (!NowThisPanelShow) return; // a press on a dialog that is already closing
        _isBtnClicked = true;
        action?.Invoke(); // still open: a pop-up asked for here is queued
        BackActionClear();
        HideUI();
    }

    /// <summary>The panel's close callback: a back-key close means No, or OK.</summary>
    private void BackAction()
    {
        if (!_isBtnClicked)
        {
            NoAction?.Invoke();
            OkAction?.Invoke();
        }
        _isBtnClicked = false;
        BackActionClear();
        playTween.OnFinished.Add(_hide, oneShot: true);
    }

    public void BackActionClear() => OkAction = YesAction = NoAction = null;

    private void hide() => hidePopUpComplete();

    private void hidePopUpComplete()
    {
        popUpHideEvent?.Invoke();
        AudioSourcePool.AudioPlay(SfxEffect.popup);
        if (popupItemQueue.Count == 0)
        {
            playTween.OnFinished.Add(_restrictAreaOff, oneShot: true);
            return;
        }
        if (OpensRefused)
        {
            // A back-key close: the back stack refuses opens until this same finish pass has
            // cleared its flag, so the next item goes after that.
            _waitingToShow = true;
            playTween.OnFinished.Add(_showQueuedAfterBackClose, oneShot: true);
            return;
        }
        Display(popupItemQueue.Dequeue());
    }

    private void RestrictAreaOff()
    {
        if (!NowThisPanelShow) RestrictArea.SetActive(false);
    }

    /// <summary>Shows the oldest waiting item if the back stack accepts opens; otherwise waits for a later frame.</summary>
    private void ShowQueuedWhenAllowed()
    {
        if (!_waitingToShow || NowThisPanelShow) return;
        if (OpensRefused || popupItemQueue.Count == 0)
        {
            if (!NowThisPanelShow) RestrictArea.SetActive(false);
            if (popupItemQueue.Count == 0) _waitingToShow = false;
            return;
        }
        _waitingToShow = false;
        Display(popupItemQueue.Dequeue());
    }

    protected override void Update()
    {
        if (_waitingToShow)
        {
            ShowQueuedWhenAllowed();
            return;
        }
        // Its buttons are answered from the keyboard through the screens' focus, like every other screen's.
    }
}
