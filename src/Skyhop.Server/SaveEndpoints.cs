/*
 * Each save handler passes the form from FormRequest to BackupService and the resulting Outcome to
 * AnswerWriter, so a refused form never reaches the store. The handlers keep no state between
 * requests. The health check skips both the rules and Outcome: it pings the store directly and
 * answers with its own small JSON.
 */
using Skyhop.Server.Protocol;
using Skyhop.Server.Storage;

namespace Skyhop.Server;

/// <summary>The HTTP side of backup and restore: read the form, apply the rules, write the answer.</summary>
internal static class SaveEndpoints
{
    public static async Task BackupAsync(HttpContext ctx, BackupService service, ServerSettings settings, ILogger<BackupService> log)
    {
        var (form, refusal) = await FormRequest.ReadAsync(ctx.Request, settings.MaxBodyBytes);
        // A null form comes with a non-null refusal, which is what the ! relies on.
        if (form is null) { await AnswerWriter.WriteAsync(ctx.Response, refusal!); return; }
        Outcome outcome;
        // Cancellation through RequestAborted passes the filter below, so an aborted request is
        // neither logged here as a failure nor answered.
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
        // Backup is non-null only with Complete; otherwise, as for NotExist, the answer has no
        // content object.
        await AnswerWriter.WriteAsync(ctx.Response, answer.Outcome, answer.Backup);
    }

    public static async Task<IResult> HealthAsync(IBackupStore store, ILogger<BackupService> log, CancellationToken ct)
    {
        try
        {
            await store.PingAsync(ct);
            return Results.Json(new { status = "ok" });
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogWarning(e, "The backup store does not answer");
            // A failed ping becomes a 503, so a caller can judge by the status alone.
            return Results.Json(new { status = "unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
