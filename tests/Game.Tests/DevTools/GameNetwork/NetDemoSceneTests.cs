/*
 * Runs the networked car demo on headless hosts, from key press to stored server state. Space
 * queues a request, a timed flush sends it to the virtual server in the same process, and the
 * server gives an id and announces the car back; later changes by the owner travel as parameter
 * records. The tests pin batch sizes, ids, ownership, separation of hosts, survival of a scene
 * change and the overlay. NetHost steps the frames and enters the right host for each read.
 */
using System.Numerics;
using Engine;
using Korvu.Data;
using Korvu.GameNetwork.General.Core;
using static Game.Tests.DevTools.GameNetwork.NetFixtures;
using ServerPlayer = Korvu.GameNetwork.General.Core.ServerSide.Player;

namespace Game.Tests.DevTools.GameNetwork;

/// <summary>The net-demo scene stepped headless: Space asks for cars, the server gives ids and keeps what the owner reports.</summary>
public class NetDemoSceneTests
{
    [Fact]
    public void WithNoNetworkedObjectTheDemoSendsNothingAndNoServerIsMade()
    {
        using var net = new NetHost(demo: true);
        // Two seconds is many flush periods, so silence here means there was nothing to send, not
        // that no timer had fired.
        net.Step(120);
        Assert.True(net.Get(() => GameNetworkHandler.Exists));
        Assert.Empty(net.Objects());
        Assert.Equal(0, net.OutputBytes);
        Assert.False(net.ServerExists);
        Assert.Empty(net.Handler.outputBuffer);
    }

    [Fact]
    public void ThreeSpacePressesBeforeAFlushGoInOneBatchAndGiveIdsOneTwoThreeThatFrame()
    {
        // At 200 frames a second the three presses take six frames, or 30 ms, and fit inside the
        // 50 ms flush period; at 60 they would take 100 ms and be split over several batches.
        using var net = new NetHost(frameRate: 200f, demo: true);
        net.Step();
        net.Press(Key.Space);
        net.Press(Key.Space);
        net.Press(Key.Space);
        Assert.Equal(0, net.OutputBytes);
        Assert.Equal(3, net.Handler.outputBuffer.Count);
        net.StepUntil(() => net.OutputBytes > 0, "the first flush");
        // One batch: a count, then three messages of 2 + 66 bytes.
        Assert.Equal(2 + 3 * 68, net.OutputBytes);
        // StepUntil stops on the frame of the flush, so the cars exist already in the frame that
        // sent the requests.
        Assert.Equal([1u, 2u, 3u], net.Objects().Select(o => o.Id));
        // The keys are sorted first, as a dictionary promises no order.
        Assert.Equal([1u, 2u, 3u], net.Get(() => VirtualGameServerHandler.Instance.gameSession.networkObjects.Keys.Order().ToArray()));
        // Each announcement counts its full 76 bytes, the same as for a single car, so three make
        // 228.
        Assert.Equal(3 * 76, net.InputBytes);
        Assert.All(net.Objects(), o => Assert.Equal(CarTemplate.StartPosition, net.Get(() => o.Transform.Position)));
        Assert.Empty(net.Errors);
    }

    [Fact]
    public void OneSpaceSendsA70ByteBatchAndGetsA76ByteAnnouncement()
    {
        using var net = new NetHost(demo: true);
        net.Step();
        net.Press(Key.Space);
        net.StepUntil(() => net.OutputBytes > 0, "the first flush");
        // The 2 byte count and one message of 68 bytes.
        Assert.Equal(70, net.OutputBytes);
        Assert.Equal(76, net.InputBytes);
    }

