/*
 * Runs two logged-in clients, A and B, against one real server and checks that what A changes
 * about itself is stored and then visible to B. Changes are made inside Run, and StepUntil then
 * steps the client until the server's store or a callback shows the result. Fetch wraps the
 * callback-based profile request so that a test can read a profile as a plain return value.
 * Several tests use a later request as a marker that an earlier one, which gives no callback, has
 * been handled.
 */
using Korvu.Data;
using LocalServer;
using LocalServer.Store;
using TestKit.Backend;

namespace Korvu.Tests.Account;

/// <summary>Own-profile changes stored by the real server and read back by another client.</summary>
[Collection(AccountCollection.Name)]
public sealed class ProfileRoundTripTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly TwoClients pair = new();

    public ProfileRoundTripTests()
    {
        pair.A.Login(pair.Server.Port);
        pair.B.Login(pair.Server.Port);
    }

    private GameServer Server => pair.Server;

    public void Dispose()
    {
        // The clients close before the log capture ends, so whatever they log while closing is
        // still captured.
        pair.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Get returns at once and delivers through its callback, so the client has to be stepped until
    /// the local variable is filled. An answer that is never delivered ends in a failed wait, not
    /// in a null result.
    /// </summary>
    private static KorvuServer.AccountProfile Fetch(BackendClient client, string accountId)
    {
        KorvuServer.AccountProfile? profile = null;
        client.Run(() => KorvuServer.AccountProfile.Get(accountId, p => profile = p, null, null));
        client.StepUntil(() => profile != null, "the profile of " + accountId);
        return profile!;
    }

    [Fact]
    public void ANicknameAndAvatarChangeIsSeenByAnotherClient()
    {
        string aId = pair.A.Get(() => KorvuServer.AccountId)!;
        pair.A.Run(() =>
        {
            // The surrounding spaces are deliberate: B must see the trimmed "Sahand".
            KorvuServer.Nickname = "  Sahand  ";
            var avatar = new FlexData();
            avatar["eAvatarName"] = "Avatar3";
            KorvuServer.SetAvatar(avatar);
        });
        // The avatar is sent after the nickname, so once it is stored the nickname can be checked
        // too without a wait of its own.
        pair.A.StepUntil(() => Server.Store.Run(tx => AccountStore.Get(tx, aId))!.AvatarJson.Contains("Avatar3"), "the stored avatar");

        KorvuServer.AccountProfile seen = Fetch(pair.B, aId);
        Assert.False(seen.Owner);
        Assert.Equal("Sahand", seen.Nickname);
        FlexData tree = FlexData.Parse(seen.Avatar);
        Assert.Equal("Avatar3", tree["eAvatarName"].Data);
        Assert.Equal(KorvuServer.FriendState.NotRelate, seen.FriendState);
        Assert.True(seen.IsOnline);
        // The -1 is returned when the counter is missing, so 100 shows that the profile really
        // carries Coin.
        Assert.Equal(100, seen.GetReource("Coin", -1));
    }

    [Fact]
    public void ARefusedNicknameStaysLocalUntilTheNextSnapshot()
    {
        string aId = pair.A.Get(() => KorvuServer.AccountId)!;
        string before = pair.A.Get(() => KorvuServer.Nickname)!;
        pair.A.Run(() => KorvuServer.Nickname = "a$b$c");
        Assert.Equal("a$b$c", pair.A.Get(() => KorvuServer.Nickname));
        // The refused nickname gives no callback. This rating is sent after it, so a stored rating
        // means the server has already dealt with the name, and the fetch below cannot run too
        // early.
        pair.A.Run(() => KorvuServer.SetRateScore(5));
        pair.A.StepUntil(() => Server.Store.Run(tx => AccountStore.Get(tx, aId))!.RateStars == 5, "the stored rating");

        Assert.Equal(before, Fetch(pair.B, aId).Nickname);
        bool snapshot = false;
        // Subscribed before Connect, so the snapshot of the new login cannot be missed.
        pair.A.Run(() => KorvuServer.OnLoginToServer += () => snapshot = true);
        pair.A.Connect(Server.Port);
        pair.A.StepUntil(() => snapshot, "the next snapshot");
        pair.A.Run(() =>
        {
            // The snapshot replaces the local "a$b$c" with the stored name, while the rating comes
            // back as 5 because the server accepted it.
            Assert.Equal(before, KorvuServer.Nickname);
            Assert.Equal(5, KorvuServer.RateScore);
        });
    }

    [Fact]
    public void TheOwnProfileIsMarkedOwnAndShowsTheLiveTree()
    {
        string aId = pair.A.Get(() => KorvuServer.AccountId)!;
        pair.A.Run(() => KorvuServer.ProfileFlexData!["Title"] = "Champion");
        KorvuServer.AccountProfile own = Fetch(pair.A, aId);
        Assert.True(own.Owner);
        // The same instance, not a copy: edits to the own tree show in the fetched profile even
        // before they are sent.
        pair.A.Run(() => Assert.Same(KorvuServer.ProfileFlexData, own.FlexData));

        // Once sent, the other client sees it in the public tree.
        pair.A.StepUntil(() => DataTreeStoreHolds(aId, "Champion"), "the profile tree change to reach the server");
        Assert.Equal("Champion", Fetch(pair.B, aId).FlexData["Title"].Data);
    }

    [Fact]
    public void AReportAndADeveloperSwitchAreStoredForTheirAccounts()
    {
        string aId = pair.A.Get(() => KorvuServer.AccountId)!;
        string bId = pair.B.Get(() => KorvuServer.AccountId)!;
        KorvuServer.AccountProfile target = Fetch(pair.B, aId);
        bool submitted = false;
        pair.B.Run(() => target.Report("rude name", () => submitted = true, null));
        pair.B.StepUntil(() => submitted, "the report callback");
        // Reports are looked up by the reported account, and the result is keyed by the account
        // that reported.
        Assert.Equal("rude name", Server.Store.Run(tx => ProfileExtrasStore.ReportsAgainst(tx, aId))[bId]);

        pair.A.Run(() => KorvuServer.DevTools("SetVersion", "2.5"));
        pair.A.StepUntil(() => Server.Store.Run(tx => ProfileExtrasStore.GetDevTool(tx, aId, "SetVersion")) == "2.5", "the developer switch");
    }

    /// <summary>
    /// Searches the stored JSON text, so a match in a key would count as well as one in a value.
    /// </summary>
    private bool DataTreeStoreHolds(string accountId, string text) =>
        Server.Store.Run(tx => DataTreeStore.Get(tx, accountId, "Profile")).Contains(text, StringComparison.Ordinal);
}
