/*
 * Links game-services identities to accounts on a real local server and checks what a lookup gives
 * away under the default options and with TrustGameServicesIdentities on. SignIn and Find turn the
 * callback calls into blocking ones by stepping the client until the answer arrives. A restart is
 * played by clients sharing one settings store, and two phones by TwoClients. Each test starts its
 * own server, so links and tokens do not carry over.
 */
using Korvu.Core;
using LocalServer;
using LocalServer.Store;
using TestKit.Backend;

namespace Korvu.Tests.Account;

/// <summary>Linking, unlinking and looking up game-services identities against the real local server.</summary>
[Collection(AccountCollection.Name)]
public sealed class GameServicesTests : IDisposable
{
    private readonly BackendLogCapture log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The null result means that no answer has come yet, so a refusal still ends the wait and is
    /// returned as false.
    /// </summary>
    private static bool SignIn(BackendClient client, string email, string userId)
    {
        KorvuServer.GooglePlay.Result? result = null;
        client.Run(() => KorvuServer.GooglePlay.SignIn(email, userId, r => result = r));
        client.StepUntil(() => result != null, "the sign-in answer");
        return result!.Success;
    }

    /// <summary>
    /// An answer comes back even when no account is handed out, so callers must look at Exist
    /// before using the rest.
    /// </summary>
    private static KorvuServer.GooglePlay.AccountInfo Find(BackendClient client, string email, string userId)
    {
        KorvuServer.GooglePlay.AccountInfo? info = null;
        client.Run(() => KorvuServer.GooglePlay.FindAccount(email, userId, i => info = i));
        client.StepUntil(() => info != null, "the lookup answer");
        return info!;
    }

    [Fact]
    public void SignInLinksTheCallingAccountAndTheNextSnapshotShowsItUntilSignOut()
    {
        using var server = TestGameServer.Start();
        // The three clients share these settings, so each new one logs in as the same account,
        // like the game being restarted. The using blocks end one client before the next begins.
        var prefs = new Engine.SettingsStore();
        using (var client = new BackendClient("first", prefs: prefs))
        {
            client.Login(server.Port);
            Assert.False(client.Get(() => KorvuServer.GooglePlay.IsConnect));
            Assert.True(SignIn(client, "Player@Example.com", "g-100"));
            client.Run(() => Assert.Equal(("Player@Example.com", "g-100"), (KorvuServer.GooglePlay.CurrentEmail, KorvuServer.GooglePlay.CurrentUserId)));
        }
        using (var again = new BackendClient("again", prefs: prefs))
        {
            again.Login(server.Port);
            again.Run(() =>
            {
                Assert.True(KorvuServer.GooglePlay.IsConnect);
                Assert.Equal("Player@Example.com", KorvuServer.GooglePlay.CurrentEmail);
                Assert.Equal("g-100", KorvuServer.GooglePlay.CurrentUserId);
            });
            bool? signedOut = null;
            again.Run(() => KorvuServer.GooglePlay.SignOut(r => signedOut = r.Success));
            again.StepUntil(() => signedOut != null, "the sign-out answer");
            Assert.True(signedOut);
            // This checks the client's own state right after the answer; the third client then
            // shows that the server's snapshot no longer carries the link.
            Assert.False(again.Get(() => KorvuServer.GooglePlay.IsConnect));
        }
        using var third = new BackendClient("third", prefs: prefs);
        third.Login(server.Port);
        third.Run(() => Assert.True(!KorvuServer.GooglePlay.IsConnect && KorvuServer.GooglePlay.CurrentEmail == null));
    }

