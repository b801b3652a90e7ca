/*
 * Checks a running game server's answers to account requests, and what its store holds afterwards.
 * xUnit builds a new instance of the class for each test case, so no case sees another's server or
 * client, and Dispose ends both. A test first calls Login, or Connect when it must stay logged
 * out, and then sends requests with Ask, which steps the client until the reply is in. Stored and
 * the direct Store.Run calls read the server's records without going through the client.
 */
using System.Text.Json.Nodes;
using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Account;

/// <summary>The server's answers to the account-service requests, driven by the real client over loopback.</summary>
[Collection("server-requests")]
public sealed class AccountServiceRequestTests : IDisposable
{
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();

    /// <summary>
    /// The client is disposed before the server it is connected to stops, the reverse of the order
    /// in which the fields made them.
    /// </summary>
    public void Dispose()
    {
        client.Dispose();
        server.Stop();
    }

    /// <summary>
    /// Needs an earlier Connect or Login. The callback writes the reply into the captured local
    /// while StepUntil steps the client, and null stands for "no answer yet".
    /// </summary>
    private JsonObject Ask(string name, JsonObject input)
    {
        JsonObject? result = null;
        client.Run(() => KorvuServer.Request(name, input, r => result = r.result, null));
        client.StepUntil(() => result != null, "the answer to " + name);
        return result!;
    }

    /// <summary>
    /// KorvuServer is reached through static members, so the read goes through this client's Get,
    /// which settles whose account is meant when a test runs two clients.
    /// </summary>
    private string AccountId => client.Get(() => KorvuServer.AccountId)!;

    /// <summary>
    /// Read from the store again at each use, so a value wanted from before a request must be
    /// copied out first.
    /// </summary>
    private AccountRecord Stored => server.Store.Run(tx => AccountStore.Get(tx, AccountId))!;

    /// <summary>
    /// The input is an empty object, so NotLoggedIn also shows that the login is checked before the
    /// fields: Profile.ChangeNickname without a NewNickname does not get as far as InvalidNickname.
    /// </summary>
    [Theory]
    [InlineData("GooglePlay.SignIn")]
    [InlineData("GooglePlay.SignOut")]
    [InlineData("GooglePlay.FindAccount")]
    [InlineData("Profile.ChangeNickname")]
    [InlineData("Profile.ChangeAvatar")]
    [InlineData("SetRateScore")]
    [InlineData("Report.Account")]
    [InlineData("DevTools")]
    public void EveryAccountServiceNeedsALogin(string name)
    {
        client.Connect(server.Port);
        client.StepUntil(() => KorvuServer.IsConnected, "the connection");
        Assert.Equal("NotLoggedIn", (string?)Ask(name, new JsonObject())["Error"]);
    }

    /// <summary>
    /// A null in the last column means that the stored name must stay as it was. "abc" is one
    /// character too short and the fifteen letters one too long, while "pay$" has an allowed
    /// length, so its sign alone gets it refused.
    /// </summary>
    [Theory]
    [InlineData("  Kian  ", true, "Kian")]
    [InlineData("abc", false, null)]
    [InlineData("abcdefghijklmno", false, null)]
    [InlineData("pay$", false, null)]
    public void NicknameChangesFollowTheNameRules(string asked, bool accepted, string? stored)
    {
        client.Login(server.Port);
        string before = Stored.Nickname;
        JsonObject answer = Ask("Profile.ChangeNickname", new JsonObject { ["NewNickname"] = asked });
        Assert.Equal(accepted, (bool)answer["Success"]!);
        if (!accepted)
            Assert.Equal("InvalidNickname", (string?)answer["Error"]);
        Assert.Equal(stored ?? before, Stored.Nickname);
    }

