using System.Globalization;

namespace LocalServer.Matches;

/// <summary>
/// Trophies of a ranked match: "WinTrophy" for a win, "LoseTrophy" off for a loss (never below 0), nothing for a
/// draw, from the ("GameResult", "GameSetup") record; applied to "Trophy" with "MaxTrophy" raised, both pushed.
/// </summary>
public sealed class MatchTrophies
{
    public const string RankedMatch = "Ranked";

    private readonly GameServer server;

    internal MatchTrophies(GameServer server) => this.server = server;

    public int WinTrophy => Read("WinTrophy", 30);

    public int LoseTrophy => Read("LoseTrophy", 15);

    /// <summary>The change an outcome (+1, −1, 0) gives an account now.</summary>
    public int DeltaFor(string accountId, int outcome)
    {
        if (outcome > 0)
            return WinTrophy;
        if (outcome == 0)
            return 0;
        int have = (int)Math.Max(0, server.Counters.Get(accountId, "Trophy"));
        return -Math.Min(LoseTrophy, have);
    }

    /// <summary>Moves the account's trophies by the change and raises its highest trophies when passed.</summary>
    public void Apply(string accountId, int delta)
    {
        if (delta != 0)
            server.Counters.Earn(accountId, "Trophy", delta);
        double trophy = server.Counters.Get(accountId, "Trophy");
        if (trophy > server.Counters.Get(accountId, "MaxTrophy"))
            server.Counters.Set(accountId, "MaxTrophy", trophy);
        Log.Info(GameServer.LogChannel, "Account " + accountId + ": trophies " + delta.ToString("+0;-0;0", CultureInfo.InvariantCulture) +
            " to " + trophy.ToString(CultureInfo.InvariantCulture) + ".");
    }

    /// <summary>A won match's stars raise the weekly and daily leaderboard stars.</summary>
    public void RaiseStars(string accountId, double stars) => server.Leaderboards.OnRankedWin(accountId, stars);

    private int Read(string property, int fallback)
    {
        Korvu.Entity? record = server.Content.Find("GameResult", "GameSetup");
        if (record == null || !record.HasProperty(property))
            return fallback;
        try
        {
            return Math.Max(0, record[property].AsInt);
        }
        catch (FormatException)
        {
            return fallback;
        }
    }
}
