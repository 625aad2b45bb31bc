using System.Diagnostics;
using System.Globalization;

namespace Runvex.Server.Api;

/// <summary>
/// One line a request at information level: the method, the path (never the query, nor any
/// header: a token is never logged), the status, the time taken and the client's address.
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        long start = Stopwatch.GetTimestamp();
        try { await next(context); }
        finally
        {
            if (log.IsEnabled(LogLevel.Information))
            {
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                log.LogInformation("{Method} {Path} {Status} {Milliseconds} ms {Client}", context.Request.Method, Clip(context.Request.Path.Value),
                    context.Response.StatusCode, ms.ToString("0.0", CultureInfo.InvariantCulture), RateLimits.Address(context));
            }
        }
    }

    private static string Clip(string? path) => path is null ? "/" : path.Length <= 120 ? path : path[..120] + "…";
}
