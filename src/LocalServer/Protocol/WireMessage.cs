namespace LocalServer.Protocol;

/// <summary>
/// Bytes on their way out as a few pieces: each layer (envelope, numbered message, frame) puts its small header
/// in front, and a big body shared by many clients (the content records of the login answer) is referred to, never
/// copied per client. Pieces are never written to after they are handed over, so a message kept for a resend
/// reads the same bytes however long it waits.
/// </summary>
public sealed class WireMessage
{
    private readonly ReadOnlyMemory<byte>[] pieces;

    private WireMessage(ReadOnlyMemory<byte>[] pieces, int length)
    {
        this.pieces = pieces;
        Length = length;
    }

    /// <summary>The whole length in bytes.</summary>
    public int Length { get; }

    /// <summary>The pieces in order.</summary>
    public ReadOnlySpan<ReadOnlyMemory<byte>> Pieces => pieces;

    /// <summary>A message of one array, which the caller no longer writes to.</summary>
    public static WireMessage Of(byte[] bytes) => new([bytes], bytes.Length);

    /// <summary>A message of these pieces, in order; none of them is written to afterwards.</summary>
    public static WireMessage Of(params ReadOnlyMemory<byte>[] pieces)
    {
        long length = 0;
        foreach (ReadOnlyMemory<byte> p in pieces)
            length += p.Length;
        if (length > int.MaxValue)
            throw new ArgumentException("A message of " + length + " bytes is too long.", nameof(pieces));
        return new(pieces, (int)length);
    }

    /// <summary>This message behind <paramref name="header"/>; the pieces are shared, not copied.</summary>
    public WireMessage After(byte[] header)
    {
        var all = new ReadOnlyMemory<byte>[pieces.Length + 1];
        all[0] = header;
        pieces.CopyTo(all, 1);
        return new(all, header.Length + Length);
    }

    /// <summary>Copies the whole message into <paramref name="destination"/>, which holds at least <see cref="Length"/> bytes.</summary>
    public void CopyTo(Span<byte> destination)
    {
        int at = 0;
        foreach (ReadOnlyMemory<byte> p in pieces)
        {
            p.Span.CopyTo(destination[at..]);
            at += p.Length;
        }
    }

    /// <summary>The message as one new array (tests, and the few readers that need it whole).</summary>
    public byte[] ToArray()
    {
        var bytes = new byte[Length];
        CopyTo(bytes);
        return bytes;
    }
}
