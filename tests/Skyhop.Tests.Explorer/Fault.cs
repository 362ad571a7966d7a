namespace Skyhop.Tests.Explorer;

/// <summary>What must always hold, by the name a found failure is reported under.</summary>
public enum Rule
{
    /// <summary>Nothing the player does makes the game throw.</summary>
    NoException,
    /// <summary>From every state a short way leads back to a running jump.</summary>
    NoDeadEnd,
    /// <summary>Escape always changes something on screen within a second.</summary>
    EscapeAnswers,
    /// <summary>Gold goes down only through a purchase.</summary>
    GoldDownOnlyByPurchase,
    /// <summary>Gold goes up only through a run, an offer or a gift.</summary>
    GoldUpOnlyByRunOrOffer,
    /// <summary>A watched video's reward is paid once, into the run it was watched for.</summary>
    RewardOnceIntoItsRun,
    /// <summary>The touch blocker is never on with nothing shown.</summary>
    BlockerOnlyUnderAPopUp,
}

/// <summary>
/// A rule broken: which, in what way (<see cref="Way"/>: two faults that break one rule in
/// different ways are two findings), what was seen, and during which move of the sequence.
/// </summary>
public sealed record Fault(Rule Rule, string Way, string Detail, int MoveIndex)
{
    public string Kind => $"{Rule} ({Way})";
    public override string ToString() => $"{Kind}: {Detail}";
}

/// <summary>Thrown by the checks to end a sequence at its first broken rule.</summary>
public sealed class FaultFound(Fault fault) : Exception(fault.ToString())
{
    public Fault Fault { get; } = fault;
}
