/*
 * Exercises the analytics bridge, the attribution hand-over and the session counter. Code that
 * touches the client's state goes through BackendClient.Run or Get. The attribution and session
 * tests log in to a local test server and then load scenes, because the scene change is what
 * triggers the write to the player's data. Scenes are registered with empty builders before they
 * are loaded.
 */
using System.Text.Json.Nodes;
using Engine;
using TestKit.Backend;

namespace Game.Tests.Shell2;

public class AnalyticsAndCountersTests
{
    [Fact]
    public void TestEventsReachTheServiceWithTheirNumbers()
    {
        using var client = new BackendClient("analytics");
        client.Run(() =>
        {
            // The fixed UTC clock makes the time stamp of each written line predictable.
            var service = new DesktopAnalytics(null, () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            AnalyticsBridge.Service = service;
            AnalyticsBridge.Init();
            // The second call must add nothing: a single init line is expected below.
            AnalyticsBridge.Init();
            AnalyticsBridge.NewBusinessEvent("IRR", 50000, "ShopGem", "p1", "Shop");
            AnalyticsBridge.NewResourceEvent("Sink", "Gem", 7, "ConvertGemToCoin", "GemToCoin");
            AnalyticsBridge.NewResourceEvent("Reward", "Coin", 70, "Reward", "x");
            AnalyticsBridge.NewDesignEvent("LoginProcess:Connecting");
            var lines = service.Written.Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.Single(lines, l => (string?)l["kind"] == "init");
            var business = lines.Single(l => (string?)l["kind"] == "business");
            // Money is written in hundredths: 50000 × 100 = 5000000.
            Assert.Equal(5000000, (int)business["amount"]!);
            // The flow passed as "Reward" is written as "Source"; "Sink" keeps its name.
            Assert.Equal(new[] { "Sink", "Source" }, lines.Where(l => (string?)l["kind"] == "resource").Select(l => (string)l["flow"]!));
            // An event sent without a value reads back as null, not as 0.
            Assert.Null(lines.Single(l => (string?)l["kind"] == "design")["value"]);
            Assert.Equal("2026-01-02T03:04:05.0000000Z", (string?)lines[0]["at"]);
        });
    }

    [Fact]
    public void TestDesktopAnalyticsWritesJsonLinesBesideTheSettings()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zq-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Declared inside the try block, so the client is disposed before the finally block
            // deletes the directory it writes to.
            using var client = new BackendClient("analytics-file", prefs: new SettingsStore(Path.Combine(dir, "settings.json")));
            client.Run(() =>
            {
                AnalyticsBridge.Init();
                AnalyticsBridge.NewDesignEvent("Rate:Menu", 5);
            });
            var lines = File.ReadAllLines(Path.Combine(dir, DesktopAnalytics.FileName));
            // One line for Init and one for the design event, which is therefore lines[1].
            Assert.Equal(2, lines.Length);
            Assert.Equal(5f, (float)JsonNode.Parse(lines[1])!["value"]!);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void AddInitializer(BackendClient client) => client.Run(() => new GameObject("Attribution").AddComponent<AttributionInitializer>());

    [Fact]
    public void TestAttributionArrivingBeforeLoginIsWrittenOnceAtTheNextSceneChange()
    {
        using var server = TestGameServer.Start();
        using var client = new BackendClient("attribution");
        client.Run(() =>
        {
            SceneManager.Register("AttributionTestScene", _ => { });
            // Built with no record, this service has nothing of its own to deliver, so the record
            // below is the first to arrive.
            AttributionService.Current = new AttributionService(null);
        });
        AddInitializer(client);
        // There is no login yet and so no player data to write to; the record has to be held until
        // a scene change after the login.
        client.Run(() => AnalyticsBridge.Attribution.Deliver(new AttributionRecord("ad", "set", "camp", "src", "Attributed")));
        client.Login(server.Port);
        Assert.False(client.Get(() => KorvuServer.ClientFlexData!.Exist("Metrix")), "written before any scene change");
        client.Run(() => SceneManager.LoadScene("AttributionTestScene"));
        Assert.Equal("camp", client.Get(() => KorvuServer.ClientFlexData!["Metrix"]["acquisitionCampaign"].asString));
        client.Run(() =>
        {
            // A stored record wins over a later one: the campaign must still read "camp" after
            // another delivery and scene change.
            AnalyticsBridge.Attribution.Deliver(new AttributionRecord("ad2", "set2", "camp2", "src2", "Attributed"));
            SceneManager.LoadScene("AttributionTestScene");
        });
        Assert.Equal("camp", client.Get(() => KorvuServer.ClientFlexData!["Metrix"]["acquisitionCampaign"].asString));
        // A second initializer removes itself.
        AddInitializer(client);
        Assert.Single(client.Get(() => GameObject.FindObjectsOfType<AttributionInitializer>()));
    }

    [Fact]
    public void TestTheDesktopAttributionServiceDeliversNothingUnconfigured()
    {
        var service = new AttributionService(null);
        AttributionRecord? got = null;
        service.OnAttributionChanged(r => got = r);
        Assert.Null(got);
        var configured = new AttributionService(new AttributionRecord("a", "b", "c", "d", "e"));
        // The configured record reaches the callback during the subscription itself, as no frame
        // runs before the check.
        configured.OnAttributionChanged(r => got = r);
        Assert.Equal("c", got!.acquisitionCampaign);
    }

    [Fact]
    public void TestSessionsAreCountedOnceOnTheMenuWithTheLastSessionsWholeSeconds()
    {
        using var server = TestGameServer.Start();
        using var client = new BackendClient("sessions");
        client.Run(() =>
        {
            client.Host.RegisterScene(SeassionsManager.CountedScene, _ => { });
            client.Host.RegisterScene("SessionsOther", _ => { });
            // A length left by an earlier session. It is cut to whole seconds, not rounded, so
            // 59.9 adds 59.
            Prefs.SetFloat(SeassionsManager.LengthSetting, 59.9f);
        });
        client.Login(server.Port);
        client.Run(() =>
        {
            SeassionsManager.WakeUp();
            // A scene other than the counted one must leave the count at 0.
            SceneManager.LoadScene("SessionsOther");
        });
        client.Host.Step(2);
        Assert.Equal(0, client.Get(() => SeassionsManager.SessionsCount));
        client.Run(() => SceneManager.LoadScene(SeassionsManager.CountedScene));
        client.Run(() => SceneManager.LoadScene(SeassionsManager.CountedScene));
        // Neither a repeated load of the counted scene nor a second manager may count again; the
        // extra manager is gone after the steps below.
        client.Run(() => new GameObject("Another").AddComponent<SeassionsManager>());
        client.Host.Step(2);
        Assert.Equal(1, client.Get(() => SeassionsManager.SessionsCount));
        Assert.Equal(59, client.Get(() => KorvuServer.ProfileFlexData!["PlayerStates"]["TotalSessionLenght"].asInt));
        // The length returns to 0 once it has been added, so it is not added twice. The default of
        // -1 tells a stored zero from a missing key.
        Assert.Equal(0f, client.Get(() => Prefs.GetFloat(SeassionsManager.LengthSetting, -1)));
        Assert.Single(client.Get(() => GameObject.FindObjectsOfType<SeassionsManager>()));

        client.Host.SendQuit();
        Assert.True(client.Get(() => Prefs.GetFloat(SeassionsManager.LengthSetting, 0)) > 0, "the session's length was not stored at quit");
    }

    [Fact]
    public void TestASessionUnderOneSecondAddsNothingAndKeepsItsValue()
    {
        using var server = TestGameServer.Start();
        using var client = new BackendClient("short-session");
        client.Run(() =>
        {
            client.Host.RegisterScene(SeassionsManager.CountedScene, _ => { });
            // 0.6 holds no whole second, so nothing is added and the stored fraction stays as it
            // is instead of being reset.
            Prefs.SetFloat(SeassionsManager.LengthSetting, 0.6f);
        });
        client.Login(server.Port);
        client.Run(() =>
        {
            SeassionsManager.WakeUp();
            SceneManager.LoadScene(SeassionsManager.CountedScene);
        });
        client.Host.Step(2);
        // The default of 0 covers the case where the total was never written.
        Assert.Equal(0, client.Get(() => KorvuServer.ProfileFlexData!["PlayerStates"]["TotalSessionLenght"].asIntDef(0)));
        Assert.Equal(0.6f, client.Get(() => Prefs.GetFloat(SeassionsManager.LengthSetting, 0)), 3);
    }
}
