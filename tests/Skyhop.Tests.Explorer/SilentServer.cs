using System.Net;

namespace Skyhop.Tests.Explorer;

/// <summary>
/// A game server that answers only when the explorer says so: every request waits, and either
/// runs into the game's own time-out (counted in frames) or is answered by a move. The answer is
/// in the game's queue before the next frame, so a replay sees it at the same frame.
/// </summary>
public sealed class SilentServer : HttpMessageHandler
{
    private readonly List<TaskCompletionSource<HttpResponseMessage>> _received = new();

    /// <summary>Requests that have reached the server so far.</summary>
    public int Received
    {
        get { lock (_received) return _received.Count; }
    }

    /// <summary>How the server answers.</summary>
    public enum Answer { NoConnection, ServerError, Stored }

    /// <summary>Answers the latest request (the game sends one at a time); false when it was answered already.</summary>
    public bool AnswerLatest(Answer answer)
    {
        TaskCompletionSource<HttpResponseMessage> request;
        lock (_received)
        {
            if (_received.Count == 0) return false;
            request = _received[^1];
        }
        return answer switch
        {
            Answer.NoConnection => request.TrySetException(new HttpRequestException("Connection refused")),
            Answer.ServerError => request.TrySetResult(new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new StringContent("{\"result\":\"error\",\"resultCode\":\"RC0001\"}") }),
            _ => request.TrySetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"result\":\"complete\",\"resultCode\":\"\"}") }),
        };
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var answer = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        cancellationToken.Register(() => answer.TrySetCanceled(cancellationToken));
        lock (_received) _received.Add(answer);
        return answer.Task;
    }
}
