using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The costume shop: a cell per costume (the ones for sale, then the ones won by achievements)
/// and the gold the player holds, which follows every change while the shop is open.
/// </summary>
public sealed class CustomizeControl : UIPanelBack
{
    public static CustomizeControl? current { get; private set; }

    static CustomizeControl() => GameStatics.Register(() => current = null);

    public ZoLabel? GoldAmountLabel;
    public CostumeCell[] nomalCells = Array.Empty<CostumeCell>();
    public CostumeCell[] achievementCells = Array.Empty<CostumeCell>();
    /// <summary>The gold label is following gold changes (from the shop's opening to its close).</summary>
    public bool eventAdded;
    /// <summary>The scrolling list the cells are in.</summary>
    public UiScrollView? list;
    /// <summary>The keyboard's buttons: every cell in order, then the close button.</summary>
    public FocusGroup? focus;
    /// <summary>Space kept round a cell the keyboard scrolls into view.</summary>
    public float focusMargin = 12f;

    private int _followedFocus = -1;

    private readonly ZoStringBuilder _sb = new();
    private readonly DataBase.DataLongDelegate _setGold;
    private readonly Action _stopFollowingGold, _languageChanged;

    public CustomizeControl()
    {
        _setGold = SetGold;
        _stopFollowingGold = () => eventAdded = false;
        _languageChanged = () => { if (NowThisPanelShow) SetCell(); };
    }

    // Subscribed once for good, so opening the shop makes no delegate; eventAdded says whether to follow.
    protected override void Awake()
    {
        current = this;
        CurrencyData.GoldValueChangeEvent += _setGold;
        Localize.LocalChangeEvent += _languageChanged;
    }

    protected override void OnDestroy()
    {
        CurrencyData.GoldValueChangeEvent -= _setGold;
        Localize.LocalChangeEvent -= _languageChanged;
        if (current == this) current = null;
    }

    public void Show()
    {
        ZoLOG.log("screen", "shop");
        bool wasFollowing = eventAdded;
        if (!eventAdded)
        {
            eventAdded = true;
            SetGold(CurrencyData.gold);
        }
        ShowUI(_stopFollowingGold);
        if (!NowThisPanelShow)
        {
            eventAdded = wasFollowing; // refused while a back-key close animates
            return;
        }
        list?.ScrollBy(-list.Offset);
        SetCell();
    }

    /// <summary>Fills every cell; runs whenever ownership or the worn costume changes.</summary>
    public void SetCell()
    {
        var forSale = CostumeCatalog.ForSale;
        for (int i = 0; i < nomalCells.Length && i < forSale.Length; i++) nomalCells[i].SetCell(forSale[i], false);
        var won = CostumeCatalog.WonByAchievement;
        for (int j = 0; j < achievementCells.Length && j < won.Length; j++) achievementCells[j].SetCell(won[j], true);
    }

    public void SetGold(long amount)
    {
        if (eventAdded) GoldAmountLabel?.SetText(_sb.Format("{0:#,0}", amount));
    }

    public void CloseBtnClicked() => HideUI();

    // A cell reached with the keyboard is scrolled into view once; the finger and the wheel scroll freely.
    protected override void LateUpdate()
    {
        if (!NowThisPanelShow || focus is null || list?.Content is null) return;
        int focused = focus.focused;
        if (focused == _followedFocus) return;
        _followedFocus = focused;
        if (focus.Current is not { } button || button.Transform.Parent != list.Content) return;
        var widget = button.GetComponent<UiWidget>();
        if (widget is null) return;
        float half = widget.Height / 2 + focusMargin;
        float y = button.Transform.LocalPosition.Y;
        if (y - half < list.Offset) list.Offset = y - half;
        else if (y + half > list.Offset + list.ViewLength) list.Offset = y + half - list.ViewLength;
    }
}
