namespace Korvu.Core;

/// <summary>Type bytes of the frames on a TCP connection.</summary>
public static class FrameType
{
    /// <summary>Data for the layer above.</summary>
    public const byte Data = 2;
    /// <summary>Disconnect, both ways.</summary>
    public const byte Disconnect = 7;
    /// <summary>Keep-alive.</summary>
    public const byte KeepAlive = 8;
    /// <summary>Service request accepted; payload is the listener id text.</summary>
    public const byte Accept = 9;
    /// <summary>The id marking this connection's UDP datagrams (signed 64-bit).</summary>
    public const byte UdpId = 30;
    /// <summary>Service request: service name text, listener id text.</summary>
    public const byte ServiceRequest = 50;
    /// <summary>No listener with that id.</summary>
    public const byte ListenerNotFound = 53;
}
