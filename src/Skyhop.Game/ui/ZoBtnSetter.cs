using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI;

/// <summary>
/// Brings a button to the game's standard layout: a 65 × 65 picture with an 80 × 80 touch area,
/// the caption on its plate just below it and the badge at its top right. The parts are found by
/// tag ("btn", "btnLabelBack", "btnBadge", "btnLabel"). Canvas y points down, so "below" is +y.
/// </summary>
public sealed class ZoBtnSetter : Component
{
    public const string ButtonTag = "btn", LabelBackTag = "btnLabelBack", BadgeTag = "btnBadge", LabelTag = "btnLabel";

    public UiSprite? BtnSprite;
    public UiSprite? labelBackground;
    public UiSprite? badgeObject;
    public ZoLabel? btnLabel;
    /// <summary>The button's touch area.</summary>
    public UiWidget? coll;
    public bool adjustBtnSize = true;
    /// <summary>Set to lay the button out at the next frame.</summary>
    public bool btnSet;

    private readonly List<UiSprite> _sprites = new();
    private readonly List<ZoLabel> _labels = new();

    protected override void Update()
    {
        if (!btnSet) return;
        btnSet = false;
        SetBtnValue();
    }

    public void SetBtnValue()
    {
        BtnSprite = GetComponent<UiSprite>();
        labelBackground = null;
        badgeObject = null;
        _sprites.Clear();
        GameObject.GetComponentsInChildren(_sprites, includeInactive: true);
        foreach (var sprite in _sprites)
        {
            var tag = sprite.GameObject.Tag;
            if (tag == ButtonTag) BtnSprite = sprite;
            else if (tag == LabelBackTag) labelBackground = sprite;
            else if (tag == BadgeTag) badgeObject = sprite;
        }
        _sprites.Clear();
        _labels.Clear();
        GameObject.GetComponentsInChildren(_labels, includeInactive: true);
        foreach (var label in _labels)
            if (label.GameObject.Tag == LabelTag) btnLabel = label;
        _labels.Clear();
        coll ??= GetComponent<UiWidget>();

        if (adjustBtnSize && BtnSprite is not null)
        {
            BtnSprite.Width = BtnSprite.Height = 65;
            if (coll is not null)
            {
                coll.HitOffset = new Vector2(0, 10);
                coll.HitSize = new Vector2(80, 80);
            }
        }
        if (BtnSprite is null) return;

        int d = BtnSprite.Depth;
        if (labelBackground is not null)
        {
            labelBackground.Depth = d + 1;
            labelBackground.Width = 80;
            labelBackground.Height = 25;
            labelBackground.Transform.LocalPosition = new Vector3(0, 35, 0);
        }
        if (badgeObject is not null)
        {
            badgeObject.Depth = d + 1;
            badgeObject.Transform.LocalPosition = new Vector3(21, -22, 0);
            badgeObject.Width = badgeObject.Height = 20;
        }
        if (btnLabel?.label is { } caption)
        {
            caption.Depth = d + 2;
            caption.Transform.LocalPosition = Vector3.Zero;
            caption.AutoSize = false;
            caption.Width = 80;
            caption.Height = 25;
            caption.Overflow = LabelOverflow.Shrink;
        }
    }
}
