using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// The lobby messages the client understands: the whole lobby ("Lobby.Set"), its end ("Lobby.UnSet") and the
/// changes inside it ("Lobby" with "Message", "OnEnterMember" or "OnExitMember"). Matchmaking sends them.
/// </summary>
public static class LobbyPushes
{
    /// <summary>{"type":"Lobby.Set","Data":{"Id","UniqueId","MatchName","Members"}}.</summary>
    public static JsonObject Set(string id, string uniqueId, string matchName, IEnumerable<JsonObject> members) => new()
    {
        ["type"] = "Lobby.Set",
        ["Data"] = new JsonObject
        {
            ["Id"] = id,
            ["UniqueId"] = uniqueId,
            ["MatchName"] = matchName,
            ["Members"] = new JsonArray(members.Select(m => (JsonNode?)m.DeepClone()).ToArray()),
        },
    };

    /// <summary>{"type":"Lobby.UnSet"}.</summary>
    public static JsonObject UnSet() => new() { ["type"] = "Lobby.UnSet" };

    /// <summary>A member's text to the lobby.</summary>
    public static JsonObject Message(string accountId, string text) =>
        Inside(new JsonObject { ["Type"] = "Message", ["AccountId"] = accountId, ["Message"] = text });

    /// <summary>A member joined.</summary>
    public static JsonObject EnterMember(JsonObject member) =>
        Inside(new JsonObject { ["Type"] = "OnEnterMember", ["Member"] = member.DeepClone() });

    /// <summary>A member left.</summary>
    public static JsonObject ExitMember(string accountId) =>
        Inside(new JsonObject { ["Type"] = "OnExitMember", ["AccountId"] = accountId });

    /// <summary>A member object: the account's player card with the input tree it joined with.</summary>
    /// <exception cref="InvalidOperationException">The account does not exist.</exception>
    public static JsonObject Member(StoreTransaction tx, string accountId, bool isOnline, JsonObject inputTree)
    {
        AccountRecord account = AccountStore.Get(tx, accountId) ?? throw new InvalidOperationException("Account " + accountId + " does not exist.");
        var counters = new JsonObject();
        foreach (ResourceRecord r in ResourceStore.All(tx, accountId))
            counters[r.Name] = r.Value;
        return new JsonObject
        {
            ["AccountId"] = account.AccountId,
            ["UniqueId"] = account.UniqueId,
            ["IsOnline"] = isOnline,
            ["Nickname"] = account.Nickname,
            ["Avatar"] = account.AvatarJson,
            ["Resources"] = counters,
            ["FlexData"] = inputTree.DeepClone(),
        };
    }

    private static JsonObject Inside(JsonObject data) => new() { ["type"] = "Lobby", ["Data"] = data };
}
