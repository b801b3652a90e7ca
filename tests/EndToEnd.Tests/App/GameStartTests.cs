using TestKit.Process;

namespace EndToEnd.Tests.App;

public class GameStartTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "zq-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    [Fact]
    public async Task TestHeadlessRunWritesAPictureOfTheScene()
    {
        var png = Path.Combine(home, "headless.png");
        var r = await GameProcess.RunAsync(new[] { "--headless", "--timeout", "2", "--screenshot", png }, home, TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(PictureCheck.DistinctColours(png) > 4, "the headless picture is blank");
    }

    [SkippableFact]
    public async Task TestWindowRunWritesANonBlankScreenshot()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no X display (CI runs this under xvfb-run)");
        var png = Path.Combine(home, "window.png");
        var r = await GameProcess.RunAsync(new[] { "--timeout", "2", "--screenshot", png }, home, TimeSpan.FromSeconds(90));
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(PictureCheck.DistinctColours(png) > 4, "the window screenshot is blank");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--timeout")]
    [InlineData("--timeout", "-3")]
    [InlineData("--lang", "xx")]
    [InlineData("--server", "nohostport")]
    [InlineData("--screenshot", "out.jpg")]
    [InlineData("--profile", "../evil")]
    public async Task TestBadOptionsExitWithCodeTwoAndAMessage(params string[] args)
    {
        var r = await GameProcess.RunAsync(args, home, TimeSpan.FromSeconds(60));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Output);
    }

    [Fact]
    public async Task TestUntilASceneThatNeverComesExitsWithOne()
    {
        var r = await GameProcess.RunAsync(new[] { "--headless", "--until", "nowhere", "--timeout", "1" }, home, TimeSpan.FromSeconds(60));
        Assert.Equal(1, r.ExitCode);
    }

    [Fact]
    public async Task TestASecondCopyOnAProfileInUseSaysSoAndTheLockGoesWithACrash()
    {
        var lockFile = Path.Combine(home, "ZorvanQuilet", "default", Engine.ProfileLock.FileName);
        using var first = GameProcess.Start(new[] { "--headless", "--timeout", "60" }, home);
        // The lock is taken before the server starts; once the database exists the first copy holds it.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(home, "data", "ZorvanQuilet", "default", "server.db")) && wait.Elapsed.TotalSeconds < 30)
            await Task.Delay(50);
        Assert.True(File.Exists(lockFile));

        var second = await GameProcess.RunAsync(new[] { "--headless", "--timeout", "1" }, home, TimeSpan.FromSeconds(60));
        Assert.Equal(3, second.ExitCode);
        Assert.Contains("--profile", second.Output);
        var other = await GameProcess.RunAsync(new[] { "--headless", "--timeout", "1", "--profile", "second" }, home, TimeSpan.FromSeconds(60));
        Assert.True(other.ExitCode == 0, other.Output);

        first.Kill(entireProcessTree: true);
        await first.WaitForExitAsync();
        var after = await GameProcess.RunAsync(new[] { "--headless", "--timeout", "1" }, home, TimeSpan.FromSeconds(60));
        Assert.True(after.ExitCode == 0, after.Output);
    }
}
