namespace Korvu.Core;

/// <summary>State of one TCP connection.</summary>
public enum ConnectionStatus
{
    /// <summary>Not connected; an ended connection stays here.</summary>
    Disconnected = 0,
    /// <summary>Connected (and accepted, when a service was asked for).</summary>
    Connected = 1,
    /// <summary>Connecting or waiting for the service acceptance.</summary>
    Connecting = 2,
}
