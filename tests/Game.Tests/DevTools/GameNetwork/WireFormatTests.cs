/*
 * Pins the object network's messages to exact bytes, with client requests on one side and a
 * GameSession's answers on the other. A queued client message is a type byte, an eight-byte time,
 * a two-byte payload length and the payload; UpstreamBatch adds a message count and a length per
 * message. The tests read outputBuffer before it is flushed, within the same net.Do or with
 * timer_20FPS pushed below zero where frames are stepped. Server answers are read back from
 * incomeBytesBuffer.
 */
using System.Numerics;
using Engine;
using Korvu.GameNetwork.General;
using Korvu.GameNetwork.General.Core;
using GameSession = Korvu.GameNetwork.General.Core.ServerSide.GameSession;
using Player = Korvu.GameNetwork.General.Core.ServerSide.Player;
using static Game.Tests.DevTools.GameNetwork.NetFixtures;

namespace Game.Tests.DevTools.GameNetwork;

/// <summary>Every message and batch of the object network, byte for byte.</summary>
public class WireFormatTests
{
    // "Cars/Car" at (3.5, -1.6, 0), no rotation, unit scale, no unique id, not auto-owned, no time-out.
    private const string CarPayload =
        "08 436172732F436172" + "00006040 CDCCCCBF 00000000" + "00000000 00000000 00000000 0000803F" +
        "0000803F 0000803F 0000803F" + "00" + "00" + "00000000";

    /// <summary>
    /// The sizes add up: name 9, position 12, rotation 16, scale 12, two flag bytes and a four-byte
    /// time-out make 55. Eleven bytes of message framing give 66, hex 42 in the batch header, and
    /// the count and length bring it to 70. The answer's payload is 55 plus a four-byte object id
    /// and four bytes for the player text "700", so 63, and 13 bytes of framing make 76.
    /// </summary>
    [Fact]
    public void TheCarRequestIsA55BytePayloadIn70ByteBatchAndItsAnnouncementA76ByteBatch()
    {
        using var net = new NetHost();
        byte[] message = [], batch = [];
        net.Do(() =>
        {
            CarTemplate.Register();
            var source = StoredSource(CarTemplate.Path);
            // Written in full because the enclosing namespace also ends in GameNetwork and would
            // hide the class.
            Korvu.GameNetwork.General.GameNetwork.Instantiate(source, null, false, 0);
            message = GameNetworkHandler.Instance.outputBuffer.Single();
            batch = NetWire.UpstreamBatch(GameNetworkHandler.Instance.outputBuffer);
        });
        Assert.Equal(55, Hex(CarPayload).Length);
        Assert.Equal(Show(Concat(Hex("0B 0000000000000000 3700"), Hex(CarPayload))), Show(message));
        Assert.Equal(70, batch.Length);
        Assert.Equal(Show(Concat(Hex("0100 4200"), message)), Show(batch));

        // The server's answer reaches the handler as one downstream batch.
        net.Do(() =>
        {
            var session = new GameSession();
            session.EnterPlayer(new Player(1, "700", "Player1"));
            session.IncomePlayerData("700", batch);
        });
        var income = net.Get(() => GameNetworkHandler.Instance.incomeBytesBuffer.Single());
        Assert.Equal(76, net.InputBytes);
        Assert.Equal((byte)11, income.Type);
        Assert.Equal(0.0, income.Time);
        Assert.Equal(Show(Concat(Hex(CarPayload), Hex("01000000"), Text("700"))), Show(income.Data));
    }

