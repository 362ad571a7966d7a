using Skyhop.Engine.Input;
using Skyhop.Game.Ads;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Screens;

/// <summary>
/// A results video's reward lands in the run it was watched for, whichever network plays it and
/// whatever the player does between the video's end and its payment.
/// </summary>
public sealed class RewardLandingTests
{
    public enum Meanwhile { nothing, escapeOnce, escapeTwice, restart, pause, focusLoss }

    public static TheoryData<AdNetwork, bool, Meanwhile> Cases()
    {
        var data = new TheoryData<AdNetwork, bool, Meanwhile>();
        foreach (var network in new[] { AdNetwork.Engine, AdNetwork.Google, AdNetwork.Audience })
            foreach (var gold in new[] { false, true })
                foreach (var what in Enum.GetValues<Meanwhile>())
                    data.Add(network, gold, what);
        return data;
    }

    private static AdSettings Only(AdNetwork network)
    {
        var settings = new AdSettings(AdBehaviour.Never);
        settings[network] = AdBehaviour.Always;
        return settings;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reward_lands_in_its_own_run(AdNetwork network, bool goldOffer, Meanwhile meanwhile)
    {
        using var game = new GameTestHost(adSettings: Only(network));
        game.IgnorePickups();
        game.Host.StepFor(1f);
        game.Press(Key.Enter);
        game.Host.StepFor(2f);
        PlayerData.Gold = 37;
        var c = CharacterControl.current!;
        game.PlaceObstacleOn(c);
        game.Step();
        var result = ResultControl.current!;
        var pause = PauseControl.current!;
        Assert.True(result.isShown);
        var hitAt = c.Transform.Position;
        if (goldOffer) game.Host.StepFor(4.05f); // the countdown runs out: the offer turns to gold
        Assert.Equal(goldOffer, result.nowGetFreeCoin);
        long before = CurrencyData.gold;

        game.Click(result.PanelObject!, "VideoBtn");
        var ads = game.Host.Engine.FindObjectOfType<AdSimulator>()!;
        game.StepUntil(() => ads.Showing is not null, maxSeconds: 5f);
        var video = ads.Showing!;
        Assert.Equal(network, video.Network);
        game.StepUntil(() => video.Completed, maxSeconds: 10f);
        game.Step(3);
        // Earned, but the video is still on screen: the run must not go on behind it.
        Assert.True(c.isDie);
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);

        switch (meanwhile)
        {
            case Meanwhile.nothing:
                video.Close();
                break;
            case Meanwhile.escapeOnce:
                game.Press(Key.Escape);
                break;
            case Meanwhile.escapeTwice:
                game.Press(Key.Escape);
                game.Host.StepFor(0.1f);
                game.Press(Key.Escape);
                break;
            case Meanwhile.restart:
                video.Close();
                result.RestartBtnClicked(); // the run is left however it may be
                break;
            case Meanwhile.pause:
                video.Close();
                game.Press(Key.P);
                break;
            case Meanwhile.focusLoss:
                video.Close();
                game.Host.Engine.RaisePause(true);
                break;
        }
        Assert.True(video.Ended);
        game.Host.StepFor(1.5f); // past the Google network's second
        if (meanwhile == Meanwhile.focusLoss)
        {
            game.Host.Engine.RaisePause(false);
            game.Step();
        }

        Assert.False(ADControl.current!.rewardPending);
        Assert.False(ADControl.current.ADMask!.ActiveSelf); // no blocker with nothing shown
        if (goldOffer)
        {
            Assert.Equal(before + 37, CurrencyData.gold); // paid once, whatever happened meanwhile
            if (result.isShown) Assert.Equal("74", result.CurrentGetCoinLabel!.label!.Text);
            return;
        }

        Assert.Equal(before, CurrencyData.gold);
        if (meanwhile == Meanwhile.restart)
        {
            // Its run is gone: the continue is dropped, the title starts a fresh run.
            Assert.False(c.isDie || c.nowPlay);
            Assert.True(GameStartViewControl.current!.isShown);
            game.Host.StepFor(0.5f);
            game.Press(Key.Enter);
            game.Host.StepFor(0.5f);
            Assert.True(c.nowPlay && c.isJump);
            Assert.Equal(0, result.continueCount);
            return;
        }

        // The run went on from the hit, with the player back in the game.
        Assert.False(result.isShown);
        Assert.True(c.nowPlay && !c.isDie);
        Assert.Equal(1, result.continueCount);
        Assert.False(GameStartViewControl.current!.isShown);
        if (meanwhile == Meanwhile.focusLoss)
        {
            Assert.True(pause.isPaused); // it waits for the player, where the hit was
            Assert.Equal(hitAt.Y, c.Transform.Position.Y, 0.01f);
        }
        if (pause.isPaused)
        {
            pause.PlayBtnClicked();
            game.Host.StepFor(3.1f);
        }
        var y = c.Transform.Position.Y;
        game.Host.StepFor(0.5f);
        Assert.NotEqual(y, c.Transform.Position.Y); // it moves: not frozen
    }
}
