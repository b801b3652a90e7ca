/*
 * Answers the clan requests, and the reports on clans and their messages, from checks on the
 * asker's membership and rank. Handlers that alter a clan run inside Change, which gives them a
 * store transaction and an outbox for the pushes; those that only look something up or file a
 * report use the store directly. Each reads the input first, then tests in a fixed order, and the
 * first test that fails picks the status. Ranks are compared as numbers: a lower one has more
 * rights, and Pending, the highest, marks someone who has only asked to join. Leaving, kicking and
 * blocking a member share RemoveFromClan, which also settles who owns the clan afterwards.
 */
using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>The clan requests: create, search, details, join, leave, members' ranks, settings, black list, reports.</summary>
public sealed partial class ClanService
{
    public const int MaxPerPage = 50;
    /// <summary>
    /// Compared with the length of the JSON text in characters, not with its UTF-8 bytes.
    /// </summary>
    public const int MaxTreeJson = 8192;

    /// <summary>
    /// The two report requests answer with Done or Refused of ProfileRequests; the others answer
    /// with the "Data" object that Answer builds.
    /// </summary>
    private void RegisterRequests()
    {
        server.Requests.Register("Clan.CreateClan", Create);
        server.Requests.Register("Clan.Search", Search);
        server.Requests.Register("Clan.ClanDetails", Details);
        server.Requests.Register("Clan.Join", Join);
        server.Requests.Register("Clan.Leave", Leave);
        server.Requests.Register("Clan.RemoveMember", RemoveMember);
        server.Requests.Register("Clan.ChangeSetting", ChangeSetting);
        server.Requests.Register("Clan.ChangeMemberAccess", ChangeMemberAccess);
        server.Requests.Register("Clan.AddToBlocklist", AddToBlocklist);
        server.Requests.Register("Clan.RemoveFromBlocklist", RemoveFromBlocklist);
        server.Requests.Register("Report.Clan", ReportClan);
        server.Requests.Register("Report.Clan.Message", ReportMessage);
    }

    /// <summary>
    /// Puts the status into the object passed as more, which then becomes "Data". The numbers
    /// belong to each request alone: 1 is "already in a clan" for a create and "not allowed" for a
    /// join, so every handler names its own.
    /// </summary>
    private static JsonObject Answer(int status, JsonObject? more = null)
    {
        JsonObject data = more ?? new JsonObject();
        data["Status"] = status;
        return new JsonObject { ["Data"] = data };
    }

    // A tree of an input: an object of bounded size; none stands for an empty tree only where allowed.
    private static string? TreeText(JsonNode? node, bool required)
    {
        // A create may leave a tree out and gets an empty one. A settings change may not, since
        // the empty tree would overwrite the stored one.
        if (node == null)
            return required ? null : "{}";
        if (node is not JsonObject o)
            return null;
        string text = o.ToJsonString();
        return text.Length <= MaxTreeJson ? text : null;
    }

    // Clan types as the clients number them: public, private, closed.
    private const int PrivateType = 1, ClosedType = 2;

    private static bool ValidType(int type) => type is >= 0 and <= ClosedType;

