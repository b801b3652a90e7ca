namespace Korvu.Tests.Net;

/// <summary>Network tests watch the shared network log and real sockets, so they run one class at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetCollection
{
    public const string Name = "net";
}
