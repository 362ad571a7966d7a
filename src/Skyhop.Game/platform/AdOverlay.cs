/*
 * Draws the AdShowing that the simulator presents and passes the player's wish to leave back to
 * it. Present stores the showing and opens the screen; Update then polls it each frame and hides
 * the screen once it has ended. Play time is not advanced here, only read.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;
using Skyhop.Game.Controls;

namespace Skyhop.Game.Platform;

/// <summary>
/// The full-screen ad as the networks draw it, over everything: the video area, the network's
/// name, a countdown, a skip button while a video plays (skipping pays nothing) and a close button
/// once it has played. The back key skips or closes, and reaches nothing underneath meanwhile.
/// </summary>
public sealed class AdOverlay : Component
{
    public AdSimulator? simulator;
    public GameObject? screen;
    public UiLabel? countdown;
    public ZoLabel? networkName;
    public GameObject? skipButton, closeButton;
    public UiSprite? progress;
    /// <summary>The moving picture of the video, bobbing while it plays.</summary>
    public Transform? picture;
    public float progressWidth = 600f;

    private AdShowing? _showing;
    /// <summary>
    /// The number last written to the countdown; -1 matches no real count, so the first Refresh
    /// writes.
    /// </summary>
    private int _shownSeconds = -1;
    private readonly BackKeyHold _back = new();
    /// <summary>
    /// Resting place read once in Start; bobbing is offset from it, so it never drifts.
    /// </summary>
    private Vector3 _pictureHome;
    private float _clock;

    public AdShowing? Showing => _showing;

    protected override void Start()
    {
        if (simulator is not null) simulator.Presented += Present;
        if (picture is not null) _pictureHome = picture.LocalPosition;
    }

    protected override void OnDestroy()
    {
        if (simulator is not null) simulator.Presented -= Present;
    }

    /// <summary>
    /// Only ends the showing; the next Update sees Ended and hides the screen.
    /// </summary>
    public void Skip() => _showing?.Skip();

    public void Close() => _showing?.Close();

    private void Present(AdShowing showing)
    {
        _showing = showing;
        _shownSeconds = -1;
        _clock = 0;
        if (networkName is not null) networkName.text = NameOf(showing.Network);
        // Paired with the Release in Hide.
        _back.Hold();
        screen?.SetActive(true);
        Refresh();
    }

    protected override void Update()
    {
        _back.Tick(Engine);
        if (_showing is null) return;
        if (_showing.Ended)
        {
            Hide();
            return;
        }
        // && binds first: Back works at any moment, Confirm only after completion. Close before
        // completion counts as a skip.
        if (ActionInput.Pressed(Engine.Input, GameAction.Back) || ActionInput.Pressed(Engine.Input, GameAction.Confirm) && _showing.Completed)
        {
            _showing.Close();
            Hide();
            return;
        }
        // Unscaled time keeps the picture moving while the game is paused.
        _clock += Engine.Time.UnscaledDeltaTime;
        if (picture is not null) picture.LocalPosition = _pictureHome + new Vector3(0, MathF.Sin(_clock * 3f) * 18f, 0);
        Refresh();
    }

    private void Refresh()
    {
        if (_showing is null) return;
        int left = _showing.SecondsLeft;
        // Writes the text only when the whole second changes: 3.8 seconds left shows "4", and zero
        // shows nothing.
        if (left != _shownSeconds && countdown is not null)
        {
            _shownSeconds = left;
            countdown.Text = left > 0 ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
        skipButton?.SetActive(_showing.Rewarded && !_showing.Completed);
        closeButton?.SetActive(_showing.Completed);
        // At 2 of 5 seconds the bar is 600 * 0.4 = 240 wide. Elapsed keeps growing after
        // completion, so the clamp holds it at full width.
        if (progress is not null) progress.Width = progressWidth * Math.Clamp(_showing.Elapsed / _showing.Seconds, 0f, 1f);
    }

    private void Hide()
    {
        _showing = null;
        screen?.SetActive(false);
        _back.Release(Engine);
    }

    private static string NameOf(AdNetwork network) => network switch
    {
        AdNetwork.Google => "Google Ads",
        AdNetwork.Audience => "Audience Network",
        _ => "Engine Ads",
    };
}
