using System.Collections.Concurrent;
using System.Diagnostics;

namespace LocalServer.Requests;

/// <summary>How often one account and one address may make a request: a burst, then a steady rate.</summary>
public sealed record RateLimit(int Burst, TimeSpan Every);

/// <summary>
/// Token buckets per request name, per account and per address, for the requests that guess or create: a code
/// guessed at thousands a second, or accounts made without end. A request past either bucket is refused.
/// </summary>
public sealed class RateLimits
{
    private const int PruneAbove = 20_000;

    private readonly IReadOnlyDictionary<string, (RateLimit? Account, RateLimit? Address)> limits;
    private readonly ConcurrentDictionary<string, Bucket> buckets = new(StringComparer.Ordinal);

    public RateLimits(IReadOnlyDictionary<string, (RateLimit? Account, RateLimit? Address)> limits) => this.limits = limits;

    /// <summary>The limits the server runs with unless told otherwise.</summary>
    public static IReadOnlyDictionary<string, (RateLimit? Account, RateLimit? Address)> Defaults { get; } = new Dictionary<string, (RateLimit?, RateLimit?)>
    {
        ["Redeem.Use"] = (new RateLimit(10, TimeSpan.FromSeconds(6)), new RateLimit(100, TimeSpan.FromSeconds(1))),
        ["PhoneNumber.VerifyRequestCode"] = (new RateLimit(3, TimeSpan.FromMinutes(2)), new RateLimit(20, TimeSpan.FromSeconds(10))),
        ["PhoneNumber.SetVerifyCode"] = (new RateLimit(10, TimeSpan.FromSeconds(10)), new RateLimit(100, TimeSpan.FromSeconds(1))),
        // A player reports a handful of others now and then; a script filling the store with reports may not.
        ["Report.Account"] = (new RateLimit(10, TimeSpan.FromSeconds(6)), new RateLimit(100, TimeSpan.FromSeconds(1))),
        // A whole local class of phones may register at once; a script making accounts without end may not.
        ["Register"] = (null, new RateLimit(600, TimeSpan.FromMilliseconds(500))),
    };

    /// <summary>Takes one request of <paramref name="name"/> from the buckets; false when either is empty (nothing is taken then).</summary>
    public bool TryTake(string name, string? accountId, string? address)
    {
        if (!limits.TryGetValue(name, out (RateLimit? Account, RateLimit? Address) limit))
            return true;
        Bucket? byAccount = limit.Account != null && accountId != null ? For(name + "|a|" + accountId, limit.Account) : null;
        Bucket? byAddress = limit.Address != null && address != null ? For(name + "|i|" + address, limit.Address) : null;
        if (buckets.Count > PruneAbove)
            Prune();
        if (byAccount != null && !byAccount.CanTake() || byAddress != null && !byAddress.CanTake())
            return false;
        byAccount?.Take();
        byAddress?.Take();
        return true;
    }

    private Bucket For(string key, RateLimit limit) => buckets.GetOrAdd(key, _ => new Bucket(limit));

    // Full buckets hold nothing worth keeping.
    private void Prune()
    {
        foreach (KeyValuePair<string, Bucket> entry in buckets)
        {
            if (entry.Value.IsFull)
                buckets.TryRemove(entry);
        }
    }

    private sealed class Bucket(RateLimit limit)
    {
        private double tokens = limit.Burst;
        private long refilledAt = Stopwatch.GetTimestamp();

        public bool IsFull
        {
            get
            {
                lock (this)
                    return Refill() >= limit.Burst;
            }
        }

        public bool CanTake()
        {
            lock (this)
                return Refill() >= 1;
        }

        public void Take()
        {
            lock (this)
                tokens = Math.Max(0, tokens - 1);
        }

        private double Refill()
        {
            long now = Stopwatch.GetTimestamp();
            tokens = Math.Min(limit.Burst, tokens + Stopwatch.GetElapsedTime(refilledAt, now) / limit.Every);
            refilledAt = now;
            return tokens;
        }
    }
}
