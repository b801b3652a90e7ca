using System.Buffers.Binary;

namespace Korvu.Connection;

/// <summary>
/// Rebuilds frames from the bytes of successive socket reads. State survives between calls, so a frame may be
/// split over any number of reads and one read may hold any number of frames.
/// </summary>
public sealed class PacketParser
{
    /// <summary>Handler of a completed frame.</summary>
    public delegate void ON_READY_PACKET(Packet packet);

    /// <summary>Raised once per complete frame, synchronously inside <see cref="NextParse"/>, in stream order.</summary>
    public event ON_READY_PACKET? onReadyPacket;

    /// <summary>Header bytes of the frame being rebuilt.</summary>
    public byte type, meta1, meta2;

    /// <summary>Header integers of the frame being rebuilt.</summary>
    public int packetNumber, payloadLength;

    /// <summary>Which part of the frame the next byte belongs to (0 to 5).</summary>
    public byte readState;

    /// <summary>Number of bytes collected for the integer or payload in progress.</summary>
    public int bufferBytes_Count;

    // The payload is collected into an array that grows with the bytes that came, up to the claimed size (never
    // sized by the claim alone, which costs a peer nothing to send); a whole frame hands it over without another
    // copy. Header integers are gathered in headerBytes.
    private const int FirstPayloadBuffer = 64 * 1024;

    private byte[] bufferBytes = Array.Empty<byte>();
    private readonly byte[] headerBytes = new byte[4];

    /// <summary>Feeds the first <paramref name="count"/> bytes of <paramref name="buffer"/>.</summary>
    /// <exception cref="InvalidDataException">A frame claims a negative length or more than <see cref="Packet.MaxPayloadLength"/>.</exception>
    public void NextParse(byte[] buffer, int count) => NextParse(buffer.AsSpan(0, count));

    /// <summary>Feeds <paramref name="data"/>; raises <see cref="onReadyPacket"/> for each frame it completes.</summary>
    public void NextParse(ReadOnlySpan<byte> data)
    {
        int i = 0;
        while (i < data.Length)
        {
            // PERF: a whole header in this read is taken in one step; the byte-wise states below handle the split case.
            if (readState == 0 && data.Length - i >= Packet.HeaderSize)
            {
                ReadOnlySpan<byte> header = data.Slice(i, Packet.HeaderSize);
                type = header[0];
                meta1 = header[1];
                meta2 = header[2];
                packetNumber = BinaryPrimitives.ReadInt32LittleEndian(header.Slice(3));
                payloadLength = BinaryPrimitives.ReadInt32LittleEndian(header.Slice(7));
                i += Packet.HeaderSize;
                BeginPayload();
                continue;
            }
            switch (readState)
            {
                case 0: type = data[i++]; readState = 1; break;
                case 1: meta1 = data[i++]; readState = 2; break;
                case 2: meta2 = data[i++]; readState = 3; break;
                case 3:
                    if (CollectHeaderInt(data, ref i, out packetNumber))
                        readState = 4;
                    break;
                case 4:
                    if (CollectHeaderInt(data, ref i, out payloadLength))
                        BeginPayload();
                    break;
                default:
                    // PERF: copy as much of the payload as this read holds in one block.
                    int take = Math.Min(payloadLength - bufferBytes_Count, data.Length - i);
                    if (bufferBytes_Count + take > bufferBytes.Length)
                        Array.Resize(ref bufferBytes, (int)Math.Min(payloadLength, Math.Max(bufferBytes_Count + take, 2L * bufferBytes.Length)));
                    data.Slice(i, take).CopyTo(bufferBytes.AsSpan(bufferBytes_Count));
                    bufferBytes_Count += take;
                    i += take;
                    if (bufferBytes_Count == payloadLength)
                    {
                        readState = 0;
                        Packet ready = MakePacket();
                        bufferBytes = Array.Empty<byte>();
                        bufferBytes_Count = 0;
                        onReadyPacket?.Invoke(ready);
                    }
                    break;
            }
        }
    }

    /// <summary>The record of the frame just completed, with the collected bytes as payload.</summary>
    public Packet MakePacket()
    {
        byte[] payload = bufferBytes.Length == bufferBytes_Count ? bufferBytes : bufferBytes.AsSpan(0, bufferBytes_Count).ToArray();
        return new Packet(type, meta1, meta2, packetNumber, payloadLength, payload);
    }

    private bool CollectHeaderInt(ReadOnlySpan<byte> data, ref int i, out int value)
    {
        int take = Math.Min(4 - bufferBytes_Count, data.Length - i);
        data.Slice(i, take).CopyTo(headerBytes.AsSpan(bufferBytes_Count));
        bufferBytes_Count += take;
        i += take;
        if (bufferBytes_Count < 4)
        {
            value = 0;
            return false;
        }
        bufferBytes_Count = 0;
        value = BinaryPrimitives.ReadInt32LittleEndian(headerBytes);
        return true;
    }

    private void BeginPayload()
    {
        if (payloadLength < 0 || payloadLength > Packet.MaxPayloadLength)
            throw new InvalidDataException($"Frame of type {type} claims {payloadLength} payload bytes (limit {Packet.MaxPayloadLength}).");
        if (payloadLength == 0)
        {
            readState = 0;
            onReadyPacket?.Invoke(new Packet(type, meta1, meta2, packetNumber, 0, Array.Empty<byte>()));
            return;
        }
        bufferBytes = GC.AllocateUninitializedArray<byte>(Math.Min(payloadLength, FirstPayloadBuffer));
        readState = 5;
    }
}
