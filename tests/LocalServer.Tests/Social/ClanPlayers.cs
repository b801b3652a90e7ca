using System.Text.Json.Nodes;
using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Social;

/// <summary>A clan test server and logged-in players, stepped together; requests go raw, answers come back as JSON.</summary>
internal sealed class ClanPlayers : IDisposable
{
    private readonly List<BackendClient> players = new();

    public ClanPlayers(int count, Func<DateTime>? utcNow = null)
    {
        Host = new ClanServer(utcNow);
        for (int i = 0; i < count; i++)
        {
            var client = new BackendClient("p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            players.Add(client);
            client.Login(Server.Port);
        }
    }

    public ClanServer Host { get; }

    public GameServer Server => Host.Server;

    public BackendClient this[int i] => players[i];

    public string Id(int i) => players[i].Get(() => KorvuServer.AccountId)!;

    public void StepAll(Func<bool> condition, string what, double seconds = 10) => BackendClient.StepAllUntil(players, condition, what, seconds);

    /// <summary>
    /// Two rounds of a request answered to each player: after the first, what every player sent has been handled;
    /// after the second, every push that handling made has reached its player.
    /// </summary>
    public void AllAnswered()
    {
        for (int round = 0; round < 2; round++)
            foreach (BackendClient player in players)
                player.AnsweredAfter();
    }

    /// <summary>Sends a request as player <paramref name="i"/> and waits for its "result".</summary>
    public JsonObject Ask(int i, string name, JsonObject input)
    {
        JsonObject? result = null;
        players[i].Run(() => KorvuServer.Request(name, input, r => result = r.result ?? new JsonObject(), null));
        StepAll(() => result != null, "the answer to " + name);
        return result!;
    }

    /// <summary>The "Status" of a clan answer's "Data".</summary>
    public int Status(int i, string name, JsonObject input) => (int)Ask(i, name, input)["Data"]!["Status"]!;

    /// <summary>Player <paramref name="i"/> makes a clan; returns its id.</summary>
    public string Create(int i, KorvuServer.ClanType type = KorvuServer.ClanType.Public, double min = 0, string name = "Lions")
    {
        JsonObject data = (JsonObject)Ask(i, "Clan.CreateClan", new JsonObject { ["Name"] = name, ["ClanType"] = (int)type, ["MinClanResourceValue"] = min })["Data"]!;
        Assert.Equal(0, (int)data["Status"]!);
        return (string)data["ClanId"]!;
    }

    public int Join(int i, string clanId) => Status(i, "Clan.Join", new JsonObject { ["ClanId"] = clanId });

    public int SetAccess(int actor, int target, KorvuServer.Clan.AccessMode access) =>
        Status(actor, "Clan.ChangeMemberAccess", new JsonObject { ["TargetAccountId"] = Id(target), ["Access"] = (int)access });

    /// <summary>The stored rank of player <paramref name="i"/>, or none outside a clan.</summary>
    public int? Rank(int i) => Server.Store.Run(tx => ClanStore.MemberOf(tx, Id(i)))?.Access;

    public void Dispose()
    {
        foreach (BackendClient client in players)
            client.Dispose();
        Host.Dispose();
    }
}
