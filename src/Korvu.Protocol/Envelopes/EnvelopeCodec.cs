using Korvu.Connection;

namespace Korvu.Core;

/// <summary>
/// Envelopes of the game connection: a frame (type, compression flag, counter, length, payload) around one text or
/// byte message, or a group of envelopes. Shared by the client and the local server.
/// </summary>
internal static class EnvelopeCodec
{
    // A group inside a group is legal; deeper nesting is not something any writer produces.
    private const int MaxGroupDepth = 4;

    public static byte[] Encode(EnvelopeType type, ReadOnlySpan<byte> content, bool compress, int counter)
    {
        if (!compress)
            return Packet.Encode((byte)type, (byte)EnvelopeCompression.Row, counter, content);
        return Packet.Encode((byte)type, (byte)EnvelopeCompression.Compress, counter, GZip.Compress(content));
    }

    /// <summary>The head of an uncompressed envelope whose content of <paramref name="contentLength"/> bytes is sent from elsewhere.</summary>
    public static byte[] RowHeader(EnvelopeType type, int counter, int contentLength)
    {
        var header = new byte[Packet.HeaderSize];
        Packet.WriteHeader(header, (byte)type, (byte)EnvelopeCompression.Row, counter, contentLength);
        return header;
    }

    /// <summary>Decodes a whole message into its (type, content) parts, in order; nothing is added when it fails.</summary>
    /// <exception cref="InvalidDataException">The envelope, a group or a compressed payload is malformed or too large.</exception>
    public static void Decode(byte[] message, List<(EnvelopeType Type, byte[] Content)> output)
    {
        var parts = new List<(EnvelopeType, byte[])>();
        long budget = MaxDecodedPerMessage;
        DecodeInto(message, parts, 0, ref budget);
        output.AddRange(parts);
    }

    /// <summary>What one received message may grow to once every envelope in it is inflated.</summary>
    public const int MaxDecodedPerMessage = Packet.MaxPayloadLength;

    private static void DecodeInto(byte[] message, List<(EnvelopeType, byte[])> output, int depth, ref long budget)
    {
        if (message.Length > Packet.HeaderSize + Packet.MaxPayloadLength)
            throw new InvalidDataException($"Envelope of {message.Length} bytes is over the limit.");
        var envelope = new Packet(message);
        if (envelope.payloadLength != envelope.payload.Length)
            throw new InvalidDataException($"Envelope claims {envelope.payloadLength} bytes but holds {envelope.payload.Length}.");
        var type = (EnvelopeType)envelope.type;
        if (type == EnvelopeType.Group)
        {
            if (depth >= MaxGroupDepth)
                throw new InvalidDataException("Groups are nested too deep.");
            ReadOnlySpan<byte> batch = envelope.payload;
            int offset = 0;
            int count = WireText.ReadInt(batch, ref offset);
            if (count < 0 || count > (batch.Length - offset) / 4)
                throw new InvalidDataException($"Group claims {count} envelopes.");
            for (int i = 0; i < count; i++)
                DecodeInto(SessionCommand.ReadMessage(batch, ref offset), output, depth + 1, ref budget);
            return;
        }
        // A running cap over the whole group: many small envelopes each claiming the most would add up to gigabytes.
        byte[] content = envelope.meta1 == (byte)EnvelopeCompression.Compress ? GZip.Decompress(envelope.payload, (int)Math.Min(Packet.MaxPayloadLength, budget)) : envelope.payload;
        budget -= content.Length;
        if (budget < 0)
            throw new InvalidDataException($"The message grows past {MaxDecodedPerMessage} bytes once inflated.");
        output.Add((type, content));
    }
}
