/*
 * Starts the real game as a separate process and judges it by its exit code, output, screenshots
 * and processor time. Each test passes its own home directory, so profiles and locks do not leak
 * between tests, and Dispose removes it afterwards. Runs that end by themselves go through
 * RunAsync, while those that must be watched or killed midway use GameProcess.Start and wait for a
 * line of output first.
 */
using TestKit.Process;

namespace EndToEnd.Tests.App;

/// <summary>
/// The exit codes expected here are 0 for a good run, 1 for a scene not reached in time, 2 for bad
/// options and 3 for a profile already in use.
/// </summary>
public class GameStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a fresh directory and its
    /// own Dispose.
    /// </summary>
    private readonly string home = Path.Combine(Path.GetTempPath(), "zq-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The directory may not exist, as when a test was skipped before any game started.
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    [Fact]
    public async Task TestHeadlessRunWritesAPictureOfTheScene()
    {
        var png = Path.Combine(home, "headless.png");
        var r = await GameProcess.RunAsync(new[] { "--headless", "--timeout", "2", "--screenshot", png }, home, TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 0, r.Output);
        // A blank picture holds very few colours, so more than four is taken as proof that
        // something was drawn.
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

    /// <summary>
    /// Covers unknown options, a missing value, values out of range or badly formed, and an empty
    /// entry in the scene list. The params array lets a row hold one argument or two.
    /// </summary>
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
        // The name is well formed, so parsing accepts it and the run fails only at its time-out,
        // with 1 and not 2.
        var r = await GameProcess.RunAsync(new[] { "--headless", "--until", "nowhere", "--timeout", "1" }, home, TimeSpan.FromSeconds(60));
        Assert.Equal(1, r.ExitCode);
    }

    [Fact]
    public async Task TestASecondCopyOnAProfileInUseSaysSoAndTheLockGoesWithACrash()
    {
        var lockFile = Path.Combine(home, "ZorvanQuilet", "default", Engine.ProfileLock.FileName);
        // The 60 second limit keeps this copy alive, and so holding the profile, while the others
        // are tried.
        using var first = GameProcess.Start(new[] { "--headless", "--timeout", "60" }, home);
        // The lock is taken before the server starts.
        Assert.True(first.WaitFor("Embedded server on", TimeSpan.FromSeconds(30)), first.Output);
        Assert.True(File.Exists(lockFile));

        var second = await GameProcess.RunAsync(new[] { "--headless", "--timeout", "1" }, home, TimeSpan.FromSeconds(60));
        Assert.Equal(3, second.ExitCode);
        // The refusal must point to the option that gets round it, which the next run then uses in
        // the same home.
        Assert.Contains("--profile", second.Output);
        var other = await GameProcess.RunAsync(new[] { "--headless", "--timeout", "1", "--profile", "second" }, home, TimeSpan.FromSeconds(60));
        Assert.True(other.ExitCode == 0, other.Output);

        // A killed process gets no chance to tidy up, so the run after it succeeds only if the
        // lock ends with its holder.
        first.Process.Kill(entireProcessTree: true);
        await first.Process.WaitForExitAsync();
        var after = await GameProcess.RunAsync(new[] { "--headless", "--timeout", "1" }, home, TimeSpan.FromSeconds(60));
        Assert.True(after.ExitCode == 0, after.Output);
    }

    [SkippableFact]
    public void TestAnIdleMenuInAWindowSleepsBetweenFrames()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no X display (CI runs this under xvfb-run)");
        // A second scene that never comes keeps the game on the menu after it reached it.
        using var game = GameProcess.Start(new[] { "--tutorial-done", "--until", "Menu,Battle", "--timeout", "40" }, home);
        Assert.True(game.WaitFor("Reached scene Menu", TimeSpan.FromSeconds(30)), game.Output);
        // Lets the work of loading the menu die down before the measurement begins.
        Thread.Sleep(2000);
        var cpu0 = game.Process.TotalProcessorTime;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Thread.Sleep(4000);
        // Process caches its figures, so without a refresh the second reading could equal the
        // first.
        game.Process.Refresh();
        // Processor seconds over wall seconds give cores in use: 3 seconds of work during 4 of
        // waiting is 0.75.
        double cores = (game.Process.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        // Unpaced, software GL drew as fast as it could on every core (about eight here); paced and redrawing only
        // what moved, the idle menu takes about one. The bound leaves room for a busy test machine.
        Assert.True(cores < 1.5, $"the idle menu took {cores:F2} cores");
        Assert.True(game.Process.WaitForExit(30_000), "the game did not stop at its time-out");
        // The timed overload can return before redirected output has been read to its end; this
        // one waits for it, and the pattern below needs the last lines.
        game.Process.WaitForExit(); // the rest of its output
        var ran = System.Text.RegularExpressions.Regex.Match(game.Output, @"Ran \d+ frames .* ([0-9.]+) frames a second");
        Assert.True(ran.Success, game.Output);
        // The upper bound fails a loop that runs unpaced, the lower one a game that has
        // practically stopped drawing.
        Assert.InRange(double.Parse(ran.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 62);
    }
}
