/*
 * Runs the game twice in its own process over one home folder, so what the first run stores there
 * decides how the second logs in; the outputs and the settings file are then compared. xUnit
 * builds a new instance for each test, so every test gets its own folder, which Dispose removes.
 */
using System.Text.RegularExpressions;
using TestKit.Process;

namespace EndToEnd.Tests.App;

public class LoginRunTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "zq-login-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    private static readonly Regex LoggedIn = new("Logged in as account ([0-9a-f]+)");

    [Fact]
    public async Task TestFirstRunRegistersAndTheSecondLogsInToTheSameAccount()
    {
        var args = new[] { "--headless", "--until", "login", "--timeout", "30" };
        var first = await GameProcess.RunAsync(args, home, TimeSpan.FromSeconds(90));
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Contains("Registered account", first.Output);
        var second = await GameProcess.RunAsync(args, home, TimeSpan.FromSeconds(90));
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.DoesNotContain("Registered account", second.Output);
        Assert.Equal(LoggedIn.Match(first.Output).Groups[1].Value, LoggedIn.Match(second.Output).Groups[1].Value);
        var settings = Path.Combine(home, "ZorvanQuilet", "default", "settings.json");
        var token = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(settings))!["values"]!["LOGIN_TOKEN_MAIN"]!["value"]!.GetValue<string>();
        // The token is read from disk only to prove that neither run printed it.
        Assert.DoesNotContain(token, first.Output + second.Output);
    }
}
