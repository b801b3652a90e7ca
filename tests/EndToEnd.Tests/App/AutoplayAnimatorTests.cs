/*
 * Plays the route from Menu through Battle and back in a separate headless process, then searches
 * its captured output for animator warnings.
 */
using TestKit.Process;

namespace EndToEnd.Tests.App;

/// <summary>The README's autoplay road, run as a player would: no window's animation may be missing a state.</summary>
public class AutoplayAnimatorTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "zq-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    [Fact]
    public async Task TestTheAutoplayRoadLogsNoAnimatorWarning()
    {
        // The game's own limit of 300 seconds ends before the 330 given to RunAsync, which leaves
        // it time to stop by itself and report.
        string[] args = ["--headless", "--tutorial-done", "--autoplay", "--match-speed", "4", "--until", "Menu,Battle,Menu", "--timeout", "300"];
        var r = await GameProcess.RunAsync(args, home, TimeSpan.FromSeconds(330));
        Assert.True(r.ExitCode == 0, "the road did not reach Menu, Battle and Menu again:\n" + r.Output);
        // Trimming comes before Distinct, so a warning repeated on many frames counts and prints
        // once.
        var warnings = r.Output.Split('\n').Where(l => l.Contains("Animator controller", StringComparison.Ordinal)).Select(l => l.Trim()).Distinct().ToList();
        Assert.True(warnings.Count == 0, warnings.Count + " animator warnings:\n" + string.Join("\n", warnings));
    }
}
