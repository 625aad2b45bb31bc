using System.Text.Json.Serialization.Metadata;

namespace Runvex.Server.Api;

/// <summary>The server's answers: JSON always, and every refusal a body with the reason.</summary>
public static class Replies
{
    public static IResult Refuse(int status, string reason) => TypedResults.Json(new ErrorReply(reason), ServerJson.Web.ErrorReply, statusCode: status);

    public static IResult Json<T>(T value, JsonTypeInfo<T> type, int status = StatusCodes.Status200OK) => TypedResults.Json(value, type, statusCode: status);

    /// <summary>Writes a refusal straight to the response (middleware that runs outside the endpoints).</summary>
    public static Task WriteRefusal(HttpContext context, int status, string reason)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorReply(reason), ServerJson.Web.ErrorReply);
    }

    /// <summary>
    /// The body of a request, at most <paramref name="max"/> bytes; or null with the refusal: 413
    /// for a larger one (said by its length before a byte is read when it gives one), 400 for none.
    /// </summary>
    public static async Task<(byte[]? Body, IResult? Refusal)> ReadBody(HttpRequest request, int max, string what)
    {
        if (request.ContentLength > max) return (null, Refuse(StatusCodes.Status413PayloadTooLarge, $"{what} is larger than {max} bytes"));
        var buffer = new byte[Math.Min(max + 1, (int)(request.ContentLength ?? 16 * 1024) + 1)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > max) break;
                Array.Resize(ref buffer, Math.Min(max + 1, buffer.Length * 2));
            }
            int n = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted);
            if (n == 0) break;
            length += n;
        }
        if (length > max) return (null, Refuse(StatusCodes.Status413PayloadTooLarge, $"{what} is larger than {max} bytes"));
        if (length == 0) return (null, Refuse(StatusCodes.Status400BadRequest, $"the request holds no {what}"));
        return (buffer.AsSpan(0, length).ToArray(), null);
    }
}
