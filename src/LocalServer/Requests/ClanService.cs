using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>
/// The clans of the server: the clan requests, the clan chat (one-way "Clan" messages), and every push that keeps the
/// members' clients current. Changes commit first; their pushes go out after, in commit order. The logged-in account
/// is the only identity a request or message acts for.
/// </summary>
public sealed partial class ClanService
{
    /// <summary>The member limit of new clans (members who only asked to join are not counted).</summary>
    public const int DefaultCapacity = 50;

    /// <summary>Messages a clan set or snapshot carries.</summary>
    public const int KeptMessages = 100;

    // Ranks as the clients number them.
    internal const int Owner = 0, Admin = 1, User = 2, Pending = 3;

    private readonly GameServer server;
    private readonly object gate = new();
    private readonly ChatRateLimit chatRate = new();

    private ClanService(GameServer server) => this.server = server;

    /// <summary>The member limit given to clans created from now on.</summary>
    public int UserCapacity { get; set; } = DefaultCapacity;

    /// <summary>Adds the clan requests, the clan chat and the trophy watch to a server.</summary>
    public static ClanService Attach(GameServer server)
    {
        var clans = new ClanService(server);
        clans.RegisterRequests();
        server.Messages.Register("Clan", clans.OnClanMessage);
        server.Counters.Changed += clans.OnCounterChanged;
        return clans;
    }

    /// <summary>The snapshot's "Clan" section for the account.</summary>
    public JsonObject SnapshotSection(StoreTransaction tx, string accountId)
    {
        ClanMemberRecord? me = ClanStore.MemberOf(tx, accountId);
        ClanRecord? clan = me == null ? null : ClanStore.Get(tx, me.ClanId);
        return me == null || clan == null
            ? new JsonObject { ["Exist"] = false }
            : new JsonObject { ["Exist"] = true, ["Data"] = ClanData(tx, clan, me) };
    }

    /// <summary>The clan summary of a member's profile card; none for one who is no member (or only asked to join).</summary>
    public JsonObject? ClanInfoOf(StoreTransaction tx, string accountId)
    {
        ClanMemberRecord? member = ClanStore.MemberOf(tx, accountId);
        if (member == null || member.Access >= Pending)
            return null;
        ClanRecord? clan = ClanStore.Get(tx, member.ClanId);
        return clan == null ? null : ClanInfo(clan, member.Access);
    }

    /// <summary>Bans a member from the clan chat until <paramref name="untilUtc"/> and tells the member's sessions.</summary>
    /// <returns>False when the account is in no clan.</returns>
    public bool SetBanTime(string accountId, DateTime untilUtc)
    {
        lock (gate)
        {
            bool found = server.Store.Run(tx =>
            {
                if (ClanStore.MemberOf(tx, accountId) == null)
                    return false;
                ClanStore.SetBan(tx, accountId, untilUtc);
                return true;
            });
            if (found)
                server.Pushes.ToAccount(accountId, Push("SetBanTime", new JsonObject { ["DateTime"] = ChatRules.Iso(untilUtc) }));
            return found;
        }
    }

    // ---- wire forms

    internal static JsonObject ClanInfo(ClanRecord clan, int access) => ClanInfo(clan.Name, clan.UniqueId, clan.ClanId, clan.TotalTrophy, clan.AvatarJson, access);

    internal static JsonObject ClanInfo(string name, string uniqueId, string clanId, double totalTrophy, string avatarJson, int access) => new()
    {
        ["Name"] = name,
        ["UniqueId"] = uniqueId,
        ["ClanId"] = clanId,
        ["TotalResourceValue"] = totalTrophy,
        ["AvatarFlexData"] = avatarJson,
        ["MemberAccess"] = access,
    };

