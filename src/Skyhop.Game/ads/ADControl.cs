using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Game.Ads;

/// <summary>
/// The one front for rewarded videos: picks the network to try first by fixed chances (6, 3 and 2
/// in 11), falls back to the other two in a fixed order, and covers the screen with the mask while
/// a video plays. The reward callback runs only when the player has earned it, and only once the
/// video has left the screen; until a video's reward is paid or refused the mask stays.
/// </summary>
public sealed class ADControl : Component
{
    public static ADControl? current { get; private set; }

    static ADControl() => GameStatics.Register(() => current = null);

    public GameObject? ADMask;
    public EngineReward? engineAds;
    public GoogleReward? googleAds;
    public AudienceReward? facebookAds;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        googleAds?.RequestAd();
        facebookAds?.LoadRewardedVideo();
    }

    /// <summary>Shows a video from whichever network can; false (and nothing shown) when none can, or one is still being settled.</summary>
    public bool ShowRewardedAd(Action _ADFinishedEvent) => ShowForDraw(Engine.Random.Range(0, 11), _ADFinishedEvent);

    /// <summary>The first network by a draw from 0 to 10: up to 5 the engine service, up to 8 the Audience Network, else Google.</summary>
    internal bool ShowForDraw(int r, Action _ADFinishedEvent)
    {
        if (r <= 5) return TryInOrder(_ADFinishedEvent, engineAds, facebookAds, googleAds);
        if (r <= 8) return TryInOrder(_ADFinishedEvent, facebookAds, engineAds, googleAds);
        return TryInOrder(_ADFinishedEvent, googleAds, engineAds, facebookAds);
    }

    public bool ShowEngineAd(Action _ADFinishedEvent) => TryInOrder(_ADFinishedEvent, engineAds, facebookAds, googleAds);
    public bool ShowGoogleAd(Action _ADFinishedEvent) => TryInOrder(_ADFinishedEvent, googleAds, engineAds, facebookAds);
    public bool ShowFacebookAd(Action _ADFinishedEvent) => TryInOrder(_ADFinishedEvent, facebookAds, engineAds, googleAds);

    /// <summary>
    /// A video has been shown and its reward is neither paid nor refused yet. The screen that
    /// asked stays covered meanwhile (the mask, and no keys reach it), so nothing can change the
    /// run the reward was watched for before it lands.
    /// </summary>
    public bool rewardPending => _pending;

    private bool _pending, _videoOnScreen;
    /// <summary>A reward earned while its video is still on screen: it lands when the player is back in the game.</summary>
    private Action? _heldReward;
    private float _offScreenFor;
    /// <summary>A network that has let its video go and said nothing for this long has refused.</summary>
    private const float SettleSeconds = 3f;

    /// <summary>The video has left the screen, or could not play. A reward earned meanwhile lands now.</summary>
    public void AdEnd()
    {
        _videoOnScreen = false;
        if (_heldReward is { } reward)
        {
            _heldReward = null;
            Settle();
            reward();
            return;
        }
        if (!_pending) ADMask?.SetActive(false);
    }

    /// <summary>A network pays its video's reward: at once when the video has gone, else when it goes.</summary>
    public void Pay(Action reward)
    {
        if (!_pending) return; // settled already: a video pays once
        if (_videoOnScreen)
        {
            _heldReward = reward;
            return;
        }
        Settle();
        reward();
    }

    /// <summary>A network says its video earned nothing (skipped, failed).</summary>
    public void Refuse()
    {
        if (!_pending) return;
        _heldReward = null;
        Settle();
    }

    /// <summary>A load failed: nothing was on screen for it, so the mask goes only if no video is being settled.</summary>
    public void LoadFailed()
    {
        if (!_pending) ADMask?.SetActive(false);
    }

    private void Settle()
    {
        _pending = false;
        _offScreenFor = 0;
        ADMask?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_pending || _videoOnScreen) return;
        _offScreenFor += Engine.Time.UnscaledDeltaTime;
        if (_offScreenFor >= SettleSeconds) Refuse();
    }

    private bool TryInOrder(Action callback, IRewardedNetwork? first, IRewardedNetwork? second, IRewardedNetwork? third)
    {
        if (_pending) return false;
        // Marked before the network is asked: a network may answer at once.
        _pending = _videoOnScreen = true;
        _heldReward = null;
        _offScreenFor = 0;
        if (TryShow(first, callback) || TryShow(second, callback) || TryShow(third, callback))
        {
            // Unless the video already came and went.
            if (_pending) ADMask?.SetActive(true);
            return true;
        }
        _pending = _videoOnScreen = false;
        return false;
    }

    private static bool TryShow(IRewardedNetwork? network, Action callback) => network is not null && network.TryShow(callback);
}
