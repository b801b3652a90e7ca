/*
 * Gathers one account's state from the store and the running server's services into a single JSON
 * object. Build reads through the transaction its caller passes in, so the account, counters,
 * friends and clan sections come from the same unit of work. Due counter resets are applied before
 * the counters are read, and optional sections are added after the fixed ones. Tree supplies the
 * two data tree sections.
 */
using System.Text.Json.Nodes;
using Korvu;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// The answer of "Content" for one account, in the order and JSON types the client applies it. Sections of
/// services this server does not run yet are present, empty and well formed.
/// </summary>
public static class SnapshotBuilder
{
    public static JsonObject Build(GameServer server, StoreTransaction tx, string accountId)
    {
        // A missing account throws instead of giving an empty snapshot, so what follows can rely
        // on the record.
        AccountRecord account = AccountStore.Get(tx, accountId) ?? throw new InvalidOperationException("Account " + accountId + " is gone.");
        // Has to run before the loop below, which reads the counters through the same transaction;
        // the other way round the client would be sent values from before the reset.
        server.Counters.ApplyDueResets(tx, accountId);
        var resources = new JsonArray();
        foreach (ResourceRecord r in ResourceStore.All(tx, accountId))
        {
            var item = new JsonObject { ["Name"] = r.Name, ["Value"] = r.Value, ["TimeLife"] = r.TimeLife };
            // A counter with TimeLife 0 carries just its name, value and TimeLife. Others also get
            // the three reset fields, and a missing reset time is sent as DateTime.MinValue, so
            // the field still holds a date.
            if (r.TimeLife != 0)
            {
                item["ResetAtDatetime"] = CoreRequests.Iso(r.ResetAtUtc ?? DateTime.MinValue);
                item["ResetFrom"] = r.ResetFrom;
                item["ResetTo"] = r.ResetTo;
            }
            resources.Add(item);
        }
        var snapshot = new JsonObject
        {
            ["Nickname"] = account.Nickname,
            ["Avatar"] = account.AvatarJson,
            ["AccountId"] = account.AccountId,
            ["UniqueId"] = account.UniqueId,
            ["RateStars"] = account.RateStars,
            ["ServerVersion"] = server.Options.ServerVersion,
            ["Entities"] = Payments.ServerBundleOffer.SharedRecordsFor(server, tx, accountId).Node(),
            ["StoreProducts"] = server.Catalog.JsonText(),
            ["InvitedMemebers"] = InviteRequests.InvitedJson(tx, accountId),
            ["FriendMembers"] = server.Friends.MembersJson(tx, accountId),
            ["InboxGameRequests"] = server.Friends.InboxJson(accountId),
            ["InBoxFriendRequestCount"] = FriendStore.WaitingCount(tx, accountId),
            ["GameSession"] = new JsonObject(),
            ["FlexData.Client"] = Tree(tx, accountId, "Client"),
            ["FlexData.Profile"] = Tree(tx, accountId, "Profile"),
            ["ServerTime_utc"] = CoreRequests.Iso(server.UtcNow),
            ["Resources.Detail"] = resources,
            ["ABTestings"] = ABTests.Assign(server.Content, accountId),
            ["GooglePlay"] = GameServicesRequests.SnapshotSection(tx, accountId),
            ["Clan"] = server.Clans.SnapshotSection(tx, accountId),
        };
        // Without an inviter the key is left out, not sent as null; the two phone keys below
        // likewise appear together or not at all.
        if (InviteRequests.InviterJson(tx, accountId) is { } inviter)
            snapshot["Inviter"] = inviter;
        if (PhoneStore.Get(tx, accountId) is { } phone)
        {
            snapshot["phoneNumber"] = phone.Number;
            snapshot["isVerifyPhoneNumber"] = phone.Verified;
        }
        return snapshot;
    }

    /// <summary>
    /// Stored text that parses to something other than an object, such as [] or null, gives an
    /// empty object; text that is not JSON at all makes Parse throw.
    /// </summary>
    private static JsonObject Tree(StoreTransaction tx, string accountId, string domain) =>
        JsonNode.Parse(DataTreeStore.Get(tx, accountId, domain)) as JsonObject ?? new JsonObject();
}