    /// <summary>
    /// NewAvatar is JSON carried as text inside the request, so the rows also cover text that does
    /// not parse, a root that is not an object, and a name of the wrong type. After a refusal the
    /// account still holds "{}".
    /// </summary>
    [Theory]
    [InlineData("{\"eAvatarName\":\"Avatar3\"}", true)]
    [InlineData("{\"eAvatarName\":\"Avatar99\"}", false)]
    [InlineData("{\"eAvatarName\":3}", false)]
    [InlineData("{\"Hair\":\"2\"}", false)]
    [InlineData("{}", false)]
    [InlineData("[1,2]", false)]
    [InlineData("not json", false)]
    [InlineData("", false)]
    public void AnAvatarMustNameACatalogueAvatar(string text, bool accepted)
    {
        client.Login(server.Port);
        Assert.Equal(accepted, (bool)Ask("Profile.ChangeAvatar", new JsonObject { ["NewAvatar"] = text })["Success"]!);
        Assert.Equal(accepted ? text : "{}", Stored.AvatarJson);
    }

    /// <summary>
    /// The limit is inclusive: 8192 characters pass and 8193 do not.
    /// </summary>
    [Theory]
    [InlineData(8192, true)]
    [InlineData(8193, false)]
    public void AnAvatarTextIsBoundedInLength(int length, bool accepted)
    {
        client.Login(server.Port);
        const string head = "{\"eAvatarName\":\"Avatar3\"";
        // Spaces before the closing brace stretch the text without changing its meaning. The head
        // has 24 characters, so 8192 takes 8167 spaces and one brace.
        string text = head + new string(' ', length - head.Length - 1) + "}";
        Assert.Equal(length, text.Length);
        Assert.Equal(accepted, (bool)Ask("Profile.ChangeAvatar", new JsonObject { ["NewAvatar"] = text })["Success"]!);
        // The stored text has lost its padding, so the limit applies to the text as sent and not
        // to the short form that is kept.
        Assert.Equal(accepted ? "{\"eAvatarName\":\"Avatar3\"}" : "{}", Stored.AvatarJson);
    }

