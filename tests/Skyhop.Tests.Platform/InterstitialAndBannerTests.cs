/*
 * Checks when a restart brings up an interstitial, which network supplies it, when a review
 * request takes its place, and which banner is visible. Interstitial tests start with Launch, set
 * GameData.playTime and call Restart, which makes the check and closes whatever showed. The
 * outcome depends on the number of restarts so far, the play time recorded at the last Google
 * interstitial and whether a review was already requested, so the order of restarts within a test
 * matters.
 */
using Skyhop.Game.Data;
using Skyhop.Game.Platform;

namespace Skyhop.Tests.Platform;

public sealed class InterstitialAndBannerTests
{
    /// <summary>
    /// The caller must dispose the returned game. The review count comes back as a function because
    /// a plain int would be copied while still 0.
    /// </summary>
    private static (PlatformFixture game, List<AdNetwork> shown, Func<int> reviews) Launch(AdSettings? ads = null)
    {
        var game = new PlatformFixture(ads);
        var shown = new List<AdNetwork>();
        game.Ads.Presented += s => shown.Add(s.Network);
        int reviews = 0;
        game.Services.Interstitials.AskForReview = () => reviews++;
        // With the default settings every network fills after half a second, so one second leaves
        // them all ready.
        game.Run(1f);
        return (game, shown, () => reviews);
    }

    /// <summary>One restart's interstitial check, with the one that shows (if any) watched to its end.</summary>
    private static void Restart(PlatformFixture game)
    {
        game.Services.Interstitials.Show();
        if (game.Ads.Showing is { } ad)
        {
            game.Run(3.1f);
            ad.Close();
        }
        game.Run(1f); // the networks load again
    }

    [Fact]
    public void The_first_restart_after_enough_play_shows_an_audience_interstitial_then_they_alternate()
    {
        var (game, shown, _) = Launch();
        using var _g = game;
        GameData.playTime = 300; // over 0 + 250
        Restart(game);
        Assert.Equal(new[] { AdNetwork.Audience }, shown);
        Assert.Equal(0, ADData.InterstitialShowTime); // only the Google opening records the time

        Restart(game); // 300 > 250 still: Google's turn
        Assert.Equal(new[] { AdNetwork.Audience, AdNetwork.Google }, shown);
        Assert.Equal(300, ADData.InterstitialShowTime);

        GameData.playTime = 480; // third restart: 300 + 180 is not yet passed
        Restart(game);
        Assert.Equal(2, shown.Count);
        // The comparison is strict: 480 equals 300 + 180 and shows nothing, 481 does. The shorter
        // interval of 180 still holds on this fourth restart.
        GameData.playTime = 481;
        Restart(game);
        Assert.Equal(AdNetwork.Audience, shown[^1]);
    }

    /// <summary>
    /// The interval is 250 on the first restart and 180 on the third: 1000 + 250 = 1250 and 1000 +
    /// 180 = 1180. Play time equal to the sum shows nothing, one more does.
    /// </summary>
    [Theory]
    [InlineData(1, 1250)]
    [InlineData(3, 1180)]
    public void After_a_google_interstitial_at_1000_the_next_is_due_past_the_interval(int restart, int due)
    {
        var (game, shown, _) = Launch();
        using var _g = game;
        ADData.InterstitialShowTime = 1000;
        // Marking the review as already requested keeps the third restart from asking for one
        // instead of showing the interstitial.
        ADData.reviewRequest = true;
        // These restarts only advance the count; a play time of 0 can't pass 1000 plus an
        // interval.
        for (int i = 1; i < restart; i++) { GameData.playTime = 0; Restart(game); }
        GameData.playTime = due;
        Restart(game);
        Assert.Empty(shown);
        GameData.playTime = due + 1;
        Restart(game);
        Assert.Single(shown);
    }

    [Fact]
    public void The_third_restart_with_enough_play_asks_for_a_review_once_instead_of_an_interstitial()
    {
        var (game, shown, reviews) = Launch();
        using var _g = game;
        // 100 is below the first interval of 250, so the first two restarts show nothing and the
        // third is reached with no interstitial behind it.
        GameData.playTime = 100;
        Restart(game);
        Restart(game);
        GameData.playTime = 2000;
        Restart(game);
        Assert.Equal(1, reviews());
        Assert.Empty(shown);
        Assert.True(ADData.reviewRequest);
        // The request flag is now set, so the same play time of 2000 leads to the interstitial
        // that the review held back.
        Restart(game);
        Assert.Equal(1, reviews());
        Assert.Single(shown);
    }

    [Fact]
    public void With_neither_network_filled_no_interstitial_shows_and_nothing_is_recorded()
    {
        var (game, shown, _) = Launch(PlatformFixture.Only());
        using var _g = game;
        // 5000 is far past either interval, so only the lack of a loaded ad can hold the
        // interstitial back.
        GameData.playTime = 5000;
        ADData.reviewRequest = true;
        Restart(game);
        Assert.Empty(shown);
        Assert.Equal(0, ADData.InterstitialShowTime);
    }

    [Fact]
    public void The_audience_banner_wins_and_the_google_banner_stands_in_when_it_fails()
    {
        // Audience fills first (0.2 s), Google later (0.8 s): only the Audience banner shows.
        var both = new AdSettings(new AdBehaviour(1f, 0.2f, 0.2f, 0f)) { [AdNetwork.Google] = new AdBehaviour(1f, 0.8f, 0.8f, 0f) };
        using (var game = new PlatformFixture(both))
        {
            game.Services.Banners.LoadBanner();
            // One second is past both load times, so the Google banner has had its 0.8 seconds and
            // must still stay hidden.
            game.Run(1f);
            Assert.True(game.Services.Banners.facebookBanner!.adView!.Visible);
            Assert.False(game.Services.Banners.googleBanner!.bannerView!.Visible);
        }
        // Audience fails: the Google banner shows.
        using (var game = new PlatformFixture(PlatformFixture.Only(AdNetwork.Google)))
        {
            game.Services.Banners.LoadBanner();
            game.Run(1f);
            Assert.False(game.Services.Banners.facebookLoaded);
            Assert.True(game.Services.Banners.googleBanner!.bannerView!.Visible);
        }
    }
}
