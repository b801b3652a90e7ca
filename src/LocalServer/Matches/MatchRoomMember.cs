using System.Text.Json.Nodes;
using Korvu;
using LocalServer.Requests;
using LocalServer.Store;

namespace LocalServer.Matches;

/// <summary>One member of a server-side match and the client session it plays on now (none while away, always none for a bot).</summary>
public sealed class MatchRoomMember
{
    internal MatchRoomMember(int playerId, int teamId, string accountId, string nickname, MemberType type, JsonObject? input)
    {
        PlayerId = playerId;
        TeamId = teamId;
        AccountId = accountId;
        Nickname = nickname;
        Type = type;
        Input = input ?? new JsonObject();
    }

    public int PlayerId { get; }

    public int TeamId { get; }

    public string AccountId { get; }

    public string Nickname { get; }

    public MemberType Type { get; }

    public JsonObject Input { get; }

    public bool Left { get; internal set; }

    public bool Giveup { get; internal set; }

    /// <summary>The member's session data ("TurnOrder", "DeltaTrophy"), sent whole on every change.</summary>
    internal JsonObject ClientData { get; } = new();

    /// <summary>The account's counters when the match was made ("Trophy" for the player cards); none for a bot.</summary>
    public JsonObject? Resource { get; internal set; }

    /// <summary>An account's counters by name, as the member record carries them.</summary>
    internal static JsonObject Counters(GameServer server, string accountId) => server.Store.Run(tx =>
    {
        var counters = new JsonObject();
        foreach (ResourceRecord r in ResourceStore.All(tx, accountId))
            counters[r.Name] = r.Value;
        return counters;
    });

    /// <summary>The session the member plays on now.</summary>
    public ClientState? Client { get; internal set; }

    /// <summary>The member record as clients read it.</summary>
    public JsonObject ToRecord() => new()
    {
        ["Nickname"] = Nickname,
        ["Avatar"] = "",
        ["PlayerId"] = PlayerId,
        ["TeamId"] = TeamId,
        ["AccountId"] = AccountId,
        ["Type"] = (int)Type,
        ["FlexData"] = Input.DeepClone(),
        ["Left"] = Left,
        ["Giveup"] = Giveup,
        ["Resource"] = Resource?.DeepClone(),
    };
}
