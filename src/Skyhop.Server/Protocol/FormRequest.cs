using System.Buffers;

namespace Skyhop.Server.Protocol;

/// <summary>Reads a request's form within the size limit, refusing what the protocol does not allow.</summary>
public static class FormRequest
{
    private const string FormMediaType = "application/x-www-form-urlencoded";

    public static async Task<(IReadOnlyDictionary<string, string>? Fields, Outcome? Refusal)> ReadAsync(HttpRequest request, int maxBytes)
    {
        if (request.ContentLength > maxBytes) return (null, Outcome.BodyTooLarge);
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
                    if (length > maxBytes) return (null, Outcome.BodyTooLarge);
                    var bigger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, maxBytes + 1));
                    buffer.AsSpan(0, length).CopyTo(bigger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = bigger;
                }
                var read = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted);
                if (read == 0) break;
                length += read;
                if (length > maxBytes) return (null, Outcome.BodyTooLarge);
            }
            return FormBody.Parse(buffer.AsSpan(0, length), FormFields.Known);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Outcome.BodyTooLarge);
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

    private static bool IsForm(string? contentType) =>
        contentType is not null && Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var media)
        && media.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase);
}
