namespace LocalServer.Store;

/// <summary>One ranked score: higher scores first, then whoever reached it first, then the account id.</summary>
public readonly record struct RankedScore(double Score, long ReachedSeq, string AccountId) : IComparable<RankedScore>
{
    public int CompareTo(RankedScore other)
    {
        int c = other.Score.CompareTo(Score);
        if (c != 0)
            return c;
        c = ReachedSeq.CompareTo(other.ReachedSeq);
        return c != 0 ? c : string.CompareOrdinal(AccountId, other.AccountId);
    }
}

/// <summary>
/// The ranking of one board counter in memory, for places and the rows around a place in O(√n) at most, without
/// reading the rows above: sorted chunks of at most <see cref="MaxChunk"/> entries with their counts. Not thread-safe;
/// its owner locks.
/// </summary>
public sealed class BoardRanking
{
    private const int MaxChunk = 512;

    private readonly List<List<RankedScore>> chunks = new();
    private readonly Dictionary<string, RankedScore> byAccount = new(StringComparer.Ordinal);

    public int Count => byAccount.Count;

    /// <summary>Replaces everything with <paramref name="sorted"/>, which is in ranking order.</summary>
    public void Load(IEnumerable<RankedScore> sorted)
    {
        chunks.Clear();
        byAccount.Clear();
        List<RankedScore>? chunk = null;
        foreach (RankedScore s in sorted)
        {
            if (chunk == null || chunk.Count == MaxChunk / 2)
            {
                chunk = new List<RankedScore>(MaxChunk);
                chunks.Add(chunk);
            }
            chunk.Add(s);
            byAccount[s.AccountId] = s;
        }
    }

    /// <summary>Puts the account at its new score (moving it when it was ranked before).</summary>
    public void Set(RankedScore score)
    {
        if (byAccount.TryGetValue(score.AccountId, out RankedScore old))
        {
            if (old == score)
                return;
            Remove(old);
        }
        byAccount[score.AccountId] = score;
        Insert(score);
    }

    /// <summary>The account's place (1 is first), or none when it is not ranked.</summary>
    public int? RankOf(string accountId)
    {
        if (!byAccount.TryGetValue(accountId, out RankedScore score))
            return null;
        int before = 0;
        foreach (List<RankedScore> chunk in chunks)
        {
            if (chunk[^1].CompareTo(score) < 0)
            {
                before += chunk.Count;
                continue;
            }
            return before + chunk.BinarySearch(score) + 1;
        }
        throw new InvalidOperationException("A ranked account is missing from its ranking.");
    }

    /// <summary>Up to <paramref name="count"/> entries from place <paramref name="offset"/> + 1 on.</summary>
    public List<RankedScore> Range(int offset, int count)
    {
        var rows = new List<RankedScore>(Math.Clamp(count, 0, 256));
        if (offset < 0 || count <= 0)
            return rows;
        int skip = offset;
        foreach (List<RankedScore> chunk in chunks)
        {
            if (skip >= chunk.Count)
            {
                skip -= chunk.Count;
                continue;
            }
            for (int i = skip; i < chunk.Count && rows.Count < count; i++)
                rows.Add(chunk[i]);
            skip = 0;
            if (rows.Count == count)
                break;
        }
        return rows;
    }

    private void Insert(RankedScore score)
    {
        if (chunks.Count == 0)
        {
            chunks.Add(new List<RankedScore>(MaxChunk) { score });
            return;
        }
        int at = ChunkFor(score);
        List<RankedScore> chunk = chunks[at];
        int i = chunk.BinarySearch(score);
        chunk.Insert(~i, score);
        if (chunk.Count > MaxChunk)
        {
            var upper = chunk.GetRange(MaxChunk / 2, chunk.Count - MaxChunk / 2);
            chunk.RemoveRange(MaxChunk / 2, chunk.Count - MaxChunk / 2);
            upper.Capacity = MaxChunk;
            chunks.Insert(at + 1, upper);
        }
    }

    private void Remove(RankedScore score)
    {
        int at = ChunkFor(score);
        List<RankedScore> chunk = chunks[at];
        int i = chunk.BinarySearch(score);
        if (i < 0)
            throw new InvalidOperationException("A ranked account is missing from its ranking.");
        chunk.RemoveAt(i);
        if (chunk.Count == 0)
            chunks.RemoveAt(at);
    }

    // The first chunk whose last entry is not before the score (the last chunk when every one is).
    private int ChunkFor(RankedScore score)
    {
        int lo = 0, hi = chunks.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (chunks[mid][^1].CompareTo(score) < 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
