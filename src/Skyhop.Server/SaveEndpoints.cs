/*
 * Answers the three player requests in the same order: read the form within the size limit, hand
 * it to BackupService, write the outcome as JSON. A form that is refused gets its answer before
 * the service is called. An exception from the service is logged and answered as a server error,
 * but a cancellation passes through to the middleware that enforces the request timeout. The
 * health check reads no form and asks the store directly.
 */
using Skyhop.Server.Net;
using Skyhop.Server.Protocol;
using Skyhop.Server.Security;
using Skyhop.Server.Storage;

namespace Skyhop.Server;

/// <summary>The HTTP side of registering, backup and restore: read the form, apply the rules, write the answer.</summary>
internal static class SaveEndpoints
{
    public static async Task RegisterAsync(HttpContext ctx, BackupService service, ServerSettings settings, ILogger<BackupService> log)
    {
        var (form, refusal) = await FormRequest.ReadAsync(ctx.Request, settings.MaxBodyBytes);
        // The reader returns either fields or a refusal, so a null form means the refusal is set.
        if (form is null) { await AnswerWriter.WriteAsync(ctx.Response, refusal!); return; }
        (Outcome Outcome, IssuedAccount? Account) answer;
        // With trusted proxies configured, the forwarded-headers step has already replaced the
        // proxy's address with the client's, so players behind one proxy are told apart.
        try { answer = await service.RegisterAsync(form, ClientAddress.Key(ctx.Connection.RemoteIpAddress), ctx.RequestAborted); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError(e, "A player could not be registered");
            answer = (Outcome.ServerError, null);
        }
        // Must come before the answer is written, because writing it sends the headers.
        if (answer.Outcome == Outcome.TooManyNewPlayers)
            ctx.Response.Headers.RetryAfter = SecondsToNextUtcDay().ToString(System.Globalization.CultureInfo.InvariantCulture);
        await AnswerWriter.WriteAsync(ctx.Response, answer.Outcome, answer.Account);
    }

    public static async Task BackupAsync(HttpContext ctx, BackupService service, ServerSettings settings, ILogger<BackupService> log)
    {
        var (form, refusal) = await FormRequest.ReadAsync(ctx.Request, settings.MaxBodyBytes);
        if (form is null) { await AnswerWriter.WriteAsync(ctx.Response, refusal!); return; }
        Outcome outcome;
        try { outcome = await service.BackupAsync(form, ctx.RequestAborted); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError(e, "A backup could not be stored");
            outcome = Outcome.ServerError;
        }
        await AnswerWriter.WriteAsync(ctx.Response, outcome);
    }

    public static async Task RestoreAsync(HttpContext ctx, BackupService service, ServerSettings settings, ILogger<BackupService> log)
    {
        var (form, refusal) = await FormRequest.ReadAsync(ctx.Request, settings.MaxBodyBytes);
        if (form is null) { await AnswerWriter.WriteAsync(ctx.Response, refusal!); return; }
        (Outcome Outcome, StoredBackup? Backup) answer;
        try { answer = await service.RestoreAsync(form, ctx.RequestAborted); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError(e, "A backup could not be read");
            answer = (Outcome.ServerError, null);
        }
        // On an error or a refusal without a backup, the null makes the writer leave out
        // "content".
        await AnswerWriter.WriteAsync(ctx.Response, answer.Outcome, answer.Backup);
    }

    /// <summary>Ready only when the store takes a write: a full disk or a read-only database is not ready.</summary>
    public static async Task<IResult> HealthAsync(HttpContext ctx, IBackupStore store, ILogger<BackupService> log, CancellationToken ct)
    {
        ctx.Response.Headers.CacheControl = "no-store";
        try
        {
            await store.CheckWritableAsync(ct);
            return Results.Json(new { status = "ok" });
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Only the message is logged, without a stack trace; the caller sees just the 503.
            log.LogWarning("The backup store cannot write: {Reason}", e.Message);
            return Results.Json(new { status = "unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static long SecondsToNextUtcDay()
    {
        var now = DateTimeOffset.UtcNow;
        // Rounded up, so a client that waits this long does not return before midnight: at
        // 23:59:58.3 the 1.7 s left become 2. At midnight exactly the result is a full day, 86400,
        // not 0.
        return (long)Math.Ceiling((now.Date.AddDays(1) - now.UtcDateTime).TotalSeconds);
    }
}