    private JsonObject Create(RequestContext c)
    {
        const int created = 0, alreadyInClan = 1, error = 2;
        string me = AccountRequests.RequireAccount(c);
        string? name = NicknameRules.Accept(CoreRequests.Text(c.Input, "Name"), minLength: 1);
        string? avatar = TreeText(c.Input["AvatarFlexData"], required: false);
        string? profile = TreeText(c.Input["ProfileFlexData"], required: false);
        // Everything that needs no store is tested before the transaction, and every fault gives
        // the same error status. The minimum may have a fraction here, while ChangeSetting reads
        // it as a whole number.
        if (name == null || !TryInt(c.Input["ClanType"], out int type) || !ValidType(type) || avatar == null || profile == null
            || !TryNumber(c.Input["MinClanResourceValue"], out double min) || min < 0)
            return Answer(error);
        return Change((tx, outbox) =>
        {
            // An unanswered request to join also counts as an entry, so someone waiting at another
            // clan has to leave it before he can create his own.
            if (ClanStore.MemberOf(tx, me) != null)
                return Answer(alreadyInClan);
            ClanRecord clan = ClanStore.Create(tx, name, type, avatar, profile, min, UserCapacity, server.UtcNow);
            ClanStore.AddMember(tx, clan.ClanId, me, Owner, server.UtcNow);
            // The record from Create was made before the owner was added; the recounted one
            // includes him, and that is what he is sent.
            clan = ClanStore.Recount(tx, clan.ClanId)!;
            SetClan(tx, outbox, clan, me);
            Note("Account " + me + " created the clan " + clan.ClanId + ".");
            return Answer(created, new JsonObject { ["ClanId"] = clan.ClanId });
        });
    }

    private JsonObject Search(RequestContext c)
    {
        const int successful = 0, error = 1;
        AccountRequests.RequireAccount(c);
        string text = CoreRequests.Text(c.Input, "SearchText").Trim();
        // Kinds 0 to 2 are the clan types and 3 asks for all of them, which the store is told as
        // -1. A refused search still carries an empty "Items".
        if (!TryInt(c.Input["ClanSearchType"], out int kind) || kind is < 0 or > 3
            || !TryInt(c.Input["PerPage"], out int perPage) || perPage is < 1 or > MaxPerPage
            || !TryInt(c.Input["Page"], out int page))
            return Answer(error, new JsonObject { ["Items"] = new JsonArray() });
        // A bound that is missing or no number does not refuse the search; it goes to the store as
        // -1.
        double min = TryNumber(c.Input["MinResource"], out double a) ? a : -1;
        double max = TryNumber(c.Input["MaxResource"], out double b) ? b : -1;
        // Page 3 with 20 rows each skips 40, and page 0 or below counts as page 1. The product is
        // taken as a long and capped: page 50,000,000 with 50 rows would skip 2,499,999,950, which
        // does not fit an int.
        int offset = (int)Math.Min((long)(Math.Max(page, 1) - 1) * perPage, int.MaxValue);
        List<ClanRecord> found = server.Store.Run(tx => ClanStore.Search(tx, text, kind == 3 ? -1 : kind, min, max, offset, perPage));
        return Answer(successful, new JsonObject { ["Items"] = new JsonArray(found.Select(r => (JsonNode)Row(r, details: false)).ToArray()) });
    }

    // A search row; in details the two trophy values go as they are kept, in search as whole numbers.
    private static JsonObject Row(ClanRecord clan, bool details) => new()
    {
        ["ClanId"] = clan.ClanId,
        ["ClanName"] = clan.Name,
        ["UniqueId"] = clan.UniqueId,
        ["AvatarFlexData"] = clan.AvatarJson,
        ["ProfileFlexData"] = clan.ProfileJson,
        ["Members"] = clan.MemberCount,
        ["UserCapacity"] = clan.UserCapacity,
        ["MinClanResourceValue"] = details ? clan.MinTrophy : (int)Math.Round(clan.MinTrophy),
        ["TotalResourceValue"] = details ? clan.TotalTrophy : (int)Math.Round(clan.TotalTrophy),
        ["ClanType"] = clan.ClanType,
    };

