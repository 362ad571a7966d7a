using System.Net;
using System.Text.Json;

namespace Skyhop.Tests.Server;

/// <summary>What came back: the status and the JSON members the game reads.</summary>
public sealed record Answer(HttpStatusCode Status, string Body, System.Net.Http.Headers.HttpResponseHeaders? Headers = null)
{
    private JsonElement Json => JsonDocument.Parse(Body).RootElement;
    public string Result => Json.GetProperty("result").GetString()!;
    public string Code => Json.GetProperty("resultCode").GetString()!;
    public string Member(string name) => Json.GetProperty(name).GetString()!;
    public string Kind => Json.GetProperty("content").GetProperty("type").GetString()!;

    /// <summary>The restored save: the byte values of <c>content.data</c> read back as UTF-8 text.</summary>
    public string Data => System.Text.Encoding.UTF8.GetString(
        Json.GetProperty("content").GetProperty("data").EnumerateArray().Select(e => e.GetByte()).ToArray());
}
