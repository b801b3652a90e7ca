namespace Korvu.Tests.Backend;

/// <summary>Backend tests watch the shared engine log and run real servers, so they run one class at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BackendCollection
{
    public const string Name = "backend";
}
