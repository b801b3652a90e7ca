using System.Buffers;
using System.Buffers.Binary;

namespace Korvu.Connection;

/// <summary>
/// Rebuilds frames from the bytes of successive socket reads. State survives between calls, so a frame may be
/// split over any number of reads and one read may hold any number of frames.
/// </summary>
/// <remarks>
/// Who owns a payload: <see cref="FrameReady"/> lends it, and the loan ends when the handler returns (the bytes
/// may be the caller's read buffer or the parser's pooled partial frame, reused by the next frame). A receiver
/// that keeps any of it past that point copies it. <see cref="onReadyPacket"/> hands out such a copy, the
/// receiver's own array.
/// </remarks>
public sealed class PacketParser : IDisposable
{
    /// <summary>Handler of a completed frame; the packet's payload is its own array.</summary>
    public delegate void ON_READY_PACKET(Packet packet);

    /// <summary>Handler of a completed frame whose payload is lent until the handler returns.</summary>
    public delegate void FrameHandler(byte type, byte meta1, int packetNumber, ReadOnlySpan<byte> payload);

    /// <summary>Raised once per complete frame, synchronously inside <see cref="NextParse"/>, in stream order.</summary>
    public event ON_READY_PACKET? onReadyPacket;

    /// <summary>Raised once per complete frame, before <see cref="onReadyPacket"/>, with a lent payload.</summary>
    public event FrameHandler? FrameReady;

    /// <summary>Header bytes of the frame being rebuilt.</summary>
    public byte type, meta1, meta2;

    /// <summary>Header integers of the frame being rebuilt.</summary>
    public int packetNumber, payloadLength;

    /// <summary>Which part of the frame the next byte belongs to (0 to 5).</summary>
    public byte readState;

    /// <summary>Number of bytes collected for the integer or payload in progress.</summary>
    public int bufferBytes_Count;

    // A payload that arrives whole in one read is lent straight from the read buffer. One split over reads is
    // collected into a buffer that grows with the bytes that came, up to the claimed size (never sized by the
    // claim alone, which costs a peer nothing to send). Buffers up to PooledLimit come from the shared pool;
    // larger ones are plain arrays, so that the memory of a rare huge frame goes back once it is done.
    private const int FirstPayloadBuffer = 4 * 1024;
    private const int PooledLimit = 1024 * 1024;

    private byte[] bufferBytes = Array.Empty<byte>();
    private readonly byte[] headerBytes = new byte[4];

    /// <summary>Bytes held for the partial frame being collected now.</summary>
    public int BufferedBytes => bufferBytes.Length;

    /// <summary>Feeds the first <paramref name="count"/> bytes of <paramref name="buffer"/>.</summary>
    /// <exception cref="InvalidDataException">A frame claims a negative length or more than <see cref="Packet.MaxPayloadLength"/>.</exception>
    public void NextParse(byte[] buffer, int count) => NextParse(buffer.AsSpan(0, count));

    /// <summary>Feeds <paramref name="data"/>; raises the frame events for each frame it completes.</summary>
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
                    if (bufferBytes_Count == 0 && data.Length - i >= payloadLength)
                    {
                        // The whole payload is in this read: lent from there, no copy.
                        readState = 0;
                        ReadOnlySpan<byte> whole = data.Slice(i, payloadLength);
                        i += payloadLength;
                        Deliver(whole);
                        break;
                    }
                    // PERF: copy as much of the payload as this read holds in one block.
                    int take = Math.Min(payloadLength - bufferBytes_Count, data.Length - i);
                    if (bufferBytes_Count + take > bufferBytes.Length)
                        Grow((int)Math.Min(payloadLength, Math.Max(Math.Max(bufferBytes_Count + take, FirstPayloadBuffer), 2L * bufferBytes.Length)));
                    data.Slice(i, take).CopyTo(bufferBytes.AsSpan(bufferBytes_Count));
                    bufferBytes_Count += take;
                    i += take;
                    if (bufferBytes_Count == payloadLength)
                    {
                        readState = 0;
                        int length = bufferBytes_Count;
                        bufferBytes_Count = 0;
                        try
                        {
                            Deliver(bufferBytes.AsSpan(0, length));
                        }
                        finally
                        {
                            Release();
                        }
                    }
                    break;
            }
        }
    }

    /// <summary>The record of the frame being collected, with a copy of the bytes collected so far as payload.</summary>
    public Packet MakePacket() =>
        new(type, meta1, meta2, packetNumber, payloadLength, bufferBytes.AsSpan(0, readState == 5 ? bufferBytes_Count : 0).ToArray());

    /// <summary>Gives the partial frame's buffer back; the parser starts over at the next frame's first byte.</summary>
    public void Dispose()
    {
        Release();
        readState = 0;
        bufferBytes_Count = 0;
    }

    private void Deliver(ReadOnlySpan<byte> payload)
    {
        FrameReady?.Invoke(type, meta1, packetNumber, payload);
        onReadyPacket?.Invoke(new Packet(type, meta1, meta2, packetNumber, payload.Length, payload.IsEmpty ? Array.Empty<byte>() : payload.ToArray()));
    }

    private void Grow(int size)
    {
        byte[] grown = size <= PooledLimit ? ArrayPool<byte>.Shared.Rent(size) : GC.AllocateUninitializedArray<byte>(size);
        bufferBytes.AsSpan(0, bufferBytes_Count).CopyTo(grown);
        Release();
        bufferBytes = grown;
    }

    private void Release()
    {
        byte[] held = bufferBytes;
        bufferBytes = Array.Empty<byte>();
        if (held.Length is > 0 and <= PooledLimit)
            ArrayPool<byte>.Shared.Return(held);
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
            Deliver(ReadOnlySpan<byte>.Empty);
            return;
        }
        readState = 5;
    }
}
