using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer.Matches;

/// <summary>
/// The result of a ranked match as its players' phones propose it. Each phone simulates the match and sends its own
/// "Finish"; the first one opens the vote, which settles when every other player still in the match has proposed
/// too, or when the wait runs out. A player's own surrender settles it at once. Trophies move only on agreement.
/// </summary>
internal sealed class MatchResultVote
{
    /// <summary>How long the first proposal waits for the other players, in match-clock seconds.</summary>
    public const float Wait = 3f;

    private readonly List<(int PlayerId, JsonArray Teams)> proposals = new();

    public bool IsOpen => proposals.Count > 0;

    /// <summary>Match-clock time after which the vote settles with what it has.</summary>
    public float Deadline { get; private set; }

    public void Propose(MatchRoomMember sender, JsonArray teams, float now)
    {
        if (proposals.Exists(p => p.PlayerId == sender.PlayerId))
            return;
        if (proposals.Count == 0)
            Deadline = now + Wait;
        proposals.Add((sender.PlayerId, teams));
    }

    /// <summary>Whether the sender's proposal gives its own team −1: a surrender stands without waiting.</summary>
    public static bool IsOwnSurrender(MatchRoomMember sender, JsonArray teams) =>
        ScoreOf(teams, sender.TeamId) is { } own && own < 0;

    /// <summary>Every player member still in the match has proposed (bots, leavers and quitters are not waited for).</summary>
    public bool AllIn(IReadOnlyList<MatchRoomMember> members) =>
        members.Where(m => m.Type == Korvu.MemberType.Player && !m.Left && !m.Giveup)
            .All(m => proposals.Exists(p => p.PlayerId == m.PlayerId));

    /// <summary>The first proposal is the result; <paramref name="agreed"/> tells whether every proposal gave the same scores.</summary>
    public JsonArray Result(out bool agreed)
    {
        JsonArray first = proposals[0].Teams;
        string key = Key(first);
        agreed = proposals.All(p => Key(p.Teams) == key);
        return (JsonArray)first.DeepClone();
    }

    public string Describe() => string.Join("; ", proposals.Select(p => p.PlayerId.ToString(CultureInfo.InvariantCulture) + ": " + Key(p.Teams)));

    /// <summary>+1 win, −1 loss, 0 draw for a member's team against the best other team.</summary>
    public static int Outcome(JsonArray teams, int teamId)
    {
        double own = ScoreOf(teams, teamId) ?? 0;
        double best = double.NegativeInfinity;
        foreach (JsonNode? t in teams)
        {
            if (t is JsonObject o && (int)o["TeamId"]! != teamId)
                best = Math.Max(best, (double)o["Score"]!);
        }
        if (double.IsNegativeInfinity(best) || own == best)
            return 0;
        return own > best ? 1 : -1;
    }

    internal static double? ScoreOf(JsonArray teams, int teamId)
    {
        foreach (JsonNode? t in teams)
        {
            if (t is JsonObject o && (int)o["TeamId"]! == teamId)
                return (double)o["Score"]!;
        }
        return null;
    }

    public static string Key(JsonArray teams) => string.Join("_", teams.Select(t =>
        ((int)t!["TeamId"]!).ToString(CultureInfo.InvariantCulture) + ":" + ((double)t["Score"]!).ToString("R", CultureInfo.InvariantCulture)));
}