    private JsonObject Details(RequestContext c)
    {
        const int successful = 0, notFound = 1;
        string me = AccountRequests.RequireAccount(c);
        string clanId = CoreRequests.Text(c.Input, "ClanId");
        return server.Store.Run(tx =>
        {
            ClanRecord? clan = clanId.Length == 0 ? null : ClanStore.Get(tx, clanId);
            if (clan == null)
                return Answer(notFound);
            JsonObject data = Row(clan, details: true);
            // Those who only asked to join are listed as well; "Access" tells them from the
            // members.
            data["Users"] = new JsonArray(ClanStore.Members(tx, clanId).Select(m =>
            {
                JsonObject row = Card(tx, m.AccountId, m.Nickname, m.UniqueId, m.AvatarJson);
                row["ClanInfo"] = ClanInfo(clan, m.Access);
                row["Access"] = m.Access;
                return (JsonNode)row;
            }).ToArray());
            // The black list is the business of the clan's owner and admins.
            ClanMemberRecord? asker = ClanStore.MemberOf(tx, me);
            // The rank counts only in the clan asked about. An owner of another clan, like a plain
            // member of this one, gets an empty "BlockUsers" and no refusal.
            bool manages = asker != null && asker.ClanId == clanId && asker.Access <= Admin;
            data["BlockUsers"] = manages
                ? new JsonArray(ClanStore.Blocked(tx, clanId).Select(b => (JsonNode)Card(tx, b.AccountId, b.Nickname, b.UniqueId, b.AvatarJson)).ToArray())
                : new JsonArray();
            return Answer(successful, data);
        });
    }

    /// <summary>
    /// The common part of a member's row and a blocked account's row. Online and in-game state are
    /// asked for at this moment, the counters within the caller's transaction.
    /// </summary>
    private JsonObject Card(StoreTransaction tx, string accountId, string nickname, string uniqueId, string avatarJson) => new()
    {
        ["AccountId"] = accountId,
        ["Nickname"] = nickname,
        ["UniqueId"] = uniqueId,
        ["Avatar"] = avatarJson,
        ["IsOnline"] = IsOnline(accountId),
        ["InGame"] = InGame(accountId),
        ["Resources"] = Counters(tx, accountId),
    };

    private JsonObject Join(RequestContext c)
    {
        const int successful = 0, notAllow = 1, alreadyInClan = 3, full = 4, closed = 5, notFound = 6;
        string me = AccountRequests.RequireAccount(c);
        string clanId = CoreRequests.Text(c.Input, "ClanId");
        return Change((tx, outbox) =>
        {
            // Covers a waiting request too, so an account can ask at one clan at a time.
            if (ClanStore.MemberOf(tx, me) != null)
                return Answer(alreadyInClan);
            ClanRecord? clan = clanId.Length == 0 ? null : ClanStore.Get(tx, clanId);
            if (clan == null)
                return Answer(notFound);
            if (clan.ClanType == ClosedType)
                return Answer(closed);
            // An account without the counter has 0 trophies and fits only clans whose minimum is
            // 0.
            double trophies = ResourceStore.Find(tx, me, "Trophy")?.Value ?? 0;
            // Blocked and too few trophies share one status, so the answer does not reveal a
            // block.
            if (ClanStore.IsBlocked(tx, clanId, me) || trophies < clan.MinTrophy)
                return Answer(notAllow);
            if (clan.MemberCount >= clan.UserCapacity)
                return Answer(full);
            // In a private clan the entry only waits until the owner or an admin accepts it. The
            // room for it is tested now and again at that point, as the clan may have filled up.
            int access = clan.ClanType == PrivateType ? Pending : User;
            ClanStore.AddMember(tx, clanId, me, access, server.UtcNow);
            // Recounted after the new entry is in, so that SetClan tells the joiner the new
            // figures.
            ClanRecord now = Recount(tx, outbox, clan)!;
            SetClan(tx, outbox, now, me);
            // The joiner is left out because SetClan has already told him; the others learn of him
            // here.
            ToMembers(tx, outbox, clanId, Push("User.Add", MemberJson(tx, ClanStore.MemberOf(tx, me)!)), except: me);
            return Answer(successful);
        });
    }

    /// <summary>
    /// Someone still waiting has an entry too, so this also withdraws a request to join.
    /// </summary>
    private JsonObject Leave(RequestContext c)
    {
        const int successful = 0, noClan = 1;
        string me = AccountRequests.RequireAccount(c);
        return Change((tx, outbox) =>
        {
            ClanMemberRecord? member = ClanStore.MemberOf(tx, me);
            if (member == null)
                return Answer(noClan);
            RemoveFromClan(tx, outbox, member);
            return Answer(successful);
        });
    }

