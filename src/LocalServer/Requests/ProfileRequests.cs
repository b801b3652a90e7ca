/*
 * Serves the requests a logged-in player makes about their own profile, and builds the profile
 * object that others see. Register binds each request name to a handler, and each handler first
 * gets the account id from AccountRequests.RequireAccount, so nothing is read or stored without a
 * login. It then checks the input, writes through Store.Run and answers with Done, or with Refused
 * and an error code when the input fails. ProfileData stands apart: it reads inside a transaction
 * its caller has already opened.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Store;

namespace LocalServer.Requests;

/// <summary>The profile object of an account (also for game-services lookups), and the player's own nickname, avatar, rating, reports and developer switches.</summary>
internal static class ProfileRequests
{
    /// <summary>
    /// Counted in characters of the text as sent and checked before parsing, so an oversized avatar
    /// is never parsed.
    /// </summary>
    public const int MaxAvatarJson = 8192;
    /// <summary>
    /// A longer reason is cut to this length, not refused.
    /// </summary>
    public const int MaxReason = 500;
    public const int MaxToolName = 64;
    /// <summary>
    /// An empty value passes, while an empty tool name is refused.
    /// </summary>
    public const int MaxToolValue = 256;

    public static void Register(GameServer server)
    {
        server.Requests.Register("Profile.ChangeNickname", ChangeNickname);
        server.Requests.Register("Profile.ChangeAvatar", ChangeAvatar);
        server.Requests.Register("SetRateScore", SetRateScore);
        // RateLimits.Defaults keys its limit by this exact name, so the two must change together.
        server.Requests.Register("Report.Account", ReportAccount);
        server.Requests.Register("DevTools", DevTools);
    }

    /// <summary>The profile object of an account as others see it; none when there is no such account.</summary>
    public static JsonObject? ProfileData(GameServer server, StoreTransaction tx, string accountId)
    {
        // An empty id skips the lookup and gives none, just as an unknown account does.
        AccountRecord? account = accountId.Length == 0 ? null : AccountStore.Get(tx, accountId);
        if (account == null)
            return null;
        var resources = new JsonObject();
        foreach (ResourceRecord r in ResourceStore.All(tx, accountId))
            resources[r.Name] = r.Value;
        // FlexData falls back to an empty object when the stored tree parses to something other
        // than an object, such as an array.
        return new JsonObject
        {
            ["Nickname"] = account.Nickname,
            ["Avatar"] = account.AvatarJson,
            ["UniqueId"] = account.UniqueId,
            ["IsOnline"] = server.FindClient(accountId) != null,
            // No match runs on this server yet, so nobody is in a game.
            ["InGame"] = false,
            // No friend links are kept yet: everyone else is unrelated.
            ["FriendState"] = (int)Korvu.Protocol.FriendState.NotRelate,
            ["FlexData"] = JsonNode.Parse(DataTreeStore.Get(tx, accountId, "Profile")) as JsonObject ?? new JsonObject(),
            ["Resource"] = resources,
        };
    }

    private static JsonObject ChangeNickname(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        // Accept trims before it measures, and the trimmed form is what gets stored: "  Anna  "
        // becomes "Anna", while "Bob" is refused for having 3 of the 4 needed characters.
        string? nickname = NicknameRules.Accept(CoreRequests.Text(c.Input, "NewNickname"));
        if (nickname == null)
            return Refused("InvalidNickname");
        c.Server.Store.Run(tx => AccountStore.SetNickname(tx, accountId, nickname));
        return Done();
    }

    private static JsonObject ChangeAvatar(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        string text = CoreRequests.Text(c.Input, "NewAvatar");
        // Stays null for text that is too long, malformed or not a JSON object, so all three end
        // in the same InvalidAvatar answer below.
        JsonObject? avatar = null;
        try
        {
            if (text.Length <= MaxAvatarJson)
                avatar = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
        }
        // Only a catalogue avatar may be worn: the tree names it and nothing else matters.
        if (avatar == null || avatar["eAvatarName"] is not JsonValue named || !named.TryGetValue(out string? name) || !IsCatalogueAvatar(c.Server, name))
            return Refused("InvalidAvatar");
        // Stores the parsed tree written out again, not the player's raw text, so spacing is
        // normalised but extra properties are kept.
        c.Server.Store.Run(tx => AccountStore.SetAvatar(tx, accountId, avatar.ToJsonString()));
        return Done();
    }

    /// <summary>
    /// The name must match exactly, letter case included, and the record must be in the
    /// ProfileAvatar group.
    /// </summary>
    private static bool IsCatalogueAvatar(GameServer server, string name) =>
        server.Content.Records.Any(r => r.group == "ProfileAvatar" && string.Equals(r.name, name, StringComparison.Ordinal));

    private static JsonObject SetRateScore(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        // Needs a JSON whole number from 0 to 5: 0 is accepted, while 6, 4.5 and the text "5" are
        // refused.
        if (c.Input["stars"] is not JsonValue v || !v.TryGetValue(out int stars) || stars is < 0 or > 5)
            return Refused("InvalidStars");
        c.Server.Store.Run(tx => AccountStore.SetRateStars(tx, accountId, stars));
        return Done();
    }

    private static JsonObject ReportAccount(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        string reason = CoreRequests.Text(c.Input, "Reason");
        if (reason.Length > MaxReason)
            reason = reason[..MaxReason];
        string uniqueId = CoreRequests.Text(c.Input, "UniqueId");
        bool stored = c.Server.Store.Run(tx =>
        {
            AccountRecord? reported = uniqueId.Length == 0 ? null : AccountStore.GetByUniqueId(tx, uniqueId);
            // Reporting oneself gets the same NotFoundAccount answer as an unknown or empty id.
            if (reported == null || reported.AccountId == accountId)
                return false;
            ProfileExtrasStore.PutReport(tx, accountId, reported.AccountId, reason, c.Server.UtcNow);
            return true;
        });
        if (!stored)
            return Refused("NotFoundAccount");
        // Logged once the store call has succeeded, and without the reason, which is the player's
        // free text.
        Log.Info(GameServer.LogChannel, "Account " + accountId + " reported the player " + uniqueId + ".");
        return Done();
    }

    // Developer switches are only recorded for the account; nothing on the server acts on them.
    private static JsonObject DevTools(RequestContext c)
    {
        string accountId = AccountRequests.RequireAccount(c);
        string tool = CoreRequests.Text(c.Input, "ToolName");
        string value = CoreRequests.Text(c.Input, "Value");
        if (tool.Length == 0 || tool.Length > MaxToolName || value.Length > MaxToolValue)
            return Refused("InvalidTool");
        c.Server.Store.Run(tx => ProfileExtrasStore.PutDevTool(tx, accountId, tool, value, c.Server.UtcNow));
        return Done();
    }

    internal static JsonObject Done() => new() { ["Success"] = true };

    /// <summary>
    /// A refusal is an ordinary answer carrying a code, not an exception.
    /// </summary>
    internal static JsonObject Refused(string error) => new() { ["Success"] = false, ["Error"] = error };
}
