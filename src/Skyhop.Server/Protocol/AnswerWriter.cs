using System.Text.Json;
using Skyhop.Server.Security;
using Skyhop.Server.Storage;

namespace Skyhop.Server.Protocol;

/// <summary>Writes the JSON answers the game reads: <c>result</c>, <c>resultCode</c>, and for a restore <c>content</c>.</summary>
public static class AnswerWriter
{
    public static Task WriteAsync(HttpResponse response, Outcome outcome) => WriteAsync(response, outcome, null, null);

    public static Task WriteAsync(HttpResponse response, Outcome outcome, StoredBackup? backup) => WriteAsync(response, outcome, backup, null);

    /// <summary>The register answer adds the player's <c>userID</c> and <c>loginKey</c>.</summary>
    public static Task WriteAsync(HttpResponse response, Outcome outcome, IssuedAccount? account) => WriteAsync(response, outcome, null, account);

    /// <summary>The restore answer carries the save as an array of byte values (the UTF-8 bytes of the text the backup sent), as the game reads it.</summary>
    private static async Task WriteAsync(HttpResponse response, Outcome outcome, StoredBackup? backup, IssuedAccount? account)
    {
        response.StatusCode = outcome.Status;
        response.ContentType = "application/json; charset=utf-8";
        // Answers carry saves and keys: no cache between the game and the server may keep one.
        response.Headers.CacheControl = "no-store";
        using (var json = new Utf8JsonWriter(response.BodyWriter))
        {
            json.WriteStartObject();
            json.WriteString("result", outcome.Result);
            json.WriteString("resultCode", outcome.Code);
            if (account is not null)
            {
                json.WriteString(FormFields.UserId, account.UserId);
                json.WriteString(FormFields.LoginKey, account.LoginKey);
            }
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
