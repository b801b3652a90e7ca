namespace Korvu.Core;

/// <summary>Why a connection or session ended.</summary>
public enum DisconnectReason
{
    /// <summary>The backend sent a disconnect frame.</summary>
    RemoteDisconnect = 0,
    /// <summary>The client asked to disconnect.</summary>
    FromClient = 1,
    /// <summary>The connection was refused.</summary>
    ServerDown = 2,
    /// <summary>The host is down, unreachable or its name does not resolve.</summary>
    NotFoundHost = 3,
    /// <summary>The stream ended, a write failed, or an unlisted failure happened.</summary>
    None = 4,
    /// <summary>Not raised by the network layer.</summary>
    Error = 5,
    /// <summary>Timed out, silent backend, or a resume that did not succeed in its window.</summary>
    LowNetwork = 6,
    /// <summary>Not raised by the network layer.</summary>
    ServiceClosed = 7,
    /// <summary>Raised by the backend client when login answers with a server error.</summary>
    ServerError = 8,
    /// <summary>Not raised by the network layer.</summary>
    NotFoundProxyServer = 9,
    /// <summary>The backend knows no listener with the id asked for.</summary>
    NotFoundInstanceListener = 10,
    /// <summary>Not raised by the network layer.</summary>
    TimeOut = 11,
}