    /// <summary>
    /// An account without a rating holds -1, which keeps "not rated" apart from a rating of 0. In
    /// the -1 row the stored value would look the same either way, so there the Success flag
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(-1, false)]
    public void RatingsRunFromZeroToFiveStars(int stars, bool accepted)
    {
        client.Login(server.Port);
        Assert.Equal(accepted, (bool)Ask("SetRateScore", new JsonObject { ["stars"] = stars })["Success"]!);
        Assert.Equal(accepted ? stars : -1, Stored.RateStars);
    }

    /// <summary>
    /// An unknown id and the player's own id get the same error.
    /// </summary>
    [Fact]
    public void AReportNeedsAnotherExistingPlayer()
    {
        client.Login(server.Port);
        Assert.Equal("NotFoundAccount", (string?)Ask("Report.Account", new JsonObject { ["UniqueId"] = "00000000", ["Reason"] = "x" })["Error"]);
        Assert.Equal("NotFoundAccount", (string?)Ask("Report.Account", new JsonObject { ["UniqueId"] = Stored.UniqueId, ["Reason"] = "x" })["Error"]);
    }

    [Theory]
    [InlineData(500, 500)]
    [InlineData(501, 500)]
    public void AReportKeepsAtMostItsFirstFiveHundredCharacters(int length, int kept)
    {
        client.Login(server.Port);
        using var reported = new BackendClient("reported");
        reported.Login(server.Port);
        // A report names its target by UniqueId, while the store files it under the account id, so
        // the test needs both.
        string reportedId = reported.Get(() => KorvuServer.AccountId)!;
        string uniqueId = server.Store.Run(tx => AccountStore.Get(tx, reportedId))!.UniqueId;
        // The letters run on so that the two ends of the text differ: of 501 characters the first
        // 500 start with 'a' and the last 500 with 'b', and a cut at the wrong end would show.
        string reason = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        Assert.True((bool)Ask("Report.Account", new JsonObject { ["UniqueId"] = uniqueId, ["Reason"] = reason })["Success"]!);
        Assert.Equal(reason[..kept], server.Store.Run(tx => ProfileExtrasStore.ReportsAgainst(tx, reportedId))[AccountId]);
    }

    /// <summary>
    /// The second and third rows each pass one limit by a single character, and the last sends both
    /// texts empty.
    /// </summary>
    [Theory]
    [InlineData(64, 256, true)]
    [InlineData(65, 256, false)]
    [InlineData(64, 257, false)]
    [InlineData(0, 0, false)]
    public void ADeveloperSwitchHasABoundedNameAndValue(int nameLength, int valueLength, bool kept)
    {
        client.Login(server.Port);
        string name = new('n', nameLength), value = new('v', valueLength);
        JsonObject answer = Ask("DevTools", new JsonObject { ["ToolName"] = name, ["Value"] = value });
        // A missing "Error" reads as null, so the same comparison serves for success.
        Assert.Equal(kept ? null : "InvalidTool", (string?)answer["Error"]);
        Assert.Equal(kept ? value : null, server.Store.Run(tx => ProfileExtrasStore.GetDevTool(tx, AccountId, name)));
    }

    [Fact]
    public void TheUntrustedLookupAnswersNotFoundForALinkedIdentity()
    {
        client.Login(server.Port);
        var identity = new JsonObject { ["Email"] = "me@example.com", ["UserId"] = "g-9" };
        Assert.True((bool)Ask("GooglePlay.SignIn", identity)["Success"]!);
        // The identity was linked just above, yet the answer is that it does not exist. Comparing
        // the whole JSON text also rules out extra fields. The input is cloned because a JsonNode
        // can have only one parent.
        Assert.Equal("""{"Exist":false}""", Ask("GooglePlay.FindAccount", (JsonObject)identity.DeepClone()).ToJsonString());
        Assert.Equal("InvalidIdentity", (string?)Ask("GooglePlay.SignIn", new JsonObject { ["Email"] = "", ["UserId"] = "g-9" })["Error"]);
    }

    [Fact]
    public void AnIdentityBelongsToOneAccountWhateverTheCaseOfItsEmail()
    {
        client.Login(server.Port);
        Assert.True((bool)Ask("GooglePlay.SignIn", new JsonObject { ["Email"] = "Me@Example.com", ["UserId"] = "g-9" })["Success"]!);
        using var other = new BackendClient("other");
        other.Login(server.Port);
        JsonObject? answer = null;
        // Ask is bound to the first client, so the second one's request is written out here.
        other.Run(() => KorvuServer.Request("GooglePlay.SignIn", new JsonObject { ["Email"] = "me@example.COM", ["UserId"] = "g-9" }, r => answer = r.result, null));
        other.StepUntil(() => answer != null, "the second account's sign-in");
        Assert.Equal("LinkedToAnotherAccount", (string?)answer!["Error"]);

        // Re-linking the own account to a new identity frees the old one.
        Assert.True((bool)Ask("GooglePlay.SignIn", new JsonObject { ["Email"] = "new@example.com", ["UserId"] = "g-10" })["Success"]!);
        Assert.Equal("g-10", server.Store.Run(tx => GameServicesStore.ForAccount(tx, AccountId))!.UserId);
        Assert.Null(server.Store.Run(tx => GameServicesStore.ForIdentity(tx, "me@example.com", "g-9")));
    }

    /// <summary>
    /// Writes five events more than the store keeps, so e0 to e4 must be gone. The list runs from
    /// oldest to newest, which is why e5 comes first.
    /// </summary>
    [Fact]
    public void OnlyTheNewestAnalyticsEventsAreKept()
    {
        client.Login(server.Port);
        string id = AccountId;
        server.Store.Run(tx =>
        {
            for (int i = 0; i < DeviceReportStore.EventsKept + 5; i++)
                DeviceReportStore.AddEvent(tx, id, "e" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i, server.UtcNow);
        });
        List<AnalyticsEventRecord> kept = server.Store.Run(tx => DeviceReportStore.Events(tx, id));
        Assert.Equal(DeviceReportStore.EventsKept, kept.Count);
        Assert.Equal("e5", kept[0].EventName);
    }
}
