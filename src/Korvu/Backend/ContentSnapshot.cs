/*
 * Moves one server answer into the client's state, step by step. Apply reads each part of the JSON
 * object and passes it straight to the client or to one of the KorvuServer stores, so an exception
 * leaves the earlier steps applied and the later ones undone. TextArray unpacks lists that arrive
 * as JSON text, and Optional lets a key be absent but not of the wrong type.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvu.Core;
using Korvu.Data;

namespace Korvu;

/// <summary>
/// Applies the answer of "Content" in its fixed order. A missing mandatory key or a value of the wrong JSON type
/// stops at that step (later steps do not run and the client does not go online); the reply dispatcher logs it.
/// </summary>
internal static class ContentSnapshot
{
    public static void Apply(KorvuServer client, JsonObject r)
    {
        string nickname = PushDispatcher.Required<string>(r, "Nickname");
        // An avatar that is missing or not a text becomes an empty FlexData instead of stopping
        // the snapshot.
        FlexData avatar = r["Avatar"] is JsonValue a && a.TryGetValue(out string? avatarText) ? FlexData.Parse(avatarText) : new FlexData();
        string accountId = PushDispatcher.Required<string>(r, "AccountId");
        string uniqueId = PushDispatcher.Required<string>(r, "UniqueId");
        client.ApplyIdentity(nickname, avatar, accountId, uniqueId, Util.AsIntDef(r, "RateStars", -1));
        KorvuServerHelper.chatRooms.Clear();

        string version = PushDispatcher.Required<string>(r, "ServerVersion");
        if (!float.TryParse(version, NumberStyles.Float, CultureInfo.InvariantCulture, out float serverVersion))
            throw new FormatException("\"ServerVersion\" holds no number: " + version);
        client.SetServerVersion(serverVersion);

        JsonArray entities = TextArray(r, "Entities");
        // The whole list is parsed before Replace is called, so one bad element leaves the stored
        // records untouched.
        var records = new List<Entity>(entities.Count);
        foreach (JsonNode? node in entities)
            records.Add(Entity.Parse(node as JsonObject ?? throw new FormatException("\"Entities\" holds an element that is no JSON object.")));
        KorvuServer.EntityManager.Replace(records);

        KorvuServer.Market.Replace(TextArray(r, "StoreProducts"));

        // The results are dropped on purpose: these calls only stop the snapshot on a wrong type
        // before FromSnapshot reads the same object.
        Optional<JsonArray>(r, "InvitedMemebers");
        Optional<JsonObject>(r, "Inviter");
        KorvuServer.Invite.FromSnapshot(r);
        Optional<JsonArray>(r, "FriendMembers");
        Optional<JsonArray>(r, "InboxGameRequests");
        Optional<JsonValue>(r, "InBoxFriendRequestCount");
        KorvuServer.Friends.FromSnapshot(r);
        KorvuServer.PhoneNumber.FromSnapshot(r);

        client.SetGameSession(PushDispatcher.Required<JsonObject>(r, "GameSession"));
        client.ReplaceDomains(PushDispatcher.Required<JsonObject>(r, "FlexData.Client"), PushDispatcher.Required<JsonObject>(r, "FlexData.Profile"));
        client.SetServerTime(PushDispatcher.ReadDate(r, "ServerTime_utc"));
        KorvuServer.Resource.Replace(PushDispatcher.Required<JsonArray>(r, "Resources.Detail"));
        KorvuServer.ABTesting.Replace(PushDispatcher.Required<JsonArray>(r, "ABTestings"));

        KorvuServer.GooglePlay.ApplySnapshot(PushDispatcher.Required<JsonObject>(r, "GooglePlay"));
        // Without the key the clan is still reset through InitData, so this step runs either way.
        if (Optional<JsonObject>(r, "Clan") is { } clan)
            KorvuServer.Clan.FromSnapshot(clan);
        else
            KorvuServer.Clan.InitData(false, null);

        // Reached only when no step above has thrown.
        client.FinishSnapshot();
    }

    /// <summary>
    /// The value is a string that itself holds JSON, such as "[]", so it is parsed a second time.
    /// Malformed text throws JsonException, valid JSON of another kind FormatException.
    /// </summary>
    private static JsonArray TextArray(JsonObject r, string key)
    {
        string text = PushDispatcher.Required<string>(r, key);
        return JsonNode.Parse(text) as JsonArray ?? throw new FormatException("\"" + key + "\" holds no JSON array.");
    }

    /// <summary>
    /// Returns null only for an absent key; a key present with a JSON null fails the cast and
    /// throws like a wrong type.
    /// </summary>
    private static T? Optional<T>(JsonObject r, string key) where T : JsonNode
    {
        if (!r.TryGetPropertyValue(key, out JsonNode? node))
            return null;
        return node as T ?? throw new FormatException("\"" + key + "\" is not a " + typeof(T).Name + ".");
    }
}
