using System.Text.Json.Nodes;
using Engine;

namespace EndToEnd.Tests.Startup;

/// <summary>The player's account survives a lost database or a damaged settings file, and is only replaced when the player says so.</summary>
[Collection("StartupRoad")]
public class AccountKeptTests
{
    private static string Register(StartupRig rig)
    {
        rig.StartGame();
        rig.StepUntilScene(MenuScene.SceneName);
        return rig.Client.Get(() => KorvuServer.AccountId ?? "");
    }

    private static string StoredToken(StartupRig rig) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(rig.Folder, "settings.json")))!["values"]!["LOGIN_TOKEN_MAIN"]!["value"]!.GetValue<string>();

    /// <summary>Waits for the unknown-account popup and checks that nothing was registered behind it.</summary>
    private static Popup NotFound(StartupRig rig, string oldToken)
    {
        var popup = rig.WaitForLoginPopup();
        Assert.Equal(rig.Translated("notFoundAccountLs"), rig.ContentOf(popup));
        rig.Client.Settle();
        Assert.Equal(LoginScene.SceneName, rig.Scene);
        Assert.Same(popup, rig.Client.Get(() => LoginScene.Instance!.shownPopup));
        Assert.Equal(oldToken, rig.Client.Get(() => Prefs.GetString("LOGIN_TOKEN_MAIN")));
        return popup;
    }

    [Fact]
    public void TestADeletedDatabaseOffersANewAccountOnlyAfterAConfirmationAndKeepsTheOldLogin()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        string first = Register(rig);
        string oldToken = StoredToken(rig);
        rig.StopServer();
        foreach (var f in Directory.GetFiles(rig.Folder, "server.db*")) File.Delete(f);
        rig.StartServer();

        rig.StartGame();
        var popup = NotFound(rig, oldToken);
        Assert.Equal(rig.Translated("newAccountLs"), rig.Client.Get(() => popup.setup.NegativeButtonText!.GetComponent<Engine.UI.Label>()!.Text));
        rig.Shot("login-account-not-found");

        // Cancelling the confirmation comes back to the same choice, still on the old login.
        rig.Client.Run(popup.OnClickNegative);
        rig.Client.Host.Step(30);
        var ask = rig.Client.Get(() => LoginScene.Instance!.shownPopup!);
        Assert.Equal(rig.Translated("newAccountAskLs"), rig.ContentOf(ask));
        rig.Shot("login-new-account-ask");
        rig.Client.Run(ask.OnClickNegative);
        rig.Client.Host.Step(30);
        var back = NotFound(rig, oldToken);

        rig.Client.Run(back.OnClickNegative);
        rig.Client.Host.Step(30);
        ask = rig.Client.Get(() => LoginScene.Instance!.shownPopup!);
        rig.Client.Run(ask.OnClickPositive);
        rig.StepUntilScene(MenuScene.SceneName, 30);
        string second = rig.Client.Get(() => KorvuServer.AccountId ?? "");
        Assert.NotEqual("", second);
        Assert.NotEqual(first, second);
        Assert.NotEqual(oldToken, StoredToken(rig));
        var kept = Assert.Single(Directory.GetFiles(rig.Folder, "settings.json.LOGIN_TOKEN_MAIN-*.old"));
        Assert.Equal(oldToken, File.ReadAllText(kept));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
    }

    [Theory]
    // Another value spoilt: the token stands, the same account logs in.
    [InlineData("korvu_language", "{\"type\":\"string\",\"value\":42}", true)]
    // The token itself spoilt: the player is asked instead of a silent new account.
    [InlineData("LOGIN_TOKEN_MAIN", "{\"type\":\"int\",\"value\":\"x\"}", false)]
    public void TestASpoiltSettingsValueKeepsTheAccountOrAsks(string key, string spoilt, bool sameAccount)
    {
        using var rig = new StartupRig();
        rig.StartServer();
        string first = Register(rig);
        string oldToken = StoredToken(rig);
        var path = Path.Combine(rig.Folder, "settings.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        root["values"]![key] = JsonNode.Parse(spoilt);
        File.WriteAllText(path, root.ToJsonString());

        rig.StartGame();
        if (sameAccount)
        {
            rig.StepUntilScene(MenuScene.SceneName);
            Assert.Equal(first, rig.Client.Get(() => KorvuServer.AccountId));
        }
        else
        {
            NotFound(rig, "");
        }
        // The file as it was is kept beside the settings.
        var copy = Assert.Single(Directory.GetFiles(rig.Folder, "settings.json.corrupt-*"));
        Assert.Equal(root.ToJsonString(), File.ReadAllText(copy));
    }

    [Fact]
    public void TestAFileCutShortAfterTheLoginLogsInToTheSameAccount()
    {
        using var rig = new StartupRig();
        rig.StartServer();
        string first = Register(rig);
        var path = Path.Combine(rig.Folder, "settings.json");
        string text = File.ReadAllText(path);
        // Cut just after the login's entry: the file is no JSON any more, the entry is whole.
        int tokenAt = text.IndexOf("\"LOGIN_TOKEN_MAIN\"", StringComparison.Ordinal);
        int cut = text.IndexOf('}', tokenAt) + 1;
        File.WriteAllText(path, text[..cut]);

        rig.StartGame();
        rig.StepUntilScene(MenuScene.SceneName);
        Assert.Equal(first, rig.Client.Get(() => KorvuServer.AccountId));
        var copy = Assert.Single(Directory.GetFiles(rig.Folder, "settings.json.corrupt-*"));
        Assert.Equal(text[..cut], File.ReadAllText(copy));
    }
}
