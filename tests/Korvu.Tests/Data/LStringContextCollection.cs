namespace Korvu.Tests.Data;

/// <summary>
/// Tests that change the process-wide language and nickname run alone: a plain named collection would still run
/// beside every other class.
/// </summary>
[CollectionDefinition(nameof(LStringContextTests), DisableParallelization = true)]
public sealed class LStringContextCollection
{
}
