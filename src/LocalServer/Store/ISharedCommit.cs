namespace LocalServer.Store;

/// <summary>
/// One thread's share of commits made together with other work (<see cref="IServerStore.ShareCommits"/>): its Runs
/// are durable only once <see cref="Commit"/> says so.
/// </summary>
public interface ISharedCommit : IDisposable
{
    /// <summary>
    /// Makes this thread's Runs since the last call durable, committing the shared transaction if it still holds
    /// them; false when the commit that held them failed and their work is lost.
    /// </summary>
    bool Commit();
}

/// <summary>The share of a store whose every Run commits on return: nothing waits, nothing is lost later.</summary>
internal sealed class CommitsAlone : ISharedCommit
{
    public static readonly CommitsAlone Instance = new();

    public bool Commit() => true;

    public void Dispose()
    {
    }
}
