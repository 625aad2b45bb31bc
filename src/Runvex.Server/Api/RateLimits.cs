using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Runvex.Server.Api;

/// <summary>
/// How often one address and one token may ask: every request counts against its address (as
/// the proxy gave it, when one is trusted), a request with a token against that token too, and a
/// registration against its address's hourly allowance. A request past any of them gets 429 with
/// the reason and, where the limiter knows, when to come back. Nothing queues.
/// </summary>
public static class RateLimits
{
    public const string Registration = "registration";

    public static void Configure(RateLimiterOptions options, ServerSettings settings)
    {
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetTokenBucketLimiter("address " + Address(context), _ => PerMinute(settings.RatePerAddress))),
            PartitionedRateLimiter.Create<HttpContext, string>(context => Auth.TokenHash(context) is { } token
                ? RateLimitPartition.GetTokenBucketLimiter("token " + token, _ => PerMinute(settings.RatePerToken))
                : RateLimitPartition.GetNoLimiter("no token")));
        options.AddPolicy(Registration, context => RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = settings.RegistrationsPerHour,
            Window = TimeSpan.FromHours(1),
            QueueLimit = 0,
        }));
        options.OnRejected = async (rejected, cancel) =>
        {
            var context = rejected.HttpContext;
            string when = "";
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
            {
                int seconds = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds));
                context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                when = $"; try again in {seconds} s";
            }
            await Replies.WriteRefusal(context, StatusCodes.Status429TooManyRequests, "too many requests from this address or token" + when);
        };
    }

    private static TokenBucketRateLimiterOptions PerMinute(int permits) => new()
    {
        TokenLimit = permits,
        TokensPerPeriod = Math.Max(1, permits / 6),
        ReplenishmentPeriod = TimeSpan.FromSeconds(10),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    /// <summary>The client's address: the connection's peer, or what a trusted proxy said it forwarded for.</summary>
    public static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
