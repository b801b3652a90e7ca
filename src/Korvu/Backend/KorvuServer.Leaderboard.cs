using System.Globalization;
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    /// <summary>Named rankings over one counter each, fetched one board at a time.</summary>
    public static class Leaderboard
    {
        /// <summary>A board's settings.</summary>
        public sealed class LeaderboardConfig
        {
            public string LeaderboardName = "";
            public string ResourceName = "";
            public Resource.TimeLife TimeLife;
            public int Tops;
            public int Nears;
            public List<KeyEntityData> KeyEntitys = new();

            /// <exception cref="FormatException">A key is missing, or "TimeLife" names no period.</exception>
            public static LeaderboardConfig Parse(JsonObject jObject)
            {
                var config = new LeaderboardConfig
                {
                    LeaderboardName = PushDispatcher.Required<string>(jObject, "LeaderboardName"),
                    ResourceName = PushDispatcher.Required<string>(jObject, "ResourceName"),
                    TimeLife = Clan.TryReadName(jObject["TimeLife"], out Resource.TimeLife life) && Enum.IsDefined(life)
                        ? life
                        : throw new FormatException("Leaderboard: \"TimeLife\" names no period."),
                    Tops = PushDispatcher.Required<int>(jObject, "Tops"),
                    Nears = PushDispatcher.Required<int>(jObject, "Nears"),
                };
                foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(jObject, "KeyEntitys"))
                    config.KeyEntitys.Add(KeyEntityData.Parse(node as JsonObject ?? throw new FormatException("A leaderboard key entry is no JSON object.")));
                return config;
            }
        }

        /// <summary>One fetched board.</summary>
        public sealed class Result
        {
            public bool Status;
            public LeaderboardConfig Config = new();
            public List<Row> Tops = new();
            public List<Row> Nears = new();

            /// <summary>The top rows of the previous period.</summary>
            public List<Row> PrevTops = new();

            /// <summary>Time left until the board resets.</summary>
            public TimeSpan ResetAfter;

            public List<Entity> DataEntities = new();

            /// <summary>The tops, then the near rows of players not among them, by rank (equal ranks keep that order).</summary>
            public List<Row> TopAndNear
            {
                get
                {
                    var list = new List<Row>(Tops);
                    foreach (Row near in Nears)
                    {
                        if (!list.Any(r => string.Equals(r.Info?.AccountId, near.Info?.AccountId, StringComparison.Ordinal)))
                            list.Add(near);
                    }
                    // OrderBy is stable, which keeps equal ranks in list order.
                    return list.OrderBy(r => r.Rank).ToList();
                }
            }

            /// <summary>The record that the board's key entry names, or none.</summary>
            public Entity? GetEntity(string Key) => KeyEntityData.Resolve(Config.KeyEntitys, DataEntities, Key);

            /// <exception cref="FormatException">A key is missing or of another type, or "ResetAfter" is no duration.</exception>
            public static Result Parse(JsonObject jObject)
            {
                var result = new Result
                {
                    Status = PushDispatcher.Required<bool>(jObject, "Status"),
                    Config = LeaderboardConfig.Parse(PushDispatcher.Required<JsonObject>(jObject, "Config")),
                    Tops = Rows(jObject, "Tops"),
                    Nears = Rows(jObject, "Nears"),
                    PrevTops = Rows(jObject, "PrevTops"),
                };
                string after = PushDispatcher.Required<string>(jObject, "ResetAfter");
                if (!TimeSpan.TryParseExact(after, "c", CultureInfo.InvariantCulture, out result.ResetAfter))
                    throw new FormatException("Leaderboard: \"ResetAfter\" is no duration: " + after);
                foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(jObject, "DataEntities"))
                    result.DataEntities.Add(Entity.Parse(node as JsonObject ?? throw new FormatException("A leaderboard record is no JSON object.")));
                return result;
            }

            private static List<Row> Rows(JsonObject jObject, string key) =>
                PushDispatcher.Required<JsonArray>(jObject, key).Select(n => Row.Parse(n as JsonObject ?? throw new FormatException("A leaderboard row is no JSON object."))).ToList();

            /// <summary>One ranked player.</summary>
            public sealed class Row
            {
                public int Rank;
                public AccountInfo? Info;
                public ClanInfo? ClanInfo;
                public float Score;

                /// <summary>Places gained (positive) or lost (negative) since the previous period; 0 for no change.</summary>
                public int Delta;

                public static Row Parse(JsonObject jObject) => new()
                {
                    Rank = PushDispatcher.Required<int>(jObject, "Rank"),
                    Info = Friends.Card(jObject["Info"]),
                    ClanInfo = Friends.ClanCard(jObject["ClanInfo"]),
                    Score = (float)PushDispatcher.Required<double>(jObject, "Score"),
                    Delta = PushDispatcher.Required<int>(jObject, "Delta"),
                };
            }
        }

        /// <summary>Fetches a board; the callback runs only while <paramref name="Target"/> still exists.</summary>
        public static void Get(string LeaderboardName, Action<Result>? OnResult, Engine.EngineObject? Target) =>
            Request("Leaderboard.Get", new JsonObject { ["LeaderboardName"] = LeaderboardName }, response =>
            {
                if (OnResult == null || Target == null || Target.IsDestroyed)
                    return;
                OnResult(Result.Parse(PushDispatcher.Required<JsonObject>(response.result ?? new JsonObject(), "Data")));
            }, Target);
    }
}
