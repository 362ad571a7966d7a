using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Skyhop.Tests.Online;

/// <summary>
/// Stands in for the network under the game's web client: every request is recorded and waits
/// until the test answers it, so a test decides when (and whether) an answer arrives.
/// </summary>
public sealed class FakeGameServer : HttpMessageHandler
{
    public sealed class Call
    {
        public required HttpMethod Method { get; init; }
        public required string Url { get; init; }
        /// <summary>The form fields in the order they were sent (empty for a GET).</summary>
        public required List<KeyValuePair<string, string>> Form { get; init; }
        public required string Body { get; init; }
        internal TaskCompletionSource<HttpResponseMessage> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Field(string name) => Form.Single(f => f.Key == name).Value;
        public bool Has(string name) => Form.Any(f => f.Key == name);

        public void Reply(string json, HttpStatusCode status = HttpStatusCode.OK) =>
            Answer.TrySetResult(new HttpResponseMessage(status) { Content = new StringContent(json, Encoding.UTF8, "application/json") });

        public void Fail(string message) => Answer.TrySetException(new HttpRequestException(message));
    }

    private readonly ConcurrentQueue<Call> _calls = new();
    public IReadOnlyList<Call> Calls => _calls.ToArray();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(ct);
        var call = new Call
        {
            Method = request.Method,
            Url = request.RequestUri!.ToString(),
            Body = body,
            Form = body.Length == 0 ? [] : body.Split('&').Select(p => p.Split('=', 2))
                .Select(kv => new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : ""))).ToList(),
        };
        _calls.Enqueue(call);
        return await call.Answer.Task.WaitAsync(ct);
    }

    /// <summary>Waits (bounded) for the n-th request to reach the network; it leaves the game on a background thread.</summary>
    public Call WaitForCall(int index)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (_calls.Count <= index)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"request {index + 1} never reached the network");
            Thread.Sleep(1);
        }
        return Calls[index];
    }
}
