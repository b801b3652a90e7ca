using System.Buffers;
using System.Buffers.Binary;

namespace Korvu.Core;

/// <summary>
/// Length-prefixed envelopes gathered for one flush. Not thread-safe: its owner guards it with the batch lock.
/// </summary>
internal sealed class EnvelopeBatch
{
    private ArrayBufferWriter<byte> bytes = new(256);

    /// <summary>Number of envelopes gathered.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes the batch payload takes now.</summary>
    public int Length => 4 + bytes.WrittenCount;

    public void Append(byte[] envelope)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.GetSpan(4), envelope.Length);
        bytes.Advance(4);
        bytes.Write(envelope);
        Count++;
    }

    /// <summary>The batch payload (count, then the envelopes); empties the batch and releases its storage.</summary>
    public byte[] Take()
    {
        var payload = new byte[4 + bytes.WrittenCount];
        BinaryPrimitives.WriteInt32LittleEndian(payload, Count);
        bytes.WrittenSpan.CopyTo(payload.AsSpan(4));
        Clear();
        return payload;
    }

    public void Clear()
    {
        bytes = new ArrayBufferWriter<byte>(256);
        Count = 0;
    }
}
