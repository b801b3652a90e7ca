using System.Text.Json.Nodes;
using Korvu.Tests.Backend;
using LocalServer.Requests;
using TestKit.Backend;

namespace Korvu.Tests.Services;

/// <summary>The player's lobby follows the server's lobby messages.</summary>
[Collection(BackendCollection.Name)]
public sealed class LobbyTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly ServiceServer service = new();
    private readonly TwoClients pair;
    private readonly ClientState stateA;
    private readonly JsonObject memberA, memberB;
    private int marker;

    public LobbyTests()
    {
        pair = new TwoClients(service.Server);
        pair.A.Connect(service.Server.Port);
        pair.B.Connect(service.Server.Port);
        pair.StepBoth(() => pair.A.Get(() => KorvuServer.IsOnline) && pair.B.Get(() => KorvuServer.IsOnline), "both clients online");
        string a = pair.A.Get(() => KorvuServer.AccountId)!, b = pair.B.Get(() => KorvuServer.AccountId)!;
        stateA = service.Server.FindClient(a)!;
        memberA = service.Server.Store.Run(tx => LobbyPushes.Member(tx, a, true, new JsonObject { ["BattleDeck"] = "1,2,3" }));
        memberB = service.Server.Store.Run(tx => LobbyPushes.Member(tx, b, true, new JsonObject()));
    }

    public void Dispose()
    {
        pair.Dispose();
        log.Dispose();
    }

    private string B => pair.B.Get(() => KorvuServer.AccountId)!;

    // Pushes arrive in order: a marker error push after them says they have all been handled.
    private void PushAndWait(params JsonObject[] pushes)
    {
        foreach (JsonObject push in pushes)
            service.Server.Pushes.ToClient(stateA, push);
        int expected = ++marker;
        int seen = 0;
        pair.A.Run(() => KorvuServer.OnServerError += (_, m, _) => seen = m == "marker" + expected ? expected : seen);
        service.Server.Pushes.ToClient(stateA, new JsonObject { ["type"] = "OnError", ["Message"] = "marker" + expected });
        pair.A.StepUntil(() => seen == expected, "the lobby pushes");
    }

    [Fact]
    public void TheFirstLobbyCallsTheWaitingCallbackOnceAndLaterOnesSwitchTheSameObject()
    {
        var arrived = new List<KorvuServer.Lobby>();
        int switches = 0;
        pair.A.Run(() => KorvuServer.OnActiveLobbyAction = arrived.Add);

        PushAndWait(LobbyPushes.Set("L1", "u1", "Ranked", [memberA]));
        KorvuServer.Lobby lobby = Assert.Single(arrived);
        pair.A.Run(() =>
        {
            Assert.Same(lobby, KorvuServer.CurrentLobby);
            Assert.Null(KorvuServer.OnActiveLobbyAction);
            KorvuServer.Lobby.Member me = Assert.Single(lobby.Members);
            Assert.True(me.AccountInfo.IsOwner);
            Assert.Equal("1,2,3", me.InputFlexData["BattleDeck"].asString);
            Assert.Equal(100, me.AccountInfo.GetResource("Coin", -1));
            lobby.OnSwitch += () => switches++;
        });

        PushAndWait(LobbyPushes.Set("L2", "u2", "Friendly", [memberA, memberB]));
        Assert.Single(arrived);
        Assert.Equal(1, switches);
        pair.A.Run(() =>
        {
            Assert.Same(lobby, KorvuServer.CurrentLobby);
            Assert.Equal(("L2", "u2", "Friendly"), (lobby.Id, lobby.UniqueId, lobby.MatchName));
            Assert.Equal(new[] { pair.A.Get(() => KorvuServer.AccountId), B }, lobby.Members.Select(m => m.AccountInfo.AccountId));
        });
    }

    [Fact]
    public void MembersEnterSpeakAndLeaveAndTheLobbyEnds()
    {
        var events = new List<string>();
        PushAndWait(LobbyPushes.Set("L1", "u1", "Ranked", [memberA]));
        pair.A.Run(() =>
        {
            KorvuServer.Lobby lobby = KorvuServer.CurrentLobby!;
            lobby.OnEnterMember += m => events.Add("enter " + m.AccountInfo.Nickname);
            lobby.OnExitMember += m => events.Add("exit " + (m.InputFlexData.Exist("Second") ? "second" : "first"));
            lobby.OnReceivedMessage += (m, text) => events.Add(m.AccountInfo.Nickname + ": " + text);
        });
        JsonObject second = (JsonObject)memberB.DeepClone();
        second["FlexData"] = new JsonObject { ["Second"] = true };

        PushAndWait(
            LobbyPushes.EnterMember(memberB),
            LobbyPushes.EnterMember(second),
            LobbyPushes.Message(B, "hi"),
            LobbyPushes.Message("nobody", "ignored"),
            LobbyPushes.ExitMember(B),
            LobbyPushes.ExitMember("nobody"),
            new JsonObject { ["type"] = "Lobby", ["Data"] = new JsonObject { ["Type"] = "Unknown" } });
        string nick = (string)memberB["Nickname"]!;
        Assert.Equal(new[] { "enter " + nick, "enter " + nick, nick + ": hi", "exit first" }, events);
        Assert.Equal(2, pair.A.Get(() => KorvuServer.CurrentLobby!.Members.Count));

        PushAndWait(LobbyPushes.UnSet(), LobbyPushes.Message(B, "after the end"));
        Assert.Null(pair.A.Get(() => KorvuServer.CurrentLobby));
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheLobbyStillArrives()
    {
        log.ExpectErrors();
        pair.A.Run(() => KorvuServer.OnActiveLobbyAction = _ => throw new InvalidOperationException("boom"));
        PushAndWait(LobbyPushes.Set("L1", "u1", "Ranked", [memberA]));
        Assert.Equal("L1", pair.A.Get(() => KorvuServer.CurrentLobby?.Id));
        Assert.Equal(1, log.ErrorsContaining("boom"));
        Assert.Null(pair.B.Get(() => KorvuServer.CurrentLobby));
    }
}
