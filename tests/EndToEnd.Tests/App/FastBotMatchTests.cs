using TestKit.Process;

namespace EndToEnd.Tests.App;

/// <summary>
/// The ranked route at the raised match speeds, played from outside on a fresh profile: the faster match loses none
/// of the autoplayer's turns, however busy the machine, since its server's clock follows the game's frames and holds
/// while the autoplayer aims and its launch travels.
/// </summary>
public class FastBotMatchTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "zq-fast-match-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    [Theory]
    [InlineData("200")]
    [InlineData("400")]
    public async Task TestAFastBotMatchMissesNoTurnOfMine(string speed)
    {
        string[] args = ["--headless", "--tutorial-done", "--autoplay", "--match-speed", speed, "--until", "Menu,Battle,Menu", "--timeout", "300"];
        var r = await GameProcess.RunAsync(args, home, TimeSpan.FromSeconds(330));
        Assert.True(r.ExitCode == 0, "the road did not reach Menu, Battle and Menu again:\n" + r.Output);
        string[] lines = r.Output.Split('\n');
        Assert.Contains(lines, l => l.Contains("Match finished", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Turn 3:", StringComparison.Ordinal));
        var missed = lines.Where(l => l.Contains("ran out before my launch", StringComparison.Ordinal) || l.Contains("AFK Finish", StringComparison.Ordinal)).ToList();
        Assert.True(missed.Count == 0, "turns ran out at " + speed + "x:\n" + string.Join("\n", missed));
    }
}
