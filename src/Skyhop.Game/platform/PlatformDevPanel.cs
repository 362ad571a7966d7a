using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Ads;
using Skyhop.Game.Online;

namespace Skyhop.Game.Platform;

/// <summary>
/// Developer mode's panel for the phone's services: switches the ad networks between the presets
/// (always, never, flaky) and opens each service page and the shop and settings screens, so every
/// path can be tried in the window.
/// A launch can ask for one of them at start (<c>--dev-open</c>), once sign-in and loads are done.
/// </summary>
public sealed class PlatformDevPanel : Component
{
    public static readonly string[] Actions = { "video", "interstitial", "leaderboard", "achievements", "share", "capture", "shop", "settings" };
    /// <summary>The further settings pages, opened over the settings screen; no button of their own here.</summary>
    public static readonly string[] Pages = { "controls", "display", "sound", "accessibility", "saves" };

    /// <summary>Opens one of <see cref="Pages"/> by name; wired by the scene.</summary>
    public Func<string, bool>? openPage;

    public AdSimulator? simulator;
    public UiLabel? presetLabel;
    public string? openAtStart;
    /// <summary>The folded-out buttons; the panel itself stays active so an open at start still runs.</summary>
    public GameObject? buttons;
    public float openDelay = 2f;

    private AdPreset _preset;
    private float _waited;

    public AdPreset Preset => _preset;

    public void SetPreset(AdPreset preset)
    {
        _preset = preset;
        var settings = AdSettings.From(preset);
        if (simulator is not null)
            foreach (var network in Enum.GetValues<AdNetwork>()) simulator.Settings[network] = settings[network];
        if (presetLabel is not null) presetLabel.Text = "ads: " + preset;
    }

    public void ToggleButtons() => buttons?.SetActive(!buttons.ActiveSelf);

    public void NextPreset() => SetPreset((AdPreset)(((int)_preset + 1) % Enum.GetValues<AdPreset>().Length));

    /// <summary>Runs one of <see cref="Actions"/>; false for a name that is none of them.</summary>
    public bool Open(string action)
    {
        switch (action)
        {
            case "video": ADControl.current?.ShowRewardedAd(() => DeviceLogReward()); return true;
            case "interstitial": InterstitialControl.current?.show(); return true;
            case "leaderboard": SocialController.current?.ShowLeaderBoardUI(SocialController.RankDuration.allTime); return true;
            case "achievements": SocialController.current?.ShowAchievementUI(); return true;
            case "share": ShareControl.current?.Share(); return true;
            case "capture": ShareControl.current?.ShareFacebook(); return true;
            case "shop": Screens.CustomizeControl.current?.Show(); return true;
            case "settings": Screens.SettingControl.current?.Show(); return true;
            default: return openPage?.Invoke(action) ?? false;
        }
    }

    private static void DeviceLogReward() => Data.DeviceLog.Log("reward earned");

    protected override void Update()
    {
        if (openAtStart is null) return;
        _waited += Engine.Time.UnscaledDeltaTime;
        if (_waited < openDelay) return;
        Open(openAtStart);
        openAtStart = null;
    }
}
