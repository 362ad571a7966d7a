namespace Skyhop.Game.Platform;

/// <summary>
/// One full-screen ad on screen: it plays for its length in real time (the game may stand still
/// behind it), then it is complete and can be closed. Leaving before that is a skip; a video
/// that breaks off ends as failed. Every showing ends exactly once.
/// </summary>
public sealed class AdShowing
{
    private readonly float? _failAfter;
    private readonly Action _completed;
    private readonly Action<AdOutcome> _ended;

    internal AdShowing(AdNetwork network, bool rewarded, float seconds, float? failAfter, Action completed, Action<AdOutcome> ended)
    {
        Network = network;
        Rewarded = rewarded;
        Seconds = seconds;
        _failAfter = failAfter;
        _completed = completed;
        _ended = ended;
    }

    public AdNetwork Network { get; }
    /// <summary>A rewarded video (else an interstitial).</summary>
    public bool Rewarded { get; }
    public float Seconds { get; }
    public float Elapsed { get; private set; }
    /// <summary>Whole seconds left to play, for the countdown.</summary>
    public int SecondsLeft => Completed ? 0 : (int)MathF.Ceiling(Seconds - Elapsed);
    /// <summary>Played to the end: a rewarded video has earned its reward.</summary>
    public bool Completed { get; private set; }
    public AdOutcome? Outcome { get; private set; }
    public bool Ended => Outcome is not null;

    /// <summary>The player leaves before the end: no reward.</summary>
    public void Skip()
    {
        if (!Ended) End(Completed ? AdOutcome.Finished : AdOutcome.Skipped);
    }

    /// <summary>The close button: after the end it closes a finished ad, before it a skip.</summary>
    public void Close() => Skip();

    internal void Advance(float realSeconds)
    {
        if (Ended) return;
        Elapsed += realSeconds;
        if (!Completed && _failAfter is { } at && Elapsed >= at)
        {
            End(AdOutcome.Failed);
            return;
        }
        if (!Completed && Elapsed >= Seconds)
        {
            Completed = true;
            _completed();
        }
    }

    private void End(AdOutcome outcome)
    {
        Outcome = outcome;
        _ended(outcome);
    }
}
