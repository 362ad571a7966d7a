/*
 * Plays the settings screen as a user would, by clicking named rows and pressing keys on a
 * GameTestHost, and checks what follows outside the screen: the music and effects, the links
 * opened, the stored language and the keyboard focus. Each test starts its own game and goes in
 * through OpenSettings. Panels get 0.3 s to open or close before they are checked. Another app
 * taking the window is played by RaisePause(true) followed by RaisePause(false), and links are
 * counted from a mark taken before the press.
 */
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>The settings screen: its switches as the sound pool hears them, its links, the language and the lesson.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Goes in by the start view's own button, so the start view must be showing; the check stops a
    /// test here if the panel did not open.
    /// </summary>
    private static SettingControl OpenSettings(GameTestHost game)
    {
        game.Click(GameStartViewControl.current!.AllObjects[0], "SettingBtn");
        game.Host.StepFor(0.3f);
        var settings = SettingControl.current!;
        Assert.True(settings.NowThisPanelShow);
        return settings;
    }

    private static Skyhop.Engine.Core.Transform Window(SettingControl settings) => settings.GameObject.Transform.Find("Window")!;

    /// <summary>
    /// The cast holds only while the host's engine uses the recording opener; with another one it
    /// throws here, before any link is checked.
    /// </summary>
    private static RecordingUrlOpener Links(GameTestHost game) => (RecordingUrlOpener)game.Host.Engine.UrlOpener;

    [Fact]
    public void The_switches_silence_music_and_effects_at_once_and_bring_them_back()
    {
        using var game = new GameTestHost();
        var settings = OpenSettings(game);
        var audio = game.Host.RecordedAudio!;
        var music = AudioSourcePool.current!.BGMSource!;
        // Music must be heard first, or its silence after the click would prove nothing.
        Assert.True(music.IsPlaying);
        // The game data holds "off" flags while the row shows a picture: the on image goes with
        // musicOff being false. Assert.Same compares the sprite object itself.
        Assert.Same(settings.onImage, settings.BGMOnOffImage!.Sprite);

        game.Click(settings.GameObject, "MusicRow");
        Assert.True(GameData.musicOff);
        Assert.False(music.IsPlaying);
        Assert.Same(settings.offImage, settings.BGMOnOffImage.Sprite);

        game.Click(settings.GameObject, "SoundRow");
        Assert.True(GameData.sfxOff);
        Assert.Same(settings.offImage, settings.SFXOnOffImage!.Sprite);
        // The count so far is the mark: the muted coin must leave it unchanged, and the one after
        // switching back on must raise it by exactly one.
        int coins = audio.CountOf(nameof(SfxEffect.coinGet));
        AudioSourcePool.AudioPlay(SfxEffect.coinGet);
        // A frame passes before counting, so a sound started only on the next step would still be
        // caught.
        game.Step();
        Assert.Equal(coins, audio.CountOf(nameof(SfxEffect.coinGet)));

        game.Click(settings.GameObject, "MusicRow");
        game.Click(settings.GameObject, "SoundRow");
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Volume);
        Assert.Same(settings.onImage, settings.BGMOnOffImage.Sprite);
        Assert.Same(settings.onImage, settings.SFXOnOffImage.Sprite);
        AudioSourcePool.AudioPlay(SfxEffect.coinGet);
        game.Step();
        // One more, not two: the coin asked for while effects were off is dropped, not played
        // late.
        Assert.Equal(coins + 1, audio.CountOf(nameof(SfxEffect.coinGet)));
    }

    [Fact]
    public void The_switches_stand_across_a_restart()
    {
        // A fresh name for each run keeps runs at the same time out of each other's saved data.
        string dir = Path.Combine(Path.GetTempPath(), "skyhop-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game must leave its data behind, as the second one is started on the same
            // directory to read it.
            using (var game = new GameTestHost(dataDirectory: dir) { KeepData = true })
            {
                var settings = OpenSettings(game);
                game.Click(settings.GameObject, "MusicRow");
                // The game is ended through its quit event before the host is disposed, as a
                // player leaving would do.
                game.Host.Engine.RaiseQuit();
            }
            using (var again = new GameTestHost(dataDirectory: dir))
            {
                // Checked before the settings are opened, so the saved switch has to act from the
                // launch and not from the screen's first showing.
                Assert.True(GameData.musicOff);
                Assert.False(AudioSourcePool.current!.BGMSource!.IsPlaying);
                // Arguments are evaluated from left to right, so the screen is opened before the
                // sprite on the right is read.
                Assert.Same(OpenSettings(again).offImage, SettingControl.current!.BGMOnOffImage!.Sprite);
            }
        }
        finally
        {
            // Cleaning up must not fail the test: a directory in use or already gone raises an
            // IOException, which is dropped.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The first link of a row is expected soon after the press, and the whole list once the wait
    /// for the app is over.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> NetworkPresses => new()
    {
        // button, the network's app takes the link (the game is paused meanwhile), paused before the press, links opened
        { "FacebookBtn", true, false, new[] { SocialLinks.Facebook.App } },
        { "TwitterBtn", false, false, new[] { SocialLinks.Twitter.App, SocialLinks.Twitter.Web } },
        // a focus change before the press (the last web page taking the window) is not this press's app
        { "InstagramBtn", false, true, new[] { SocialLinks.Instagram.App, SocialLinks.Instagram.Web } },
    };

    /// <summary>
    /// The pause after each page must not be taken by the next press for its own app opening; if it
    /// were, that button's web link would be missing from the list. Facebook comes round again to
    /// show that a button still works after the others.
    /// </summary>
    [Fact]
    public void Every_network_button_in_turn_opens_its_web_page_though_each_page_takes_the_window()
    {
        using var game = new GameTestHost();
        var settings = OpenSettings(game);
        var links = Links(game);
        int before = links.Opened.Count;
        foreach (var button in new[] { "FacebookBtn", "TwitterBtn", "InstagramBtn", "FacebookBtn" })
        {
            game.Click(settings.GameObject, button);
            // Longer than the one-second wait for an app, so the web page is already open when the
            // window is taken.
            game.Host.StepFor(1.2f);
            // the browser comes up with the page and takes the window; the player comes back
            game.Host.Engine.RaisePause(true);
            game.Host.Engine.RaisePause(false);
            game.Host.StepFor(0.3f);
        }
        // Four presses with two links each, app before web, make eight in this order.
        Assert.Equal(new[]
        {
            SocialLinks.Facebook.App, SocialLinks.Facebook.Web, SocialLinks.Twitter.App, SocialLinks.Twitter.Web,
            SocialLinks.Instagram.App, SocialLinks.Instagram.Web, SocialLinks.Facebook.App, SocialLinks.Facebook.Web,
        }, links.Opened.Skip(before));
    }

    [Theory]
    [MemberData(nameof(NetworkPresses))]
    public void A_network_button_opens_the_app_and_only_without_it_the_web_page_a_second_later(string button, bool appTakesIt, bool pausedBefore, string[] opened)
    {
        using var game = new GameTestHost();
        var settings = OpenSettings(game);
        var links = Links(game);
        if (pausedBefore)
        {
            game.Host.Engine.RaisePause(true);
            game.Host.Engine.RaisePause(false);
        }
        // Marked after the earlier focus change and just before the press, so only this press's
        // links are compared.
        int before = links.Opened.Count;

        game.Click(settings.GameObject, button);
        if (appTakesIt)
        {
            // Raised with no time passed since the click, so it falls within the wait and calls
            // off the web page.
            game.Host.Engine.RaisePause(true);
            game.Host.Engine.RaisePause(false);
        }
        game.Host.StepFor(0.5f);
        // Half a second after the press only the app's link may be out, whether or not an app took
        // it.
        Assert.Equal(opened[..1], links.Opened.Skip(before));
        // Brings the total to 1.2 s, past the wait: the web page has opened by now if it is going
        // to.
        game.Host.StepFor(0.7f);
        Assert.Equal(opened, links.Opened.Skip(before));
        Assert.False(settings.mIsAppLeft);

        // The flag is spent: the next press with no app comes back to the browser.
        game.Click(settings.GameObject, button);
        game.Host.StepFor(1.2f);
        // Skips the first press's links as well, one or two by the row, so the second press must
        // add both its app and its web link.
        Assert.Equal(2, links.Opened.Skip(before + opened.Length).Count());
    }

    /// <summary>
    /// A null link stands for a platform on which the row must be missing.
    /// </summary>
    public static TheoryData<DevicePlatform, string?> Reviews => new()
    {
        { DevicePlatform.Android, StoreLinks.Defaults.Android },
        { DevicePlatform.IOS, StoreLinks.Defaults.Ios },
        { DevicePlatform.Desktop, null },
    };

    [Theory]
    [MemberData(nameof(Reviews))]
    public void The_review_goes_to_the_phones_store_and_a_computer_shows_no_review_row(DevicePlatform platform, string? link)
    {
        using var game = new GameTestHost(platform: platform);
        var settings = OpenSettings(game);
        var links = Links(game);
        int before = links.Opened.Count;
        if (link is null)
        {
            // Looks for the object itself, so on a computer the row has to be absent from the
            // window, not present with a dead button.
            Assert.Null(Window(settings).Find("ReviewRow"));
            return;
        }
        game.Click(settings.GameObject, "ReviewRow");
        Assert.Equal(new[] { link }, links.Opened.Skip(before));
    }

    [Fact]
    public void Choosing_a_language_switches_every_text_and_returns_to_the_settings()
    {
        using var game = new GameTestHost();
        // Sets a known starting language, so the result does not depend on the one the host starts
        // in.
        Localize.Change(Local.English);
        var settings = OpenSettings(game);
        // The label is fetched once and read again after the switch, so its text must change in
        // place on the open screen.
        var current = Window(settings).Find("LanguageRow")!.Find("Current")!.GameObject.GetComponent<ZoLabel>()!;
        Assert.Equal("English", current.text);

        game.Click(settings.GameObject, "LanguageRow");
        game.Host.StepFor(0.3f);
        var list = settings.languages!;
        Assert.True(list.NowThisPanelShow);
        // Marks are indexed by the language's enum value; the count that follows makes sure that
        // no second language is marked.
        Assert.True(list.marks[(int)Local.English]!.ActiveSelf);
        Assert.Equal(1, list.marks.Count(m => m!.ActiveSelf));

        // Rows of the list are named after the enum member, not after the language's own spelling.
        game.Click(list.GameObject, nameof(Local.Japanese));
        game.Host.StepFor(0.3f);
        Assert.Equal(Local.Japanese, Localize.currentLocal);
        Assert.False(list.NowThisPanelShow);
        Assert.True(settings.NowThisPanelShow);
        Assert.Equal("日本語", current.text);
        Assert.Equal("設定", Window(settings).Find("Title")!.GameObject.GetComponent<ZoLabel>()!.text);
        // The choice is stored under its enum name, so renaming a member of Local would no longer
        // match what is saved.
        Assert.Equal(nameof(Local.Japanese), game.Host.Engine.KeyValues.GetString(Localize.currentLanKey));
    }

    [Fact]
    public void How_to_play_closes_the_settings_and_replays_the_lesson_which_returns_to_the_settings()
    {
        using var game = new GameTestHost();
        var settings = OpenSettings(game);
        game.Click(settings.GameObject, "TutorialRow");
        game.Host.StepFor(0.3f);
        var lesson = TutorialControl.current!;
        Assert.False(settings.NowThisPanelShow);
        Assert.True(lesson.isShown);
        // The lesson takes the place of the start view too, which comes back only when the
        // settings are closed at the end.
        Assert.False(GameStartViewControl.current!.isShown);

        game.Click(lesson.videoTutorialshow[0], "CloseBtn");
        game.Host.StepFor(0.3f);
        Assert.False(lesson.isShown);
        Assert.True(settings.NowThisPanelShow); // back where the player asked for it
        // The focus returns to the row that opened the lesson, so a keyboard player goes on from
        // there.
        Assert.Equal("TutorialRow", KeyboardFocus.Top?.Current?.GameObject.Name);
        game.Press(Skyhop.Engine.Input.Key.Escape);
        game.Host.StepFor(0.3f);
        Assert.False(settings.NowThisPanelShow);
        Assert.True(GameStartViewControl.current.isShown);
    }

    [Fact]
    public void A_page_of_further_settings_opens_over_the_settings_and_the_back_key_returns_to_them()
    {
        using var game = new GameTestHost();
        var settings = OpenSettings(game);
        var pageButton = Window(settings).Find("BackupPageBtn")!.GameObject;
        // The page is found by name before it has been opened, so it must already exist in the
        // scene by then.
        var page = game.Host.Engine.Find("BackupPage")!.GetComponent<SettingsPage>()!;
        // The keyboard reaches the page's button before the settings' own close button, which stays last.
        var keys = Window(settings).GameObject.GetComponent<FocusGroup>()!.buttons;
        Assert.Contains(pageButton.GetComponent<Skyhop.Engine.UI.UiButton>(), keys);
        Assert.Equal("CloseBtn", keys[^1].GameObject.Name);

        game.Click(settings.GameObject, "BackupPageBtn");
        game.Host.StepFor(0.3f);
        Assert.True(page.NowThisPanelShow);
        Assert.Equal("CloseBtn", page.focus.buttons[^1].GameObject.Name);
        // More than the close button alone, so the page offers at least one thing to do.
        Assert.True(page.focus.buttons.Length > 1);

        // One press of the key closes one panel: the first takes away the page, and the second,
        // below, the settings.
        game.Press(Skyhop.Engine.Input.Key.Escape);
        game.Host.StepFor(0.3f);
        Assert.False(page.NowThisPanelShow);
        Assert.True(settings.NowThisPanelShow);
        // The focus is back on the button that opened the page, not on the first row.
        Assert.Equal("BackupPageBtn", KeyboardFocus.Top?.Current?.GameObject.Name);
        game.Press(Skyhop.Engine.Input.Key.Escape);
        game.Host.StepFor(0.3f);
        Assert.False(settings.NowThisPanelShow);
        Assert.True(GameStartViewControl.current!.isShown);
    }
}
