/*
 * Builds the bytes of each session packet as a fresh array that starts with its packet kind. Time,
 * Json, Loading and Close describe their fields to Build, which collects them through a
 * BinaryWriter, while Call fills an array of known size by offset. Wrap is the outer step, putting
 * the session header before a finished packet.
 */
using Korvu.Protocol;
using System.Buffers.Binary;
using System.Text;

namespace LocalServer.Matches;

/// <summary>The session packets the server sends (little-endian, float32 times) and their kind-10 wrapping.</summary>
public static class SessionPayloads
{
    public static byte[] Time(float serverTime, byte timeKind = 1) => Build(w =>
    {
        w.Write(SessionPacketKind.Time);
        w.Write(timeKind);
        w.Write(serverTime);
    });

    /// <summary>A relayed object call; the call bytes go on untouched.</summary>
    public static byte[] Call(float serverTime, int playerId, int objectId, float senderTime, ReadOnlySpan<byte> call)
    {
        // The header takes 21 bytes: one for the kind, then five 4-byte fields at 1, 5, 9, 13 and
        // 17. A 3-byte call gives 24 bytes.
        byte[] bytes = new byte[21 + call.Length];
        bytes[0] = SessionPacketKind.Call;
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(1), serverTime);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5), playerId);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(9), objectId);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(13), senderTime);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(17), call.Length);
        call.CopyTo(bytes.AsSpan(21));
        return bytes;
    }

    public static byte[] Json(float serverTime, string json) => Build(w =>
    {
        byte[] text = Encoding.UTF8.GetBytes(json);
        w.Write(SessionPacketKind.Json);
        w.Write(serverTime);
        // Counts UTF-8 bytes, not characters, so "é" adds 2; the array write below adds no length
        // itself.
        w.Write(text.Length);
        w.Write(text);
    });

    public static byte[] Loading(float loadingTime) => Build(w =>
    {
        w.Write(SessionPacketKind.Loading);
        w.Write(loadingTime);
    });

    public static byte[] Close(float serverTime) => Build(w =>
    {
        w.Write(SessionPacketKind.Closing);
        w.Write(serverTime);
    });

    /// <summary>10, the session's id hash, the payload length, the payload.</summary>
    public static byte[] Wrap(int idHash, byte[] payload)
    {
        // One kind byte and two 4-byte integers make the 9 bytes before the payload.
        byte[] message = new byte[9 + payload.Length];
        message[0] = BinaryMessageKind.SessionPacket;
        BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(1), idHash);
        BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(5), payload.Length);
        payload.CopyTo(message, 9);
        return message;
    }

    private static byte[] Build(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer also closes the buffer; ToArray still works on a closed
        // MemoryStream.
        using (var writer = new BinaryWriter(buffer))
            write(writer);
        return buffer.ToArray();
    }
}
