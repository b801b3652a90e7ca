/*
 * Checks that ProfileLock.TryAcquire grants one holder per directory: a second try returns null
 * until the first holder is disposed, while another directory, even one nested inside, can be
 * locked meanwhile.
 */
using Engine;

namespace Engine.Tests.Settings;

public class ProfileLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zq-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void TestASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        var first = ProfileLock.TryAcquire(dir);
        Assert.NotNull(first);
        Assert.Null(ProfileLock.TryAcquire(dir));
        Assert.NotNull(ProfileLock.TryAcquire(Path.Combine(dir, "other")));
        first!.Dispose();
        using var again = ProfileLock.TryAcquire(dir);
        Assert.NotNull(again);
    }
}
