/*
 * Builds the bytes of packets a client sends to a match and decodes those it got back. Message or
 * Call makes an inner packet, and Send wraps it with the match's hash. Packets reads the client's
 * current buffer through Decode, and TypeOf names the JSON messages. Received packets have a time
 * after the kind byte, so the layouts of the two directions differ.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using TestKit.Backend;

namespace LocalServer.Tests.Matches;

/// <summary>Session packets as a client sends them to the relay, and the relayed ones it reads back from its current match.</summary>
internal static class RelayWire
{
    /// <summary>
    /// Fields that a kind doesn't carry are 0, empty or null; Json is set only for kind 2.
    /// </summary>
    internal sealed record Received(byte Kind, float Time, int PlayerId, int ObjectId, byte[] Bytes, string? Json);

    /// <summary>
    /// Gives what has arrived so far, so callers repeat it while stepping the client.
    /// </summary>
    internal static List<Received> Packets(BackendClient c, int idHash) => c.Get(() => KorvuServer.CurrentSession.PacketBuffer
        .Where(e => e.IdHash == idHash).Select(e => Decode(e.bytes)).ToList());

    internal static Received Decode(byte[] p)
    {
        float F(int at) => BinaryPrimitives.ReadSingleLittleEndian(p.AsSpan(at));
        int I(int at) => BinaryPrimitives.ReadInt32LittleEndian(p.AsSpan(at));
        // Kind 0 has its time at offset 2, the others at 1. Kinds without a layout here keep only
        // kind and time, which is enough to spot the closing packet.
        return p[0] switch
        {
            0 => new Received(0, F(2), 0, 0, [], null),
            1 => new Received(1, F(1), I(5), I(9), p.AsSpan(21, I(17)).ToArray(), null),
            2 => new Received(2, F(1), 0, 0, [], Encoding.UTF8.GetString(p, 9, I(5))),
            _ => new Received(p[0], F(1), 0, 0, [], null),
        };
    }

    internal static string? TypeOf(Received r) => r.Json == null ? null : (string?)JsonNode.Parse(r.Json)!["Type"];

    /// <summary>
    /// The header takes 9 bytes: the mark 10, the hash and the payload's length.
    /// </summary>
    internal static void Send(BackendClient c, int idHash, byte[] payload) => c.Run(() =>
    {
        byte[] message = new byte[9 + payload.Length];
        message[0] = 10;
        BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(1), idHash);
        BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(5), payload.Length);
        payload.CopyTo(message, 9);
        KorvuServer.Send(message, false, false);
    });

    internal static byte[] Call(int objectId, float simulated, byte[] call)
    {
        byte[] p = new byte[13 + call.Length];
        p[0] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(1), objectId);
        BinaryPrimitives.WriteSingleLittleEndian(p.AsSpan(5), simulated);
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(9), call.Length);
        call.CopyTo(p, 13);
        return p;
    }

    /// <summary>
    /// The length counts UTF-8 bytes, not characters. "{}" becomes 7 bytes: the kind 2, a length of
    /// 2 and the text.
    /// </summary>
    internal static byte[] Message(string json)
    {
        byte[] text = Encoding.UTF8.GetBytes(json);
        byte[] p = new byte[5 + text.Length];
        p[0] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(1), text.Length);
        text.CopyTo(p, 5);
        return p;
    }
}
