using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// One costume of the shop: its idle animation, and by its state the worn mark, the hint to wear
/// it, the price tag, or the achievement that wins it with its progress. A touch wears, buys or
/// shows the achievement.
/// </summary>
public sealed class CostumeCell : Component
{
    // The cell's states keep the shop's own lower-case name, which other screens use.
#pragma warning disable CS8981
    public enum stat
#pragma warning restore CS8981
    {
        current = 0,
        own = 1,
        buy = 2,
        achievement = 3,
    }

    /// <summary>The costume's picture: its first idle frame, then its idle animation while shown.</summary>
    public UiSprite? costumeImage;
    public SpriteAnimator? costumeAnimator;
    public GameObject? CostumeBuyBtnObject;
    public ZoLabel? CostumePriceLabel;
    public GameObject? currentCostumeObject;
    /// <summary>The "wear" hint of an owned costume not worn now.</summary>
    public GameObject? ownCostumeObject;
    public GameObject? AchievementObject;
    public UiProgressBar? AchievementGage;
    public ZoLabel? AchievementValueLabel;
    /// <summary>The cell's frame, lit gold on the worn costume.</summary>
    public UiSprite? rim;

    public Achievementkey aKey;
    public stat _stat = stat.buy;
    /// <summary>The cell listens to its achievement's progress (shown while locked).</summary>
    public bool eventAdded;
    public int achievementCurrentVal, achievementCompleteVal;
    public Costume costume;

    public Color rimColor = new(0.36f, 0.38f, 0.5f);
    public Color wornRimColor = new(0.96f, 0.78f, 0.33f);
    public Color lockedTint = new(0.3f, 0.32f, 0.42f);

    private readonly ZoStringBuilder _sb = new();
    private readonly Action<Achievementkey, int, int> _valueChanged;
    private Costume _framesOf = (Costume)(-1), _priceOf = (Costume)(-1);
    private Local _priceLocal = (Local)(-1);
    private bool _subscribed;

    public CostumeCell() => _valueChanged = OnValueChanged;

    // Subscribed once for good: listening is switched by a flag, so showing the shop makes no delegate.
    protected override void Awake()
    {
        if (_subscribed) return;
        _subscribed = true;
        AchievementControl.valueChangeEvent += _valueChanged;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) AchievementControl.valueChangeEvent -= _valueChanged;
    }

    protected override void OnEnable() => eventAdded = _stat == stat.achievement;

    protected override void OnDisable() => eventAdded = false;

    public void SetCell(Costume costume, bool isAchievement)
    {
        this.costume = costume;
        SetPicture(costume);
        SetPrice(costume);

        if (CostumeData.currentCostume == costume) Show(stat.current);
        else if (CostumeData.ownCostume(costume)) Show(stat.own);
        else if (isAchievement)
        {
            aKey = CostumeCatalog.AchievementOf(costume);
            Show(stat.achievement);
            AchievementValueChange(aKey, AchievementControl.currentAchievementValue(aKey), AchievementControl.getAchievementCompleteValue(aKey));
        }
        else Show(stat.buy);
    }

    /// <summary>Progress of an achievement; a reached goal wins the costume and refills the shop.</summary>
    public void AchievementValueChange(Achievementkey key, int value, int completeValue)
    {
        if (key != aKey || _stat != stat.achievement) return;
        achievementCurrentVal = value;
        achievementCompleteVal = completeValue;
        if (value >= completeValue)
        {
            CostumeData.addNewCostume(costume);
            if (CustomizeControl.current is { } shop) shop.SetCell();
            else SetCell(costume, isAchievement: true);
            return;
        }
        if (AchievementGage is not null) AchievementGage.Value = completeValue > 0 ? (float)value / completeValue : 0f;
        AchievementValueLabel?.SetText(_sb.Join(value, "/", completeValue));
    }

    /// <summary>The handler of the progress event: only a locked cell on screen takes it.</summary>
    private void OnValueChanged(Achievementkey key, int value, int completeValue)
    {
        if (eventAdded) AchievementValueChange(key, value, completeValue);
    }

    public void CellClicked()
    {
        switch (_stat)
        {
            case stat.own:
                CostumeData.currentCostume = costume;
                CustomizeControl.current?.SetCell();
                break;
            case stat.buy:
                if (CurrencyData.checkGold(CostumeCatalog.Price(costume))) BuyCostumeControl.current?.Show(costume, costumeImage);
                else UIToastMessage.NotEnoughGold();
                break;
            case stat.achievement:
                AchievementUIControl.current?.Show(aKey, AchievementGage?.Value ?? 0f, achievementCurrentVal, achievementCompleteVal);
                break;
        }
    }

    private void Show(stat state)
    {
        _stat = state;
        eventAdded = state == stat.achievement && GameObject.ActiveInHierarchy;
        currentCostumeObject?.SetActive(state == stat.current);
        ownCostumeObject?.SetActive(state == stat.own);
        CostumeBuyBtnObject?.SetActive(state == stat.buy);
        AchievementObject?.SetActive(state == stat.achievement);
        if (rim is not null) rim.Color = state == stat.current ? wornRimColor : rimColor;
        if (costumeImage is not null) costumeImage.Color = state == stat.achievement ? lockedTint : Color.White;
    }

    private void SetPicture(Costume costume)
    {
        if (_framesOf == costume) return;
        _framesOf = costume;
        var registry = Hazards.SpriteController.instance;
        var idle = CostumeCatalog.IdleFrames(costume);
        if (costumeImage is not null) costumeImage.Sprite = registry?.GetSprite(idle[0]);
        if (costumeAnimator is null || costumeAnimator.anims.Count == 0) return;
        var frames = costumeAnimator.anims[0].sprites;
        frames.Clear();
        foreach (var name in idle)
            if (registry?.GetSprite(name) is { } s) frames.Add(s);
        if (costumeAnimator.GameObject.ActiveInHierarchy) costumeAnimator.SetAnim(costumeAnimator.anims[0].key);
    }

    // Prices read in the player's language (10万, 100K): made again only after a change of language.
    private void SetPrice(Costume costume)
    {
        var local = Localize.currentLocal;
        if (CostumePriceLabel is null || (_priceLocal == local && _priceOf == costume)) return;
        _priceLocal = local;
        _priceOf = costume;
        CostumePriceLabel.text = CostumeCatalog.PriceText(costume);
    }
}
