/*
 * Builds the clan that the chat demo shows and loads it into the shared KorvuServer.Clan state.
 * SetClan lists the members, writes the conversation with times counted back from the server's
 * present time, and passes both to InitData as one JSON snapshot. Request and Result supply the
 * match data that the two friendly-request lines carry. The language has to be chosen before
 * SetClan runs, because the texts are picked while the snapshot is built.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Access = KorvuServer.Clan.AccessMode;

namespace App.Demos;

/// <summary>An offline clan for the chat demos: members, a conversation, a friendly request and a played one.</summary>
internal static class ChatDemoData
{
    /// <summary>
    /// The same id must be set as the offline identity, as ClanChatDemo does, for the player to
    /// match the member and the line written under it.
    /// </summary>
    public const string Me = "demo-me";

    // The clan page reads its unlock level and its "Available" flag from these two records.
    public const string Records = """
        [{"name": "MenuPages", "group": "GameSetup", "properties": [{"name": "Clan", "data": "Pages>Clan"}]},
         {"name": "Clan", "group": "Pages", "properties": [{"name": "UnlockLevel", "data": "3"}, {"name": "Available", "data": "True"}, {"name": "CreateCoinCost", "data": "1000"}]}]
        """;

    /// <summary>
    /// The round-trip format keeps the time's kind: a UTC time ends in "Z", one of unspecified kind
    /// has no suffix. The invariant culture keeps the digits and calendar independent of the
    /// machine's settings.
    /// </summary>
    private static string Iso(DateTime utc) => utc.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The clan snapshot: the player with <paramref name="myAccess"/>, four others (two royal), a pending one, and the lines.</summary>
    public static void SetClan(Access myAccess, DateTime? banUntil = null, bool lines = true)
    {
        bool fa = KorvuServer.language == KorvuServer.Language.Farsi;
        // Read once, so that the ages of all lines count from the same instant.
        DateTime now = KorvuServer.ServerTime_utc;
        // Twenty days ahead, in the minutes that RoyalExpireTime holds; members who aren't royal
        // get 0.
        long royal = RoyalPassWindow.ExpireMinutes(now.AddDays(20));
        (string id, string nick, Access access, long royal)[] members =
        [
            (Me, fa ? "من" : "Me", myAccess, 0), ("arman", fa ? "آرمان" : "Arman", Access.Owner, royal), ("nika", "Nika", Access.Admin, 0),
            ("darya", fa ? "دریا" : "Darya", Access.User, royal), ("tomas", "Tomas", Access.User, 0), ("sepide", fa ? "سپیده" : "Sepide", Access.Pending, 0),
        ];
        var users = new JsonArray(members.Select(m => (JsonNode)new JsonObject
        {
            ["AccountId"] = m.id, ["Nickname"] = m.nick, ["Avatar"] = "{}", ["IsOnline"] = m.access != Access.Pending, ["InGame"] = false, ["Access"] = (int)m.access,
            ["Resource"] = new JsonObject { ["RoyalExpireTime"] = m.royal, ["Trophy"] = 1500 },
        }).ToArray());
        // Throws for an id outside the member list, so each line's sender must be one of the
        // members above.
        string Nick(string id) => members.First(m => m.id == id).nick;
        JsonObject Line(string id, string from, string text, TimeSpan age, int kind = 0, string type = "", string? meta = null)
        {
            var line = new JsonObject
            {
                ["SysMessageType"] = kind.ToString(CultureInfo.InvariantCulture), ["Id"] = id, ["FromUser"] = from, ["Nickname"] = Nick(from), ["Type"] = type,
                ["Message"] = text, ["FlexData"] = "{}", ["Seen"] = false, ["DateTime"] = Iso(now - age),
            };
            // The key is left out altogether for ordinary lines; only the request lines pass meta.
            if (meta != null) line["MetaData"] = meta;
            return line;
        }
        var messages = new JsonArray();
        // A pending player gets an empty conversation, whatever the lines argument says.
        if (lines && myAccess != Access.Pending)
        {
            messages.Add(Line("e1", "darya", fa ? "دریا به کلن پیوست" : "Darya joined the clan", TimeSpan.FromHours(49), kind: 3));
            messages.Add(Line("b1", "arman", fa ? "امشب ساعت نه مسابقهٔ کلن داریم، همه باشید!" : "Clan matches tonight at nine, everybody be there!", TimeSpan.FromHours(30), type: "BroadCast"));
            messages.Add(Line("m1", "nika", fa ? "سلام به همه 🙂" : "Hi everyone 🙂", new TimeSpan(1, 5, 0)));
            var sticker = Line("s1", "nika", "...", TimeSpan.FromMinutes(3), type: "Sticker");
            // Replaces the "{}" that Line wrote, since the sticker's code travels in FlexData and
            // not in the message text.
            sticker["FlexData"] = "{\"CodeName\":\"" + Stickers.Codes[0] + "\"}";
            messages.Add(sticker);
            messages.Add(Line("m2", Me, fa ? "سلام! کی یک دست بازی می‌کند؟" : "Hi! Who is up for a match?", TimeSpan.FromSeconds(61)));
            messages.Add(Line("r1", "darya", "", TimeSpan.FromMinutes(20), kind: 1, meta: Request("Result", ["darya", "tomas"], Result())));
            messages.Add(Line("r2", "tomas", "", TimeSpan.FromSeconds(30), kind: 1, meta: Request("InMatching", ["tomas"], null)));
            // Must stay last, right after the open request: the "request" screen removes the final
            // message so that the open request becomes the newest line.
            messages.Add(Line("m3", "darya", fa ? "من هستم، الان می‌آیم" : "Me! Coming right now", TimeSpan.FromSeconds(20)));
        }
        // With no ban the earliest possible time is sent. It is marked as UTC first so that Iso
        // ends it in "Z" like a real UTC ban time.
        KorvuServer.Clan.InitData(true, new JsonObject
        {
            ["Name"] = fa ? "سیمرغ" : "Simorgh", ["ClanId"] = "demo", ["UniqueId"] = "K7Q2M", ["ClanType"] = 0, ["AvatarFlexData"] = "{\"ResourceClanIcon\":\"07\"}",
            ["ProfileFlexData"] = "{}", ["TotalResourceValue"] = 11885.0, ["MinClanResourceValue"] = 0.0,
            ["BanTime"] = Iso(banUntil ?? DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc)), ["CreateDateTime"] = Iso(now.AddDays(-40)),
            ["Users"] = users, ["Messages"] = messages,
        });
    }

    /// <summary>
    /// Returns JSON text, because MetaData holds a string. The result is turned into text as well
    /// and so sits as a string inside that string; an open request passes null and keeps a null
    /// Result.
    /// </summary>
    private static string Request(string status, string[] seated, JsonObject? result)
    {
        // One deck per seat, matched by index, so at most two players can be seated.
        string[][] decks = [["FeriGoolakh", "DavavoVuded", "Doctor"], ["Doctor", "FeriGoolakh", "DavavoVuded"]];
        var members = new JsonArray(seated.Select((id, i) => (JsonNode)new JsonObject
        {
            ["AccountId"] = id,
            ["MatchInputFlexData"] = new JsonObject { ["BattleDeck"] = new JsonObject { ["0"] = decks[i][0], ["1"] = decks[i][1], ["2"] = decks[i][2] } },
        }).ToArray());
        return new JsonObject
        {
            ["MatchConfig"] = new JsonObject { ["Name"] = "ClanFriendly", ["Teams"] = 2, ["TeamMembers"] = 1, ["NetworkMode"] = 0 },
            ["Members"] = members, ["SessionId"] = "demo-session", ["Status"] = status, ["Result"] = result?.ToJsonString(),
        }.ToJsonString();
    }

    /// <summary>
    /// Team 1 wins 3 to 1, and the one member listed is the account seated first in the played
    /// request.
    /// </summary>
    private static JsonObject Result() => new()
    {
        ["TeamsInfo"] = new JsonArray(new JsonObject { ["TeamId"] = 1, ["Score"] = 3.0 }, new JsonObject { ["TeamId"] = 2, ["Score"] = 1.0 }),
        ["MembersInfo"] = new JsonArray(new JsonObject { ["PlayerId"] = 1, ["TeamId"] = 1, ["Type"] = 0, ["Left"] = false, ["Giveup"] = false, ["AccountId"] = "darya" }),
    };
}
