/*
 * Checks that stored settings survive a restart and that bad entries do no harm. The tests write
 * to a key-value store in a temporary directory, then open the same directory again, through a new
 * store or a new game host, and compare what comes back. Data therefore has to reach the disk
 * before the second reader is made.
 */
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Settings;

namespace Skyhop.Tests.Game.Settings;

public class PlayerSettingsTests
{
    [Fact]
    public void Damaged_entries_fall_back_to_their_defaults_and_the_game_still_starts()
    {
        using var dir = new TempDir();
        var store = new KeyValueStore(dir.Path);
        store.SetString(PlayerSettings.Prefix + "reducedMotion", "yes");   // a string where a flag belongs
        store.SetInt(PlayerSettings.Prefix + "shapeWarnings", 7);          // out of range
        store.SetInt(PlayerSettings.Prefix + "highContrastHud", 1);        // a good one
        store.SetFloat(PlayerSettings.Prefix + "musicVolume", 7.5f);
        store.SetFloat(PlayerSettings.Prefix + "effectsVolume", 0.3f);
        store.SetString(PlayerSettings.Prefix + "frameRate", "2");         // a number, not a name
        store.SetInt(DisplaySettings.WidthKey, 40);                         // smaller than a window can be
        store.SetInt(DisplaySettings.HeightKey, 900);
        // The host below reads the directory through its own store, so the entries must be written
        // out first.
        store.Save();

        using var game = new GameTestHost(dataDirectory: dir.Path);
        Assert.False(PlayerSettings.reducedMotion);
        Assert.False(PlayerSettings.shapeWarnings);
        Assert.True(PlayerSettings.highContrastHud);
        // The out-of-range 7.5 comes back as 1, while the valid 0.3 next to it is kept: one bad
        // entry does not spoil its neighbours.
        Assert.Equal(1f, PlayerSettings.musicVolume);
        Assert.Equal(0.3f, PlayerSettings.effectsVolume);
        Assert.Equal(FrameRateChoice.Fps60, PlayerSettings.frameRate);
        Assert.Equal(60, game.Host.Engine.Time.TargetFrameRate); // the pacing it always had
        // A width of 40 rejects the placement as a whole, although the height of 900 is stored
        // beside it.
        Assert.Null(DisplaySettings.LoadWindow(new KeyValueStore(dir.Path), 405, 720)); // the default window
    }

    [Fact]
    public void A_remembered_window_comes_back_as_it_was_stored()
    {
        using var dir = new TempDir();
        var store = new KeyValueStore(dir.Path);
        Assert.Null(DisplaySettings.LoadWindow(store, 405, 720));
        DisplaySettings.SaveWindow(store, new WindowPlacement(600, 1000, 30, 40, true));
        // A second store on the same directory shows that SaveWindow wrote to disk and not just to
        // the first store's memory.
        Assert.Equal(new WindowPlacement(600, 1000, 30, 40, true), DisplaySettings.LoadWindow(new KeyValueStore(dir.Path), 405, 720));
    }

    [Theory]
    [InlineData(FrameRateChoice.VSync, 60, true)]
    [InlineData(FrameRateChoice.Fps120, 120, false)]
    [InlineData(FrameRateChoice.Fps144, 144, false)]
    [InlineData(FrameRateChoice.Uncapped, 0, false)]
    public void The_frame_rate_choice_paces_the_engine_and_survives_a_restart(FrameRateChoice choice, int fps, bool vsync)
    {
        using var dir = new TempDir();
        // The first host is disposed at the end of this statement, before the second one starts on
        // the same directory, which plays the part of a restart.
        using (var game = new GameTestHost(dataDirectory: dir.Path) { KeepData = true })
            DisplaySettings.SetFrameRate(game.Host.Engine, choice);
        using var again = new GameTestHost(dataDirectory: dir.Path);
        Assert.Equal((fps, vsync), (again.Host.Engine.Time.TargetFrameRate, again.Host.Engine.Time.VSync));
    }
}
