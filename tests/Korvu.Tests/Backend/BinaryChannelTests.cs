/*
 * Pushes hand-built binary packets from a real server to one logged-in client and follows where
 * they end up. Before binding they collect in CurrentSession.PacketBuffer; BindSession replays
 * those with the session's hash to the FakeSession, and later ones reach it directly. After
 * unbinding, packets are buffered again in a new record.
 */
using LocalServer;
using LocalServer.Requests;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>Session packets (binary kind 10) wait in the match record until a session binds, then go straight to it.</summary>
[Collection(BackendCollection.Name)]
public sealed class BinaryChannelTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();
    private readonly ClientState state;

    public BinaryChannelTests()
    {
        client.Login(server.Port);
        // Single throws unless exactly one client is connected, so this must come after Login. The
        // state is the address for the pushes.
        state = server.Clients.Single();
    }

    public void Dispose()
    {
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    /// <summary>
    /// Layout: the kind byte, a four-byte hash, a four-byte payload length, then the payload.
    /// Packet(hash, 1) is therefore 1 + 4 + 4 + 1 = 10 bytes.
    /// </summary>
    private static byte[] Packet(int hash, params byte[] payload)
    {
        var bytes = new List<byte> { 10 };
        bytes.AddRange(BitConverter.GetBytes(hash));
        bytes.AddRange(BitConverter.GetBytes(payload.Length));
        bytes.AddRange(payload);
        return bytes.ToArray();
    }

    [Fact]
    public void BufferedPacketsAreReplayedAtBindingBeforeLaterOnesAndForeignOnesAreLogged()
    {
        log.ExpectErrors();
        int hash = Core.Util.CalculateHash("NONE");
        server.Pushes.BytesToClient(state, Packet(hash, 1));
        server.Pushes.BytesToClient(state, Packet(12345, 9));
        server.Pushes.BytesToClient(state, Packet(hash));
        // Buffering does not filter: the packet with the foreign hash 12345 counts too and is only
        // sorted out at binding.
        client.StepUntil(() => KorvuServer.CurrentSession.PacketBuffer.Count == 3, "three buffered packets");

        var session = new FakeSession();
        Assert.True(client.Get(() => KorvuServer.BindSession(session)));
        Assert.Equal(hash, session.IdHash);
        // The empty entry is the packet without payload, which is still delivered. The foreign
        // packet between the two is missing and is logged instead.
        Assert.Equal(new[] { "1", "" }, session.Received);
        Assert.Equal(1, log.ErrorsContaining("server :12345 , client :" + hash));

        server.Pushes.BytesToClient(state, Packet(hash, 2));
        client.StepUntil(() => session.Received.Count == 3, "the packet after binding");
        Assert.Equal("2", session.Received[2]);

        session.IsAlive = false;
        client.Run(() => KorvuServer.UnBuindSession(session));
        server.Pushes.BytesToClient(state, Packet(hash, 3));
        client.StepUntil(() => KorvuServer.CurrentSession.PacketBuffer.Count == 1, "the late packet in the new record");
        // Still the three entries from before, so the late packet did not reach the unbound
        // session.
        Assert.Equal(3, session.Received.Count);
    }

    private sealed class FakeSession : ISessionBinding
    {
        public string Id { get; set; } = "";
        public int IdHash { get; set; }
        public KorvuServer.MatchConfig? MatchConfig { get; set; }
        public bool IsAlive { get; set; } = true;
        public List<string> Received { get; } = new();

        /// <summary>
        /// Turns the bytes into comma-separated text, so an empty payload adds "" and still counts
        /// as received.
        /// </summary>
        public void OnRecievedRowPacket(byte[] payload) => Received.Add(string.Join(",", payload));
    }
}
