/*
 * Feeds the server's JSON messages to a session and checks the state and hooks they leave behind.
 * Apply is the common path: it stamps the messages, moves the server time past them and runs
 * enough updates for them to take effect. The hooks list records the order in which the session
 * reported events, so many tests compare it as a whole. Later tests cover match content looked up
 * by key and the finish data sent and received at the end.
 */
using System.Text.Json.Nodes;
using Korvu;
using TestKit.Match;

namespace Game.Tests.Match;

public class SessionMessageTests
{
    private static void Apply(SessionHost h, params string[] messages)
    {
        // With one shared stamp, the messages take effect in the order they are fed.
        foreach (string m in messages)
            h.Feed(SessionPackets.Json(0.1f, m));
        // Server time moves on from its current value, so the 0.1 stamps fall inside the allowed
        // time.
        h.Feed(SessionPackets.Time(h.Get(() => h.Session.RowServerTime) + 1f, kind: 0));
        h.FixedUpdates(60);
    }

    [Fact]
    public void TestEnteringAgainKeepsTheFirstObjectAndSyncBeforeEnterReachesTheMember()
    {
        using var h = new SessionHost();
        // The sync comes before the members exist, and its values must still be found on member 2
        // and team 2 once they enter. The key Memebers has to keep this spelling to be read.
        // Leaving player 77 is unknown and raises no hook.
        Apply(h,
            "{\"Type\":\"SyncClientFlexData\",\"Changes\":{\"GameSession\":{\"turnTimeOut\":\"12\"},\"Memebers\":[{\"PlayerId\":2,\"ClientFlexData\":{\"TurnOrder\":\"2\"}}],\"Teams\":[{\"TeamId\":2,\"ClientFlexData\":{\"Color\":\"red\"}}]}}",
            SessionPackets.Enter(1, 1, "a"),
            SessionPackets.Enter(2, 2, "b"),
            "{\"Type\":\"ExitMember\",\"PlayerId\":1}",
            "{\"Type\":\"ExitMember\",\"PlayerId\":77}",
            "{\"Type\":\"EnterMember\",\"Member\":{\"PlayerId\":1,\"TeamId\":1,\"AccountId\":\"a\",\"Nickname\":\"other\",\"Type\":1,\"Left\":false,\"Giveup\":false}}",
            "{\"Type\":\"GiveupMember\",\"PlayerId\":2}",
            "{\"Type\":\"OnSessionStart\"}");
        TestSession s = h.Session;
        Assert.Equal(["enter 1", "enter 2", "exit 1", "enter 1", "giveup 2", "start"], h.Get(() => s.Hooks.ToList()));
        // Coming back reuses the first member object: Left is cleared, but the nickname stays p1
        // and the new one, other, is ignored.
        Assert.Same(s.Entered[0], s.Entered[2]);
        Assert.Equal("p1", s.Members[0].Nickname);
        Assert.False(s.Members[0].Left);
        Assert.True(s.Members[1].Giveup);
        Assert.Equal("2", s.Members[1].ClientFlexData["TurnOrder"].asString);
        Assert.Equal("red", s.Teams[1].ClientFlexData["Color"].asString);
        Assert.Equal("12", s.ClientFlexData["turnTimeOut"].asString);
        List<SessionMember> team = s.Teams[0].Members;
        // The list handed out is a copy, so clearing it must not empty the team.
        team.Clear();
        Assert.Single(s.Teams[0].Members);
    }

