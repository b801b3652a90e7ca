/*
 * Handles the "SetMyInviter" request and builds the invite parts of the content snapshot. The
 * handler checks the code and writes the invite inside one store run under a process-wide lock,
 * then pushes the news to both players and returns the reply. Snapshot and pushes share one member
 * shape, so the client reads the same three fields from either. Register must run before the
 * request can be served.
 */
using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// Referral codes: a new player names once, by unique id, the player who invited them. The invitee hears of its
/// inviter ("OnSetInviter") before the reply; the inviter hears of the new player ("OnInvitedUser").
/// </summary>
public static class InviteRequests
{
    /// <summary>The highest level at which a player may still name an inviter.</summary>
    public const int MaxLevel = 4;

    public static void Register(GameServer server) => server.Requests.Register("SetMyInviter", c => SetMyInviter(server, c));

    /// <summary>
    /// Static, so it serialises the check and the write of an invite across every server in the
    /// process, not just one.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>The snapshot's "InvitedMemebers".</summary>
    public static JsonArray InvitedJson(StoreTransaction tx, string accountId) =>
        new(FriendStore.Invited(tx, accountId).Select(i => (JsonNode)Member(i.InviteeNickname, i.InviteeId, i.InvitedUtc)).ToArray());

    /// <summary>The snapshot's "Inviter", or none.</summary>
    public static JsonObject? InviterJson(StoreTransaction tx, string accountId) =>
        FriendStore.InviterOf(tx, accountId) is { } i ? Member(i.InviterNickname, i.InviterId, i.InvitedUtc) : null;

    /// <summary>
    /// Describes the other side of an invite: the inviter when sent to the invitee, the invitee
    /// when sent to the inviter. The time is that of the invite in both cases.
    /// </summary>
    private static JsonObject Member(string nickname, string accountId, DateTime utc) =>
        new() { ["Nickname"] = nickname, ["AccountId"] = accountId, ["DateTime"] = CoreRequests.Iso(utc) };

    private static JsonObject Push(string kind, JsonObject data) => new() { ["type"] = "Invite", ["subType"] = kind, ["Data"] = data };

    private static JsonObject SetMyInviter(GameServer server, RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string code = CoreRequests.Text(c.Input, "UniqueId").Trim();
        // Stays null on every refusal, so it tells success from failure after the run; the message
        // only carries the reason.
        InviteRecord? made = null;
        string message;
        lock (Gate)
        {
            message = server.Store.Run(tx =>
            {
                // An empty or blank code skips the lookup and gets the same answer as an unknown
                // one.
                AccountRecord? inviter = code.Length == 0 ? null : AccountStore.GetByUniqueId(tx, code);
                if (inviter == null)
                    return "No player has this code.";
                if (inviter.AccountId == me)
                    return "youraccount: nobody can be their own inviter.";
                if (FriendStore.InviterOf(tx, me) != null)
                    return "Your inviter is already set.";
                // Stops two players from being each other's inviter: if B has named A, A can no
                // longer name B.
                if (FriendStore.InviterOf(tx, inviter.AccountId)?.InviterId == me)
                    return "This player joined with your code.";
                // An account without a "Level" record counts as level 1. With the limit at 4,
                // level 4 passes and level 5 is refused.
                if ((ResourceStore.Find(tx, me, "Level")?.Value ?? 1) > MaxLevel)
                    return "Only players up to level " + MaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " can enter a code.";
                FriendStore.AddInvite(tx, me, inviter.AccountId, server.UtcNow);
                // Read back within the same run to get both nicknames, which the pushes below
                // need.
                made = FriendStore.InviterOf(tx, me);
                return "";
            });
        }
        if (made == null)
        {
            ClanLog.Info("Account " + me + " could not name an inviter: " + message);
            return new JsonObject { ["Success"] = false, ["Message"] = message };
        }
        server.Pushes.ToAccount(me, Push("OnSetInviter", Member(made.InviterNickname, made.InviterId, made.InvitedUtc)));
        server.Pushes.ToAccount(made.InviterId, Push("OnInvitedUser", Member(made.InviteeNickname, made.InviteeId, made.InvitedUtc)));
        ClanLog.Info("Account " + me + " joined with the code of account " + made.InviterId + ".");
        return new JsonObject { ["Success"] = true, ["Message"] = "" };
    }
}
