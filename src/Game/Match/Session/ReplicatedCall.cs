using System.Buffers.Binary;
using Korvu.Data;

/// <summary>
/// The bytes of one replicated method call: kind 1, the int32 method id, the tagged arguments and the end tag 0.
/// </summary>
internal static class ReplicatedCall
{
    public const byte CallKind = 1;

    public static byte[] Encode(int methodId, IEnumerable<object?> args)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer))
        {
            writer.Write(CallKind);
            writer.Write(methodId);
            TaggedValueWriter.Write(writer, args);
        }
        return buffer.ToArray();
    }

    /// <summary>The method id of a call payload; false for another kind.</summary>
    /// <exception cref="FormatException">The payload is too short for its id.</exception>
    public static bool TryReadHeader(byte[] payload, out int methodId)
    {
        methodId = 0;
        if (payload.Length < 1 || payload[0] != CallKind)
            return false;
        if (payload.Length < 5)
            throw new FormatException("A replicated call ends before its method id.");
        methodId = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(1));
        return true;
    }

    /// <exception cref="FormatException">The arguments are malformed or lack the end tag.</exception>
    public static List<object> ReadArguments(byte[] payload)
    {
        int offset = 5;
        return TaggedValueReader.Read(payload, ref offset);
    }
}
