namespace LocalServer.Store;

/// <summary>A set of tables with its own schema versions (one SQL script per version, applied in order).</summary>
public interface IStoreModule
{
    string Name { get; }

    /// <summary>Scripts by version, starting at 1; a store at version N applies N+1 onwards.</summary>
    IReadOnlyList<string> Migrations { get; }
}
