/*
 * Handles a client's account requests, from creating an account to reading another player's
 * profile. Registration hands out a login token, and Login trades that token for an account id
 * kept on the session's client object. The content, tree, language and profile handlers take the
 * id from there through RequireAccount, which throws until a login has succeeded. Handlers reach
 * stored data inside Store.Run callbacks, and expected refusals come back as fields of the JSON
 * answer instead of exceptions.
 */
using Korvu.Data;
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>Register, login, the content snapshot, data-tree diffs and the language of the logged-in account.</summary>
internal static class AccountRequests
{
    /// <summary>
    /// Names are matched whole and case-sensitively, so "Farsi" passes while "farsi" or a numeric
    /// enum value does not.
    /// </summary>
    private static readonly string[] Languages = Enum.GetNames<Korvu.Protocol.Language>();

    public static void Register(GameServer server)
    {
        server.Requests.Register("Register", RegisterAccount);
        server.Requests.Register("Login", Login);
        // RequireAccount is evaluated inside the callback but before Build, so without a login no
        // snapshot is built.
        server.Requests.Register("Content", c => c.Server.Store.Run(tx => SnapshotBuilder.Build(c.Server, tx, RequireAccount(c))));
        server.Requests.Register("FlexData.Update", UpdateTree);
        server.Requests.Register("Profile.SetLanguage", SetLanguage);
        server.Requests.Register("Profile.Get", GetProfile);
    }

    /// <summary>
    /// Does not log the session in: AccountId stays unset until the client sends the returned token
    /// to Login.
    /// </summary>
    private static JsonObject RegisterAccount(RequestContext c)
    {
        string language = LanguageOf(c.Input);
        (AccountRecord account, string token) = c.Server.Store.Run(tx =>
        {
            var made = AccountStore.Create(tx, language, c.Server.UtcNow);
            ResourceStore.GiveStarting(tx, made.account.AccountId);
            return made;
        });
        Log.Info(GameServer.LogChannel, "Registered account " + account.AccountId + ".");
        return new JsonObject { ["LoginToken"] = token };
    }

    /// <summary>
    /// The checks run from server-wide to account-specific, and the first that applies decides the
    /// status: server error, maintenance, forced update, unknown token, limited account. Only a
    /// login that passes them all changes the client object.
    /// </summary>
    private static JsonObject Login(RequestContext c)
    {
        LoginSwitches switches = c.Server.Login;
        var answer = new JsonObject { ["HighestAvailableVersion"] = switches.HighestAvailableVersion };
        // A missing or non-numeric version, such as the string "1.2", counts as 0 and so gets
        // ForceUpdate whenever MinimumVersion is above 0.
        double version = c.Input["Version"] is JsonValue v && v.TryGetValue(out double d) ? d : 0;
        if (switches.ServerError)
            return Status(answer, "ServerError");
        if (switches.Maintenance)
        {
            answer["Status"] = "Maintenance";
            answer["Maintenance"] = new JsonObject
            {
                ["InMaintenance"] = true,
                ["Desc"] = switches.MaintenanceDesc,
                ["EndDateTime"] = CoreRequests.Iso(switches.MaintenanceEnd),
            };
            return answer;
        }
        if (switches.ForceUpdate || version < switches.MinimumVersion)
            return Status(answer, "ForceUpdate");
        string token = CoreRequests.Text(c.Input, "LoginToken");
        AccountRecord? account = c.Server.Store.Run(tx =>
        {
            AccountRecord? found = AccountStore.FindByToken(tx, token);
            // An unlisted language leaves the account's stored one alone, unlike registration,
            // which falls back to Farsi.
            if (found != null && Languages.Contains(CoreRequests.Text(c.Input, "Language")))
                AccountStore.SetLanguage(tx, found.AccountId, CoreRequests.Text(c.Input, "Language"));
            if (found != null)
                DeviceMessages.RememberDevice(tx, found.AccountId, c.Input["Device"], c.Server.UtcNow);
            return found;
        });
        if (account == null)
            return Status(answer, "NotFoundAccount");
        // Tested after the token lookup, so an unknown token gets NotFoundAccount even while this
        // switch is on. The language and device of a known account have been passed to the store
        // by now.
        if (switches.LimitedAccount)
            return Status(answer, "LimitedAccount");
        // From here RequireAccount succeeds for this session. TakeOverAccount receives just the
        // client, so the account id must be set on it first.
        c.Client.AccountId = account.AccountId;
        c.Client.IsSuperseded = false;
        c.Server.TakeOverAccount(c.Client);
        Log.Info(GameServer.LogChannel, "Account " + account.AccountId + " logged in.");
        c.Server.Friends.OnLoggedIn(account.AccountId);
        return Status(answer, "Success");
    }

