/*
 * Tests the clan and chat-room client at three levels. Request tests call the client and compare
 * what a spy on the test server received, text for text. Parse tests feed hand-made JSON to the
 * record types. State tests build pushes with the Member, Message, ClanData and Inner helpers and
 * give them to the push dispatcher through Dispatch, so the effect can be checked on the next line
 * without waiting for the network. Clan and room state is reached through static members, so code
 * that touches it runs inside client.Run or client.Get.
 */
using System.Text.Json.Nodes;
using Korvu.Core;
using Korvu.Data;
using Korvu.Tests.Account;
using Korvu.Tests.Backend;
using LocalServer;
using TestKit.Backend;
using AccessMode = KorvuServer.Clan.AccessMode;
using Clan = KorvuServer.Clan;

namespace Korvu.Tests.Social;

/// <summary>The clan and chat-room client: the request forms on the wire, the records it reads, and how pushes change its state.</summary>
[Collection(BackendCollection.Name)]
public sealed class ClanClientTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();
    private readonly ServerSpy spy = new();

    public ClanClientTests() => client.Login(server.Port);

    public void Dispose()
    {
        // The client goes before the server it is connected to, and the log capture goes last, so
        // it is still in place while both shut down.
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    private static FlexData Tree(string key, string value)
    {
        var tree = new FlexData();
        tree[key] = value;
        return tree;
    }

    /// <summary>
    /// Each row holds a label, the message name on the wire and the expected input. The label must
    /// match a case in Call: without one nothing is sent and the test waits in vain. The rows also
    /// fix the defaults: trees passed as null go out as {}, and a match request without a message
    /// sends an empty Type and a null Message.
    /// </summary>
    public static TheoryData<string, string, string> Requests => new()
    {
        { "create bare", "Clan.CreateClan", """{"Name":"Lions","ClanType":1,"AvatarFlexData":{},"ProfileFlexData":{},"MinClanResourceValue":1000.0}""" },
        { "create", "Clan.CreateClan", """{"Name":"Lions","ClanType":0,"AvatarFlexData":{"Icon":"3"},"ProfileFlexData":{"Desc":"hi"},"MinClanResourceValue":0.0}""" },
        { "settings", "Clan.ChangeSetting", """{"Name":"Lions","AvatarFlexData":{"Icon":"3"},"ProfileFlexData":{},"ClanType":2,"MinClanResourceValue":1000}""" },
        { "search", "Clan.Search", """{"SearchText":"li","ClanSearchType":3,"MinResource":-1.0,"MaxResource":-1.0,"Country":"","City":"","Page":1,"PerPage":30}""" },
        { "details", "Clan.ClanDetails", """{"ClanId":"c-1"}""" },
        { "join", "Clan.Join", """{"ClanId":"c-1"}""" },
        { "leave", "Clan.Leave", "{}" },
        { "kick", "Clan.RemoveMember", """{"TargetAccountId":"a-2"}""" },
        { "rank", "Clan.ChangeMemberAccess", """{"TargetAccountId":"a-2","Access":1}""" },
        { "block", "Clan.AddToBlocklist", """{"TargetAccountId":"a-2"}""" },
        { "unblock", "Clan.RemoveFromBlocklist", """{"TargetAccountId":"a-2"}""" },
        { "report clan", "Report.Clan", """{"ClanId":"c-1","Reason":"rude name"}""" },
        { "match", "Clan.CreateMatchRequest", """{"MatchName":"ClanFriendly","MatchInputFlexData":{},"MessageFlexData":{},"Type":"","Message":null}""" },
        { "accept", "Clan.AcceptMatchRequest", """{"MessageId":"m-1","MatchInputFlexData":{}}""" },
        { "cancel", "Clan.CancelMatchRequest", "{}" },
        { "join room", "ChatRoom.Join", """{"RoomId":"RoyalChat"}""" },
    };

    /// <summary>
    /// Turns a row's label into the client call. The rows hold only strings, so the typed arguments
    /// live here and must be kept in step with the expected JSON. For example, ClanType.Private
    /// goes out as 1, Closed as 2 and ClanSearchType.All as 3.
    /// </summary>
    private static void Call(string what)
    {
        switch (what)
        {
            case "create bare": Clan.CreateClan("Lions", KorvuServer.ClanType.Private, null, null, 1000, _ => { }, null); break;
            case "create": Clan.CreateClan("Lions", KorvuServer.ClanType.Public, Tree("Icon", "3"), Tree("Desc", "hi"), 0, _ => { }, null); break;
            case "settings": Clan.ChangeSetting("Lions", Tree("Icon", "3"), new FlexData(), KorvuServer.ClanType.Closed, 1000, null, null); break;
            case "search": Clan.Search("li", KorvuServer.ClanSearchType.All, -1, -1, "", "", 1, 30, null, null); break;
            case "details": Clan.ClanDetails("c-1", null, null); break;
            case "join": Clan.JoinToClan("c-1", null, null); break;
            case "leave": Clan.LeaveClan(null, null); break;
            case "kick": Clan.RemoveMemeber("a-2", null, null); break;
            case "rank": Clan.ChangeMemberAccess("a-2", AccessMode.Admin, null, null); break;
            case "block": Clan.AddToBlocklist("a-2", null, null); break;
            case "unblock": Clan.RemoveFromBlocklist("a-2", null, null); break;
            // Report takes the clan's id from the details object it is called on, so that object
            // needs its ClanId set first.
            case "report clan": new Clan.DetailsResult { ClanId = "c-1" }.Report("rude name", null, null); break;
            case "match": Clan.MatchMakeRequest("ClanFriendly", null, null, null); break;
            case "accept": Clan.AcceptRequestMatch("m-1", null, null, null); break;
            case "cancel": Clan.CancelRequestMatch(null, null); break;
            case "join room": KorvuServer.ChatRoom.Join("RoyalChat", null, null); break;
        }
    }

    // The text as sent: a floating-point minimum must arrive as 1000.0, an integer one as 1000.
    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequestSendsItsInputAsWritten(string what, string name, string expectedInput)
    {
        // Must be set up before the call, because the count awaited below comes from this spy. The
        // answer is a bare Status of 2, as only the request matters here.
        spy.Request(server, name, new JsonObject { ["Data"] = new JsonObject { ["Status"] = 2 } });
        client.Run(() => Call(what));
        client.StepUntil(() => spy.Count(name) == 1, "the server to receive " + name);
        // Parsing and rewriting the expected text removes differences in spacing but keeps each
        // number as it was written, so 1000.0 and 1000 still count as different. Property order
        // matters too, since two strings are compared.
        Assert.Equal(JsonNode.Parse(expectedInput)!.ToJsonString(), spy.Last(name).ToJsonString());
    }

    [Fact]
    public void ClanChatLinesAndTypingGoAsOneWayClanMessages()
    {
        spy.OneWay(server, "Clan");
        client.Run(() =>
        {
            // The short form sends an empty Type and an empty FlexData rather than leaving them
            // out. The expected array below also fixes the order in which the three messages
            // arrive.
            Clan.SendClanMessage("hello");
            Clan.SendClanMessage("Sticker", "s1", Tree("Id", "7"));
            Clan.SendIsTyping();
        });
        client.StepUntil(() => spy.Count("Clan") == 3, "the three clan messages");
        Assert.Equal(
            new[]
            {
                """{"type":"Clan","Data":{"Type":"NewMessage","Data":{"Type":"","Message":"hello","FlexData":{}}}}""",
                """{"type":"Clan","Data":{"Type":"NewMessage","Data":{"Type":"Sticker","Message":"s1","FlexData":{"Id":"7"}}}}""",
                """{"type":"Clan","Data":{"Type":"IsTyping","Data":{}}}""",
            },
            spy.Seen.Select(s => s.Body.ToJsonString()));
    }

    /// <summary>
    /// A name, number text and a plain number are all accepted, with 3 standing for Pending. An
    /// unknown name such as "Captain" gives User rather than an error.
    /// </summary>
    [Theory]
    [InlineData("\"Admin\"", AccessMode.Admin)]
    [InlineData("\"Owner\"", AccessMode.Owner)]
    [InlineData("\"Captain\"", AccessMode.User)]
    [InlineData("\"3\"", AccessMode.Pending)]
    [InlineData("3", AccessMode.Pending)]
    public void TheMemberAccessOfASummaryIsANameANumberTextOrANumber(string json, AccessMode expected)
    {
        // The access value is added as raw JSON, so the quotes in the test data decide whether it
        // is text or a number. AvatarFlexData is itself JSON inside a string, which the parser has
        // to open before "Icon" can be read.
        var summary = (JsonObject)JsonNode.Parse("""{"Name":"Lions","UniqueId":"1234567","ClanId":"c-1","TotalResourceValue":1500,"AvatarFlexData":"{\"Icon\":\"3\"}","MemberAccess":""" + json + "}")!;
        KorvuServer.ClanInfo info = KorvuServer.ClanInfo.Parse(summary);
        Assert.Equal(expected, info.MemberAccess);
        Assert.Equal((1500f, "3"), (info.TotalResourceValue, info.AvatarFlexData["Icon"].asString));
    }

    [Fact]
    public void SearchRowsReadTheirCapacityFromUserCapacityAndDetailsWithoutSuccessHoldNoLists()
    {
        var search = (JsonObject)JsonNode.Parse("""
            {"Status":0,"Items":[{"ClanId":"c-1","ClanName":"Lions","UniqueId":"1234567","AvatarFlexData":"{}","ProfileFlexData":"{\"Desc\":\"d\"}",
              "Members":3,"UserCapacity":50,"ClanCapacity":7,"MinClanResourceValue":500,"TotalResourceValue":1200,"ClanType":1}]}
            """)!;
        Clan.SearchResult.Row row = Assert.Single(Clan.SearchResult.Parse(search).Items);
        // The row's ClanCapacity comes from UserCapacity, 50, and not from the field in the answer
        // that is called ClanCapacity, 7.
        Assert.Equal((50, 500.0, 1200.0, KorvuServer.ClanType.Private, "d"), (row.ClanCapacity, row.MinClanResourceValue, row.TotalResourceValue, row.ClanType, row.ProfileFlexData["Desc"].asString));
        // An answer without Items is malformed and throws, even though its Status is 0.
        Assert.Throws<FormatException>(() => Clan.SearchResult.Parse(new JsonObject { ["Status"] = 0 }));

        // ClanId and Users are in this answer, yet both stay null: with a Status other than
        // success the other fields aren't taken over. Callers have to look at the status before
        // they use the lists.
        Clan.DetailsResult missing = Clan.DetailsResult.Parse(new JsonObject { ["Status"] = 1, ["ClanId"] = "c-1", ["Users"] = new JsonArray() });
        Assert.Equal(Clan.DetailsResult.Status.NotFoundClan, missing.status);
        Assert.Null(missing.ClanId);
        Assert.Null(missing.Users);
        Assert.Null(missing.BlockUsers);

        // The same number means different things in different results: 1 is AlreadyInClan here,
        // but NotFoundClan in the details above.
        Clan.CreateClassResult refused = Clan.CreateClassResult.Parse(new JsonObject { ["Status"] = 1, ["ClanId"] = "c-9" });
        Assert.Equal((Clan.CreateClassResult.Status.AlreadyInClan, null), (refused.status, refused.ClanId));
    }

    /// <summary>
    /// A member as the server sends it: the avatar is JSON text, the access a number, and the
    /// counters sit in a nested Resource object.
    /// </summary>
    private static JsonObject Member(string id, AccessMode access, string nickname = "N", int trophy = 0) => new()
    {
        ["AccountId"] = id, ["Nickname"] = nickname, ["Avatar"] = "{\"eAvatarName\":\"Avatar2\"}", ["IsOnline"] = true, ["InGame"] = false,
        ["Access"] = (int)access, ["Resource"] = new JsonObject { ["Trophy"] = trophy },
    };

    /// <summary>
    /// The author is given only by account id, which the client looks up among the clan's members.
    /// MetaData is added only when there is some, so a plain chat message lacks the key altogether.
    /// </summary>
    private static JsonObject Message(string id, string from, string text = "hi", string kind = "Chat", string? meta = null)
    {
        var message = new JsonObject
        {
            ["SysMessageType"] = kind, ["Id"] = id, ["FromUser"] = from, ["Nickname"] = "N", ["Type"] = "", ["Message"] = text,
            ["FlexData"] = "{}", ["Seen"] = false, ["DateTime"] = "2030-01-01T10:00:00.000Z",
        };
        if (meta != null)
            message["MetaData"] = meta;
        return message;
    }

    /// <summary>
    /// The data of a Clan.Set push, the full clan state. Tests vary only the members and messages;
    /// the rest is fixed and is what the assertions on the clan's name and description rely on.
    /// </summary>
    private static JsonObject ClanData(JsonArray users, JsonArray messages) => new()
    {
        ["Name"] = "Lions", ["ClanId"] = "c-1", ["UniqueId"] = "1234567", ["ClanType"] = 1, ["AvatarFlexData"] = "{}", ["ProfileFlexData"] = "{\"Desc\":\"d\"}",
        ["TotalResourceValue"] = 100, ["MinClanResourceValue"] = 0, ["BanTime"] = "0001-01-01T00:00:00.000Z", ["CreateDateTime"] = "2030-01-01T00:00:00.000Z",
        ["Users"] = users, ["Messages"] = messages,
    };

    /// <summary>
    /// Handlers run before this returns, and a FormatException from a malformed push reaches the
    /// caller.
    /// </summary>
    private static void Dispatch(JsonObject push) => PushDispatcher.Dispatch(KorvuServer.Instance, push.ToJsonString());

    /// <summary>
    /// Wraps the data twice: the outer type is "Clan" for every such push, and the inner Type says
    /// what happened. Clan.Set and Clan.UnSet are outer types themselves and don't go through here.
    /// </summary>
    private static JsonObject Inner(string kind, JsonObject data) => new() { ["type"] = "Clan", ["Data"] = new JsonObject { ["Type"] = kind, ["Data"] = data } };

    [Fact]
    public void TheClanStateFollowsSetUnsetAndTheClanPushesAndDropsThemOutsideAClan()
    {
        client.Run(() =>
        {
            string me = KorvuServer.AccountId!;
            var events = new List<string>();
            // Each handler adds a line to one list, so the final comparison checks the order of
            // events as well as which ones were raised.
            Clan.OnSetClan += () => events.Add("set");
            Clan.OnUnsetClan += () => events.Add("unset");
            Clan.OnAddMessage += m => events.Add("message " + m.Id);
            Clan.OnRemovedUser += u => events.Add("left " + (u?.AccountId ?? "none"));
            Clan.OnUpdateUser += u => events.Add("update " + u!.AccountId);

            // Outside a clan a clan push changes nothing.
            Dispatch(Inner("NewMessage", Message("m0", me)));
            Assert.Empty(Clan.Messages);
            Assert.Null(Clan.OwnerMemeber);

            Dispatch(new JsonObject
            {
                ["type"] = "Clan.Set",
                ["Data"] = ClanData(new JsonArray(Member(me, AccessMode.Owner), Member("b", AccessMode.User)), new JsonArray(Message("m1", me), Message("m2", "b"), Message("m3", "gone"))),
            });
            List<Clan.MessageInClan> messages = Clan.Messages;
            Assert.True(Clan.Exist);
            Assert.Equal(new[] { "m1", "m2", "m3" }, messages.Select(m => m.Id));
            Assert.Equal(AccessMode.Owner, Clan.OwnerMemeber!.Access);
            Assert.Equal("d", Clan.ProfileFlexData["Desc"].asString);

            // The "NONE" stand-in for an author who left, one object for every call.
            Clan.MemeberInClan stranger = messages[2].FromUser;
            Assert.Equal(("gone", "NONE", AccessMode.Exit), (stranger.AccountId, stranger.Nickname, stranger.Access));
            Assert.Same(stranger, messages[2].FromUser);
            Assert.Equal(0, stranger.GetReource("Trophy", 0));

            // Held from before the update on purpose of the check below: the push must change this
            // very object, so code that keeps a member sees its new name and access.
            Clan.MemeberInClan b = Clan.Members[1];
            JsonObject renamed = Member("b", AccessMode.Admin, "Bita", 40);
            // An empty avatar in an update doesn't clear the old one, so Avatar2 is still there
            // afterwards.
            renamed["Avatar"] = "{}";
            Dispatch(Inner("User.Update", renamed));
            Assert.Equal((AccessMode.Admin, "Bita", 40f, "Avatar2"), (b.Access, b.Nickname, b.GetReource("Trophy", 0), b.Avatar["eAvatarName"].asString));
            // A member who isn't in the list still raises OnRemovedUser, with null, so handlers
            // must accept null. Removing an unknown message changes nothing.
            Dispatch(Inner("User.Left", Member("nobody", AccessMode.User)));
            Dispatch(Inner("RemoveMessage", new JsonObject { ["MessageId"] = "no-such" }));
            Dispatch(Inner("Clan.UpdateTotalResource", new JsonObject { ["Value"] = 250 }));
            Assert.Equal(250, Clan.TotalResourceValue);
            Dispatch(Inner("NewMessage", Message("m4", "b")));
            Assert.Equal(4, Clan.Messages.Count);

            // Leaving puts a new empty list in Clan.Messages instead of clearing the old one, so a
            // list taken earlier keeps its contents. The name stays too, so Exist, and not Name,
            // tells whether there is a clan.
            Dispatch(new JsonObject { ["type"] = "Clan.UnSet" });
            Assert.False(Clan.Exist);
            Assert.Empty(Clan.Messages);
            Assert.NotSame(messages, Clan.Messages);
            Assert.Equal("Lions", Clan.Name);
            Dispatch(Inner("NewMessage", Message("m5", "b")));
            Assert.Empty(Clan.Messages);
            // m0 and m5 are missing because they came while there was no clan.
            Assert.Equal(new[] { "set", "update b", "left none", "message m4", "unset" }, events);
        });
    }

    [Fact]
    public void AMatchRequestMessageReadsItsStatusResultAndStandInPlayer()
    {
        client.Run(() =>
        {
            string me = KorvuServer.AccountId!;
            // Kept as an object so the test can change single fields and send it again. On the
            // wire it travels as text in MetaData.
            var meta = new JsonObject
            {
                ["MatchConfig"] = new JsonObject { ["Name"] = "ClanFriendly", ["Teams"] = 2, ["TeamMembers"] = 1, ["NetworkMode"] = 1 },
                ["Members"] = new JsonArray(new JsonObject { ["AccountId"] = me, ["MatchInputFlexData"] = new JsonObject { ["BattleDeck"] = "a,b,c" } },
                    new JsonObject { ["AccountId"] = "left", ["MatchInputFlexData"] = new JsonObject() }),
                ["SessionId"] = "s-1",
                ["Status"] = "InMatching",
                ["Result"] = null,
            };
            Dispatch(new JsonObject { ["type"] = "Clan.Set", ["Data"] = ClanData(new JsonArray(Member(me, AccessMode.User)), new JsonArray(Message("m1", me, "", "MatchRequest", meta.ToJsonString()))) });
            Clan.MessageInClan message = Clan.Messages[0];
            Clan.MatchRequestInClan request = message.MatchRequest!;
            Assert.Equal((Clan.MatchRequestInClan.Status.InMatching, "s-1", 2), (request.status, request.SessionId, request.MatchConfig.Teams));
            Assert.Null(request.Result);
            Assert.Equal("a,b,c", request.Members[0].MatchInputFlexData["BattleDeck"].asString);
            Assert.Same(Clan.Members[0], request.Members[0].Memeber);
            Clan.MemeberInClan standIn = request.Members[1].Memeber;
            Assert.Equal(("NONE", AccessMode.Exit), (standIn.Nickname, standIn.Access));
            Assert.Same(standIn, request.Members[1].Memeber);

            int updates = 0;
            message.OnUpdate += _ => updates++;
            meta["Status"] = "Result";
            // The result is JSON text within the metadata, which is itself sent as text, so it is
            // unpacked twice.
            meta["Result"] = """{"SessionId":"s-1","TeamsInfo":[{"TeamId":1,"Score":2},{"TeamId":2,"Score":-1}],"MembersInfo":[]}""";
            Dispatch(Inner("UpdateMessage", Message("m1", me, "", "MatchRequest", meta.ToJsonString())));
            Assert.Equal(1, updates);
            // The update goes into the existing message object, found by its id, so OnUpdate
            // handlers attached to it keep working.
            Assert.Same(message, Clan.Messages[0]);
            Assert.Equal(Clan.MatchRequestInClan.Status.Result, message.MatchRequest!.status);
            Assert.Equal(new[] { 2f, -1f }, message.MatchRequest.Result!.Teams.Select(t => t.Score));

            // An unknown status name reads as None and still counts as an update. With the Result
            // update before it, that makes the two counted at the end.
            meta["Status"] = "Lost";
            Dispatch(Inner("UpdateMessage", Message("m1", me, "", "MatchRequest", meta.ToJsonString())));
            Assert.Equal(Clan.MatchRequestInClan.Status.None, message.MatchRequest!.status);
            // Text that is no JSON object makes the message malformed: the push stops, nothing changes.
            Assert.Throws<FormatException>(() => Dispatch(Inner("UpdateMessage", Message("m1", me, "", "MatchRequest", "[1]"))));
            Assert.Equal(2, updates);
        });
    }

    /// <summary>
    /// Builds history line number i with the id "r" + i, so a test can tell which lines were
    /// dropped. The time text 1.02:03:04 means 1 day, 2 hours, 3 minutes and 4 seconds.
    /// </summary>
    private static JsonObject RoomLine(int i) => new()
    {
        ["id"] = "r" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ["type"] = "chat", ["body"] = "line", ["timeSpan"] = "1.02:03:04",
        ["user"] = new JsonObject { ["id"] = "u", ["nickname"] = "U", ["avatar"] = "{}", ["resources"] = new JsonObject { ["RoyalExpireTime"] = 9 } },
    };

    /// <summary>
    /// Parses a room directly from JSON, without a join, so the history can have any length.
    /// </summary>
    private static KorvuServer.ChatRoom Room(int lines) => KorvuServer.ChatRoom.Parse(new JsonObject
    {
        ["Id"] = "RoyalChat", ["TimeSpan"] = "00:00:00", ["Messages"] = new JsonArray(Enumerable.Range(0, lines).Select(i => (JsonNode)RoomLine(i)).ToArray()),
    });

    /// <summary>
    /// A room with 100 lines or more drops one old line for each new one: 100 + 1 - 1 = 100, and
    /// 120 + 1 - 1 = 120, so a longer history isn't cut down to 100. With 3 lines nothing is
    /// dropped, which gives 4.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(120, 120)]
    [InlineData(3, 4)]
    public void ALinePushKeepsAtMostAHundredButAJoinHistoryIsKeptWhole(int history, int after)
    {
        KorvuServer.ChatRoom room = Room(history);
        KorvuServer.ChatRoom.Message? arrived = null;
        room.OnNewMessage += (_, m) => arrived = m;
        // This line names its author by accountId and nickname on the message itself, without the
        // "user" object that the history lines have.
        room._InternalPacket("sendMessage", new JsonObject { ["message"] = new JsonObject { ["id"] = "new", ["type"] = "chat", ["body"] = "x", ["timeSpan"] = "00:00:00", ["accountId"] = "v", ["nickname"] = "V" } });
        Assert.Equal(after, room.messages.Count);
        Assert.Same(arrived, room.messages[^1]);
        Assert.Same(room, arrived!.Room);
        // The oldest line goes first: r0 is dropped from a full room, so r1 leads, while a short
        // room still starts with r0.
        Assert.Equal(history >= 100 ? "r1" : "r0", room.messages[0].Id);
        // Without "user" the author has no avatar and no counters.
        Assert.Equal(("v", null, 5f), (arrived.User.AccountId, arrived.User.Avatar, arrived.User.GetResource("RoyalExpireTime", 5)));
        Assert.Equal(new TimeSpan(1, 2, 3, 4), room.messages[0].TimeSpan);
    }

    [Fact]
    public void JoiningARoomTwiceKeepsOneEntryTheNewerAndTheSnapshotEmptiesThem()
    {
        var joined = new List<KorvuServer.ChatRoom>();
        for (int i = 0; i < 2; i++)
        {
            client.Run(() => KorvuServer.ChatRoom.Join("RoyalChat", r => joined.Add(r.Item!), null));
            // The second join is sent only after the first has been answered, so joined[1] is
            // certain to be the newer room.
            client.StepUntil(() => joined.Count == i + 1, "a join answer");
        }
        client.Run(() =>
        {
            KorvuServer.ChatRoom kept = Assert.Single(KorvuServerHelper.chatRooms);
            Assert.Same(joined[1], kept);
            Assert.Equal("RoyalChat", kept.Id);
        });
        // A join without a callback registers nothing, even when the server lets the session in.
        client.Run(() => KorvuServer.ChatRoom.Join("Other", null, null));
        // Lets the unanswered join run its course first; checked too early, the list would hold
        // one room whatever that join did.
        client.AnsweredAfter();
        Assert.Single(client.Get(() => KorvuServerHelper.chatRooms));

        // Pushes for a room not joined are dropped; one for the joined room arrives.
        client.Run(() =>
        {
            // Pushes find their room by roomId. This one matches none and must pass without an
            // exception, so that the next one is still handled.
            Dispatch(new JsonObject { ["type"] = "chatRoom.internal", ["roomId"] = "Nowhere", ["dataType"] = "changeOnlineUsers", ["data"] = new JsonObject { ["value"] = 7 } });
            Dispatch(new JsonObject { ["type"] = "chatRoom.internal", ["roomId"] = "RoyalChat", ["dataType"] = "changeOnlineUsers", ["data"] = new JsonObject { ["value"] = 7 } });
            Assert.Equal(7, KorvuServerHelper.chatRooms[0].Onlines);
        });
    }
}
