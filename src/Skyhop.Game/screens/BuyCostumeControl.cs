using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The purchase confirmation over the shop: the costume dancing its idle, its price on a gold
/// line, and the buttons to buy it (which also puts it on) or to back out.
/// </summary>
public sealed class BuyCostumeControl : UIPanelBack
{
    public static BuyCostumeControl? current { get; private set; }

    static BuyCostumeControl() => GameStatics.Register(() => current = null);

    public UiSprite? CostumeSprite;
    public SpriteAnimator? costumeAnimator;
    public Costume costume;
    public ZoLabel? priceLabel;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public void Show(Costume costume, UiSprite? image)
    {
        ShowUIDrillDown(null);
        if (CostumeSprite is not null) CostumeSprite.Sprite = image?.Sprite;
        this.costume = costume;
        if (costumeAnimator is { anims.Count: > 0 } animator)
        {
            var frames = animator.anims[0].sprites;
            frames.Clear();
            foreach (var name in CostumeCatalog.IdleFrames(costume))
                if (Hazards.SpriteController.instance?.GetSprite(name) is { } s) frames.Add(s);
            if (animator.GameObject.ActiveInHierarchy) animator.SetAnim(animator.anims[0].key);
        }
        if (priceLabel is not null) priceLabel.text = CostumeCatalog.PriceLine(costume);
    }

    /// <summary>Pays, owns and wears the costume; nothing when the gold no longer covers it.</summary>
    public void BuyBtnClicked()
    {
        int price = CostumeCatalog.Price(costume);
        if (!CurrencyData.checkGold(price)) return;
        CurrencyData.reduceGold(price);
        CostumeData.addNewCostume(costume);
        CostumeData.currentCostume = costume;
        HideUI();
        CustomizeControl.current?.SetCell();
        StatisticsData.totalCostumeCount += 1;
        // Gold paid and the costume owned reach the disk together, before anything can lose them.
        SaveData.SaveProgress();
    }

    public void CancelBtnClicked() => HideUI();
}
