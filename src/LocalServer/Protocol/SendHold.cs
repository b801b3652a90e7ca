namespace LocalServer.Protocol;

/// <summary>
/// What one thread sends while the work behind it is not yet committed: replies, pushes and acknowledgements wait
/// here and leave together, in order, once it is; none leaves if it is lost.
/// </summary>
internal sealed class SendHold
{
    [ThreadStatic]
    private static SendHold? current;

    private readonly List<(ServerSession Session, byte[]? One, IReadOnlyList<byte[]>? Group, WireMessage? Pieces, bool Numbered)> held = new();
    private readonly Dictionary<ServerSession, int> acknowledgements = new();

    private SendHold()
    {
    }

    /// <summary>The hold of this thread, if one is open.</summary>
    internal static SendHold? Current => current;

    /// <summary>Holds this thread's sends from now on.</summary>
    /// <exception cref="InvalidOperationException">This thread already holds its sends.</exception>
    public static SendHold Begin()
    {
        if (current != null)
            throw new InvalidOperationException("This thread already holds its sends.");
        return current = new SendHold();
    }

    /// <summary>The bytes held so far.</summary>
    public long HeldBytes { get; private set; }

    internal void Hold(ServerSession session, byte[] message, bool numbered = true)
    {
        held.Add((session, message, null, null, numbered));
        HeldBytes += message.Length;
    }

    internal void Hold(ServerSession session, WireMessage message)
    {
        held.Add((session, null, null, message, true));
        HeldBytes += message.Length;
    }

    internal void HoldGroup(ServerSession session, IReadOnlyList<byte[]> messages)
    {
        held.Add((session, null, messages, null, true));
        foreach (byte[] message in messages)
            HeldBytes += message.Length;
    }

    // Only the newest acknowledgement of a session matters: one leaves for the whole run.
    internal void HoldAcknowledgement(ServerSession session, int number)
    {
        if (!acknowledgements.TryGetValue(session, out int had) || number > had)
            acknowledgements[session] = number;
    }

    /// <summary>The work was committed: everything held leaves now, each session's acknowledgement after its replies.</summary>
    public void Release()
    {
        End();
        foreach ((ServerSession session, byte[]? one, IReadOnlyList<byte[]>? group, WireMessage? pieces, bool numbered) in held)
        {
            if (group != null)
                session.SendGroup(group);
            else if (pieces != null)
                session.Send(pieces);
            else if (numbered)
                session.Send(one!);
            else
                session.SendUnnumbered(one!);
        }
        foreach ((ServerSession session, int number) in acknowledgements)
            session.Acknowledge(number);
    }

    /// <summary>
    /// The work was lost: nothing held leaves, and the sessions whose messages it handled are cut off, since their
    /// clients would otherwise wait for replies that never come (or take silence for success).
    /// </summary>
    public void Drop()
    {
        End();
        foreach (ServerSession session in acknowledgements.Keys)
        {
            Log.Error(ServerHost.LogChannel, "Session " + session.ShortId + " lost the work of its last messages to a failed commit; cut off.");
            session.Disconnect();
        }
    }

    private void End()
    {
        if (current == this)
            current = null;
    }
}