    // The member goes (told by "Clan.UnSet", the others by "User.Left"); a leaving owner hands over to the oldest
    // admin, else the oldest member; the last member out dissolves the clan, sending away those who only asked.
    private void RemoveFromClan(StoreTransaction tx, Outbox outbox, ClanMemberRecord member)
    {
        ClanRecord clan = ClanStore.Get(tx, member.ClanId)!;
        // Built before the entry is removed, so the others are told about the member as he was in
        // the clan.
        JsonObject leaving = MemberJson(tx, member);
        ClanStore.RemoveMember(tx, member.AccountId);
        UnSetClan(outbox, member.AccountId);
        // Read after the removal: the leaver is no longer in it, but those who are waiting are.
        List<ClanMemberRecord> rest = ClanStore.Members(tx, clan.ClanId);
        // Waiting entries do not keep a clan alive. When an owner leaves and only two requests
        // remain, both accounts are told they have no clan and the clan is deleted.
        if (!rest.Any(m => m.Access < Pending))
        {
            foreach (ClanMemberRecord waiting in rest)
                UnSetClan(outbox, waiting.AccountId);
            ClanStore.Delete(tx, clan.ClanId);
            Note("Clan " + clan.ClanId + " dissolved: its last member left.");
            return;
        }
        ToMembers(tx, outbox, clan.ClanId, Push("User.Left", leaving));
        if (member.Access == Owner)
        {
            // Takes the first match in the order Members returns, so the seniority rule rests on
            // that order. First cannot come up empty: somebody below Pending is left, the only
            // owner has gone, and without an admin that must be a User.
            ClanMemberRecord heir = rest.FirstOrDefault(m => m.Access == Admin) ?? rest.First(m => m.Access == User);
            ClanStore.SetAccess(tx, heir.AccountId, Owner);
            ToMembers(tx, outbox, clan.ClanId, Push("User.Update", MemberJson(tx, ClanStore.MemberOf(tx, heir.AccountId)!)));
        }
        // Comes last, when the leaver is out and the new owner is set; a dissolved clan has
        // returned before this.
        Recount(tx, outbox, clan);
    }

    /// <summary>
    /// The actor's rank is tested before the target, so a plain member gets noPermission whomever
    /// he names. An actor who names himself is refused as well, his own rank being Owner or Admin.
    /// </summary>
    private JsonObject RemoveMember(RequestContext c)
    {
        const int successful = 0, noPermission = 1, error = 2;
        string me = AccountRequests.RequireAccount(c);
        string target = CoreRequests.Text(c.Input, "TargetAccountId");
        return Change((tx, outbox) =>
        {
            ClanMemberRecord? actor = ClanStore.MemberOf(tx, me);
            ClanMemberRecord? member = target.Length == 0 ? null : ClanStore.MemberOf(tx, target);
            if (actor == null || actor.Access > Admin)
                return Answer(noPermission);
            if (member == null || member.ClanId != actor.ClanId)
                return Answer(error);
            // Kicking a member, or turning down one who asked; never the owner or an admin.
            if (member.Access is not (User or Pending))
                return Answer(noPermission);
            // Kicking takes the same path as leaving, with the same pushes. The handover in it
            // never runs here, since the target is a User or still waiting.
            RemoveFromClan(tx, outbox, member);
            return Answer(successful);
        });
    }

