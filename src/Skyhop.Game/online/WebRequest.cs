using System.Globalization;
using System.Net.Http;
using System.Text.Json;
using Skyhop.Engine.Core;

namespace Skyhop.Game.Online;

/// <summary>
/// One transfer to the game server. It runs on the thread pool; its end is posted to the game
/// thread, so <see cref="isDone"/>, <see cref="error"/> and <see cref="text"/> only ever change
/// between frames, on the game thread.
/// </summary>
public sealed class WebRequest
{
    public string url { get; }
    /// <summary>The form fields sent, in order; null for a GET.</summary>
    public IReadOnlyList<KeyValuePair<string, string>>? form { get; }
    public bool isDone { get; private set; }
    /// <summary>The transport's error text (no connection, an HTTP error status); null when an answer arrived.</summary>
    public string? error { get; private set; }
    /// <summary>The answer body as text.</summary>
    public string text { get; private set; } = "";
    /// <summary>Set once the request's time-out has reported for it: a later answer reaches no one.</summary>
    internal bool abandoned { get; set; }

    internal WebRequest(string url, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        this.url = url;
        this.form = form;
    }

    /// <summary>Starts the transfer in the background; the frame goes on.</summary>
    internal void Send(GameEngine engine)
    {
        var http = engine.Http;
        Task.Run(async () =>
        {
            string? err = null, body = "";
            try
            {
                using var message = new HttpRequestMessage(form is null ? HttpMethod.Get : HttpMethod.Post, url);
                if (form is not null) message.Content = new FormUrlEncodedContent(form);
                using var answer = await http.SendAsync(message).ConfigureAwait(false);
                body = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (!answer.IsSuccessStatusCode) err = HttpErrorText(answer, body);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or IOException)
            {
                err = e.Message;
            }
            engine.Post(() => Finish(err, body));
        });
    }

    private void Finish(string? err, string body)
    {
        error = err;
        text = body;
        isDone = true;
    }

    /// <summary>"HTTP 429 tooManyRequests": the status and, when the server said it, its <c>result</c>.</summary>
    private static string HttpErrorText(HttpResponseMessage answer, string body)
    {
        var why = answer.ReasonPhrase ?? "";
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(WebKeys._result, out var r) && r.ValueKind == JsonValueKind.String)
                why = r.GetString()!;
        }
        catch (JsonException) { }
        return string.Create(CultureInfo.InvariantCulture, $"HTTP {(int)answer.StatusCode} {why}").TrimEnd();
    }
}
