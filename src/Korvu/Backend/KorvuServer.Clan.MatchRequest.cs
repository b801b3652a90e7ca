using System.Text.Json.Nodes;
using Korvu;
using Korvu.Data;

public partial class KorvuServer
{
    public static partial class Clan
    {
        /// <summary>The friendly match a clan message of kind <see cref="SysMessageType.MatchRequest"/> carries.</summary>
        public sealed class MatchRequestInClan
        {
            public enum Status
            {
                InMatching = 0,
                InGame = 1,
                Result = 2,
                TimeOut = 3,
                None = 4,
            }

            public MatchConfig MatchConfig = new();
            public List<Member> Members = new();

            /// <summary>The backend's match id, once there is one.</summary>
            public string? SessionId;

            public Status status;

            /// <summary>The match result; none until the match ended.</summary>
            public FinishResult? Result;

            /// <summary>One player of the request.</summary>
            public sealed class Member
            {
                public string AccountId = "";
                private MemeberInClan? alterNative;

                /// <summary>The player's match input (the deck).</summary>
                public FlexData MatchInputFlexData = new();

                /// <summary>The player's clan entry, or one stand-in entry (rank Exit, "NONE") when the player is no member.</summary>
                public MemeberInClan Memeber =>
                    Clan.Members.FirstOrDefault(m => m.AccountId == AccountId)
                    ?? (alterNative ??= new MemeberInClan { AccountId = AccountId, Access = AccessMode.Exit, Nickname = "NONE" });
            }

            /// <exception cref="FormatException">A key is missing, of another JSON type, or "Result" holds no result text.</exception>
            public static MatchRequestInClan Parse(JsonObject data)
            {
                var request = new MatchRequestInClan
                {
                    MatchConfig = MatchConfig.Parse(PushDispatcher.Required<JsonObject>(data, "MatchConfig")),
                    status = TryReadName(data["Status"], out Status s) ? s : Status.None,
                    SessionId = Korvu.Core.Util.AsStringDef(data, "SessionId", null),
                };
                foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(data, "Members"))
                {
                    JsonObject member = node as JsonObject ?? throw new FormatException("A match request member is no object.");
                    request.Members.Add(new Member
                    {
                        AccountId = PushDispatcher.Required<string>(member, "AccountId"),
                        MatchInputFlexData = FlexData.Parse(PushDispatcher.Required<JsonObject>(member, "MatchInputFlexData")),
                    });
                }
                if (data["Result"] != null)
                {
                    string text = PushDispatcher.Required<string>(data, "Result");
                    JsonObject result = (KorvuJson.TryParseObject(text, out JsonObject o) ? o : null)
                        ?? throw new FormatException("A match request's \"Result\" holds no JSON object.");
                    request.Result = FinishResult.Parse(result);
                }
                return request;
            }
        }

        /// <summary>Posts a friendly-match request into the clan chat with the plain form of its message.</summary>
        public static void MatchMakeRequest(string MatchName, FlexData? MatchInputFlexData, Action<MatchResult>? OnResult, Engine.EngineObject? Caller) =>
            MatchMakeRequest(MatchName, MatchInputFlexData, "", null, null, OnResult, Caller);

        /// <summary>
        /// Posts a friendly-match request; a successful answer makes its session the current match at once (the
        /// creator plays alone until a member accepts).
        /// </summary>
        public static void MatchMakeRequest(string MatchName, FlexData? MatchInputFlexData, string Type, string? Message, FlexData? MessageFlexData,
            Action<MatchResult>? OnResult, Engine.EngineObject? Caller) =>
            AskMatch("Clan.CreateMatchRequest", new JsonObject
            {
                ["MatchName"] = MatchName,
                ["MatchInputFlexData"] = Tree(MatchInputFlexData),
                ["MessageFlexData"] = Tree(MessageFlexData),
                ["Type"] = Type,
                ["Message"] = Message,
            }, OnResult, Caller);

        /// <summary>Takes the free seat of the request carried by the message <paramref name="MessageId"/>.</summary>
        public static void AcceptRequestMatch(string MessageId, FlexData? MatchInputFlexData, Action<MatchResult>? OnResult, Engine.EngineObject? Caller) =>
            AskMatch("Clan.AcceptMatchRequest", new JsonObject { ["MessageId"] = MessageId, ["MatchInputFlexData"] = Tree(MatchInputFlexData) }, OnResult, Caller);

        /// <summary>Leaves the player's open request; it names no request.</summary>
        public static void CancelRequestMatch(Action<CancelledMatchResult>? OnResult, Engine.EngineObject? Caller) =>
            Request("Clan.CancelMatchRequest", new JsonObject(), OnResult == null ? null : response =>
                OnResult(CancelledMatchResult.Parse(PushDispatcher.Required<JsonObject>(response.result ?? new JsonObject(), "Data"))), Caller);

        // Like matchmaking: with a callback the current match starts afresh, so packets of an old match go nowhere.
        private static void AskMatch(string name, JsonObject input, Action<MatchResult>? onResult, Engine.EngineObject? caller)
        {
            if (onResult != null)
                Instance.currentSession = new Match();
            Request(name, input, onResult == null ? null : response =>
            {
                if (response.result != null)
                    onResult(MatchResult.Parse(response.result));
            }, caller);
        }
    }
}
