/*
 * Runs clients against an in-process server and checks the state they build from the content
 * snapshot sent for their account. That state is read through static KorvuServer members but
 * belongs to one client, so the tests reach it inside that client's Run or Get. Tests that need an
 * unusual snapshot register their own "Content" handler before connecting; it takes the server's
 * real snapshot from BuildSnapshot and changes one section. Where a restart matters, a second
 * client is given the settings store of the first.
 */
using System.Text.Json.Nodes;
using Korvu.Data;
using LocalServer;
using LocalServer.Store;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>The content snapshot fills the client: identity, records, trees, counters, A/B groups, translator.</summary>
[Collection(BackendCollection.Name)]
public sealed class SnapshotTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();

    public void Dispose()
    {
        // The server stops while the log capture is still in place, so whatever it logs on the way
        // down is captured too.
        server.Stop();
        log.Dispose();
    }

    [Fact]
    public void TheSnapshotFillsIdentityRecordsTreesCountersAndTests()
    {
        using var client = new BackendClient();
        bool loggedIn = false;
        // Subscribed before Login, because a handler added afterwards would miss the event.
        client.Run(() => KorvuServer.OnLoginToServer += () => loggedIn = true);
        client.Login(server.Port);
        Assert.True(loggedIn);
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        // The expected identity comes from the server's own store, so the test needs no fixed
        // nickname or id.
        AccountRecord stored = server.Store.Run(tx => AccountStore.Get(tx, accountId))!;
        client.Run(() =>
        {
            Assert.Equal(stored.Nickname, KorvuServer.Nickname);
            Assert.Equal(stored.UniqueId, KorvuServer.UniqueId);
            Assert.Equal(-1, KorvuServer.RateScore);
            Assert.Equal(1.0f, KorvuServer.ServerVersion);
            Assert.False(KorvuServer.HasGameSession);
            Assert.Equal(server.Content.Records.Count, KorvuServer.EntityManager.Entities.Count);
            Assert.NotNull(KorvuServer.ClientFlexData);
            Assert.NotNull(KorvuServer.ProfileFlexData);
            // The second argument is returned for a counter that does not exist, as
            // "NoSuchCounter" shows; with -1 as that default, 100 and 1 can only be stored values.
            Assert.Equal(100, KorvuServer.Resource.Get("Coin", -1));
            Assert.Equal(1, KorvuServer.Resource.Get("Level", -1));
            Assert.Equal(-1, KorvuServer.Resource.Get("NoSuchCounter", -1));
            KorvuServer.ABTesting.Item test = Assert.Single(KorvuServer.ABTesting.GetItems());
            Assert.Equal("MenuLayout", test.Name);
            // The account may land in either group, so both are accepted, and the dimension is
            // derived from the one drawn, for example "MenuLayout_A".
            Assert.Contains(test.Group, new[] { KorvuServer.ABTesting.GroupType.A, KorvuServer.ABTesting.GroupType.B });
            Assert.Equal("MenuLayout_" + test.Group, test.Dimension);
            Assert.True(KorvuServer.ABTesting.Exist("MenuLayout"));
            // Test names are matched with regard to case.
            Assert.False(KorvuServer.ABTesting.Exist("menulayout"));
        });
    }

    [Fact]
    public void AnAccountKeepsItsGroupAcrossLogins()
    {
        // Both clients get this settings store, so the second stands for the first one after a
        // restart; the first is disposed before the second is created.
        var prefs = new Engine.SettingsStore();
        KorvuServer.ABTesting.GroupType first;
        using (var client = new BackendClient(prefs: prefs))
        {
            client.Login(server.Port);
            first = client.Get(() => KorvuServer.ABTesting.GetItems()[0].Group);
        }
        using var again = new BackendClient(prefs: prefs);
        again.Login(server.Port);
        Assert.Equal(first, again.Get(() => KorvuServer.ABTesting.GetItems()[0].Group));
    }

    [Fact]
    public void TheTranslatorGivesCopiesOfTheTableTextsInTheCurrentLanguage()
    {
        // The table is read when the client starts.
        Engine.Assets.Register(TranslatorConfig.AssetName, TestGameServer.Translations(server));
        using var client = new BackendClient();
        client.Run(() =>
        {
            LString welcome = KorvuServer.Translator.GetLstring("Login_Welcome")!;
            Assert.Equal("خوش آمدید", welcome.Value);
            // Writing to the returned object and looking the key up again tells a copy from a
            // shared instance, which would now answer "changed".
            welcome.Farsi = "changed";
            Assert.Equal("خوش آمدید", KorvuServer.Translator.GetLstring("Login_Welcome")!.Farsi);
            Assert.Null(KorvuServer.Translator.GetLstring("login_welcome"));
            // Value follows the current language at the time it is read; until this assignment the
            // client used its default, Farsi.
            KorvuServer.language = KorvuServer.Language.English;
            Assert.Equal("Welcome", KorvuServer.Translator.GetLstring("Login_Welcome")!.Value);
        });
    }

    [Fact]
    public void ChangingTheLanguageStoresItTellsTheServerAndRaisesTheEvent()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        int raised = 0;
        client.Run(() =>
        {
            // Attached after Login, so the count covers only the change made on the next line.
            KorvuServer.OnChangeLanguage += () => raised++;
            KorvuServer.ChangeLanguage(KorvuServer.Language.Deutsch);
        });
        Assert.Equal(1, raised);
        Assert.Equal("Deutsch", client.Host.Prefs.GetString("korvu_language"));
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        // The event and the local setting are checked right after the call, but the server stores
        // the language only once the message has reached it, so its record is polled while the
        // client is stepped.
        client.StepUntil(() => server.Store.Run(tx => AccountStore.Get(tx, accountId))!.Language == "Deutsch", "the server to store the language");

        // The stored language is read when the next client starts.
        using var next = new BackendClient("next", prefs: client.Host.Prefs);
        Assert.Equal(KorvuServer.Language.Deutsch, next.Get(() => KorvuServer.language));
    }

    [Fact]
    public void AStoredLanguageThatNamesNoLanguageIsLoggedAndFarsiKept()
    {
        // Called before the client exists, because the stored language is read when the client
        // starts and that is when the error is logged.
        log.ExpectErrors();
        var prefs = new Engine.SettingsStore();
        prefs.SetString("korvu_language", "Klingon");
        using var client = new BackendClient(prefs: prefs);
        // A name that cannot be matched leaves the default in place instead of failing the start.
        Assert.Equal(KorvuServer.Language.Farsi, client.Get(() => KorvuServer.language));
        Assert.Equal(1, log.ErrorsContaining("Klingon"));
    }

    [Fact]
    public void AccountCardsParseAndKnowTheirOwner()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        client.Run(() =>
        {
            // The account id is the client's own, so the first card must be recognised as the
            // owner's.
            string me = KorvuServer.AccountId!;
            // Here the avatar is JSON text inside a string, the form that is parsed into a tree,
            // so "Hat" reads as 3.
            var own = KorvuServer.AccountInfo.Parse(new JsonObject
            {
                ["AccountId"] = me, ["IsOnline"] = true, ["Nickname"] = "Me", ["Avatar"] = "{\"Hat\":3}",
                ["Resources"] = new JsonObject { ["Trophy"] = 42 }, ["UniqueId"] = "12345678",
            });
            Assert.True(own.IsOwner);
            Assert.Equal(3, own.Avatar["Hat"].asInt);
            Assert.Equal(42, own.GetResource("Trophy", 0));
            Assert.Equal("12345678", own.UniqueId);

            // Ownership compares ids with regard to case, so the upper-case id belongs to somebody
            // else. An avatar given as an object instead of text reads as empty, and the absent
            // "Resources" and "UniqueId" give the caller's default and null.
            var other = KorvuServer.AccountInfo.Parse(new JsonObject
            {
                ["AccountId"] = me.ToUpperInvariant(), ["IsOnline"] = false, ["Nickname"] = "Other", ["Avatar"] = new JsonObject { ["Hat"] = 1 },
            });
            Assert.False(other.IsOwner);
            Assert.Empty(other.Avatar.Children);
            Assert.Equal(0, other.GetResource("Trophy", 0));
            Assert.Null(other.UniqueId);
            // A card with nothing but an id and a nickname is refused, unlike the one above, which
            // lacks only optional parts.
            Assert.Throws<FormatException>(() => KorvuServer.AccountInfo.Parse(new JsonObject { ["AccountId"] = "x", ["Nickname"] = "y" }));
        });
    }

    [Fact]
    public void TwoClientsInOneProcessKeepTheirOwnState()
    {
        using var pair = new TwoClients(server);
        pair.A.Connect(server.Port);
        pair.B.Connect(server.Port);
        // Both clients must be stepped in turn, since neither account id can be compared before
        // both are online.
        pair.StepBoth(() => pair.A.Get(() => KorvuServer.IsOnline) && pair.B.Get(() => KorvuServer.IsOnline), "both clients online");
        Assert.NotEqual(pair.A.Get(() => KorvuServer.AccountId), pair.B.Get(() => KorvuServer.AccountId));
        // The assignment runs inside A, so it must not show in B even though the member is static.
        pair.A.Run(() => KorvuServer.language = KorvuServer.Language.English);
        Assert.Equal(KorvuServer.Language.Farsi, pair.B.Get(() => KorvuServer.language));
        // The same two texts give "En" in A and "Fa" in B, because Value looks at the language of
        // the client in which it is read.
        Assert.Equal("En", pair.A.Get(() => new LString { English = "En", Farsi = "Fa" }.Value));
        Assert.Equal("Fa", pair.B.Get(() => new LString { English = "En", Farsi = "Fa" }.Value));
        Assert.NotSame(pair.A.Get(() => Entity.Backend), pair.B.Get(() => Entity.Backend));
    }

    [Fact]
    public void ProfilesCarryTheirFriendStateAndTheOwnOneShowsTheLiveTree()
    {
        using var pair = new TwoClients(server);
        pair.A.Login(server.Port);
        pair.B.Login(server.Port);
        string b = pair.B.Get(() => KorvuServer.AccountId)!;
        string a = pair.A.Get(() => KorvuServer.AccountId)!;
        KorvuServer.AccountProfile? other = null, own = null;
        pair.A.Run(() =>
        {
            // Written to A's local tree in the same Run as the requests; the own profile must show
            // this 5, while the other profile comes from the server.
            KorvuServer.ProfileFlexData!["NotYetSent"].asInt = 5;
            KorvuServer.AccountProfile.Get(b, p => other = p, null, null);
            KorvuServer.AccountProfile.Get(a, p => own = p, null, null);
        });
        // The two answers arrive separately through their callbacks, so the wait covers both
        // variables.
        pair.StepBoth(() => other != null && own != null, "both profiles");
        Assert.False(other!.Owner);
        Assert.True(other.IsOnline);
        Assert.Equal(KorvuServer.FriendState.NotRelate, other.FriendState);
        Assert.Equal(100, other.GetReource("Coin", 0));
        Assert.True(own!.Owner);
        Assert.Equal(5, own.FlexData["NotYetSent"].asInt);

        // This profile names no friend state, and parsing it then gives Requested rather than
        // NotRelate.
        var bare = KorvuServer.AccountProfile.Pars(new JsonObject
        {
            ["Nickname"] = "n", ["Avatar"] = "{}", ["UniqueId"] = "1", ["IsOnline"] = false, ["InGame"] = false, ["FlexData"] = new JsonObject(),
        });
        Assert.Equal(KorvuServer.FriendState.Requested, bare.FriendState);
    }

    [Fact]
    public void ASnapshotWithAMistypedSectionStopsThereAndTheClientStaysOffline()
    {
        log.ExpectErrors();
        // Must be registered before the client connects, because the snapshot is requested during
        // login.
        server.Requests.Register("Content", c =>
        {
            // Going through text gives a fresh tree that can be edited without touching anything
            // the server holds.
            var full = (JsonObject)JsonNode.Parse(BuildSnapshot(c))!;
            full["ABTestings"] = "not an array";
            return full;
        });
        using var client = new BackendClient();
        // Connect instead of Login, as this client never gets online; the logged error is the sign
        // that the snapshot was processed.
        client.Connect(server.Port);
        client.StepUntil(() => log.ErrorsContaining("ABTestings") == 1, "the snapshot error");
        client.Run(() =>
        {
            Assert.False(KorvuServer.IsOnline);
            // Sections are applied one after another and not rolled back: the counters read before
            // the bad section stay, so Coin is 100, while the tests stay empty and the online
            // state is never reached.
            Assert.Equal(100, KorvuServer.Resource.Get("Coin", -1));
            Assert.Empty(KorvuServer.ABTesting.GetItems());
        });
    }

    [Fact]
    public void AnOpenMatchInTheSnapshotFillsTheCurrentMatch()
    {
        server.Requests.Register("Content", c =>
        {
            var full = (JsonObject)JsonNode.Parse(BuildSnapshot(c))!;
            // An open match is carried as its id and its config; the numeric "NetworkMode" 1 is
            // expected to come out as TurnBase_deterministic.
            full["GameSession"] = new JsonObject
            {
                ["Id"] = "session-7",
                ["Config"] = new JsonObject { ["Name"] = "Ranked", ["Teams"] = 2, ["TeamMembers"] = 1, ["NetworkMode"] = 1 },
            };
            return full;
        });
        using var client = new BackendClient();
        client.Login(server.Port);
        client.Run(() =>
        {
            Assert.True(KorvuServer.HasGameSession);
            Assert.Equal("session-7", KorvuServer.CurrentSession.Id);
            Assert.Equal(KorvuServer.NetworkMode.TurnBase_deterministic, KorvuServer.CurrentSession.Config!.NetworkMode);
        });
    }

    // The server's own snapshot for the asking account, as text, so a test can bend one section of it.
    private static string BuildSnapshot(LocalServer.Requests.RequestContext c) =>
        c.Server.Store.Run(tx => LocalServer.Requests.SnapshotBuilder.Build(c.Server, tx, c.Client.AccountId!)).ToJsonString();
}