    [Fact]
    public void AUniqueIdIsAFlagThenItsText()
    {
        var with = new InstantiateRequest("A", Vector3.Zero, Quaternion.Identity, Vector3.One, "u1", true, 2.5f).ToBytes();
        var without = new InstantiateRequest("A", Vector3.Zero, Quaternion.Identity, Vector3.One, null, true, 2.5f).ToBytes();
        // The forty placement bytes, 12 for position, 16 for rotation and 12 for scale, are
        // replaced by zeros so that the comparison is about the flags and texts around them.
        Assert.Equal(Show(Concat(Hex("01 41"), new byte[40], Hex("01"), Text("u1"), Hex("01 00002040"))),
            Show(Concat(with.AsSpan(0, 2).ToArray(), new byte[40], with.AsSpan(42).ToArray())));
        // The three bytes are the length byte and the two letters of u1; the flag itself stays and
        // turns to 0.
        Assert.Equal(with.Length - 3, without.Length);
        Assert.Equal(Hex("00 01 00002040"), without[^6..]);
        Assert.Equal(InstantiateRequest.Read(NetWire.Reader(with)), new InstantiateRequest("A", Vector3.Zero, Quaternion.Identity, Vector3.One, "u1", true, 2.5f));
    }

    /// <summary>
    /// Position is left out at zero, while active, rotation and scale are reported though the test
    /// never set them. The record is 105 bytes: 6 for id and count, 24 for active, 41 for rotation
    /// and 34 for scale.
    /// </summary>
    [Fact]
    public void AnObjectAloneAtTheOriginSendsItsActiveFlagRotationAndScale()
    {
        using var net = new NetHost();
        net.Do(() => new GameObject("Solo").AddComponent<NetworkObject>());
        net.Step();
        var record = net.Get(() => GameNetworkHandler.Instance.myNetObjects.Single().GetChangeNetParamsData());
        var expected = Concat(
            Hex("00000000 0300"),
            Text("_order_0_field_active"), Hex("04 01"),
            Text("_order_0_field_rotation"), Hex("0D 00000000 00000000 00000000 0000803F"),
            Text("_order_0_field_scale"), Hex("06 0000803F 0000803F 0000803F"));
        Assert.Equal(Show(expected), Show(record!));
        Assert.Null(net.Get(() => GameNetworkHandler.Instance.myNetObjects.Single().GetChangeNetParamsData()));
    }

    [Fact]
    public void TheParameterSyncMessageCarriesTimeCountAndEachRecordWithItsLength()
    {
        using var net = new NetHost(frameRate: 7f);
        net.Do(() => new GameObject("Solo").AddComponent<NetworkObject>());
        net.Step(); // 1/7 s: not past the period yet
        Assert.Empty(net.Handler.outputBuffer);
        net.Do(() => GameNetworkHandler.Instance.timer_20FPS = -10); // keep the message queued to read it
        net.Step();
        var message = net.Handler.outputBuffer.Single();
        // Type 10, queued at time 0, payload: time 0, one record of 105 bytes.
        Assert.Equal("0A" + "0000000000000000" + "7500" + "0000000000000000" + "0100" + "6900", Show(message[..23]));
        Assert.Equal(0x69, message.Length - 23);
    }

    [Fact]
    public void TheDestroyRequestUsesTheCommonFramingAndTheServerIgnoresIt()
    {
        using var net = new NetHost();
        net.Do(() =>
        {
            var obj = new GameObject("Owned").AddComponent<NetworkObject>();
            obj.Id = 7;
            obj.NetDestroy();
        });
        var message = net.Handler.outputBuffer.Single();
        Assert.Equal(Show(Hex("0C 0000000000000000 0800 00000000 07000000")), Show(message));
        Assert.True(net.Get(() => GameObject.Find("Owned") != null));

        net.Do(() =>
        {
            var session = new GameSession();
            var player = new Player(1, "700", "Player1");
            session.EnterPlayer(player);
            // Spawns object 1, so the destroy request below names something that exists and its
            // survival means the session ignored the request.
            session.NetInstantiate(player, "A", Vector3.Zero, Quaternion.Identity, Vector3.One, null, false, 0);
            session.IncomePlayerData("700", NetWire.UpstreamBatch([Hex("0C 0000000000000000 0800 00000000 01000000")]));
            Assert.True(session.networkObjects.ContainsKey(1));
            Assert.Equal(1u, session.NextNetworkObjectId);
        });
    }

