namespace Korvu;

/// <summary>What the binary channel needs of a match session object that binds to the current match record.</summary>
public interface ISessionBinding
{
    /// <summary>The session id, copied from the match record at binding.</summary>
    string Id { get; set; }

    /// <summary>The hash of <see cref="Id"/>; packets carrying another hash are not this session's.</summary>
    int IdHash { get; set; }

    /// <summary>The match configuration, copied at binding.</summary>
    KorvuServer.MatchConfig? MatchConfig { get; set; }

    /// <summary>False once the session object has been destroyed.</summary>
    bool IsAlive { get; }

    /// <summary>Receives one session packet payload.</summary>
    void OnRecievedRowPacket(byte[] payload);
}