    private JsonObject ChangeSetting(RequestContext c)
    {
        const int successful = 0, notFound = 1, error = 2, noPermission = 3;
        string me = AccountRequests.RequireAccount(c);
        string? name = NicknameRules.Accept(CoreRequests.Text(c.Input, "Name"), minLength: 1);
        string? avatar = TreeText(c.Input["AvatarFlexData"], required: true);
        string? profile = TreeText(c.Input["ProfileFlexData"], required: true);
        // Worked out before the transaction but reported only after membership and rank, so an
        // outsider with bad input hears notFound and a plain member noPermission.
        bool valid = name != null && avatar != null && profile != null && TryInt(c.Input["ClanType"], out int type) && ValidType(type)
            && TryInt(c.Input["MinClanResourceValue"], out int min) && min >= 0;
        return Change((tx, outbox) =>
        {
            ClanMemberRecord? actor = ClanStore.MemberOf(tx, me);
            if (actor == null)
                return Answer(notFound);
            if (actor.Access > Admin)
                return Answer(noPermission);
            if (!valid)
                return Answer(error);
            // Parsed again because the variables in the condition above may be unassigned when it
            // stops early. Neither call can fail here, as valid already required both.
            TryInt(c.Input["ClanType"], out int clanType);
            TryInt(c.Input["MinClanResourceValue"], out int minimum);
            ClanStore.UpdateSettings(tx, actor.ClanId, name!, clanType, avatar!, profile!, minimum);
            // Read back after the update, so the push carries the new settings. It goes to
            // everyone with an entry, those waiting included.
            ClanRecord clan = ClanStore.Get(tx, actor.ClanId)!;
            foreach (ClanMemberRecord m in ClanStore.Members(tx, clan.ClanId))
                outbox.To(m.AccountId, Push("Clan.UpdateInfo", Info(clan, m)));
            return Answer(successful);
        });
    }

    private JsonObject ChangeMemberAccess(RequestContext c)
    {
        const int successful = 0, noPermission = 1, notFoundUser = 2, notFoundClan = 3, error = 4;
        string me = AccountRequests.RequireAccount(c);
        string target = CoreRequests.Text(c.Input, "TargetAccountId");
        bool hasAccess = TryInt(c.Input["Access"], out int access);
        return Change((tx, outbox) =>
        {
            ClanMemberRecord? actor = ClanStore.MemberOf(tx, me);
            if (actor == null)
                return Answer(notFoundClan);
            ClanMemberRecord? member = target.Length == 0 ? null : ClanStore.MemberOf(tx, target);
            if (member == null || member.ClanId != actor.ClanId)
                return Answer(notFoundUser);
            // A number outside the ranks is an error; a rank that exists but may not be given by
            // this actor is noPermission.
            if (!hasAccess || access is < Owner or > Pending)
                return Answer(error);
            // An owner may turn an admin into a User, but an admin may not, as (Admin, Admin,
            // User) matches no allowed case. Nor can anyone accept a waiting account straight to
            // Admin.
            if (!MayChange(actor.Access, member.Access, access) || member.AccountId == me)
                return Answer(noPermission);
            ClanRecord clan = ClanStore.Get(tx, actor.ClanId)!;
            if (member.Access == Pending)
            {
                // Places may have run out since the request was made: a clan with 30 of 30 members
                // cannot accept another, and the request stays as it is.
                if (clan.MemberCount >= clan.UserCapacity)
                    return Answer(error);
                // MayChange allows only User for a waiting account, so access is User here.
                ClanStore.Accept(tx, member.AccountId, access, server.UtcNow);
                ClanRecord now = Recount(tx, outbox, clan)!;
                SetClan(tx, outbox, now, member.AccountId);
            }
            else
            {
                ClanStore.SetAccess(tx, member.AccountId, access);
            }
            // A handed-over owner stays on as an admin.
            if (access == Owner)
            {
                // Owner gets through MayChange only from an owner to an admin, so the asker is the
                // owner and must step down in the same transaction; otherwise the clan would have
                // two.
                ClanStore.SetAccess(tx, me, Admin);
                ToMembers(tx, outbox, clan.ClanId, Push("User.Update", MemberJson(tx, ClanStore.MemberOf(tx, me)!)));
            }
            // The entry is read again for its new rank, while member is the one read before the
            // change. If that one was Pending, the account has just been accepted and SetClan has
            // told it, so it is left out.
            ToMembers(tx, outbox, clan.ClanId, Push("User.Update", MemberJson(tx, ClanStore.MemberOf(tx, member.AccountId)!)), except: member.Access == Pending ? member.AccountId : null);
            return Answer(successful);
        });
    }

