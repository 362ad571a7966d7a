namespace Skyhop.Game.Online;

/// <summary>The one outcome a request hands its caller: the answer body, the transport's error text, or "time_out".</summary>
public readonly record struct WebResult(string results, WebStatus status);
