namespace Korvu.Protocol;

/// <summary>
/// The first byte of a binary message between a client and the backend.
/// </summary>
public static class BinaryMessageKind
{
    /// <summary>A client's call of a content-record method.</summary>
    public const byte RecordCall = 1;

    /// <summary>The backend's reply to a content-record call.</summary>
    public const byte RecordCallReply = 2;

    /// <summary>A match's session packet: the kind, the match id hash, the payload length, the payload.</summary>
    public const byte SessionPacket = 10;
}

/// <summary>
/// The first byte of a session packet's payload, both what a client sends its match and what the server relays.
/// </summary>
public static class SessionPacketKind
{
    /// <summary>The server's match time.</summary>
    public const byte Time = 0;

    /// <summary>An object call, stamped and relayed to every member.</summary>
    public const byte Call = 1;

    /// <summary>A JSON message of the match (opening, members, give-up, finish).</summary>
    public const byte Json = 2;

    /// <summary>The match is loading for a returning member.</summary>
    public const byte Loading = 5;

    /// <summary>The match closed.</summary>
    public const byte Closing = 6;
}