    // The owner demotes an admin or hands over to one, promotes a member, accepts one who asked; an admin promotes a
    // member or accepts one who asked. Nothing else.
    internal static bool MayChange(int actor, int target, int to) => (actor, target, to) switch
    {
        (Owner, Admin, User) or (Owner, Admin, Owner) => true,
        (Owner or Admin, User, Admin) => true,
        (Owner or Admin, Pending, User) => true,
        _ => false,
    };

    private JsonObject AddToBlocklist(RequestContext c)
    {
        const int successful = 0, noPermission = 1, error = 2;
        string me = AccountRequests.RequireAccount(c);
        string target = CoreRequests.Text(c.Input, "TargetAccountId");
        return Change((tx, outbox) =>
        {
            ClanMemberRecord? actor = ClanStore.MemberOf(tx, me);
            if (actor == null || actor.Access > Admin)
                return Answer(noPermission);
            // The target has to be an existing account and not the asker; it need not belong to
            // any clan.
            if (target.Length == 0 || target == me || AccountStore.Get(tx, target) == null)
                return Answer(error);
            ClanMemberRecord? member = ClanStore.MemberOf(tx, target);
            // Only an entry in this clan is removed. A target in another clan stays there and is
            // merely kept from joining this one.
            if (member != null && member.ClanId == actor.ClanId)
            {
                if (member.Access is not (User or Pending))
                    return Answer(noPermission);
                // The actor stays a member, so this removal cannot dissolve the clan, and the
                // block that follows still has a clan to belong to.
                RemoveFromClan(tx, outbox, member);
            }
            ClanStore.Block(tx, actor.ClanId, target, server.UtcNow);
            return Answer(successful);
        });
    }

    private JsonObject RemoveFromBlocklist(RequestContext c)
    {
        const int successful = 0, noPermission = 1, error = 2;
        string me = AccountRequests.RequireAccount(c);
        string target = CoreRequests.Text(c.Input, "TargetAccountId");
        return Change((tx, _) =>
        {
            ClanMemberRecord? actor = ClanStore.MemberOf(tx, me);
            if (actor == null || actor.Access > Admin)
                return Answer(noPermission);
            // Error means the store had no block to lift. Lifting one only allows a new Join; it
            // does not bring back an earlier membership, and no push is queued.
            return Answer(ClanStore.Unblock(tx, actor.ClanId, target) ? successful : error);
        });
    }

    private JsonObject ReportClan(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string clanId = CoreRequests.Text(c.Input, "ClanId");
        // A reason that is too long is cut, not refused.
        string reason = ChatRules.Reason(CoreRequests.Text(c.Input, "Reason"));
        bool stored = server.Store.Run(tx =>
        {
            if (clanId.Length == 0 || ClanStore.Get(tx, clanId) == null)
                return false;
            ClanStore.ReportClan(tx, me, clanId, reason, server.UtcNow);
            return true;
        });
        return stored ? ProfileRequests.Done() : ProfileRequests.Refused("NotFoundClan");
    }

    private JsonObject ReportMessage(RequestContext c)
    {
        string me = AccountRequests.RequireAccount(c);
        string id = CoreRequests.Text(c.Input, "Id");
        string reason = ChatRules.Reason(CoreRequests.Text(c.Input, "Reason"));
        // Lookup and report run in one transaction, so the report refers to a message that was
        // there when it was filed.
        bool stored = server.Store.Run(tx =>
        {
            if (id.Length == 0 || ClanStore.Message(tx, id) == null)
                return false;
            ClanStore.ReportMessage(tx, me, id, reason, server.UtcNow);
            return true;
        });
        return stored ? ProfileRequests.Done() : ProfileRequests.Refused("NotFoundMessage");
    }
}
