namespace Game.Tests.Match;

/// <summary>
/// Two clients playing one match on the server's real clock: each needs the machine's time to keep its frame
/// rate, so these run one at a time, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeMatches
{
    public const string Name = "Real-time matches";
}
