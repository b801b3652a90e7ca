using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// Friends of the server: search, friend requests, the friend list and the pushes that keep friends' clients
/// current (requests, badge, added and removed friends, and online changes at login and disconnect). The logged-in
/// account is the only identity a request acts for; changes commit first and their pushes go out after.
/// </summary>
public sealed class FriendService
{
    public const int MaxFriends = 100;
    public const int MaxPerPage = 50;

    private readonly GameServer server;
    private readonly object gate = new();

    private FriendService(GameServer server) => this.server = server;

    /// <summary>The open game requests that concern an account, as the snapshot lists them; the game requests set it.</summary>
    internal Func<string, JsonArray>? InboxOf { get; set; }

    /// <summary>Adds the friend requests and the online watch to a server.</summary>
    public static FriendService Attach(GameServer server)
    {
        var friends = new FriendService(server);
        server.Requests.Register("Friends.Search", friends.Search);
        server.Requests.Register("Friends.GetInBoxFriendRequests", friends.Inbox);
        server.Requests.Register("Friends.SendFriendRequest", friends.Send);
        server.Requests.Register("Friends.CancellFriendRequest", friends.CancelRequest);
        server.Requests.Register("Friends.AcceptFriendRequest", friends.AcceptRequest);
        server.Requests.Register("Friends.RejectFriendRequest", friends.RejectRequest);
        server.Requests.Register("Friends.RemoveFriend", friends.Remove);
        server.Host.Sessions.LinkStarted += friends.OnLinkStarted;
        return friends;
    }

    // ---- wire forms

    /// <summary>A player card: id, public id, nickname, avatar, online flag and counters.</summary>
    internal JsonObject Card(StoreTransaction tx, CardRecord card) => new()
    {
        ["AccountId"] = card.AccountId,
        ["UniqueId"] = card.UniqueId,
        ["Nickname"] = card.Nickname,
        ["Avatar"] = card.AvatarJson,
        ["IsOnline"] = server.FindClient(card.AccountId) != null,
        ["Resources"] = ClanService.Counters(tx, card.AccountId),
    };

    /// <summary>A card with the clan summary (an empty object outside a clan).</summary>
    internal JsonObject Friend(StoreTransaction tx, CardRecord card) => new()
    {
        ["Info"] = Card(tx, card),
        ["ClanInfo"] = server.Clans.ClanInfoOf(tx, card.AccountId) ?? new JsonObject(),
    };

    internal static JsonObject Push(string kind, JsonObject data) =>
        new() { ["type"] = "Friends", ["Data"] = new JsonObject { ["Type"] = kind, ["Data"] = data } };

    private static readonly string[] StateNames = ["Requested", "Accepted", "Rejected", "NotRelate", "RequestPending"];

    /// <summary>The snapshot's friend list.</summary>
    public JsonArray MembersJson(StoreTransaction tx, string accountId) =>
        new(FriendStore.Friends(tx, accountId).Select(f => (JsonNode)Friend(tx, f)).ToArray());

    /// <summary>The snapshot's open game requests.</summary>
    public JsonArray InboxJson(string accountId) => InboxOf?.Invoke(accountId) ?? new JsonArray();

    private static JsonObject Answer(int status, string error = "") => new() { ["Data"] = new JsonObject { ["Status"] = status, ["Error"] = error } };

    private const int Successful = 0, Error = 1;

    // ---- requests

    private JsonObject Search(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string text = CoreRequests.Text(c.Input, "SearchText").Trim();
        if (!ClanService.TryInt(c.Input["PerPage"], out int perPage) || perPage is < 1 or > MaxPerPage || !ClanService.TryInt(c.Input["Page"], out int page))
            return Rows(Error, new JsonArray());
        if (text.Length == 0 || text.Length > NicknameRules.MaxLength)
            return Rows(Successful, new JsonArray());
        return server.Store.Run(tx =>
        {
            List<CardRecord> found = FriendStore.Search(tx, me, text, Offset(page, perPage), perPage);
            return Rows(Successful, new JsonArray(found.Select(f => (JsonNode)Row(tx, FriendStore.StateOf(tx, me, f.AccountId), f)).ToArray()));
        });
    }

    private JsonObject Inbox(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        if (!ClanService.TryInt(c.Input["PerPage"], out int perPage) || perPage is < 1 or > MaxPerPage || !ClanService.TryInt(c.Input["Page"], out int page))
            return Rows(Error, new JsonArray());
        return server.Store.Run(tx => Rows(Successful,
            new JsonArray(FriendStore.Senders(tx, me, Offset(page, perPage), perPage).Select(f => (JsonNode)Row(tx, FriendStore.Requested, f)).ToArray())));
    }

    private static int Offset(int page, int perPage) => (int)Math.Min((long)(Math.Max(page, 1) - 1) * perPage, int.MaxValue);

    private JsonObject Row(StoreTransaction tx, int state, CardRecord card)
    {
        JsonObject row = Friend(tx, card);
        row["State"] = StateNames[state];
        return row;
    }

    private static JsonObject Rows(int status, JsonArray items) => new() { ["Data"] = new JsonObject { ["Status"] = status, ["Items"] = items } };

    private JsonObject Send(RequestContext c) => Between(c, (tx, outbox, me, other) =>
    {
        switch (FriendStore.StateOf(tx, me, other))
        {
            case FriendStore.Accepted:
                return "AlreadyFriend";
            case FriendStore.RequestPending:
                return "AlreadyRequested";
            case FriendStore.Requested:
                // The other asked first: asking back is accepting.
                return Befriend(tx, outbox, other, me);
        }
        if (FriendStore.FriendCount(tx, me) >= MaxFriends)
            return "FriendLimit";
        FriendStore.AddRequest(tx, me, other);
        // The badge first: the target's screens read the new count when the request arrives.
        outbox.Add((other, Badge(tx, other)));
        outbox.Add((other, Push("OnFriendRequest", Friend(tx, FriendStore.Card(tx, me)!))));
        return null;
    });