    /// <summary>
    /// With no payload the thirteen bytes are pure framing; the session clock travels in the time
    /// field and ends up in ServerTime.
    /// </summary>
    [Fact]
    public void TheTimeSyncIsAnEmptyType8MessageStampedWithTheSessionClock()
    {
        using var net = new NetHost();
        net.Do(() =>
        {
            var session = new GameSession { Time = 0.25 };
            session.EnterPlayer(new Player(1, "700", "Player1"));
            session.SendSyncTime();
        });
        Assert.Equal(13, net.InputBytes);
        var income = net.Get(() => GameNetworkHandler.Instance.incomeBytesBuffer.Single());
        Assert.Equal(((byte)8, 0.25, 0), (income.Type, income.Time, income.Data.Length));
        Assert.Equal(0.25, net.Handler.ServerTime);
    }

    /// <summary>
    /// One byte over MaxClientPayload logs an error and queues nothing; a payload of exactly that
    /// size plus its 11 framing bytes fills MaxU16. The batch builders refuse differently:
    /// DownstreamBatch returns null, while UpstreamBatch throws when given too many messages.
    /// </summary>
    [Fact]
    public void LengthsPastTheirSixteenBitFieldsAreRefusedNotWrapped()
    {
        using var net = new NetHost();
        net.Do(() =>
        {
            GameNetworkHandler.Instance.SendPakcet(11, new byte[NetWire.MaxClientPayload + 1]);
            GameNetworkHandler.Instance.SendPakcet(11, new byte[NetWire.MaxClientPayload]);
        });
        Assert.Equal(NetWire.MaxU16, net.Handler.outputBuffer.Single().Length);
        Assert.Single(net.Errors);
        Assert.Null(NetWire.DownstreamBatch(0, 11, new byte[NetWire.MaxU16 + 1]));
        Assert.Throws<ArgumentException>(() => NetWire.UpstreamBatch(Enumerable.Repeat(Array.Empty<byte>(), NetWire.MaxU16 + 1).ToList()));
    }

    private sealed class Long : Behaviour
    {
        [NetParam] public string? text;
    }

    /// <summary>
    /// Two records of 40,000 letters cannot share one message of at most 65,535 bytes, so each gets
    /// its own. The 70,000-letter one fits in none; it logs an error and does not hold back the
    /// others.
    /// </summary>
    [Fact]
    public void RecordsPastOneMessageGoInASecondAndARecordTooLongForAnyIsRefused()
    {
        using var net = new NetHost();
        var placed = net.Get(() =>
        {
            Template("Tests/Wire/Long", go => go.AddComponent<Long>());
            var list = Enumerable.Range(0, 3).Select(_ => Templates.Require("Tests/Wire/Long").Instantiate().GetComponent<Long>()!).ToList();
            GameNetworkHandler.Instance.timer_20FPS = -1e9f;
            return list;
        });
        net.Step();
        net.Do(() =>
        {
            // A first sync takes the placement fields as baseline and its messages are cleared, so
            // the second sync carries just the changed texts.
            GameNetworkHandler.Instance.ParamSync();
            GameNetworkHandler.Instance.outputBuffer.Clear();
            placed[0].text = new string('a', 40_000);
            placed[1].text = new string('b', 40_000);
            placed[2].text = new string('c', 70_000);
            GameNetworkHandler.Instance.ParamSync();
        });
        var messages = net.Handler.outputBuffer;
        Assert.Equal(2, messages.Count);
        // Offset 19 is the record count, behind the type, time, payload length and payload time.
        Assert.All(messages, m => Assert.Equal(1, BitConverter.ToUInt16(m, 1 + 8 + 2 + 8)));
        Assert.All(messages, m => Assert.True(m.Length <= NetWire.MaxU16));
        Assert.Single(net.Errors, e => e.Message.Contains("too long to send", StringComparison.Ordinal));
    }
}
