using System.Text;
using Korvu.Core;

namespace LocalServer.Protocol;

/// <summary>
/// One client's message channel on the server: decoded text and byte messages in, texts and bytes out (compressed
/// or not, at once or batched until <see cref="Flush"/>). The seam request handlers and matches build on.
/// </summary>
public sealed class ClientLink
{
    private readonly object batchLock = new();
    private readonly EnvelopeBatch batch = new();
    private int envelopeCounter;

    internal ClientLink(ServerSession session)
    {
        Session = session;
        session.MessageReceived += OnMessage;
        session.Ended += (_, reason) => Ended?.Invoke(this, reason);
    }

    /// <summary>A text message arrived; raised in arrival order on a network thread, under the session lock.</summary>
    public event Action<ClientLink, string>? TextReceived;

    /// <summary>A byte message arrived; same thread and order as <see cref="TextReceived"/>.</summary>
    public event Action<ClientLink, byte[]>? BytesReceived;

    /// <summary>The session ended (client disconnect, resume window run out, or the server ended it).</summary>
    public event Action<ClientLink, DisconnectReason>? Ended;

    /// <summary>The sticky session underneath.</summary>
    public ServerSession Session { get; }

    /// <summary>Free slot for the layer above (the logged-in account, for example).</summary>
    public object? Tag { get; set; }

    /// <summary>Sends a text message.</summary>
    public void SendText(string text, bool compress = false, bool batched = false) =>
        Send(EnvelopeType.String, Encoding.UTF8.GetBytes(text), compress, batched);

    /// <summary>
    /// Sends a UTF-8 text message of pieces, uncompressed; the pieces are sent as they are, never copied. A big
    /// one leaves on its own after what was batched before it, so that a body shared by many clients stays shared.
    /// </summary>
    public void SendUtf8(WireMessage text, bool batched = false)
    {
        WireMessage envelope = text.After(EnvelopeCodec.RowHeader(EnvelopeType.String, Interlocked.Increment(ref envelopeCounter), text.Length));
        if (batched && envelope.Length < SentAlone)
        {
            Batch(envelope.ToArray());
            return;
        }
        if (batched)
            Flush();
        Session.Send(envelope);
    }

    /// <summary>Sends a text message already in UTF-8.</summary>
    public void SendUtf8Text(ReadOnlySpan<byte> utf8, bool batched = false) =>
        Send(EnvelopeType.String, utf8, false, batched);

    /// <summary>Sends a byte message.</summary>
    public void SendBytes(byte[] bytes, bool compress = false, bool batched = false) =>
        Send(EnvelopeType.Bytes, bytes, compress, batched);

    /// <summary>Sends the batched messages as one group envelope; nothing when the batch is empty.</summary>
    public void Flush()
    {
        byte[] payload;
        lock (batchLock)
        {
            if (batch.Count == 0)
                return;
            payload = batch.Take();
        }
        Session.Send(EnvelopeCodec.Encode(EnvelopeType.Group, payload, false, Interlocked.Increment(ref envelopeCounter)));
    }

    /// <summary>Ends the session from the server.</summary>
    public void Disconnect() => Session.Disconnect();

    private void Send(EnvelopeType type, ReadOnlySpan<byte> content, bool compress, bool batched)
    {
        byte[] envelope = EnvelopeCodec.Encode(type, content, compress, Interlocked.Increment(ref envelopeCounter));
        if (!batched)
        {
            Session.Send(envelope);
            return;
        }
        Batch(envelope);
    }

    private void Batch(byte[] envelope)
    {
        bool full;
        lock (batchLock)
        {
            batch.Append(envelope);
            full = batch.Length > MaxBatch;
        }
        // A group past the frame limit would be refused whole by the client: it leaves before it grows that far.
        if (full)
            Flush();
    }

    // Past this a group leaves at once: a bigger one gains nothing and is held whole, twice, until acknowledged.
    private const int MaxBatch = 256 * 1024;

    // A message this big gains little from a group and would be copied into it.
    private const int SentAlone = 32 * 1024;

    private void OnMessage(ServerSession session, byte[] message)
    {
        var parts = new List<(EnvelopeType Type, byte[] Content)>();
        try
        {
            EnvelopeCodec.Decode(message, parts);
        }
        catch (InvalidDataException e)
        {
            Log.Warning(ServerHost.LogChannel, "Session " + session.ShortId + " sent a message that could not be decoded; dropped: " + e.Message);
            return;
        }
        foreach ((EnvelopeType type, byte[] content) in parts)
        {
            if (type == EnvelopeType.Bytes)
                BytesReceived?.Invoke(this, content);
            else
                TextReceived?.Invoke(this, Encoding.UTF8.GetString(content));
        }
    }
}