    private JsonObject CancelRequest(RequestContext c) => Between(c, (tx, outbox, me, other) =>
    {
        if (!FriendStore.RemoveRequest(tx, me, other))
            return "NotFoundRequest";
        outbox.Add((other, Badge(tx, other)));
        return null;
    });

    private JsonObject AcceptRequest(RequestContext c) => Between(c, (tx, outbox, me, other) =>
        FriendStore.StateOf(tx, me, other) == FriendStore.Requested ? Befriend(tx, outbox, other, me) : "NotFoundRequest");

    private JsonObject RejectRequest(RequestContext c) => Between(c, (tx, outbox, me, other) =>
    {
        if (!FriendStore.RejectRequest(tx, other, me))
            return "NotFoundRequest";
        outbox.Add((me, Badge(tx, me)));
        return null;
    });

    private JsonObject Remove(RequestContext c) => Between(c, (tx, outbox, me, other) =>
    {
        if (!FriendStore.Unfriend(tx, me, other))
            return "NotFriend";
        outbox.Add((me, Push("OnRemoveFriend", Friend(tx, FriendStore.Card(tx, other)!))));
        outbox.Add((other, Push("OnRemoveFriend", Friend(tx, FriendStore.Card(tx, me)!))));
        return null;
    });

    // The sender's request is taken by its target.
    private string? Befriend(StoreTransaction tx, List<(string, JsonObject)> outbox, string sender, string target)
    {
        if (FriendStore.FriendCount(tx, sender) >= MaxFriends || FriendStore.FriendCount(tx, target) >= MaxFriends)
            return "FriendLimit";
        FriendStore.Befriend(tx, sender, target);
        outbox.Add((sender, Push("OnAddFriend", Friend(tx, FriendStore.Card(tx, target)!))));
        outbox.Add((target, Push("OnAddFriend", Friend(tx, FriendStore.Card(tx, sender)!))));
        outbox.Add((target, Badge(tx, target)));
        Note("Accounts " + sender + " and " + target + " are friends now.");
        return null;
    }

    private static JsonObject Badge(StoreTransaction tx, string accountId) =>
        Push("UpdateInboxRequestFriendBage", new JsonObject { ["count"] = FriendStore.WaitingCount(tx, accountId) });

    // A change between the caller and the account the input names: one transaction, then its pushes; an error text refuses.
    private JsonObject Between(RequestContext c, Func<StoreTransaction, List<(string, JsonObject)>, string, string, string?> change)
    {
        string me = AccountRequests.RequireAccount(c);
        string other = CoreRequests.Text(c.Input, "AccountId");
        if (other == me)
            return Answer(Error, "Yourself");
        lock (gate)
        {
            var outbox = new List<(string Account, JsonObject Push)>();
            string? refusal = server.Store.Run(tx => FriendStore.Card(tx, other) == null ? "NotFoundAccount" : change(tx, outbox, me, other));
            foreach ((string account, JsonObject push) in outbox)
                server.Pushes.ToAccount(account, push);
            if (refusal != null)
                Note("A friend request \"" + c.Name + "\" of account " + me + " was refused: " + refusal + ".");
            return refusal == null ? Answer(Successful) : Answer(Error, refusal);
        }
    }

    /// <summary>Whether two accounts are friends.</summary>
    public bool AreFriends(string a, string b) => server.Store.Run(tx => FriendStore.StateOf(tx, a, b) == FriendStore.Accepted);

    // ---- online changes

    /// <summary>Tells the account's online friends its fresh card (now online).</summary>
    public void OnLoggedIn(string accountId) => TellFriends(accountId);

    private void OnLinkStarted(Protocol.ClientLink link)
    {
        ClientState? state = server.Clients.FirstOrDefault(c => ReferenceEquals(c.Link, link));
        if (state == null)
            return;
        link.Ended += (_, _) =>
        {
            // Another session of the same account keeps it online.
            // On the workers: a session ends on whatever thread noticed it, which must not wait for the store.
            if (state.AccountId is { } account && server.FindClient(account) == null && !server.IsStopping)
                server.Post(() => TellFriends(account));
        };
    }

    private void TellFriends(string accountId)
    {
        try
        {
            var pushes = new List<(string, JsonObject)>();
            server.Store.Run(tx =>
            {
                CardRecord? me = FriendStore.Card(tx, accountId);
                if (me == null)
                    return;
                JsonObject push = Push("OnUpdateFriend", Friend(tx, me));
                foreach (CardRecord f in FriendStore.Friends(tx, accountId))
                {
                    if (server.FindClient(f.AccountId) != null)
                        pushes.Add((f.AccountId, (JsonObject)push.DeepClone()));
                }
            });
            foreach ((string account, JsonObject push) in pushes)
                server.Pushes.ToAccount(account, push);
        }
        catch (Exception e) when (!server.IsStopping)
        {
            ClanLog.Error("Telling the friends of account " + accountId + " its online change failed.", e);
        }
        catch (Exception e)
        {
            // A stop closes the store under a session that ends at the same moment: nobody is left to tell.
            Note("The friends of account " + accountId + " were not told while stopping (" + e.GetType().Name + ").");
        }
    }

    private static void Note(string text) => ClanLog.Info(text);
}