    [Fact]
    public void AnUntrustedServerNeverHandsOutTheLinkedAccount()
    {
        // Calling Login on a lookup that found nothing logs an error on purpose, so the capture
        // has to be told to expect one.
        log.ExpectErrors();
        using var server = TestGameServer.Start();
        using var pair = new TwoClients(server);
        pair.A.Login(server.Port);
        pair.B.Login(server.Port);
        Assert.True(SignIn(pair.A, "a@example.com", "g-a"));

        // B asks with exactly the email and user id that A has just linked, and the server still
        // answers that no such account exists.
        KorvuServer.GooglePlay.AccountInfo info = Find(pair.B, "a@example.com", "g-a");
        Assert.False(info.Exist);
        Assert.Null(info.LoginToken);
        // The token is noted before Login, so the comparison below shows that the failed switch
        // left B's own login untouched.
        string bToken = pair.B.Get(() => KorvuServer.LoginToken);
        pair.B.Run(info.Login);
        Assert.Equal(1, log.ErrorsContaining("Account not exist !"));
        Assert.Equal(bToken, pair.B.Get(() => KorvuServer.LoginToken));

        // Nor can the identity be moved onto the second account.
        Assert.False(SignIn(pair.B, "A@EXAMPLE.COM", "g-a"));
        Assert.False(pair.B.Get(() => KorvuServer.GooglePlay.IsConnect));
    }

    [Fact]
    public void ATrustedLookupSwitchesThePhoneToTheLinkedAccountWithAFreshToken()
    {
        // The default options differ from these only in this switch, which lets a lookup hand out
        // the linked account's login.
        using var server = TestGameServer.Start(TestGameServer.Options() with { TrustGameServicesIdentities = true });
        using var pair = new TwoClients(server);
        pair.A.Login(server.Port);
        pair.B.Login(server.Port);
        string aAccount = pair.A.Get(() => KorvuServer.AccountId)!;
        string aNickname = pair.A.Get(() => KorvuServer.Nickname)!;
        // Read now because B's lookup replaces it on the server; the checks below need the old
        // value to show when it stops working.
        string aOldToken = pair.A.Get(() => KorvuServer.LoginToken);
        Assert.True(SignIn(pair.A, "a@example.com", "g-a"));

        // The own identity is found without touching the own token.
        KorvuServer.GooglePlay.AccountInfo own = Find(pair.A, "a@example.com", "g-a");
        Assert.True(own.Exist && own.Profile.Owner);
        Assert.Equal("", own.LoginToken);
        // After A looks up its own identity the old token still finds the account, so only a
        // lookup by another account replaces it.
        Assert.NotNull(server.Store.Run(tx => AccountStore.FindByToken(tx, aOldToken)));

        KorvuServer.GooglePlay.AccountInfo found = Find(pair.B, "a@example.com", "g-a");
        Assert.True(found.Exist);
        Assert.False(found.Profile.Owner);
        Assert.Equal(aNickname, found.Profile.Nickname);
        Assert.Equal(64, found.LoginToken!.Length);

        var reasons = new List<DisconnectReason>();
        // Login drops the current connection, so the handler that counts disconnects and the one
        // that reconnects must both be in place before it is called.
        pair.B.Run(() => KorvuServer.OnDisconnect += reasons.Add);
        pair.B.ReconnectOnDisconnect(server.Port);
        pair.B.Run(found.Login);
        Assert.Equal(found.LoginToken, pair.B.Get(() => KorvuServer.LoginToken));
        // Both conditions are needed: the account id shows that the switch took place, and
        // IsConnected that the new connection is up.
        pair.B.StepUntil(() => KorvuServer.AccountId == aAccount && KorvuServer.IsConnected, "the second phone to log in as the linked account");
        pair.B.Run(() => Assert.True(KorvuServer.GooglePlay.IsConnect));
        // Exactly one disconnect is allowed, so a second drop during the switch would fail here.
        Assert.Single(reasons);

        // Only hashes are stored: the first phone's token was replaced by the one handed out.
        Assert.Null(server.Store.Run(tx => AccountStore.FindByToken(tx, aOldToken)));
        log.AssertNoSecret(found.LoginToken);
        log.AssertNoSecret(aOldToken);
    }
}