    [Fact]
    public void TestAMemberWithoutAnAccountIdIsEnteredButNotOurs()
    {
        // The account id is set through reflection on a private field, so renaming that field
        // breaks this test at run time, not at compile time.
        using var h = new SessionHost();
        // As after login: the backend client knows its account id (set here without a server).
        h.Run(() => typeof(KorvuServer).GetField("accountId", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(KorvuServer.Instance, "acc-a"));
        Apply(h,
            "{\"Type\":\"EnterMember\",\"Member\":{\"PlayerId\":3,\"TeamId\":2,\"Type\":2,\"Left\":false,\"Giveup\":false}}",
            SessionPackets.Enter(1, 1, "acc-a"),
            SessionPackets.Enter(2, 2, "acc-b"));
        Assert.Equal(["enter 3", "enter 1", "enter 2"], h.Session.Hooks);
        // Members keep their order of entry, so index 1 is player 1, whose account id matches.
        // Player 3, without one, must not be taken for ours.
        Assert.Same(h.Session.Members[1], h.Session.OwnerPlayer);
        Assert.Equal([false, true, false], h.Session.Members.Select(m => m.Owner));
    }

    /// <summary>
    /// The cases fail at different depths: text that isn't JSON, JSON that isn't an object, and a
    /// message whose member isn't an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"Type\":\"EnterMember\",\"Member\":\"no object\"}")]
    public void TestABrokenMessageIsLoggedAndDroppedAndTheNextOneStillApplies(string broken)
    {
        // Declared before the host so that it is disposed after it and still captures what the
        // host logs while shutting down.
        using var log = new TestKit.Backend.BackendLogCapture();
        log.ExpectErrors();
        using var h = new SessionHost();
        Apply(h, broken, SessionPackets.Enter(2, 2, "acc-b"));
        Assert.Equal(["enter 2"], h.Session.Hooks);
        Assert.Equal(1, log.ErrorsContaining("could not be applied and was dropped"));
        // Still stepping: a later message is applied too.
        float now = h.Get(() => h.Session.RowServerTime);
        h.Feed(SessionPackets.Json(now + 0.1f, SessionPackets.Enter(3, 1, "acc-c")));
        h.Feed(SessionPackets.Time(now + 1f, kind: 0));
        h.FixedUpdates(60);
        Assert.Equal(["enter 2", "enter 3"], h.Session.Hooks);
    }

    [Fact]
    public void TestSessionDataSetsSeedConfigAndData()
    {
        using var h = new SessionHost();
        Apply(h, "{\"Type\":\"SessionData\",\"Seed\":1234,\"GameSession\":{\"Config\":{\"Name\":\"Ranked\",\"Teams\":2,\"TeamMembers\":1,\"NetworkMode\":1},\"KeyEntities\":\"[]\",\"DataEntities\":\"[]\"},\"ClientFlexData\":{\"ResponseLatency\":\"0.3\"}}");
        TestSession s = h.Session;
        Assert.Equal("Ranked", s.MatchConfig!.Name);
        Assert.Equal(KorvuServer.NetworkMode.TurnBase_deterministic, s.MatchConfig.NetworkMode);
        Assert.Equal("0.3", s.ClientFlexData["ResponseLatency"].asString);
        // The seed becomes the session's random state unchanged.
        Assert.Equal(1234, s.RandomState);
    }

    [Fact]
    public void TestGetEntityFollowsTheKeyRecordToTheMatchContent()
    {
        using var h = new SessionHost();
        // The records travel as JSON text inside a JSON string, hence the doubled escaping. This
        // key record leads from Arena to the entity Snow in group Arena, which the data records
        // below define.
        string keys = "[{\\\"Key\\\":\\\"Arena\\\",\\\"EntityGroup\\\":\\\"Arena\\\",\\\"EntityName\\\":\\\"Snow\\\"}]";
        string records = "[{\\\"name\\\":\\\"Snow\\\",\\\"group\\\":\\\"Arena\\\",\\\"properties\\\":[{\\\"name\\\":\\\"Index\\\",\\\"data\\\":\\\"3\\\",\\\"type\\\":\\\"Int\\\"}]}]";
        Apply(h, "{\"Type\":\"SessionData\",\"Seed\":9,\"GameSession\":{\"Config\":{\"Name\":\"R\",\"Teams\":2,\"TeamMembers\":1,\"NetworkMode\":1},\"KeyEntities\":\"" + keys + "\",\"DataEntities\":\"" + records + "\"},\"ClientFlexData\":{}}");
        Assert.Equal(9, h.Session.RandomState);
        Korvu.Entity? arena = h.Get(() => h.Session.GetEntity("Arena"));
        Assert.NotNull(arena);
        Assert.Equal("Snow", arena.name);
        // An unknown key gives null, not an exception.
        Assert.Null(h.Get(() => h.Session.GetEntity("Nothing")));
    }

    [Fact]
    public void TestFinishedGameWithAnEmptyResultRaisesTheHookWithNone()
    {
        using var h = new SessionHost();
        // An empty result still ends the game and raises the hook; the parsed result is then null.
        Apply(h, "{\"Type\":\"FinishedGame\",\"FinishResult\":{}}");
        Assert.True(h.Session.IsFinishedGame);
        Assert.Null(h.Session.Finished);
        Assert.Contains("finished", h.Session.Hooks);
    }

    [Fact]
    public void TestFinishInfoKeepsFirstSetOrder()
    {
        var info = new FinishInfo();
        info.SetTeamScore(2, 1f);
        info.SetTeamScore(1, 3f);
        // Setting team 2 again replaces its score, 1 by 5, but keeps its place ahead of team 1.
        info.SetTeamScore(2, 5f);
        Assert.Equal("{\"TeamsScore\":[{\"TeamId\":2,\"Score\":5},{\"TeamId\":1,\"Score\":3}]}", info.ToJObject().ToJsonString());
        Assert.Null(FinishResult.Parse(new JsonObject()));
    }
}
