/*
 * Sends hand-built envelopes over a live loopback link to check that unreadable ones are dropped
 * without ending it, and that groups, unnumbered messages and unusual types get through. Tests
 * connect the client, take the server's one link and write raw bytes to the session beneath the
 * text API. Where survival matters, an ordinary text follows as a marker. Client results are read
 * after PumpUntil returns, since it delivers them.
 */
using Korvu.Connection;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Net;

namespace Korvu.Tests.Net;

/// <summary>Envelopes the other side cannot read, and the server's groups and unnumbered messages.</summary>
[Collection(NetCollection.Name)]
public sealed class EnvelopeLoopbackTests : IDisposable
{
    private readonly NetLogCapture log = new();
    private readonly LoopbackServer server = new();
    /// <summary>
    /// Assigned in the constructor because a field initializer cannot read another instance field,
    /// here server.
    /// </summary>
    private readonly ServerLinks links;
    private readonly GameClient client = new();

    public EnvelopeLoopbackTests()
    {
        links = new ServerLinks(server.Host);
    }

    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Seven header bytes precede a little-endian payload length, so "negative length" ends in -1.
    /// A group payload starts with a four-byte count: FF FF 00 00 claims 65535 entries with none
    /// present, while the last row claims one entry of 50 bytes and carries one.
    /// </summary>
    public static TheoryData<string, byte[]> BadEnvelopes => new()
    {
        { "too short", new byte[] { 1, 0, 0 } },
        { "negative length", new byte[] { 1, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF } },
        { "cut payload", Packet.Encode(1, 0, 1, new byte[] { 1, 2, 3 }).AsSpan(0, 12).ToArray() },
        { "not gzip", Packet.Encode(1, 1, 1, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }) },
        { "cut gzip", Packet.Encode(1, 1, 1, Util.Compress(new byte[1000]).AsSpan(0, 12)) },
        { "group count too big", Packet.Encode(2, 0, 1, new byte[] { 0xFF, 0xFF, 0, 0 }) },
        { "group entry too long", Packet.Encode(2, 0, 1, new byte[] { 1, 0, 0, 0, 50, 0, 0, 0, 1 }) },
    };

    [Theory]
    [MemberData(nameof(BadEnvelopes))]
    public void ABadEnvelopeFromTheServerIsDroppedAndTheLinkLivesOn(string name, byte[] envelope)
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();

        link.Session.Send(envelope);
        link.SendText("after");

        client.PumpUntil(() => client.Texts.Count == 1, "the message after the bad one");
        Assert.Equal(new[] { "after" }, client.Texts);
        Assert.Empty(client.Bytes);
        Assert.True(log.Contains("could not be decoded"), name);
        Assert.Empty(client.Ends);
    }

    [Theory]
    [MemberData(nameof(BadEnvelopes))]
    public void ABadEnvelopeFromTheClientIsDroppedAndTheLinkLivesOn(string name, byte[] envelope)
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();

        // Goes to the session directly, because Connection.Send would wrap the row's bytes in an
        // envelope of its own.
        client.Connection.stickyConnection.Send(envelope);
        client.Connection.Send("after", false, false);

        Wait.Until(() => ServerLinks.Of(link).Count == 1, "the message after the bad one");
        Assert.Equal("after", ServerLinks.Of(link).Messages[0]);
        Assert.True(log.Contains("could not be decoded"), name);
        Assert.False(link.Session.IsEnded);
    }

    [Fact]
    public void ACompressedEnvelopeThatGrowsPastTheLimitIsDropped()
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();
        // One byte over the limit once unpacked, though the zeros compress to very little on the
        // wire. It is sent as type 0, so a wrongly accepted payload would show up in client.Bytes.
        byte[] bomb = Packet.Encode(0, 1, 1, Util.Compress(new byte[Packet.MaxPayloadLength + 1]));

        link.Session.Send(bomb);
        link.SendText("after");

        client.PumpUntil(() => client.Texts.Count == 1, "the message after the oversized one");
        Assert.Empty(client.Bytes);
        Assert.True(log.Contains("grows past"));
    }

    [Fact]
    public void ServerGroupsAndUnnumberedMessagesArriveInOrder()
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();
        byte[] Text(string s) => Packet.Encode(1, 0, 0, System.Text.Encoding.UTF8.GetBytes(s));

        link.Session.SendGroup(new[] { Text("g1"), Packet.Encode(0, 1, 0, Util.Compress(new byte[] { 4, 2 })), Text("g3") });
        link.Session.SendUnnumbered(Text("u"));
        link.SendText("n");

        // Bytes and texts land in separate lists, so both counts are awaited: four texts (g1, g3,
        // u, n) and the one compressed group member.
        client.PumpUntil(() => client.Texts.Count == 4 && client.Bytes.Count == 1, "the group, the unnumbered and the numbered message");
        Assert.Equal(new[] { "g1", "g3", "u", "n" }, client.Texts);
        Assert.Equal(new byte[] { 4, 2 }, client.Bytes[0]);
    }

    [Fact]
    public void TypesOtherThanBytesAndGroupAreReadAsText()
    {
        client.Connect(server.Port);
        ClientLink link = links.Single();

        // Type 5 has no special handling, so its payload must come out as text just like type 1.
        link.Session.Send(Packet.Encode(5, 0, 0, "five"u8));
        link.Session.Send(Packet.Encode(1, 0, 0, "plain"u8));

        client.PumpUntil(() => client.Texts.Count == 2, "both texts");
        Assert.Equal(new[] { "five", "plain" }, client.Texts);
    }
}
