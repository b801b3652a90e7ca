using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    /// <summary>The answer to a matchmaking request; on failure only <see cref="Error"/> is set.</summary>
    public sealed class MatchResult
    {
        public string? Id;
        public MatchConfig? Config;
        public Status Status;
        public string? Error;
        public List<SessionMember> Members = new();

        /// <summary>Reads a "Match.Make" reply's "result"; a success also becomes the current match.</summary>
        /// <exception cref="FormatException">A successful answer lacks its session, configuration or members.</exception>
        public static MatchResult Parse(JsonObject result)
        {
            var parsed = new MatchResult { Status = Util.AsStringDef(result, "Status", null) == "Success" ? Status.Success : Status.Faild };
            if (parsed.Status == Status.Faild)
            {
                // The backend's own word is "error"; a refused request carries "Error".
                parsed.Error = Util.AsStringDef(result, "error", null) ?? Util.AsStringDef(result, "Error", null);
                return parsed;
            }
            JsonObject session = PushDispatcher.Required<JsonObject>(result, "GameSession");
            parsed.Id = PushDispatcher.Required<string>(session, "Id");
            parsed.Config = MatchConfig.Parse(PushDispatcher.Required<JsonObject>(session, "Config"));
            foreach (JsonNode? member in PushDispatcher.Required<JsonArray>(session, "Members"))
                parsed.Members.Add(new SessionMember(member as JsonObject ?? throw new FormatException("A match member is no object.")));
            KorvuServer client = Instance;
            client.currentSession.Id = parsed.Id;
            client.currentSession.IdHash = Util.CalculateHash(parsed.Id);
            client.currentSession.Config = parsed.Config;
            client.hasGameSession = true;
            return parsed;
        }
    }

    /// <summary>The answer to a matchmaking cancel.</summary>
    public sealed class CancelledMatchResult
    {
        public bool Success;
        public string? Error;

        /// <summary>Reads {"Success": bool, "Error": text}.</summary>
        public static CancelledMatchResult Parse(JsonObject jObject) => new()
        {
            Success = jObject["Success"] is JsonValue v && v.TryGetValue(out bool b) && b,
            Error = Util.AsStringDef(jObject, "Error", null),
        };
    }
}
