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
    [InlineData("--match-speed", "0")]
    [InlineData("--match-speed", "fast")]
    [InlineData("--until", "Menu,,Battle")]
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
}
