/*
 * Turns the backend's JSON answer about a finished match into typed data. Parse is the way in: it
 * fills the optional fields first, then decodes the entity lists through ReadRecords, and last
 * adds teams and members in the order the JSON gives them. A malformed team, member or entity
 * entry aborts the whole parse, so a caller never gets a half-filled result.
 */
using System.Text.Json.Nodes;
using Korvu.Core;
using Korvu.Data;

namespace Korvu;

/// <summary>The backend's result of a finished match.</summary>
public sealed class FinishResult
{
    /// <summary>
    /// Parse replaces this list as a whole, while Teams and Memebers are filled in place.
    /// </summary>
    public List<KeyEntityData> keyEntityDatas { get; private set; } = new();

    public List<Entity> valueEntity { get; private set; } = new();

    public FlexData ClientFlexData { get; private set; } = new();

    public string? SessionId { get; private set; }

    /// <summary>Length of the match in seconds.</summary>
    public float SessionTime { get; private set; }

    public List<Team> Teams { get; } = new();

    public List<SessionMember> Memebers { get; } = new();

    /// <summary>None for an absent or empty object; otherwise the result ("TeamsInfo" and "MembersInfo" required).</summary>
    /// <exception cref="FormatException">A required key is missing or malformed.</exception>
    public static FinishResult? Parse(JsonObject? j)
    {
        if (j == null || j.Count == 0)
            return null;
        // Optional values: a SessionTime that is absent or no number becomes 0 instead of failing.
        var result = new FinishResult
        {
            ClientFlexData = FlexData.Parse(j["ClientFlexData"] as JsonObject),
            SessionId = Util.AsStringDef(j, "SessionId", null),
            SessionTime = j["SessionTime"] is JsonValue t && t.TryGetValue(out double time) ? (float)time : 0f,
        };
        // The value is text that itself holds a JSON array, so it is parsed a second time; absent
        // or empty text keeps the empty list.
        if (Util.AsStringDef(j, "KeyEntities", null) is { Length: > 0 } keys)
            result.keyEntityDatas = ReadRecords(keys, KeyEntityData.Parse);
        if (Util.AsStringDef(j, "DataEntities", null) is { Length: > 0 } records)
            result.valueEntity = ReadRecords(records, Entity.Parse);
        foreach (JsonNode? team in PushDispatcher.Required<JsonArray>(j, "TeamsInfo"))
        {
            if (team is not JsonObject o)
                throw new FormatException("Finish result: a team entry is no object.");
            // The score is read as a double and narrowed to float.
            result.Teams.Add(new Team(PushDispatcher.Required<int>(o, "TeamId"), (float)PushDispatcher.Required<double>(o, "Score"), FlexData.Parse(o["ClientFlexData"] as JsonObject)));
        }
        // Each member keeps its JsonObject as JObject, still a node of j, so later changes to j
        // show through there.
        foreach (JsonNode? member in PushDispatcher.Required<JsonArray>(j, "MembersInfo"))
            result.Memebers.Add(new SessionMember(member as JsonObject ?? throw new FormatException("Finish result: a member entry is no object.")));
        return result;
    }

    // Each element read by its record's own reader: records carry typed properties, not plain fields.
    private static List<T> ReadRecords<T>(string jsonArray, Func<JsonObject, T> parse)
    {
        JsonArray array = KorvuJson.ParseArray(jsonArray, "Finish result content");
        // ToList runs the readers now, so a bad or null entry throws inside Parse and not when the
        // list is first enumerated.
        return array.Select(e => parse(e as JsonObject ?? throw new FormatException("Finish result: a content entry is no object."))).ToList();
    }

    /// <summary>One team's final score.</summary>
    public sealed class Team
    {
        public Team(int teamId, float score, FlexData clientFlexData)
        {
            TeamId = teamId;
            Score = score;
            ClientFlexData = clientFlexData;
        }

        public int TeamId { get; }

        public float Score { get; }

        public FlexData ClientFlexData { get; }
    }
}
