/*
 * Builds an offline clan for chat tests: a headless scene from the egg fixture's rig, a few config
 * records, a local identity and the social windows, then a clan snapshot. Tests make message lines
 * with Line, turn them into messages with Parse or deliver them with Push, and fill friendly
 * matches with Request and Result. Row gives a view to show a message in. The clan, the identity
 * and the server time are static, so one fixture replaces what another set.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Korvu.Data;
using Access = KorvuServer.Clan.AccessMode;
using Message = KorvuServer.Clan.MessageInClan;

namespace Game.Tests.Social.Chat;

/// <summary>An offline clan on a headless scene: the player "me" among members made in the test, six heroes, the social windows.</summary>
internal sealed class ClanChatFixture : IDisposable
{
    /// <summary>
    /// Must match the account id given to SetOfflineIdentity, as this is how the player is found
    /// among the members.
    /// </summary>
    public const string Me = "me";

    private readonly EconomyRig rig;

    public ClanChatFixture(params (string Id, Access Access, long RoyalUntil)[] others)
    {
        rig = EggFixture.Rig();
        // The clan page reads its unlock level and its "Available" flag from these two records.
        const string records = """
            [{"name": "MenuPages", "group": "GameSetup", "properties": [{"name": "Clan", "data": "Pages>Clan"}]},
             {"name": "Clan", "group": "Pages", "properties": [{"name": "UnlockLevel", "data": "3"}, {"name": "Available", "data": "True"}]}]
            """;
        // The offline data is passed as base64 over UTF-8 JSON, not as plain JSON.
        KorvuServer.SetOfflineData(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(records)));
        KorvuServer.SetOfflineIdentity(Me, "Me");
        // Line dates its messages back from the server's time, so that is set to the present
        // before any are made.
        KorvuServer._ServerTime_utc = DateTime.UtcNow;
        SocialTemplates.AddWindows(rig.Shell.Root);
        // The player comes first, as a plain user with no royal time, followed by the members the
        // test asked for.
        SetClan(new[] { (Me, Access.User, 0L) }.Concat(others).ToArray());
    }

    public HeadlessHost Host => rig.Shell.Host;

    public RectTransform Root => rig.Shell.Root;

    public ECharacter Hero(string name) => rig.Hero(name);

    /// <summary>A new clan snapshot with these members and no messages.</summary>
    public static void SetClan((string Id, Access Access, long RoyalUntil)[] members, DateTime? banUntil = null)
    {
        // Nicknames are the id with N- in front, so member a is N-a, and the player is N-me here
        // although the offline identity is named Me.
        var users = new JsonArray();
        foreach (var (id, access, royal) in members)
            users.Add(new JsonObject
            {
                ["AccountId"] = id, ["Nickname"] = "N-" + id, ["Avatar"] = "{}", ["IsOnline"] = true, ["InGame"] = false, ["Access"] = (int)access,
                ["Resource"] = new JsonObject { ["RoyalExpireTime"] = royal },
            });
        // Replaces the whole snapshot with an empty message list. Without a ban the time sent is
        // DateTime.MinValue, which lies in the past.
        KorvuServer.Clan.InitData(true, new JsonObject
        {
            ["Name"] = "Simorgh", ["ClanId"] = "c1", ["UniqueId"] = "U1", ["ClanType"] = 0, ["AvatarFlexData"] = "{}", ["ProfileFlexData"] = "{}",
            ["TotalResourceValue"] = 12345.0, ["MinClanResourceValue"] = 0.0, ["BanTime"] = Iso(banUntil ?? DateTime.MinValue), ["CreateDateTime"] = Iso(DateTime.UtcNow),
            ["Users"] = users, ["Messages"] = new JsonArray(),
        });
    }

    /// <summary>
    /// SpecifyKind only labels the value as UTC and shifts nothing, so the text ends in Z;
    /// DateTime.MinValue becomes 0001-01-01T00:00:00.0000000Z.
    /// </summary>
    public static string Iso(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>A line as the server pushes it.</summary>
    public static JsonObject Line(string id, string from, string type = "", string text = "hi", int kind = 0, string flex = "{}", TimeSpan? age = null, string? meta = null)
    {
        // The kind travels as text, so 0 is sent as "0". The time is the server's minus the age:
        // an age of five minutes gives a message sent five minutes ago.
        var line = new JsonObject
        {
            ["SysMessageType"] = kind.ToString(CultureInfo.InvariantCulture), ["Id"] = id, ["FromUser"] = from, ["Nickname"] = "N-" + from, ["Type"] = type,
            ["Message"] = text, ["FlexData"] = flex, ["Seen"] = false, ["DateTime"] = Iso(KorvuServer.ServerTime_utc - (age ?? TimeSpan.Zero)),
        };
        // Without metadata the key is left out altogether, which differs from sending it as null.
        if (meta != null) line["MetaData"] = meta;
        return line;
    }

    public static Message Parse(JsonObject line) => Message.Parse(line);

    /// <summary>
    /// Goes in as a raw NewMessage packet, so the clan's own packet handling runs, whereas Parse
    /// only builds the message object.
    /// </summary>
    public static void Push(JsonObject line) => KorvuServer.Clan.OnRecivedRawPacket("NewMessage", line);

    /// <summary>A friendly request's data: a 2 × 1 match, its seated players with decks, a status and an optional result.</summary>
    public static string Request(string status, string[] seated, string[]? deck = null, JsonObject? result = null)
    {
        var members = new JsonArray();
        foreach (string id in seated)
        {
            var battleDeck = new JsonObject();
            var names = deck ?? ["H1", "H2", "H3"];
            // The deck is an object keyed by position, so the default becomes "0": "H1", "1":
            // "H2", "2": "H3". Every seated player gets the same deck.
            for (int i = 0; i < names.Length; i++) battleDeck[i.ToString(CultureInfo.InvariantCulture)] = names[i];
            members.Add(new JsonObject { ["AccountId"] = id, ["MatchInputFlexData"] = new JsonObject { ["BattleDeck"] = battleDeck } });
        }
        // The result goes in as JSON text inside the JSON, not as a nested object, and is null
        // while the match has none.
        return new JsonObject
        {
            ["MatchConfig"] = new JsonObject { ["Name"] = "ClanFriendly", ["Teams"] = 2, ["TeamMembers"] = 1, ["NetworkMode"] = 0 },
            ["Members"] = members, ["SessionId"] = "s1", ["Status"] = status, ["Result"] = result?.ToJsonString(),
        }.ToJsonString();
    }

    /// <summary>A finish result: team scores, and the first listed member on <paramref name="firstMemberTeam"/>.</summary>
    public static JsonObject Result(int firstMemberTeam, params (int Team, double Score)[] teams) => new()
    {
        ["TeamsInfo"] = new JsonArray(teams.Select(t => (JsonNode)new JsonObject { ["TeamId"] = t.Team, ["Score"] = t.Score }).ToArray()),
        ["MembersInfo"] = new JsonArray(new JsonObject { ["PlayerId"] = 1, ["TeamId"] = firstMemberTeam, ["Type"] = 0, ["Left"] = false, ["Giveup"] = false, ["AccountId"] = "a" }),
    };

    /// <summary>A row view made from the row template, active under the scene's canvas.</summary>
    public ClubMessageViewer Row()
    {
        var go = GameObject.Instantiate(Templates.Require(ClanChatRowTemplates.RowPath), Root);
        // Activated by hand, so the row is shown whatever state the template was in.
        go.SetActive(true);
        return go.GetComponent<ClubMessageViewer>()!;
    }

    public void Dispose() => rig.Dispose();
}
