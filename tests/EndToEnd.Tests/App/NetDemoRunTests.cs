/*
 * Runs the net-demo scene headless in a game process and judges it by exit code, output and
 * screenshot, all under a per-test folder that Dispose deletes.
 */
using TestKit.Process;

namespace EndToEnd.Tests.App;

public class NetDemoRunTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "zq-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    [Fact]
    public async Task TestTheNetDemoSceneRunsHeadlessToItsPicture()
    {
        var png = Path.Combine(home, "net.png");
        var r = await GameProcess.RunAsync(["--headless", "--scene", "net-demo", "--until", "net-demo", "--screenshot", png], home, TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Object network time 0", r.Output);
        Assert.DoesNotContain("[error]", r.Output);
        // Four or fewer distinct colours count as blank, so a picture of one flat colour fails.
        Assert.True(PictureCheck.DistinctColours(png) > 4, "the net demo picture is blank");
    }
}
