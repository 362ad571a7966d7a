/*
 * Checks which network plays a rewarded video, when the reward callback runs and when the mask
 * over the screen comes down. A test boots a PlatformFixture with chosen fill rates and runs it
 * for a second so that videos can load. It then asks for one through ShowForDraw with a fixed
 * draw, or through ShowRewardedAd with a random one, and ends it with Close or Skip on the
 * simulator's Showing video. The show counts sit in static members of ADData, so the exact counts
 * expected here need a new launch to start them at zero.
 */
using Skyhop.Game.Data;
using Skyhop.Game.Platform;

namespace Skyhop.Tests.Platform;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// The rows are both ends of each range, 0 to 5, 6 to 8 and 9 to 10, so a boundary shifted by
    /// one fails a row.
    /// </summary>
    [Theory]
    // The draw picks the first network; the other two follow in a fixed order.
    [InlineData(0, AdNetwork.Engine, AdNetwork.Audience, AdNetwork.Google)]
    [InlineData(5, AdNetwork.Engine, AdNetwork.Audience, AdNetwork.Google)]
    [InlineData(6, AdNetwork.Audience, AdNetwork.Engine, AdNetwork.Google)]
    [InlineData(8, AdNetwork.Audience, AdNetwork.Engine, AdNetwork.Google)]
    [InlineData(9, AdNetwork.Google, AdNetwork.Engine, AdNetwork.Audience)]
    [InlineData(10, AdNetwork.Google, AdNetwork.Engine, AdNetwork.Audience)]
    public void The_draw_orders_the_networks_and_each_falls_back_to_the_next_that_can_play(int r, AdNetwork first, AdNetwork second, AdNetwork third)
    {
        // With all three ready the first plays; with the first out, the second; with only the third, the third.
        foreach (var (ready, expected) in new[] { (new[] { first, second, third }, first), (new[] { second, third }, second), (new[] { third }, third) })
        {
            // Each subset boots its own game, disposed before the next, so a video left showing
            // cannot block the following request.
            using var game = new PlatformFixture(PlatformFixture.Only(ready));
            game.Run(1f);
            game.Services.RewardedVideo.ShowForDraw(r, () => { });
            // For r = 6 the order is Audience, Engine, Google; with only Engine and Google filled,
            // the draw's own choice cannot play and Engine must show.
            Assert.Equal(expected, game.Ads.Showing?.Network);
            Assert.True(game.Masked);
        }
    }

    [Fact]
    public void Seeded_videos_come_from_the_engine_service_the_audience_network_and_google_six_three_and_two_times_in_eleven()
    {
        // Every network fills at once, so each video is the draw's first choice.
        using var game = new PlatformFixture(new AdSettings(new AdBehaviour(1f, 0f, 0f, 0f)));
        game.Run(1f);
        // Reseeding after the load starts the draws from a known state, whatever numbers the
        // launch used, so the counts repeat from run to run.
        game.Host.Engine.Random.Reseed(11);
        var counts = new Dictionary<AdNetwork, int> { [AdNetwork.Engine] = 0, [AdNetwork.Audience] = 0, [AdNetwork.Google] = 0 };
        for (int i = 0; i < 2200; i++)
        {
            game.Services.RewardedVideo.ShowRewardedAd(() => { });
            var video = game.Ads.Showing ?? throw new InvalidOperationException($"video {i + 1} did not start");
            counts[video.Network]++;
            // Skipping frees the screen without a reward; the next request would otherwise meet a
            // video still showing.
            video.Skip();
            // Audience waits a second before it asks again, so a shorter run would leave it empty,
            // and draws 6 to 8 would fall back to Engine and skew the counts.
            game.Run(1.5f); // each network loads its next video
        }
        // 1200, 600 and 400 expected; the bounds are over three standard deviations wide.
        Assert.InRange(counts[AdNetwork.Engine], 1120, 1280);
        Assert.InRange(counts[AdNetwork.Audience], 540, 660);
        Assert.InRange(counts[AdNetwork.Google], 345, 455);
    }

    [Fact]
    public void With_nothing_ready_nothing_happens()
    {
        // Called with no names, Only leaves each network at a fill rate of zero.
        using var game = new PlatformFixture(PlatformFixture.Only());
        game.Run(1f);
        int paid = 0;
        game.Services.RewardedVideo.ShowRewardedAd(() => paid++);
        Assert.Null(game.Ads.Showing);
        Assert.False(game.Masked);
        game.Run(10f);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_google_video_pays_one_real_second_after_it_closes_while_the_game_stands_still()
    {
        using var game = new PlatformFixture(PlatformFixture.Only(AdNetwork.Google));
        game.Run(1f);
        // With the scale at zero only real time advances in Run, so the video and the wait for its
        // reward must both run on real time to pass.
        game.Host.Engine.Time.TimeScale = 0f;
        int paid = 0;
        // Draw 0 prefers Engine, but neither Engine nor Audience has filled, so the request falls
        // through to Google.
        game.Services.RewardedVideo.ShowForDraw(0, () => paid++);
        var video = game.Ads.Showing!;
        Assert.Equal(AdNetwork.Google, video.Network);
        game.Run(5.1f);
        Assert.True(video.Completed);
        video.Close();
        Assert.True(game.Masked); // the screen stays covered until the reward has landed
        Assert.True(game.Services.RewardedVideo.rewardPending);
        // 0.9 s stops just short of the one-second wait, and the 0.2 s that follows brings it to
        // 1.1 s, just past it.
        game.Run(0.9f);
        Assert.Equal(0, paid);
        game.Run(0.2f);
        Assert.Equal(1, paid);
        Assert.False(game.Masked);
        Assert.Equal(1, ADData.GoogleAdShow);
        game.Run(5f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_google_video_closed_early_pays_nothing_and_the_next_video_is_asked_for_at_once()
    {
        using var game = new PlatformFixture(PlatformFixture.Only(AdNetwork.Google));
        game.Run(1f);
        int paid = 0;
        game.Services.RewardedVideo.ShowForDraw(9, () => paid++);
        // Two seconds is less than the video's length, so Close here abandons it before
        // completion.
        game.Run(2f);
        game.Ads.Showing!.Close();
        // The mask drops with the Close itself, since no reward is pending to keep it up.
        Assert.False(game.Masked);
        var video = game.Services.RewardedVideo.googleAds!.rewardBasedVideo!;
        Assert.False(video.IsLoaded());
        game.Run(0.6f); // the next load answers after its half second
        Assert.True(video.IsLoaded());
        // Three more seconds outlast the one-second reward wait, so a payment wrongly scheduled at
        // the Close would show in paid.
        game.Run(3f);
        Assert.Equal(0, paid);
        Assert.Equal(0, ADData.GoogleAdShow);
    }

    [Fact]
    public void A_skipped_engine_video_hides_the_mask_and_pays_nothing()
    {
        using var game = new PlatformFixture(PlatformFixture.Only(AdNetwork.Engine));
        game.Run(1f);
        int paid = 0;
        game.Services.RewardedVideo.ShowForDraw(0, () => paid++);
        game.Run(1f);
        game.Ads.Showing!.Skip();
        Assert.False(game.Masked);
        Assert.Equal(0, paid);
        Assert.Equal(0, ADData.EngineAdShowCount);

        // The service reloads by itself; a video watched to the end pays once and counts.
        game.Run(1f);
        game.Services.RewardedVideo.ShowForDraw(0, () => paid++);
        game.Run(5.1f);
        game.Ads.Showing!.Close();
        // No frame is stepped after the Close, so an Engine reward must have landed by then,
        // without Google's one-second wait.
        Assert.Equal(1, paid);
        Assert.Equal(1, ADData.EngineAdShowCount);
    }

    [Fact]
    public void An_audience_video_is_earned_on_completion_paid_at_its_close_and_loads_the_next_a_second_after_the_show()
    {
        using var game = new PlatformFixture(PlatformFixture.Only(AdNetwork.Audience));
        game.Run(1f);
        int paid = 0;
        var audience = game.Services.RewardedVideo.facebookAds!;
        game.Services.RewardedVideo.ShowForDraw(6, () => paid++);
        // Showing uses up the loaded video, so the flag drops at once and rises again only when
        // the next one fills.
        Assert.False(audience.isLoaded);
        game.Run(1.6f); // one second to ask again, half a second to fill
        Assert.True(audience.isLoaded);
        // 1.6 s and 3.6 s make 5.2 s since the show, past the end of the video.
        game.Run(3.6f);
        Assert.True(game.Ads.Showing!.Completed);
        Assert.Equal(0, paid); // earned, but the video is still on screen
        Assert.True(game.Masked);
        game.Ads.Showing!.Close();
        Assert.False(game.Masked);
        Assert.Equal(1, paid);
        game.Run(2f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Two_requests_during_one_video_pay_one_reward()
    {
        // All three networks fill, so a second request that was not held back could start a video
        // on another network.
        using var game = new PlatformFixture(new AdSettings(new AdBehaviour(1f, 0.5f, 0.5f, 0f)));
        game.Run(1f);
        int first = 0, second = 0;
        game.Services.RewardedVideo.ShowForDraw(6, () => first++);
        var video = game.Ads.Showing!;
        game.Services.RewardedVideo.ShowForDraw(6, () => second++);
        Assert.Same(video, game.Ads.Showing);
        game.Run(5.1f);
        video.Close();
        game.Run(2f);
        // The sum leaves open which of the two callbacks is paid and requires only that one
        // payment is made.
        Assert.Equal(1, first + second);
        Assert.False(game.Masked);
    }

    [Fact]
    public void A_video_that_breaks_off_hides_the_mask_and_pays_nothing()
    {
        foreach (var network in Enum.GetValues<AdNetwork>())
        {
            var settings = PlatformFixture.Only(network);
            // Replaces the network's behaviour with one that still fills but fails each show, so
            // the failure comes after the mask is up.
            settings[network] = new AdBehaviour(1f, 0.5f, 0.5f, ShowFailRate: 1f);
            using var game = new PlatformFixture(settings);
            game.Run(1f);
            int paid = 0;
            // The draw is random here, but with a single network filled, any draw ends at that
            // network.
            game.Services.RewardedVideo.ShowRewardedAd(() => paid++);
            Assert.True(game.Masked);
            game.Run(6f);
            Assert.Equal(AdOutcome.Failed, game.Ads.Showing?.Outcome ?? AdOutcome.Failed);
            Assert.Null(game.Ads.Showing);
            Assert.False(game.Masked);
            game.Run(2f);
            Assert.Equal(0, paid);
        }
    }
}
