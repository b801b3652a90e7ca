using System.Text;

namespace Korvu.GameNetwork.General.Core;

/// <summary>
/// The framing both ends share. Client message: u8 type, f64 time, u16 payload length, payload. Upstream batch:
/// u16 count, then u16 length and message each. Downstream batch: f64 server time, u16 count, then u8 type,
/// u16 length and payload each. Every u16 is checked: a length past 65,535 would wrap and corrupt the stream.
/// </summary>
public static class NetWire
{
    public const int MaxU16 = ushort.MaxValue;

    /// <summary>The header of a client message: type, time and length.</summary>
    public const int ClientHeaderLength = 1 + 8 + 2;

    /// <summary>The longest payload whose client message still fits a u16 length inside a batch.</summary>
    public const int MaxClientPayload = MaxU16 - ClientHeaderLength;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Bytes(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Utf8, leaveOpen: true)) write(w);
        return buffer.ToArray();
    }

    public static BinaryReader Reader(byte[] data) => new(new MemoryStream(data, writable: false), Utf8);

    /// <summary>A client message, or none (with an error logged) when the payload is too long for its length field.</summary>
    public static byte[]? ClientMessage(byte type, double time, byte[] payload)
    {
        if (payload.Length > MaxClientPayload)
        {
            Log.Error("net", $"Object network: a type-{type} message of {payload.Length} bytes is longer than a batch can carry; it is not sent");
            return null;
        }
        return Bytes(w =>
        {
            w.Write(type);
            w.Write(time);
            w.Write((ushort)payload.Length);
            w.Write(payload);
        });
    }

    /// <summary>An upstream batch of up to 65,535 messages, each already checked to fit its length field.</summary>
    public static byte[] UpstreamBatch(IReadOnlyList<byte[]> messages)
    {
        if (messages.Count > MaxU16) throw new ArgumentException($"{messages.Count} messages do not fit one batch", nameof(messages));
        return Bytes(w =>
        {
            w.Write((ushort)messages.Count);
            foreach (var m in messages)
            {
                w.Write((ushort)m.Length);
                w.Write(m);
            }
        });
    }

    /// <summary>A downstream batch of one message, or none (with an error logged) when the payload is too long.</summary>
    public static byte[]? DownstreamBatch(double serverTime, byte type, byte[] payload)
    {
        if (payload.Length > MaxU16)
        {
            Log.Error("net", $"Object network: a type-{type} server message of {payload.Length} bytes is too long; it is not sent");
            return null;
        }
        return Bytes(w =>
        {
            w.Write(serverTime);
            w.Write((ushort)1);
            w.Write(type);
            w.Write((ushort)payload.Length);
            w.Write(payload);
        });
    }

    /// <summary>Reads a u16 length and that many bytes, failing on a short stream rather than returning less.</summary>
    public static byte[] ReadBlock(BinaryReader r, int length)
    {
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException($"{length} bytes announced, {bytes.Length} left");
        return bytes;
    }
}
