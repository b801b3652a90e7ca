namespace LocalServer.Store;

/// <summary>
/// The rankings of the board counters, kept in memory beside the store. The store numbers every score change
/// (<c>board_seq</c>, each score keeps the number of its last change), so a ranking catches up with what was written
/// since it last looked by reading only the changed scores; it loads whole at its first use (the server's start), after
/// a score was removed (an account deleted), and when a change it saw was not kept (a transaction that was rolled back
/// after it looked: the numbering went back, or the last change it saw is gone).
/// </summary>
public sealed class BoardRankings
{
    private readonly object gate = new();
    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);

    private sealed class State
    {
        public readonly BoardRanking Ranking = new();
        public bool Loaded;
        public long Seq;
        public long Dropped;
        // The newest change of this counter seen, to notice that it was rolled back.
        public RankedScore? Last;
    }

    /// <summary>Brings the counter's ranking up to the transaction's view, then reads it under the rankings' lock.</summary>
    public T Read<T>(StoreTransaction tx, string counter, Func<BoardRanking, T> read)
    {
        (long seq, long dropped) = Numbering(tx);
        lock (gate)
        {
            if (!states.TryGetValue(counter, out State? state))
                states[counter] = state = new State();
            if (!state.Loaded || dropped != state.Dropped || seq < state.Seq || !StillKept(tx, counter, state.Last))
            {
                List<RankedScore> all = LeaderboardStore.AllScores(tx, counter);
                state.Ranking.Load(all);
                state.Last = Newest(all, null);
                state.Loaded = true;
            }
            else if (seq > state.Seq)
            {
                List<RankedScore> changed = LeaderboardStore.ScoresChangedAfter(tx, counter, state.Seq, seq);
                foreach (RankedScore score in changed)
                    state.Ranking.Set(score);
                state.Last = Newest(changed, state.Last);
            }
            state.Seq = seq;
            state.Dropped = dropped;
            return read(state.Ranking);
        }
    }

    /// <summary>
    /// One step of catching the counter's ranking up: at most <paramref name="step"/> changes, and only when more than a
    /// step is left (after a pass that reset a whole board no single read catches up alone). A ranking that must load
    /// whole is left to its next read.
    /// </summary>
    /// <returns>Whether a step was taken (more may be left).</returns>
    public bool CatchUpStep(StoreTransaction tx, string counter, int step)
    {
        (long seq, long dropped) = Numbering(tx);
        lock (gate)
        {
            if (!states.TryGetValue(counter, out State? state) || !state.Loaded || dropped != state.Dropped || seq < state.Seq
                || seq - state.Seq <= step || !StillKept(tx, counter, state.Last))
                return false;
            long upTo = state.Seq + step;
            List<RankedScore> changed = LeaderboardStore.ScoresChangedAfter(tx, counter, state.Seq, upTo);
            foreach (RankedScore score in changed)
                state.Ranking.Set(score);
            state.Last = Newest(changed, state.Last);
            state.Seq = upTo;
            return true;
        }
    }

    private static (long Seq, long Dropped) Numbering(StoreTransaction tx) =>
        tx.QuerySingle("SELECT n, dropped FROM board_seq WHERE id = 1", r => new Tuple<long, long>(r.GetInt64(0), r.GetInt64(1))) is { } t ? (t.Item1, t.Item2) : (0L, 0L);

    private static RankedScore? Newest(List<RankedScore> scores, RankedScore? newest)
    {
        foreach (RankedScore s in scores)
        {
            if (newest == null || s.ReachedSeq > newest.Value.ReachedSeq)
                newest = s;
        }
        return newest;
    }

    // The account of the newest change seen holds that score still, or has changed since.
    private static bool StillKept(StoreTransaction tx, string counter, RankedScore? last)
    {
        if (last is not { } seen)
            return true;
        RankedScore? now = LeaderboardStore.ScoreOf(tx, counter, seen.AccountId);
        return now is { } n && (n == seen || n.ReachedSeq > seen.ReachedSeq);
    }
}