    [Fact]
    public void WhatTheOwnerChangesReachesTheServer()
    {
        using var net = new NetHost(demo: true);
        net.Step();
        net.Press(Key.Space);
        net.StepUntil(() => net.Objects().Count == 1, "the first car");
        var car = net.Objects()[0];
        var script = net.Get(() => car.GetComponent<NewBehaviourScript>()!);
        net.Do(() =>
        {
            car.Transform.Position = new Vector3(-2, 1, 0);
            script.state = true;
            script.data = "hello";
        });
        net.Press(Key.B);
        // Values are stored under the component's place and the field's name: "data" becomes
        // "_order_1_field_data", while the position of the same object lies under order 0.
        string Field(string name) => "_order_1_field_" + name;
        // TryGetValue is needed because the key may be missing until the first sync. The other
        // values are read as soon as the text is there, so they must arrive no later than it does.
        net.StepUntil(() => ServerParams(net, 1).TryGetValue(Field("data"), out var d) && (string?)d == "hello", "the text at the server");
        var stored = ServerParams(net, 1);
        Assert.Equal(new Vector3(-2, 1, 0), stored["_order_0_field_position"]);
        Assert.Equal(true, stored[Field("state")]);
        var tree = Assert.IsType<FlexData>(stored[Field("fData")]);
        // Space came before the car existed; B after.
        Assert.Equal((0, 1), (tree["Count"].asInt, tree["Count2"].asInt));
        // A child's values carry its name as a prefix; the cabin was not moved, so its own offset
        // is unchanged although the car moved.
        Assert.Equal(Vector3.Zero, Assert.IsType<Vector3>(stored["Cabin/_order_0_field_position"]) - new Vector3(-0.1f, 0.55f, 0));

        net.Do(() => script.data = null);
        // Null travels as a value: the key stays and holds null. Were the key removed, the indexer
        // would throw.
        net.StepUntil(() => ServerParams(net, 1)[Field("data")] == null, "the cleared text at the server");
    }

    [Fact]
    public void RecordsForPlacedObjectsAndForOtherPlayersObjectsAreIgnored()
    {
        using var net = new NetHost(demo: true);
        net.Step();
        net.Press(Key.Space);
        net.StepUntil(() => net.Objects().Count == 1, "the first car");
        // Half a second lets the first car's own records go out, so that the byte count taken
        // below grows because of the placed car.
        net.Step(30);

        // A car placed in the scene keeps id 0: its records go out and the server drops them.
        var placed = net.Get(() => Templates.Require(CarTemplate.Path).Instantiate().GetComponent<Korvu.GameNetwork.General.NetworkObject>()!);
        long before = net.OutputBytes;
        net.Do(() => placed.GetComponent<NewBehaviourScript>()!.count = 5);
        net.Step(30);
        Assert.True(net.OutputBytes > before);
        Assert.Equal(0u, placed.Id);
        Assert.False(net.Get(() => VirtualGameServerHandler.Instance.gameSession.networkObjects.ContainsKey(0)));
        // The placed car's count must not end up on car 1 either; the missing key is also the
        // starting point for the forged record below.
        Assert.False(ServerParams(net, 1).ContainsKey("_order_1_field_count"));

        // A second player may neither write into "700"'s car nor have its own requests refused.
        var other = new ServerPlayer(2, "701", "Player2");
        net.Do(() => net.Session.EnterPlayer(other));
        // A record that names car 1, owned by "700", and a field the server does not hold yet, so
        // an accepted write would show as a new key.
        var forged = Concat(BitConverter.GetBytes(1u), Hex("0100"), Text("_order_1_field_count"), Hex("02 63000000"));
        var forgedSync = Concat(Hex("0000000000000000 0100"), BitConverter.GetBytes((ushort)forged.Length), forged);
        var request = new InstantiateRequest(CarTemplate.Path, new Vector3(-4, -1.6f, 0), Quaternion.Identity, Vector3.One, null, false, 0).ToBytes();
        // The forged record goes first and the honest request second, so the new car also shows
        // that a refused record does not stop the rest of the batch.
        var batch = NetWire.UpstreamBatch([NetWire.ClientMessage(10, 0, forgedSync)!, NetWire.ClientMessage(11, 0, request)!]);
        net.Do(() => net.Session.IncomePlayerData("701", batch));
        Assert.False(ServerParams(net, 1).ContainsKey("_order_1_field_count"));
        // The counter holds the last id given out: 1 for the first car, now 2 for the one 701
        // asked for.
        Assert.Equal(2u, net.Session.NextNetworkObjectId);
        Assert.Same(other, net.Session.networkObjects[2].Owner);
        net.StepUntil(() => net.Objects().Any(o => o.Id == 2), "the announcement of 701's car at 700");
        Assert.Equal(new Vector3(-4, -1.6f, 0), net.Get(() => net.Objects().Single(o => o.Id == 2).Transform.Position));

        // A batch for an account that never entered changes nothing.
        net.Do(() => net.Session.IncomePlayerData("999", batch));
        Assert.Equal(2u, net.Session.NextNetworkObjectId);
        Assert.Empty(net.Errors);
    }

