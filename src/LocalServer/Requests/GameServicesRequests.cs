using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// Linking the logged-in account to a game-services identity, unlinking it, and looking up the account of an
/// identity. The client's identity comes with no proof from the platform, so the lookup never hands out an
/// account unless the server is told to trust identities (development only); even then it issues a fresh login
/// token for the found account, since only token hashes are stored.
/// </summary>
internal static class GameServicesRequests
{
    public const int MaxEmail = 254;
    public const int MaxUserId = 128;

    public static void Register(GameServer server)
    {
        server.Requests.Register("GooglePlay.SignIn", SignIn);
        server.Requests.Register("GooglePlay.SignOut", SignOut);
        server.Requests.Register("GooglePlay.FindAccount", FindAccount);
    }

    /// <summary>The "GooglePlay" section of the content snapshot.</summary>
    public static JsonObject SnapshotSection(StoreTransaction tx, string accountId)
    {
        GameServicesLink? link = GameServicesStore.ForAccount(tx, accountId);
        return link == null
            ? new JsonObject { ["Exist"] = false }
            : new JsonObject { ["Exist"] = true, ["Email"] = link.Email, ["UserId"] = link.UserId };
    }

    private static JsonObject SignIn(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        if (!TryIdentity(c.Input, out string email, out string userId))
            return ProfileRequests.Refused("InvalidIdentity");
        bool linked = c.Server.Store.Run(tx =>
        {
            GameServicesLink? holder = GameServicesStore.ForIdentity(tx, email, userId);
            // An identity linked to another account stays there: moving it would hand that account's recovery to
            // whoever names the identity.
            if (holder != null && holder.AccountId != accountId)
                return false;
            GameServicesStore.Link(tx, accountId, email, userId, c.Server.UtcNow);
            return true;
        });
        if (!linked)
            return ProfileRequests.Refused("LinkedToAnotherAccount");
        Log.Info(GameServer.LogChannel, "Account " + accountId + " linked a game-services identity.");
        return ProfileRequests.Done();
    }

    private static JsonObject SignOut(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        if (c.Server.Store.Run(tx => GameServicesStore.Unlink(tx, accountId)))
            Log.Info(GameServer.LogChannel, "Account " + accountId + " unlinked its game-services identity.");
        return ProfileRequests.Done();
    }

    private static JsonObject FindAccount(RequestContext c)
    {
        string caller = AccountRequests.RequireAccount(c);
        var notFound = new JsonObject { ["Exist"] = false };
        if (!c.Server.Options.TrustGameServicesIdentities || !TryIdentity(c.Input, out string email, out string userId))
            return notFound;
        return c.Server.Store.Run(tx =>
        {
            GameServicesLink? link = GameServicesStore.ForIdentity(tx, email, userId);
            JsonObject? profile = link == null ? null : ProfileRequests.ProfileData(c.Server, tx, link.AccountId);
            if (link == null || profile == null)
                return notFound;
            bool own = link.AccountId == caller;
            profile["Owner"] = own;
            // The caller's own account keeps its token: replacing it would log this very phone out.
            string token = own ? "" : GameServicesStore.IssueLoginToken(tx, link.AccountId);
            if (!own)
                Log.Warning(GameServer.LogChannel, "Trusted game-services lookup: account " + caller + " was given a fresh login token for account " + link.AccountId + ".");
            return new JsonObject { ["Exist"] = true, ["LoginToken"] = token, ["ProfileData"] = profile };
        });
    }

    private static bool TryIdentity(JsonObject input, out string email, out string userId)
    {
        email = CoreRequests.Text(input, "Email").Trim();
        userId = CoreRequests.Text(input, "UserId").Trim();
        return email.Length is > 0 and <= MaxEmail && userId.Length is > 0 and <= MaxUserId
            && !email.Any(char.IsControl) && !userId.Any(char.IsControl);
    }
}
