using System.Globalization;
using System.Text.Json.Nodes;
using Korvu;
using LocalServer.Content;
using LocalServer.Matches;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// The running tournament: the record the events page names ("Pages>Events" property "Tournoment"). Its wins are the
/// counter "TournomentScore", which only the server raises: one per won match of the tournament's mode before its end.
/// The scores count one run, so a new tournament or a new "RefreshId" first sets every score back to 0.
/// </summary>
public sealed class TournamentRun
{
    public const string ScoreCounter = "TournomentScore";
    public const string PageProperty = "Tournoment";
    public const string RecordGroup = "Tournament";

    private readonly GameServer server;
    private readonly object gate = new();

    private TournamentRun(GameServer server) => this.server = server;

    /// <summary>
    /// Adds the tournament the options name to the events page (when they name one) and takes in the run that is
    /// running, clearing the scores of an earlier run.
    /// </summary>
    /// <exception cref="PackTextException">The options name a tournament the pack does not hold.</exception>
    public static TournamentRun Attach(GameServer server)
    {
        var run = new TournamentRun(server);
        if (server.Options.Tournament is { } name)
            run.PutOnEventsPage(name);
        run.CheckRun();
        return run;
    }

    /// <summary>The running tournament's record, or none.</summary>
    public Entity? Running()
    {
        Entity? page = server.Content.Find("Events", "Pages");
        if (page == null || !page.HasProperty(PageProperty))
            return null;
        return Resolve(page[PageProperty].data, RecordGroup);
    }

    /// <summary>
    /// Remembers the running run; when it differs from the one last counted for, every score goes to 0 first (pushed
    /// to the accounts online). No running tournament keeps the last run's scores: the same run may come back.
    /// </summary>
    public void CheckRun()
    {
        lock (gate)
        {
            if (Running() is not { } tournament)
                return;
            string refreshId = tournament["RefreshId"].data;
            (string Tournament, string RefreshId)? last = server.Store.Run(TournamentRunStore.Get);
            if (last == (tournament.name, refreshId))
                return;
            int zeroed = server.Counters.ZeroAll(ScoreCounter);
            server.Store.Run(tx => TournamentRunStore.Put(tx, tournament.name, refreshId));
            Log.Info(GameServer.LogChannel, "Tournament run " + tournament.name + " \"" + refreshId + "\" begins; " +
                zeroed.ToString(CultureInfo.InvariantCulture) + " scores went back to 0.");
        }
    }

    /// <summary>A match's result stood: each player of a winning team scores one when the match is the running tournament's, before its end.</summary>
    internal void OnResult(MatchRoom room, JsonArray teams)
    {
        // One gate with the change of run: a win lands wholly in the old run (and is cleared) or in the new one.
        lock (gate)
        {
            if (Running() is not { } tournament || !IsTournamentMatch(tournament, (string?)room.Config["Name"]))
                return;
            if (!TryEnd(tournament, out DateTime end) || server.UtcNow >= end)
                return;
            foreach (MatchRoomMember m in room.Members)
            {
                if (m.Type == MemberType.Player && MatchResultVote.Outcome(teams, m.TeamId) > 0)
                    server.Counters.Earn(m.AccountId, ScoreCounter, 1);
            }
        }
    }

    private bool IsTournamentMatch(Entity tournament, string? matchName)
    {
        Entity? mode = Resolve(tournament["GameMode"].data, "GameMode");
        string name = mode?["MatchName"].data ?? "";
        return name.Length > 0 && name == matchName;
    }

    // An end that does not read as a date counts nothing: a run without an end would never stop counting.
    private static bool TryEnd(Entity tournament, out DateTime end) =>
        DateTime.TryParse(tournament["EndDateTime"].data, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out end);

    // "Group>Name" of a record reference, held to the group expected.
    private Entity? Resolve(string reference, string group)
    {
        int at = reference.IndexOf('>', StringComparison.Ordinal);
        if (at <= 0 || !string.Equals(reference[..at], group, StringComparison.Ordinal))
            return null;
        return server.Content.Find(reference[(at + 1)..], group);
    }

    private void PutOnEventsPage(string name)
    {
        Entity? tournament = server.Content.Find(name, RecordGroup);
        if (tournament == null)
            throw new PackTextException("--tournament " + name + ": the content pack holds no tournament record of that name.");
        JsonObject page = server.Content.FindJson("Events", "Pages")
            ?? throw new PackTextException("--tournament " + name + ": the content pack has no events page (Pages>Events).");
        if (page["properties"] is not JsonArray properties)
            page["properties"] = properties = new JsonArray();
        foreach (JsonNode? old in properties.Where(p => (string?)p?["name"] == PageProperty).ToList())
            properties.Remove(old);
        properties.Add(new JsonObject { ["name"] = PageProperty, ["data"] = RecordGroup + ">" + tournament.name, ["type"] = "Entity" });
        server.Content.Put("Events", "Pages", page);
        Log.Info(GameServer.LogChannel, "The events page runs the tournament " + tournament.name + ".");
    }
}
