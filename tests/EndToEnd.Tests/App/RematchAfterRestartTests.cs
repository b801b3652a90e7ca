using System.Globalization;
using System.Text.RegularExpressions;
using TestKit.Backend;
using TestKit.Process;

namespace EndToEnd.Tests.App;

/// <summary>
/// Two games on one standalone server, one of them on the profile "second", play a match, are killed in the menu
/// after it and start again at once, while the server still holds their old sessions inside the resume window; then
/// they play a second match to its end.
/// </summary>
public sealed partial class RematchAfterRestartTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "zq-rematch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [GeneratedRegex("Scene 'Battle' loading[\\s\\S]*Scene 'Menu' loading")]
    private static partial Regex BackInTheMenu();

    private static string[] Args(int port, string until, string? profile)
    {
        var args = new List<string> { "--headless", "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--tutorial-done", "--autoplay", "--until", until, "--timeout", "1200" };
        if (profile != null)
            args.AddRange(["--profile", profile]);
        return args.ToArray();
    }

    [Fact]
    public async Task TestTwoKilledGamesStartedAgainAtOncePlayTheirNextMatchToItsEnd()
    {
        Directory.CreateDirectory(home);
        int port = ServerProcess.FreePort();
        using var server = ServerProcess.Start(port, Path.Combine(home, "server.db"), Path.Combine(AppContext.BaseDirectory, "content"));

        // Two bots' match runs on the server's real clock and lasts 5 to 17 minutes of match (20 to 70 turns each at
        // a raised speed with the embedded server): the waits leave room for a long one.
        // The first match, then each game is killed once it is back in the menu (a scene it never waits for keeps it running).
        using (GameProcess.Running a = GameProcess.Start(Args(port, "Menu,Battle,Menu,Logo", null), home))
        using (GameProcess.Running b = GameProcess.Start(Args(port, "Menu,Battle,Menu,Logo", "second"), home))
        {
            foreach (GameProcess.Running game in new[] { a, b })
            {
                Assert.True(SpinWait.SpinUntil(() => BackInTheMenu().IsMatch(game.Output) || game.Process.HasExited, TimeSpan.FromMinutes(20)),
                    "a first match played to its end; output:\n" + game.Output + "\nserver:\n" + server.Output);
                Assert.False(game.Process.HasExited, game.Output);
            }
        }

        // Started again at once: the killed games' sessions are still inside their 30 s resume window.
        Task<GameProcess.Result> againA = GameProcess.RunAsync(Args(port, "Menu,Battle,Menu", null), home, TimeSpan.FromMinutes(21));
        Task<GameProcess.Result> againB = GameProcess.RunAsync(Args(port, "Menu,Battle,Menu", "second"), home, TimeSpan.FromMinutes(21));
        GameProcess.Result[] results = await Task.WhenAll(againA, againB);
        foreach (GameProcess.Result r in results)
        {
            Assert.True(r.ExitCode == 0, "a second match played to its end; output:\n" + r.Output + "\nserver:\n" + server.Output);
            Assert.DoesNotContain("did not start within", r.Output, StringComparison.Ordinal);
        }
        Assert.Equal(2, Regex.Count(server.Output, "was taken over by a new login"));
        Assert.True(Regex.Count(server.Output, @"Match \w+ \(Ranked\) made") >= 2, server.Output);
    }
}
