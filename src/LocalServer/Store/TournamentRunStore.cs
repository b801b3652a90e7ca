namespace LocalServer.Store;

/// <summary>
/// The tournament run the scores count for (its record name and "RefreshId"), kept across restarts so that a server
/// started on a new run clears the old run's scores before it counts any win.
/// </summary>
public sealed class TournamentRunStore : IStoreModule
{
    public string Name => "tournament_run";

    public IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE tournament_run (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            tournament TEXT NOT NULL,
            refresh_id TEXT NOT NULL
        )
        """,
    };

    /// <summary>The run last counted for, or none before the first.</summary>
    public static (string Tournament, string RefreshId)? Get(StoreTransaction tx) =>
        tx.QuerySingle("SELECT tournament, refresh_id FROM tournament_run WHERE id = 1", r => new Tuple<string, string>(r.GetString(0), r.GetString(1)))
            is { } row ? (row.Item1, row.Item2) : null;

    public static void Put(StoreTransaction tx, string tournament, string refreshId) =>
        tx.Execute("INSERT INTO tournament_run (id, tournament, refresh_id) VALUES (1, @p0, @p1) ON CONFLICT(id) DO UPDATE SET tournament = excluded.tournament, refresh_id = excluded.refresh_id",
            tournament, refreshId);
}
