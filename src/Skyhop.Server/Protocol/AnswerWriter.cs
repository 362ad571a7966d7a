using System.Text.Json;
using Skyhop.Server.Storage;

namespace Skyhop.Server.Protocol;

/// <summary>Writes the JSON answers the game reads: <c>result</c>, <c>resultCode</c>, and for a restore <c>content</c>.</summary>
public static class AnswerWriter
{
    public static Task WriteAsync(HttpResponse response, Outcome outcome) => WriteAsync(response, outcome, null);

    /// <summary>The restore answer carries the save as an array of byte values (the UTF-8 bytes of the text the backup sent), as the game reads it.</summary>
    public static async Task WriteAsync(HttpResponse response, Outcome outcome, StoredBackup? backup)
    {
        response.StatusCode = outcome.Status;
        response.ContentType = "application/json; charset=utf-8";
        using (var json = new Utf8JsonWriter(response.BodyWriter))
        {
            json.WriteStartObject();
            json.WriteString("result", outcome.Result);
            json.WriteString("resultCode", outcome.Code);
            if (backup is not null)
            {
                json.WriteStartObject("content");
                json.WriteString("type", backup.Kind);
                json.WriteStartArray("data");
                // Save texts are Base64, so each character is one byte of UTF-8.
                foreach (var b in System.Text.Encoding.UTF8.GetBytes(backup.Data)) json.WriteNumberValue(b);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        await response.BodyWriter.FlushAsync();
    }
}
