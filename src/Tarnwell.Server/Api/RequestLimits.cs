using System.Threading.RateLimiting;

namespace Tarnwell.Server;

/// <summary>
/// Requests a minute per address and per key, each a bucket that refills over the minute. Kept per instance: with two
/// instances a player may get up to twice the rate, which is still a bound.
/// </summary>
public sealed class RequestLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> addresses;
    private readonly PartitionedRateLimiter<string> keys;

    public RequestLimits(ServerOptions options)
    {
        addresses = Bucket(options.PerAddressPerMinute);
        keys = Bucket(options.PerKeyPerMinute);
    }

    public bool AddressMay(string address) => Take(addresses, address);

    public bool KeyMay(string keyId) => Take(keys, keyId);

    private static bool Take(PartitionedRateLimiter<string> limiter, string who)
    {
        using var lease = limiter.AttemptAcquire(who);
        return lease.IsAcquired;
    }

    private static PartitionedRateLimiter<string> Bucket(int perMinute) =>
        PartitionedRateLimiter.Create<string, string>(who => RateLimitPartition.GetTokenBucketLimiter(who, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = perMinute,
            TokensPerPeriod = Math.Max(1, perMinute / 12),
            ReplenishmentPeriod = TimeSpan.FromSeconds(5),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public void Dispose()
    {
        addresses.Dispose();
        keys.Dispose();
    }
}
