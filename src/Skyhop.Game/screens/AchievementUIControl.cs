using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// An achievement up close, over the shop: what it asks, how far the player is (a gauge and the
/// pair of numbers), and a way to the platform's own list of achievements.
/// </summary>
public sealed class AchievementUIControl : UIPanelBack
{
    public static AchievementUIControl? current { get; private set; }

    static AchievementUIControl() => GameStatics.Register(() => current = null);

    private static readonly string[] Keys = Enum.GetNames<Achievementkey>();

    public ZoLabel? TitleLabel;
    public UiLabel? GageLabel;
    public UiProgressBar? Gage;
    public readonly ZoStringBuilder sb = new();

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Opens over what is open and fills the panel; the title is set as plain text, in today's language.</summary>
    public void Show(Achievementkey key, float gageVal, int current, int complete)
    {
        ShowUIDrillDown(null);
        if (TitleLabel is not null) TitleLabel.text = TextParser.GetStr(StringFileName.achievementExplain, Keys[(int)key]);
        if (Gage is not null) Gage.Value = gageVal;
        GageLabel?.SetText(sb.Join(current, " / ", complete));
    }

    public void AchievementBtnClicked() => SocialController.current?.ShowAchievementUI();

    public void CloseBtnClicked() => HideUI();
}
