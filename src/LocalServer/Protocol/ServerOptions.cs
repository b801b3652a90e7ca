namespace LocalServer.Protocol;

/// <summary>Timer values of the local server's protocol layer; tests shorten them.</summary>
public sealed record ServerOptions
{
    /// <summary>The production values.</summary>
    public static ServerOptions Default { get; } = new();

    /// <summary>Longest gap between two keep-alive frames to a connection.</summary>
    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(4);

    /// <summary>A connection silent for longer than this is dropped.</summary>
    public TimeSpan SilenceLimit { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a session without a connection waits for its client to resume.</summary>
    public TimeSpan ResumeWindow { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The same for a session whose client is in background or hold mode.</summary>
    public TimeSpan BackgroundResumeWindow { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Bytes waiting for one client to read; a client that lets more pile up is dropped.</summary>
    public long MaxQueuedBytes { get; init; } = 24L * 1024 * 1024;

    /// <summary>How long one write to a client may block before the client is dropped.</summary>
    public TimeSpan WriteTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Open connections one address may hold; more are refused at accept.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 1024;

    /// <summary>Messages a session keeps for resending until the client acknowledges them; a client past it is cut off.</summary>
    public int MaxUnacknowledged { get; init; } = 4096;

    /// <summary>Bytes a session keeps for resending until the client acknowledges them; a client past it is cut off.</summary>
    public long MaxUnacknowledgedBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>Connections the server's listeners may hold in all (each is a file descriptor); never more than the open-file limit less a reserve.</summary>
    public int? MaxConnections { get; init; }

    /// <summary>Bytes the connections of one address may hold (partial frames, write queues, unacknowledged messages).</summary>
    public long MaxBytesPerAddress { get; init; } = 128L * 1024 * 1024;

    /// <summary>Bytes all connections together may hold; past either budget the connection holding the most is dropped.</summary>
    public long MaxBytesInAll { get; init; } = 512L * 1024 * 1024;

    /// <summary>Messages of one live session waiting to be handled; a session past it is cut off.</summary>
    public int MaxQueuedMessages { get; init; } = 50_000;

    /// <summary>Bytes of one live session's messages waiting to be handled; a session past it is cut off.</summary>
    public long MaxQueuedMessageBytes { get; init; } = 16L * 1024 * 1024;
}
