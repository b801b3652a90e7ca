namespace LocalServer.Tests.Protocol;

/// <summary>Protocol tests watch the shared network log and real sockets, so they run one class at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProtocolCollection
{
    public const string Name = "protocol";
}