    /// <summary>
    /// Fills in the object it is given, so HighestAvailableVersion, set at the start of Login, goes
    /// out with every status.
    /// </summary>
    private static JsonObject Status(JsonObject answer, string status)
    {
        answer["Status"] = status;
        return answer;
    }

    // One update may change a good part of a tree, never more than a whole one could hold.
    private const int MaxDiff = StoreLimits.MaxDataTree / 4;

    private static JsonObject UpdateTree(RequestContext c)
    {
        string accountId = RequireAccount(c);
        string domain = CoreRequests.Text(c.Input, "DomainName");
        if (domain is not ("Client" or "Profile"))
            return new JsonObject { ["Success"] = false, ["Error"] = "UnknownDomain" };
        if (c.Input["Diff"] is not JsonObject diff)
            return new JsonObject { ["Success"] = false, ["Error"] = "NoDiff" };
        // Measures characters of the serialized diff, where the default encoder writes a Persian
        // letter as a six-character escape. Checking here spares reading and merging the stored
        // tree for an oversized diff.
        if (diff.ToJsonString().Length > MaxDiff)
            return new JsonObject { ["Success"] = false, ["Error"] = "TooLarge" };
        bool kept = c.Server.Store.Run(tx =>
        {
            // Stored JSON that is not an object, such as null or an array, is replaced by an empty
            // tree; malformed text throws.
            JsonObject tree = JsonNode.Parse(DataTreeStore.Get(tx, accountId, domain)) as JsonObject ?? new JsonObject();
            DataTreeMerge.Apply(tree, diff);
            string json = tree.ToJsonString();
            // The merged size needs its own check, since small diffs can add up. The merge touched
            // only the parsed copy, so returning before Put leaves the stored tree as it was.
            if (json.Length > StoreLimits.MaxDataTree)
                return false;
            DataTreeStore.Put(tx, accountId, domain, json);
            return true;
        });
        return kept ? new JsonObject { ["Success"] = true } : new JsonObject { ["Success"] = false, ["Error"] = "TooLarge" };
    }

    private static JsonObject SetLanguage(RequestContext c)
    {
        string accountId = RequireAccount(c);
        string language = CoreRequests.Text(c.Input, "Language");
        if (!Languages.Contains(language))
            return new JsonObject { ["Success"] = false, ["Error"] = "UnknownLanguage" };
        c.Server.Store.Run(tx => AccountStore.SetLanguage(tx, accountId, language));
        return new JsonObject { ["Success"] = true };
    }

    // Only the public tree ("Profile") of another account is shown; the "Client" tree stays private.
    private static JsonObject GetProfile(RequestContext c)
    {
        // The asker's id serves for Owner and FriendState; everything else is read for the
        // requested id, which may be the asker's own.
        string me = RequireAccount(c);
        string id = CoreRequests.Text(c.Input, "AccountId");
        return c.Server.Store.Run(tx =>
        {
            AccountRecord? account = AccountStore.Get(tx, id);
            if (account == null)
                return new JsonObject { ["Error"] = "NotFoundAccount" };
            var counters = new JsonObject();
            foreach (ResourceRecord r in ResourceStore.All(tx, id))
                counters[r.Name] = r.Value;
            var profile = new JsonObject
            {
                ["Owner"] = id == me,
                ["ProfileData"] = new JsonObject
                {
                    ["Nickname"] = account.Nickname,
                    ["Avatar"] = account.AvatarJson,
                    ["UniqueId"] = account.UniqueId,
                    ["IsOnline"] = c.Server.FindClient(id) != null,
                    ["InGame"] = false,
                    // Always sent: a profile without it would read as a friend request from that player.
                    ["FriendState"] = FriendStore.StateOf(tx, me, id),
                    ["FlexData"] = JsonNode.Parse(DataTreeStore.Get(tx, id, "Profile")),
                    ["Resource"] = counters,
                },
            };
            // Only a member carries a clan summary.
            if (c.Server.Clans.ClanInfoOf(tx, id) is { } clan)
                ((JsonObject)profile["ProfileData"]!)["ClanInfo"] = clan;
            return profile;
        });
    }

    private static string LanguageOf(JsonObject input)
    {
        string language = CoreRequests.Text(input, "Language");
        return Languages.Contains(language) ? language : nameof(Korvu.Protocol.Language.Farsi);
    }

    /// <summary>The account logged in on this session; the request fails without one.</summary>
    /// <exception cref="InvalidOperationException">Nobody logged in on the session.</exception>
    public static string RequireAccount(RequestContext c) =>
        c.Client.AccountId ?? throw new NotLoggedInException(c.Name);

    /// <summary>
    /// The invariant culture keeps the decimal point: 1.5 gives "1.5" even where the system culture
    /// writes a comma.
    /// </summary>
    internal static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
}
