using System.Text.Json.Nodes;
using Korvu;
using LocalServer.Requests;
using LocalServer.Store;

namespace LocalServer.Matches;

/// <summary>
/// "Match.Make" and "Match.Cancel": players asking for the same match name are paired in order of asking; one
/// left waiting past the bot wait plays a bot (simulated by the phones). A player asks for one match at a time.
/// </summary>
public sealed class Matchmaking : IDisposable
{
    private readonly object gate = new();
    private readonly MatchHub hub;
    private readonly TimeSpan botWait;
    private readonly Func<DateTime> utcNow;
    private readonly List<Waiter> waiting = new();
    private readonly WorkerTimer timer;
    private long checks;

    private readonly GameServer server;

    private Matchmaking(GameServer server, MatchHub hub, TimeSpan botWait)
    {
        this.server = server;
        this.hub = hub;
        this.botWait = botWait;
        utcNow = () => server.UtcNow;
        server.Requests.Register("Match.Make", Make);
        server.Requests.Register("Match.Cancel", Cancel);
        server.AccountTakenOver += DropWaiting;
        TimeSpan check = TimeSpan.FromMilliseconds(Math.Clamp(botWait.TotalMilliseconds / 4, 10, 250));
        timer = new WorkerTimer(server.Post, MatchBots, check);
    }

    /// <summary>Adds matchmaking to a server that has matches.</summary>
    public static Matchmaking Attach(GameServer server, MatchHub hub, TimeSpan? botWait = null) => new(server, hub, botWait ?? TimeSpan.FromSeconds(5));

    /// <summary>Players waiting now.</summary>
    public int WaitingCount
    {
        get
        {
            lock (gate)
                return waiting.Count;
        }
    }

    public void Dispose()
    {
        timer.Dispose();
        server.AccountTakenOver -= DropWaiting;
    }

    // A request of a session that lost its account to a new login is withdrawn at once: nobody would play its match.
    private void DropWaiting(ClientState client)
    {
        Waiter? found;
        lock (gate)
        {
            found = waiting.Find(w => ReferenceEquals(w.Request.Client, client));
            if (found != null)
                waiting.Remove(found);
        }
        if (found != null)
            TryReply(found.Request, Failure("Cancelled"));
    }

    /// <summary>Checks of the waiting players run to their end; a test waits for one to know it has seen the clock.</summary>
    internal long CheckCount => Interlocked.Read(ref checks);

    private sealed record Waiter(RequestContext Request, string MatchName, MatchEntrant Entrant, DateTime SinceUtc);

    private void Make(RequestContext c)
    {
        string account = c.Client.AccountId ?? throw new NotLoggedInException(c.Name);
        string name = c.Input["MatchName"] is JsonValue v && v.TryGetValue(out string? text) && text.Length > 0 ? text : "";
        if (hub.FindOpenMatch(account) != null)
        {
            c.Reply(Failure("AlreadyInMatch"));
            return;
        }
        string nickname = c.Server.Store.Run(tx => AccountStore.Get(tx, account)?.Nickname) ?? "";
        var entrant = new MatchEntrant(account, nickname, MemberType.Player, c.Input["flexData"] as JsonObject is { } input ? (JsonObject)input.DeepClone() : null);
        Waiter? partner;
        lock (gate)
        {
            // Asking again replaces the earlier request, which is answered as cancelled.
            Waiter? earlier = waiting.Find(w => w.Entrant.AccountId == account);
            if (earlier != null)
            {
                waiting.Remove(earlier);
                earlier.Request.Reply(Failure("Cancelled"));
            }
            // Only live sessions are paired: one that has ended or been taken over would get a match nobody plays.
            waiting.RemoveAll(w => !w.Request.Client.IsLive);
            partner = waiting.Find(w => w.MatchName == name);
            if (partner != null)
                waiting.Remove(partner);
            else
                waiting.Add(new Waiter(c, name, entrant, utcNow()));
        }
        if (partner != null)
            Start(name, [partner, new Waiter(c, name, entrant, utcNow())], []);
    }

    private void Cancel(RequestContext c)
    {
        string account = c.Client.AccountId ?? throw new NotLoggedInException(c.Name);
        Waiter? found;
        lock (gate)
        {
            found = waiting.Find(w => w.Entrant.AccountId == account);
            if (found != null)
                waiting.Remove(found);
        }
        found?.Request.Reply(Failure("Cancelled"));
        c.Reply(new JsonObject { ["Data"] = new JsonObject { ["Success"] = found != null, ["Error"] = found != null ? "" : "NotWaiting" } });
    }

    private void MatchBots()
    {
        try
        {
            MatchDue();
        }
        finally
        {
            Interlocked.Increment(ref checks);
        }
    }

    private void MatchDue()
    {
        List<Waiter> due;
        DateTime now = utcNow();
        lock (gate)
        {
            // Requests without a match name are the developer panels': they pair only with each other, never a bot.
            due = waiting.Where(w => (w.MatchName.Length > 0 && now - w.SinceUtc >= WaitFor(w.MatchName)) || !w.Request.Client.IsLive).ToList();
            foreach (Waiter w in due)
                waiting.Remove(w);
        }
        foreach (Waiter w in due)
        {
            if (!w.Request.Client.IsLive)
                continue;
            // Bots have no football moves: a football player without a partner is told so.
            if (w.MatchName == MatchHub.FootballMatch)
            {
                TryReply(w.Request, Failure("NoOpponent"));
                continue;
            }
            // One failed bot match ends only this player's request, not the check of the others.
            try
            {
                var bot = new MatchEntrant("BOT-" + Guid.NewGuid().ToString("N")[..8], "Bot", MemberType.Bot, (JsonObject?)w.Entrant.Input?.DeepClone());
                Start(w.MatchName, [w], [bot]);
            }
            catch (Exception e)
            {
                Log.Error(GameServer.LogChannel, "Request \"Match.Make\" failed while making a bot match.", e);
                TryReply(w.Request, Failure("ServerError"));
            }
        }
    }

    private static void TryReply(RequestContext request, JsonObject answer)
    {
        try
        {
            request.Reply(answer);
        }
        catch (Exception e)
        {
            Log.Error(GameServer.LogChannel, "Answering request \"" + request.Name + "\" failed.", e);
        }
    }

    // The answers go out before the opening of the match; a phone buffers the opening until its session binds anyway.
    private void Start(string name, IReadOnlyList<Waiter> players, IReadOnlyList<MatchEntrant> bots)
    {
        MatchRoom room = hub.CreateMatch(name, players.Select(p => p.Entrant).Concat(bots).ToList());
        JsonObject session = room.GameSessionJson();
        foreach (Waiter p in players)
            p.Request.Reply(new JsonObject { ["Status"] = "Success", ["GameSession"] = session.DeepClone() });
        hub.OpenMatch(room);
    }

    /// <summary>How long a player waits for a partner before a bot (or, in football, "NoOpponent").</summary>
    private TimeSpan WaitFor(string matchName) => matchName == MatchHub.FootballMatch ? FootballWait : botWait;

    public static readonly TimeSpan FootballWait = TimeSpan.FromSeconds(60);

    private static JsonObject Failure(string error) => new() { ["Status"] = "Faild", ["error"] = error };
}