    [Fact]
    public void TwoHostsInOneProcessRunTheDemoApart()
    {
        using var a = new NetHost(demo: true);
        // Both hosts live at the same time and are stepped in turn, so state shared between them
        // would show up in the ids or the counters.
        using var b = new NetHost(demo: true);
        a.Step();
        b.Step();
        a.Press(Key.Space);
        a.Press(Key.Space);
        b.Press(Key.Space);
        a.StepUntil(() => a.Objects().Count == 2, "two cars on the first host");
        b.StepUntil(() => b.Objects().Count == 1, "one car on the second host");
        Assert.Equal([1u, 2u], a.Objects().Select(o => o.Id));
        Assert.Equal([1u], b.Objects().Select(o => o.Id));
        Assert.Equal((2u, 1u), (a.Session.NextNetworkObjectId, b.Session.NextNetworkObjectId));
        Assert.NotSame(a.Handler, b.Handler);
        Assert.NotSame(a.Session, b.Session);
    }

    [Fact]
    public void TheDemoStillSyncsAfterASceneChange()
    {
        using var net = new NetHost(demo: true);
        net.Step();
        net.Press(Key.Space);
        net.StepUntil(() => net.Objects().Count == 1, "the first car");
        var handler = net.Handler;
        var session = net.Session;

        // Loading the same scene again destroys its cars, but the handler and the server's session
        // outlive it.
        net.Do(() => SceneManager.LoadScene(NetDemoScene.Name));
        net.Step();
        Assert.Same(handler, net.Handler);
        Assert.Same(session, net.Session);
        Assert.Empty(net.Objects());

        net.Press(Key.Space);
        net.StepUntil(() => net.Objects().Count == 1, "a car in the new scene");
        var car = net.Objects()[0];
        // The session goes on counting, so the new car gets 2 although no other car is left on the
        // client.
        Assert.Equal(2u, car.Id);
        net.Do(() => car.Transform.Position = new Vector3(1, 1, 0));
        net.StepUntil(() => ServerParams(net, 2).TryGetValue("_order_0_field_position", out var p) && (Vector3)p! == new Vector3(1, 1, 0), "the moved car at the server");
        Assert.Empty(net.Errors);
    }

    [Fact]
    public void TheStartUpHookWakesTheHandlerOnceAfterTheFirstSceneAndAGoneHandlerIsMadeAgain()
    {
        using var net = new NetHost();
        net.Host.RegisterScene("net-hook-empty", _ => new GameObject("Nothing"));
        net.Do(() =>
        {
            // The call only arms the hook; the handler appears once a scene has loaded, as the
            // next assertion and the search below show.
            GameNetworkStartup.WakeupAfterFirstScene();
            Assert.False(GameNetworkHandler.Exists);
            SceneManager.LoadScene("net-hook-empty");
        });
        var first = net.Get(() => GameObject.Find(GameNetworkHandler.ObjectName)?.GetComponent<GameNetworkHandler>());
        Assert.NotNull(first);
        // A second scene load must neither replace the handler nor add another.
        net.Do(() => SceneManager.LoadScene("net-hook-empty"));
        net.Step();
        Assert.Same(first, net.Handler);

        // Exists turns false at once, without a Step, and an explicit Wakeup then makes a new
        // handler.
        net.Do(() => EngineObject.Destroy(first!.GameObject));
        Assert.False(net.Get(() => GameNetworkHandler.Exists));
        net.Do(Korvu.GameNetwork.General.GameNetwork.Wakeup);
        Assert.True(net.Get(() => GameNetworkHandler.Exists));
        Assert.NotSame(first, net.Handler);
    }

    [Fact]
    public void TheOverlayCountsEachCarAndItsTree()
    {
        using var net = new NetHost(demo: true);
        net.Step();
        var overlay = net.Get(() => GameObject.FindObjectOfType<NetDemoOverlay>()!);
        Assert.Equal(["ObjectNet_NoObjects"], overlay.ObjectRowKeys);
        net.Press(Key.Space);
        net.StepUntil(() => net.Objects().Count == 1, "the first car");
        // One more frame after the car appears, so that the overlay has drawn a row for it.
        net.Step();
        net.Press(Key.Space);
        net.StepUntil(() => net.Objects().Count == 2, "the second car");
        net.Step();
        net.Press(Key.B);
        net.Step();
        // The first car saw the second Space; both saw B.
        Assert.Equal(["ObjectNet_ObjectRow", "ObjectNet_ObjectRow"], overlay.ObjectRowKeys);
        // Each row is the id, the Space count and the B count. A car does not count the Space that
        // created it, so the first has 1 from the second press and the second has 0.
        Assert.Equal([["1", "1", "1"], ["2", "0", "1"]], overlay.ObjectRowValues);
        // Nothing is asserted on the picture; the line fails only if drawing or saving throws.
        net.Do(() => net.Host.SavePng(Path.Combine(Path.GetTempPath(), "net-demo-test.png")));
    }
}
