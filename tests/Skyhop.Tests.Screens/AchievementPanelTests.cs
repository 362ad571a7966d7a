using Skyhop.Engine.Input;
using Skyhop.Game.Data;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>The achievement panel over the shop: what it shows as it is given, and its title's language.</summary>
public sealed class AchievementPanelTests
{
    [Fact]
    public void The_panel_shows_progress_as_given_even_past_the_goal_and_fills_its_labels_when_an_open_is_refused()
    {
        using var game = new GameTestHost();
        Localize.Change(Local.English);
        var panel = AchievementUIControl.current!;
        panel.Show(Achievementkey.achievement_magnito, 0.4f, 1200, 1000);
        game.Host.StepFor(0.3f);
        Assert.True(panel.NowThisPanelShow);
        Assert.Equal("1200 / 1000", panel.GageLabel!.Text);
        Assert.Equal(0.4f, panel.Gage!.Value);
        Assert.Equal("Pick up 1,000 magnets", panel.TitleLabel!.text);

        // The title was set as plain text: a language change leaves it until the panel opens again.
        Localize.Change(Local.Japanese);
        game.Step();
        Assert.Equal("Pick up 1,000 magnets", panel.TitleLabel.text);

        // Escape starts the close; an open asked for while it animates is refused, but the labels take the new values.
        game.Host.Input.KeyDown(Key.Escape);
        game.Step();
        game.Host.Input.KeyUp(Key.Escape);
        Assert.True(UIPanelControl.current!.NowBackBtnAction);
        panel.Show(Achievementkey.achievement_shield, 0.5f, 500, 1000);
        Assert.False(panel.NowThisPanelShow);
        Assert.Equal("500 / 1000", panel.GageLabel.Text);
        Assert.Equal("シールドを1,000個集める", panel.TitleLabel.text);
        game.Host.StepFor(0.3f);
        Assert.False(UIPanelControl.current.NowBackBtnAction);
    }
}
