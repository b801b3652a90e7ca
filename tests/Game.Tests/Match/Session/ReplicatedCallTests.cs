/*
 * Checks how a method call on a match object travels: NetCall puts a packet in Session.Sent, and
 * the method runs when that payload comes back as a relayed message and the simulation reaches its
 * time stamp. The tests play the server, cutting the call out of the sent packet with SentCall and
 * feeding it back through SessionPackets.Call. Server time fed afterwards lets a waiting call run.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine;
using TestKit.Match;

namespace Game.Tests.Match;

public class ReplicatedCallTests
{
    // Method ids are the first four MD5 bytes of the ASCII name, little-endian, computed here independently.
    private static int MethodId(string name) => BinaryPrimitives.ReadInt32LittleEndian(MD5.HashData(Encoding.ASCII.GetBytes(name)));

    private static SessionHost Running()
    {
        // The caller owns the host and must dispose it. The fed time and the updates take the
        // session out of loading, during which NetCall sends nothing.
        var h = new SessionHost();
        h.EnterTwoPlayers();
        h.Feed(SessionPackets.Time(1f));
        h.FixedUpdates(60);
        return h;
    }

    [Fact]
    public void TestNetCallSendsTheExactPacketBytes()
    {
        using SessionHost h = Running();
        TestMover mover = h.Movers[0];
        float simulated = h.Get(() => h.Session.simulateTime);
        h.Run(() => mover.NetCall("Echo", 7, "hi"));

        byte[] id = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(id, MethodId("Echo"));
        // 18 bytes: a 1, the method id, a 1 with 7 as four little-endian bytes, a 4 with the text
        // length 2 and two ASCII characters, and a closing 0.
        byte[] call = [1, .. id, 1, 7, 0, 0, 0, 4, 2, 0, 0, 0, (byte)'h', (byte)'i', 0];
        byte[] body = [1, .. Le(mover.ObjectInfo.ObjectId), .. BitConverter.GetBytes(simulated), .. Le(call.Length), .. call];
        int hash = h.Session.IdHash;
        byte[] expected = [10, .. Le(hash), .. Le(body.Length), .. body];
        Assert.Equal(expected, Assert.Single(h.Session.Sent));
    }

    [Fact]
    public void TestRelayedCallInvokesTheMethodWithDecodedArgumentsInItsStep()
    {
        using SessionHost h = Running();
        TestMover mover = h.Movers[0];
        h.Run(() => mover.NetCall("Echo", 7, "hi"));
        Assert.Empty(mover.Calls);

        byte[] call = SentCall(h.Session.Sent[0], out int objectId);
        // The stamp 1.5 lies past the server time of 1, so the next two updates can't reach it;
        // the time message of 3 below can.
        h.Feed(SessionPackets.Call(1.5f, 2, objectId, call));
        h.FixedUpdates(2);
        Assert.Empty(mover.Calls);
        h.Feed(SessionPackets.Time(3f));
        h.FixedUpdates(120);
        Assert.Equal(["Echo 7 hi"], mover.Calls);
    }

    [Fact]
    public void TestNullArgumentIsLeftOutAndAMismatchIsLoggedNotThrown()
    {
        using SessionHost h = Running();
        using MatchLog log = h.Log;
        log.ExpectErrors();
        TestMover mover = h.Movers[0];
        h.Run(() =>
        {
            // The null is dropped, so Two gets one argument and doesn't match, while One gets the
            // 2 and runs. Fail matches but throws, which gives the second expected error.
            mover.NetCall("Two", null, 2);
            mover.NetCall("One", null, 2);
            mover.NetCall("Fail");
        });
        Assert.Equal(3, h.Session.Sent.Count);
        foreach (byte[] sent in h.Session.Sent)
            h.Feed(SessionPackets.Call(1.1f, 1, mover.ObjectInfo.ObjectId, SentCall(sent, out _)));
        h.Feed(SessionPackets.Time(2f));
        h.FixedUpdates(60);
        Assert.Equal(["One 2"], mover.Calls);
        Assert.Equal(1, log.Errors("the method failed on purpose"));
        Assert.True(log.Entries.Count(e => e.Level == LogLevel.Error && e.Host == h.Name) >= 2);
    }

    [Fact]
    public void TestUnknownNameIsLoggedAndLoadingSendsNothing()
    {
        using var h = new SessionHost();
        using MatchLog log = h.Log;
        log.ExpectErrors();
        TestMover mover = h.Movers[0];
        // Before the first step the session counts as loading.
        h.Run(() => mover.NetCall("Echo", 1, "x"));
        Assert.Empty(h.Session.Sent);
        Assert.Equal(0, log.Errors("NetCall"));

        h.Feed(SessionPackets.Time(1f));
        h.FixedUpdates(30);
        h.Run(() => mover.NetCall("NoSuchMethod"));
        Assert.Empty(h.Session.Sent);
        Assert.Equal(1, log.Errors("NetCall : Not found 'NoSuchMethod'"));
    }

    [Fact]
    public void TestCallsFromUnknownPlayersOrForUnknownObjectsAreDropped()
    {
        using SessionHost h = Running();
        TestMover mover = h.Movers[0];
        h.Run(() => mover.NetCall("Echo", 1, "x"));
        byte[] call = SentCall(h.Session.Sent[0], out int objectId);
        // Player 9 never entered and object 999 doesn't exist. The time of 2 carries the
        // simulation past 1.1, so an empty list means dropped, not still waiting.
        h.Feed(SessionPackets.Call(1.1f, 9, objectId, call), SessionPackets.Call(1.1f, 1, 999, call), SessionPackets.Time(2f));
        h.FixedUpdates(60);
        Assert.Empty(mover.Calls);
    }

    private static byte[] Le(int v)
    {
        byte[] b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }

    /// <summary>The call payload inside a sent packet (10, hash, length, then 1, object id, time, length, call).</summary>
    internal static byte[] SentCall(byte[] packet, out int objectId)
    {
        Assert.Equal(10, packet[0]);
        Assert.Equal(1, packet[9]);
        objectId = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(10));
        // The body starts at byte 9, which puts the object id at 10, the time at 14, this length
        // at 18 and the call at 22.
        int length = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(18));
        return packet.AsSpan(22, length).ToArray();
    }
}
