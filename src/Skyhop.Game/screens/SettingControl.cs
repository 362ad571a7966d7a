using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Routines;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The settings: music and sound switches, the language, the lesson again, a review in the
/// store, the maker's pages on three networks, and the pages of further settings. A network's page
/// opens in its own app when the phone has it; otherwise the browser takes the web address a
/// second later.
/// </summary>
public sealed class SettingControl : UIPanelBack
{
    public static SettingControl? current { get; private set; }

    static SettingControl() => GameStatics.Register(() => current = null);

    private static readonly WaitForSeconds AppWait = new(1f);

    public UiSprite? BGMOnOffImage;
    public UiSprite? SFXOnOffImage;
    public Sprite? onImage, offImage;
    /// <summary>The application was paused or resumed since the link now tried was opened (the network's app came up).</summary>
    public bool mIsAppLeft;

    public DevicePlatform platform = DevicePlatform.Android;
    public StoreLinks storeLinks = StoreLinks.Defaults;
    public SocialLinks facebook = SocialLinks.Facebook, twitter = SocialLinks.Twitter, instagram = SocialLinks.Instagram;
    /// <summary>Shows the lesson again; wired by the scene.</summary>
    public Action? replayTutorial;
    public LanguageListControl? languages;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public void Show()
    {
        ShowUI(null);
        SetPictures();
    }

    public void BGMOnOffBtnClicked()
    {
        GameData.musicOff = !GameData.musicOff;
        SetPictures();
    }

    public void SFXOnOffBtnCliked()
    {
        GameData.sfxOff = !GameData.sfxOff;
        SetPictures();
    }

    public void ReviewBtnClicked()
    {
        if (platform == DevicePlatform.Android) Engine.UrlOpener.Open(storeLinks.Android);
        else if (platform == DevicePlatform.IOS) Engine.UrlOpener.Open(storeLinks.Ios);
    }

    public void FacebookBtnClicked() => StartCoroutine(OpenPage(facebook));
    public void TwitterBtnClicked() => StartCoroutine(OpenPage(twitter));
    public void InstagramBtnClicked() => StartCoroutine(OpenPage(instagram));

    public void LanguageBtnClicked() => languages?.Show();

    /// <summary>Closes every panel and shows the lesson from its start; closing it comes back here, on this button.</summary>
    public void TutorialBtnClicked()
    {
        UIPanelControl.current?.HideAllUIPanelBack();
        replayTutorial?.Invoke();
    }

    /// <summary>Opens the settings again with the keyboard on <paramref name="button"/>, as when the player left them from it.</summary>
    public void ShowOn(Skyhop.Engine.UI.UiButton? button)
    {
        Show();
        focus?.ResumeOn(button);
    }

    /// <summary>The settings' keyboard group and the lesson's row; set by the scene.</summary>
    public FocusGroup? focus;
    public Skyhop.Engine.UI.UiButton? tutorialButton;

    public void CloseBtnClicked() => HideUI();

    protected override void OnApplicationPause(bool paused)
    {
        if (NowThisPanelShow) mIsAppLeft = true;
    }

    private IEnumerator OpenPage(SocialLinks links)
    {
        // Only leaving the game for this link's app counts: a focus change from an earlier link's
        // web page (ours) or from the player must not swallow this one's page.
        mIsAppLeft = false;
        Engine.UrlOpener.Open(links.App);
        yield return AppWait;
        if (mIsAppLeft)
        {
            mIsAppLeft = false;
            yield break;
        }
        Engine.UrlOpener.Open(links.Web);
    }

    private void SetPictures()
    {
        if (SFXOnOffImage is not null) SFXOnOffImage.Sprite = GameData.sfxOff ? offImage : onImage;
        if (BGMOnOffImage is not null) BGMOnOffImage.Sprite = GameData.musicOff ? offImage : onImage;
    }
}
