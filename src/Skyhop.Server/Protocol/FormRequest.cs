using System.Buffers;

namespace Skyhop.Server.Protocol;

/// <summary>Reads a request's form within the size limit, refusing what the protocol does not allow.</summary>
public static class FormRequest
{
    private const string FormMediaType = "application/x-www-form-urlencoded";

    public static async Task<(IReadOnlyDictionary<string, string>? Fields, Outcome? Refusal)> ReadAsync(HttpRequest request, int maxBytes)
    {
        if (request.ContentLength > maxBytes) return await RefuseTooLargeAsync(request, maxBytes);
        // An empty form may come without a media type; a body in any other format is refused
        // before it is read.
        if (request.ContentLength != 0 && !IsForm(request.ContentType)) return (null, Outcome.UnsupportedMediaType);

        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(maxBytes + 1, 16 * 1024));
        try
        {
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes) return await RefuseTooLargeAsync(request, maxBytes);
                    var bigger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, maxBytes + 1));
                    buffer.AsSpan(0, length).CopyTo(bigger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = bigger;
                }
                var read = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted);
                if (read == 0) break;
                length += read;
                if (length > maxBytes) return await RefuseTooLargeAsync(request, maxBytes);
            }
            return FormBody.Parse(buffer.AsSpan(0, length), FormFields.Known);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Outcome.BodyTooLarge);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status408RequestTimeout)
        {
            // The body came slower than the least rate allowed: a stalled client, not a broken form.
            return (null, Outcome.RequestTimeout);
        }
        catch (BadHttpRequestException)
        {
            return (null, Outcome.MalformedForm);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Kestrel's limit: bodies up to this size are read to the end before the refusal, beyond it the connection is closed.</summary>
    public static long DrainLimit(int maxBytes) => 4L * maxBytes;

    // A client still sending when the answer goes out would see its connection reset instead of
    // the refusal, so a body not far over the limit is read to its end and dropped first.
    private static async Task<(IReadOnlyDictionary<string, string>?, Outcome?)> RefuseTooLargeAsync(HttpRequest request, int maxBytes)
    {
        if (request.ContentLength is not > 0 || request.ContentLength <= DrainLimit(maxBytes))
        {
            var sink = ArrayPool<byte>.Shared.Rent(16 * 1024);
            try { while (await request.Body.ReadAsync(sink, request.HttpContext.RequestAborted) > 0) { } }
            catch (BadHttpRequestException) { } // past Kestrel's limit: the connection closes after the answer
            finally { ArrayPool<byte>.Shared.Return(sink); }
        }
        return (null, Outcome.BodyTooLarge);
    }

    private static bool IsForm(string? contentType) =>
        contentType is not null && Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var media)
        && media.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase);
}