    // The settings as the clan state reads them; the ban end is the receiving member's own.
    private static JsonObject Info(ClanRecord clan, ClanMemberRecord? receiver) => new()
    {
        ["Name"] = clan.Name,
        ["ClanId"] = clan.ClanId,
        ["UniqueId"] = clan.UniqueId,
        ["ClanType"] = clan.ClanType,
        ["AvatarFlexData"] = clan.AvatarJson,
        ["ProfileFlexData"] = clan.ProfileJson,
        ["TotalResourceValue"] = clan.TotalTrophy,
        ["MinClanResourceValue"] = clan.MinTrophy,
        ["BanTime"] = ChatRules.Iso(receiver?.BanUntilUtc ?? DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc)),
        ["CreateDateTime"] = ChatRules.Iso(clan.CreatedUtc),
    };

    // Settings, members and (for members, not for those who only asked) the last messages.
    private JsonObject ClanData(StoreTransaction tx, ClanRecord clan, ClanMemberRecord receiver)
    {
        JsonObject data = Info(clan, receiver);
        data["Users"] = new JsonArray(ClanStore.Members(tx, clan.ClanId).Select(m => (JsonNode)MemberJson(tx, m)).ToArray());
        data["Messages"] = receiver.Access >= Pending
            ? new JsonArray()
            : new JsonArray(ClanStore.LastMessages(tx, clan.ClanId, KeptMessages).Select(m => (JsonNode)MessageJson(m)).ToArray());
        return data;
    }

    private JsonObject MemberJson(StoreTransaction tx, ClanMemberRecord m) => new()
    {
        ["AccountId"] = m.AccountId,
        ["Nickname"] = m.Nickname,
        ["Avatar"] = m.AvatarJson,
        ["IsOnline"] = IsOnline(m.AccountId),
        ["InGame"] = InGame(m.AccountId),
        ["Access"] = m.Access,
        ["Resource"] = Counters(tx, m.AccountId),
    };

    internal static JsonObject MessageJson(ClanMessageRecord m)
    {
        var message = new JsonObject
        {
            ["SysMessageType"] = m.SysType,
            ["Id"] = m.MessageId,
            ["FromUser"] = m.FromAccountId,
            ["Nickname"] = m.Nickname,
            ["Type"] = m.Type,
            ["Message"] = m.Message,
            ["FlexData"] = m.FlexJson,
            ["Seen"] = false,
            ["DateTime"] = ChatRules.Iso(m.SentUtc),
        };
        if (m.MetaJson != null)
            message["MetaData"] = m.MetaJson;
        return message;
    }

    internal static JsonObject Counters(StoreTransaction tx, string accountId)
    {
        var counters = new JsonObject();
        foreach (ResourceRecord r in ResourceStore.All(tx, accountId))
            counters[r.Name] = r.Value;
        return counters;
    }

    internal static JsonObject Push(string kind, JsonObject data) =>
        new() { ["type"] = "Clan", ["Data"] = new JsonObject { ["Type"] = kind, ["Data"] = data } };

    private bool IsOnline(string accountId) => server.FindClient(accountId) != null;

    private bool InGame(string accountId) => server.MatchSessions?.FindOpenMatch(accountId) != null;

    // ---- pushes, gathered inside the transaction and sent after it committed

    /// <summary>Pushes waiting for their transaction to commit.</summary>
    internal sealed class Outbox
    {
        private readonly List<(string Account, JsonObject Push)> items = new();

        public void To(string accountId, JsonObject push) => items.Add((accountId, push));

        public void Send(GameServer server)
        {
            foreach ((string account, JsonObject push) in items)
                server.Pushes.ToAccount(account, push);
        }
    }

    // A clan push to every member (members who only asked get no chat), optionally leaving one out.
    private static void ToMembers(StoreTransaction tx, Outbox outbox, string clanId, JsonObject push, string? except = null, bool chat = false)
    {
        foreach (ClanMemberRecord m in ClanStore.Members(tx, clanId))
        {
            if (m.AccountId != except && (!chat || m.Access < Pending))
                outbox.To(m.AccountId, push);
        }
    }

    private void SetClan(StoreTransaction tx, Outbox outbox, ClanRecord clan, string accountId)
    {
        ClanMemberRecord me = ClanStore.MemberOf(tx, accountId)!;
        outbox.To(accountId, new JsonObject { ["type"] = "Clan.Set", ["Data"] = ClanData(tx, clan, me) });
    }

    private static void UnSetClan(Outbox outbox, string accountId) => outbox.To(accountId, new JsonObject { ["type"] = "Clan.UnSet" });

    // Recounts the clan and, when its trophies moved, tells the members.
    private static ClanRecord? Recount(StoreTransaction tx, Outbox outbox, ClanRecord before)
    {
        ClanRecord? after = ClanStore.Recount(tx, before.ClanId);
        if (after != null && after.TotalTrophy != before.TotalTrophy)
            ToMembers(tx, outbox, after.ClanId, Push("Clan.UpdateTotalResource", new JsonObject { ["Value"] = after.TotalTrophy }));
        return after;
    }

    /// <summary>Runs a clan change: one transaction, then its pushes, one change at a time.</summary>
    internal T Change<T>(Func<StoreTransaction, Outbox, T> work)
    {
        lock (gate)
        {
            var outbox = new Outbox();
            T result = server.Store.Run(tx => work(tx, outbox));
            outbox.Send(server);
            return result;
        }
    }

    // The counter change itself is done and told; a failing recount must not undo that for its caller.
    private void OnCounterChanged(string accountId, string name)
    {
        if (name != "Trophy")
            return;
        try
        {
            Change((tx, outbox) =>
            {
                ClanMemberRecord? member = ClanStore.MemberOf(tx, accountId);
                ClanRecord? clan = member == null || member.Access >= Pending ? null : ClanStore.Get(tx, member.ClanId);
                if (clan != null)
                    Recount(tx, outbox, clan);
                return 0;
            });
        }
        catch (Exception e) when (!server.IsStopping)
        {
            ClanLog.Error("Recounting the clan trophies of account " + accountId + " failed.", e);
        }
        catch (Exception e)
        {
            Note("The clan trophies of account " + accountId + " were not recounted while stopping (" + e.GetType().Name + ").");
        }
    }

    // ---- the clan chat

    private void OnClanMessage(GameServer _, ClientState client, JsonObject message)
    {
        string? accountId = client.AccountId;
        JsonObject? outer = message["Data"] as JsonObject;
        string kind = outer == null ? "" : CoreRequests.Text(outer, "Type");
        JsonObject data = outer?["Data"] as JsonObject ?? new JsonObject();
        if (accountId == null)
        {
            Note("A clan message came before login; dropped.");
            return;
        }
        switch (kind)
        {
            case "NewMessage":
                Chat(accountId, data);
                break;
            case "IsTyping":
                Typing(accountId);
                break;
            default:
                Note("Account " + accountId + " sent a clan message of unknown kind \"" + kind + "\"; dropped.");
                break;
        }
    }

    private static readonly string[] ChatTypes = ["", "Sticker", "BroadCast"];

    private void Chat(string accountId, JsonObject data)
    {
        string type = data["Type"] is JsonValue t && t.TryGetValue(out string? typeText) ? typeText : "\u0000";
        string text = CoreRequests.Text(data, "Message");
        string? flex = ChatRules.FlexText(data["FlexData"]);
        string? refusal = Change((tx, outbox) =>
        {
            ClanMemberRecord? me = ClanStore.MemberOf(tx, accountId);
            if (me == null || me.Access >= Pending)
                return "is no member";
            if (me.BanUntilUtc is { } ban && ban > server.UtcNow)
                return "is banned from the chat";
            if (!ChatTypes.Contains(type))
                return "sent an unknown line type";
            if (type == "BroadCast" && me.Access > Admin)
                return "may not broadcast";
            if (!ChatRules.TextOk(text) || flex == null)
                return "sent a line of a bad size";
            if (!chatRate.TryTake(accountId, server.UtcNow))
                return "writes too fast";
            var record = new ClanMessageRecord(NewMessageId(), me.ClanId, "Chat", accountId, me.Nickname, type, text, flex, null, server.UtcNow);
            ClanStore.AddMessage(tx, record);
            ToMembers(tx, outbox, me.ClanId, Push("NewMessage", MessageJson(record)), chat: true);
            return null;
        });
        if (refusal != null)
            Note("A clan chat line of account " + accountId + " was dropped: it " + refusal + ".");
    }

    private void Typing(string accountId) => Change((tx, outbox) =>
    {
        ClanMemberRecord? me = ClanStore.MemberOf(tx, accountId);
        if (me == null || me.Access >= Pending)
            return 0;
        ToMembers(tx, outbox, me.ClanId, Push("IsTyping", new JsonObject { ["FromUser"] = accountId, ["Nickname"] = me.Nickname }), except: accountId, chat: true);
        return 0;
    });

    /// <summary>Posts a message of the server (a match request) into a clan's chat.</summary>
    internal void Post(StoreTransaction tx, Outbox outbox, ClanMessageRecord record)
    {
        ClanStore.AddMessage(tx, record);
        ToMembers(tx, outbox, record.ClanId, Push("NewMessage", MessageJson(record)), chat: true);
    }

    /// <summary>Replaces a stored message's match data and tells the members.</summary>
    internal void UpdateMeta(StoreTransaction tx, Outbox outbox, string messageId, string metaJson)
    {
        ClanStore.SetMessageMeta(tx, messageId, metaJson);
        if (ClanStore.Message(tx, messageId) is { } record)
            ToMembers(tx, outbox, record.ClanId, Push("UpdateMessage", MessageJson(record)), chat: true);
    }

    internal static string NewMessageId() => Guid.NewGuid().ToString("N");

    private static void Note(string text) => ClanLog.Info(text);

    internal static bool IsObjectOrNone(JsonNode? node) => node == null || node is JsonObject;

    internal static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    internal static bool TryNumber(JsonNode? node, out double value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value) && double.IsFinite(value);
    }
}
