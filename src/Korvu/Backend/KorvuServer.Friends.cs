/*
 * Keeps the friend list, the friend-request badge and the game invitations in step with the
 * backend, and sends the requests that act on them. Outgoing calls go through Ask, which wraps
 * Request and hands the caller the parsed "Data" of the reply; the reply itself changes no state
 * here. State changes when FromSnapshot loads it, when ApplyPush applies a push, or when the
 * player cancels or rejects an invitation, which drops it locally first. ApplyPush updates the
 * shared FriendsState before raising the matching event, so handlers see the new state. A
 * session-start push goes on to StartSession, which sets the client's current match.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;
using Korvu.Data;

public partial class KorvuServer
{
    /// <summary>
    /// Readonly because the event subscriptions live in it: a new snapshot swaps the lists inside,
    /// and the handlers stay attached.
    /// </summary>
    private readonly FriendsState friends = new();

    // The friend list, the game-request inbox and the badge, one set per client host.
    private sealed class FriendsState
    {
        public int InBoxFriendRequestCount;
        /// <summary>
        /// FromSnapshot puts a new list here, so code that kept the old reference no longer sees
        /// changes.
        /// </summary>
        public List<Friends.Friend> Members = new();
        public List<Friends.GameRequest> InboxGameRequests = new();
        public Friends.D_EVENT? OnRemoveFriend, OnAddFriend, OnUpdateFriend, OnFriendRequest, OnOnlineFriend, OnOfflineFriend;
        public Friends.D_GAME_REQUEST_EVENT? OnGameRequest, OnCancellGameRequest, OnGameSessionStart;
        public Friends.D_GAME_REQUEST_EVENT2? OnRejectGameRequest;
    }

    /// <summary>Friends, friend requests and game requests (invitations to a friendly match).</summary>
    public static class Friends
    {
        public delegate void D_EVENT(Friend friend);

        public delegate void D_GAME_REQUEST_EVENT(GameRequest gameRequest);

        /// <summary>
        /// The friend is the one who turned the request down: the object from Members when that
        /// player is listed, else one parsed from the push.
        /// </summary>
        public delegate void D_GAME_REQUEST_EVENT2(GameRequest gameRequest, Friend friend);

        /// <summary>
        /// Looks up Instance on each use, so the static members and events act on the state of the
        /// current client host.
        /// </summary>
        private static FriendsState S => Instance.friends;

        /// <summary>Friend requests waiting for the player (the badge).</summary>
        public static int InBoxFriendRequestCount { get => S.InBoxFriendRequestCount; set => S.InBoxFriendRequestCount = value; }

        /// <summary>The friend list in arrival order.</summary>
        public static List<Friend> Members => S.Members;

        /// <summary>Game requests that concern the player, in arrival order.</summary>
        public static List<GameRequest> InboxGameRequests => S.InboxGameRequests;

        /// <summary>
        /// Passes a friend parsed from the push, not the object that was in Members; compare by
        /// account id, not by reference.
        /// </summary>
        public static event D_EVENT? OnRemoveFriend { add => S.OnRemoveFriend += value; remove => S.OnRemoveFriend -= value; }

        /// <summary>
        /// Passes the same object that was just appended to Members.
        /// </summary>
        public static event D_EVENT? OnAddFriend { add => S.OnAddFriend += value; remove => S.OnAddFriend -= value; }

        /// <summary>
        /// Raised after the member's card and clan summary were replaced, and after OnOnlineFriend
        /// or OnOfflineFriend when the online flag changed too.
        /// </summary>
        public static event D_EVENT? OnUpdateFriend { add => S.OnUpdateFriend += value; remove => S.OnUpdateFriend -= value; }

        /// <summary>
        /// Only announces the request: neither Members nor the badge changes, as the badge count
        /// arrives in a push of its own.
        /// </summary>
        public static event D_EVENT? OnFriendRequest { add => S.OnFriendRequest += value; remove => S.OnFriendRequest -= value; }

        /// <summary>
        /// Raised only when an update push turns a listed friend from offline to online; a snapshot
        /// or an added friend does not raise it.
        /// </summary>
        public static event D_EVENT? OnOnlineFriend { add => S.OnOnlineFriend += value; remove => S.OnOnlineFriend -= value; }

        public static event D_EVENT? OnOfflineFriend { add => S.OnOfflineFriend += value; remove => S.OnOfflineFriend -= value; }

        public static event D_GAME_REQUEST_EVENT? OnGameRequest { add => S.OnGameRequest += value; remove => S.OnGameRequest -= value; }

        /// <summary>
        /// Raised only if the request was still in the inbox, so a request dropped by
        /// CencellGameRequest beforehand gives no event.
        /// </summary>
        public static event D_GAME_REQUEST_EVENT? OnCancellGameRequest { add => S.OnCancellGameRequest += value; remove => S.OnCancellGameRequest -= value; }

        public static event D_GAME_REQUEST_EVENT2? OnRejectGameRequest { add => S.OnRejectGameRequest += value; remove => S.OnRejectGameRequest -= value; }

        /// <summary>
        /// Raised when the session is already set as the client's current one; the request passed
        /// has left the inbox by then.
        /// </summary>
        public static event D_GAME_REQUEST_EVENT? OnGameSessionStart { add => S.OnGameSessionStart += value; remove => S.OnGameSessionStart -= value; }

        /// <summary>A friend (or a player who sent a request): the player card and the clan summary.</summary>
        public sealed class Friend
        {
            public AccountInfo? Info;
            public ClanInfo? ClanInfo;

            /// <exception cref="FormatException">A non-empty card or summary is malformed.</exception>
            public static Friend Parse(JsonObject jObject) => new() { Info = Card(jObject["Info"]), ClanInfo = ClanCard(jObject["ClanInfo"]) };

            /// <summary>
            /// The identity used to match friends. Null when there is no card.
            /// </summary>
            internal string? AccountId => Info?.AccountId;
        }

        /// <summary>An invitation to a friendly match.</summary>
        public sealed class GameRequest
        {
            /// <summary>
            /// The key for finding and removing inbox entries.
            /// </summary>
            public string RequestId = "";
            public string FromAccountId = "";
            public string FromNickname = "";
            public Lobby Lobby = new();

            /// <exception cref="FormatException">A key is missing or the lobby is malformed.</exception>
            public static GameRequest Parse(JsonObject jObject) => new()
            {
                RequestId = PushDispatcher.Required<string>(jObject, "RequestId"),
                FromAccountId = PushDispatcher.Required<string>(jObject, "FromAccountId"),
                FromNickname = PushDispatcher.Required<string>(jObject, "FromNickname"),
                Lobby = Lobby.Parse(PushDispatcher.Required<JsonObject>(jObject, "Lobby")),
            };
        }

        /// <summary>The answer of a friend or game request operation.</summary>
        public sealed class Result
        {
            public enum Status
            {
                /// <summary>
                /// The numbers are the wire values: Parse casts the reply's "Status" straight to
                /// this enum, so renumbering changes how replies are read.
                /// </summary>
                Successful = 0,
                Error = 1,
            }

            public Status status;
            public string ErrorCode = "";

            /// <summary>
            /// The cast does not check the range, so a "Status" of 2 is kept as 2 and equals
            /// neither member. A missing "Error" gives an empty ErrorCode, not null.
            /// </summary>
            public static Result Parse(JsonObject jObject) => new()
            {
                status = (Status)PushDispatcher.Required<int>(jObject, "Status"),
                ErrorCode = Util.AsStringDef(jObject, "Error", null) ?? "",
            };
        }

        /// <summary>Players found by a search, or those who sent requests.</summary>
        public sealed class SearchResult
        {
            public enum Status
            {
                /// <summary>
                /// Wire values as in Result.Status, cast from the reply without a range check.
                /// </summary>
                Successful = 0,
                Error = 1,
            }

            public Status status;
            public List<Row> Items = new();

            public static SearchResult Parse(JsonObject jObject)
            {
                var result = new SearchResult { status = (Status)PushDispatcher.Required<int>(jObject, "Status") };
                // Without an "Items" array the list stays empty rather than null, so callers can
                // loop over it in either case.
                if (jObject["Items"] is JsonArray items)
                {
                    // One bad row fails the whole result; the caller's callback then does not run,
                    // and no partial list gets out.
                    foreach (JsonNode? node in items)
                        result.Items.Add(Row.Parse(node as JsonObject ?? throw new FormatException("A search row is no JSON object.")));
                }
                return result;
            }

            /// <summary>One found player and how that player relates to the player.</summary>
            public sealed class Row
            {
                public FriendState State;
                public AccountInfo? Info;
                public ClanInfo? ClanInfo;

                /// <summary>
                /// An unreadable "State" falls back to NotRelate, while a malformed non-empty card
                /// or clan summary throws.
                /// </summary>
                public static Row Parse(JsonObject jObject) => new()
                {
                    State = ReadState(jObject["State"]),
                    Info = Card(jObject["Info"]),
                    ClanInfo = ClanCard(jObject["ClanInfo"]),
                };
            }
        }

        /// <summary>A relation as a member name or its number written as text; anything else is no relation.</summary>
        public static FriendState ReadState(JsonNode? node) =>
            KorvuServer.Clan.TryReadName(node, out FriendState state) && Enum.IsDefined(state) ? state : FriendState.NotRelate;

        // ---- requests (no time-out; the callback gets the reply's "Data")

        public static void Search(string SearchText, Action<SearchResult>? OnResult, int Page, int PerPage, Engine.EngineObject? CallerObject) =>
            Ask("Friends.Search", new JsonObject { ["SearchText"] = SearchText, ["Page"] = Page, ["PerPage"] = PerPage }, OnResult, SearchResult.Parse, CallerObject);

        /// <summary>
        /// Answers with rows like a search; the badge count is not adjusted to the number of rows.
        /// </summary>
        public static void GetInBoxFriendRequests(Action<SearchResult>? OnResult, int Page, int PerPage, Engine.EngineObject? CallerObject) =>
            Ask("Friends.GetInBoxFriendRequests", new JsonObject { ["Page"] = Page, ["PerPage"] = PerPage }, OnResult, SearchResult.Parse, CallerObject);

        public static void SendFriendRequest(string AccountId, Action<Result>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Friends.SendFriendRequest", new JsonObject { ["AccountId"] = AccountId }, OnResult, Result.Parse, CallerObject);

        public static void CancellFriendRequest(string AccountId, Action<Result>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Friends.CancellFriendRequest", new JsonObject { ["AccountId"] = AccountId }, OnResult, Result.Parse, CallerObject);

        /// <summary>
        /// Success does not add the friend here; Members grows when the "OnAddFriend" push arrives.
        /// </summary>
        public static void AcceptFriendRequest(string AccountId, Action<Result>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Friends.AcceptFriendRequest", new JsonObject { ["AccountId"] = AccountId }, OnResult, Result.Parse, CallerObject);

        public static void RejectFriendRequest(string AccountId, Action<Result>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Friends.RejectFriendRequest", new JsonObject { ["AccountId"] = AccountId }, OnResult, Result.Parse, CallerObject);

        /// <summary>
        /// Members keeps the friend until the "OnRemoveFriend" push arrives, whatever the status in
        /// the answer.
        /// </summary>
        public static void RemoveFriend(string AccountId, Action<Result>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Friends.RemoveFriend", new JsonObject { ["AccountId"] = AccountId }, OnResult, Result.Parse, CallerObject);

        /// <summary>Invites friends to a match of <paramref name="MatchName"/>.</summary>
        public static void CreateGameRequest(List<string>? AccountIds, string MatchName, FlexData? InputFlexData, Action<Result>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Friends.CreateGameRequest", new JsonObject
            {
                ["Targets"] = new JsonArray((AccountIds ?? new List<string>()).Select(id => (JsonNode?)JsonValue.Create(id)).ToArray()),
                ["MatchName"] = MatchName,
                ["InputFlexData"] = KorvuServer.Clan.Tree(InputFlexData),
            }, OnResult, Result.Parse, CallerObject);

        /// <summary>
        /// Wraps the id in a list of one, so both overloads send the same "Targets" array.
        /// </summary>
        public static void CreateGameRequest(string AccountId, string MatchName, FlexData? InputFlexData, Action<Result>? OnResult, Engine.EngineObject? CallerObject) =>
            CreateGameRequest(new List<string> { AccountId }, MatchName, InputFlexData, OnResult, CallerObject);

        /// <summary>Cancels the player's own game request; it leaves the inbox at once, whatever the answer.</summary>
        public static void CencellGameRequest(string RequestId, Action<Result>? OnResult, Engine.EngineObject? CallerObject)
        {
            // Since the entry is gone before the answer, a later cancel, reject or session-start
            // push for this id finds nothing and is ignored.
            S.InboxGameRequests.RemoveAll(r => r.RequestId == RequestId);
            Ask("Friends.CancellGameRequest", new JsonObject { ["RequestId"] = RequestId }, OnResult, Result.Parse, CallerObject);
        }

        /// <summary>Turns down a friend's game request; it leaves the inbox at once, whatever the answer.</summary>
        public static void RejectGameRequest(string RequestId, Action<Result>? OnResult, Engine.EngineObject? CallerObject)
        {
            S.InboxGameRequests.RemoveAll(r => r.RequestId == RequestId);
            Ask("Friends.RejectGameRequest", new JsonObject { ["RequestId"] = RequestId }, OnResult, Result.Parse, CallerObject);
        }

        /// <summary>Accepts a game request; it stays in the inbox until the session starts.</summary>
        public static void AcceptGameRequest(string RequestId, FlexData? InputFlexData, Action<Result>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Friends.AcceptGameRequest", new JsonObject { ["RequestId"] = RequestId, ["InputFlexData"] = KorvuServer.Clan.Tree(InputFlexData) }, OnResult, Result.Parse, CallerObject);

        /// <summary>
        /// A null onResult registers no callback, so the reply is not parsed at all. Otherwise
        /// parsing comes first: a reply without a "Data" object, or with one that parse refuses,
        /// throws and onResult is not called.
        /// </summary>
        private static void Ask<T>(string name, JsonObject input, Action<T>? onResult, Func<JsonObject, T> parse, Engine.EngineObject? caller) =>
            Request(name, input, onResult == null ? null : response =>
                onResult(parse(PushDispatcher.Required<JsonObject>(response.result ?? new JsonObject(), "Data"))), caller);

        // ---- pushes

        /// <summary>Applies one "Friends" push; unknown kinds are ignored.</summary>
        /// <exception cref="FormatException">The push is malformed; nothing of it is applied.</exception>
        internal static void ApplyPush(JsonObject message)
        {
            // Two layers are both called "Data": the outer one holds "Type" and the inner "Data"
            // holds the payload. A "Type" of "UpdateInboxRequestFriendBage" with an inner count of
            // 3 sets the badge to 3.
            JsonObject outer = PushDispatcher.Required<JsonObject>(message, "Data");
            string kind = PushDispatcher.Required<string>(outer, "Type");
            JsonObject data = outer["Data"] as JsonObject ?? new JsonObject();
            FriendsState s = S;
            switch (kind)
            {
                case "OnAddFriend":
                    Friend added = Friend.Parse(data);
                    s.Members.Add(added);
                    s.OnAddFriend?.Invoke(added);
                    break;
                case "OnRemoveFriend":
                    Friend removed = Friend.Parse(data);
                    // Matches by account id because the parsed friend is a new object that a
                    // reference comparison would not find in the list.
                    s.Members.RemoveAll(m => SameFriend(m, removed));
                    s.OnRemoveFriend?.Invoke(removed);
                    break;
                case "OnUpdateFriend":
                    Friend update = Friend.Parse(data);
                    Friend? member = s.Members.FirstOrDefault(m => SameFriend(m, update));
                    // An update for a player who is not in the list is dropped without adding them
                    // or raising an event.
                    if (member == null)
                        break;
                    // Must be read before the card is replaced, or the change could not be
                    // detected. A missing card counts as offline.
                    bool wasOnline = member.Info?.IsOnline ?? false;
                    // The listed object is changed in place, so code that holds this Friend sees
                    // the new card.
                    member.Info = update.Info;
                    member.ClanInfo = update.ClanInfo;
                    bool online = member.Info?.IsOnline ?? false;
                    // From false to true raises OnOnlineFriend, from true to false
                    // OnOfflineFriend; an unchanged flag raises neither. OnUpdateFriend follows in
                    // all these cases.
                    if (online != wasOnline)
                        (online ? s.OnOnlineFriend : s.OnOfflineFriend)?.Invoke(member);
                    s.OnUpdateFriend?.Invoke(member);
                    break;
                case "OnFriendRequest":
                    s.OnFriendRequest?.Invoke(Friend.Parse(data));
                    break;
                case "UpdateInboxRequestFriendBage":
                    s.InBoxFriendRequestCount = PushDispatcher.Required<int>(data, "count");
                    break;
                case "OnGameRequest":
                    GameRequest request = GameRequest.Parse(data);
                    s.InboxGameRequests.Add(request);
                    s.OnGameRequest?.Invoke(request);
                    break;
                case "OnCancellGameRequest":
                    GameRequest? cancelled = Find(PushDispatcher.Required<string>(data, "RequestId"));
                    // Unknown or already dropped requests raise no event.
                    if (cancelled == null)
                        break;
                    s.InboxGameRequests.RemoveAll(r => r.RequestId == cancelled.RequestId);
                    s.OnCancellGameRequest?.Invoke(cancelled);
                    break;
                case "OnRejectGameRequest":
                    Friend from = Friend.Parse(PushDispatcher.Required<JsonObject>(data, "From"));
                    // Prefers the listed object, so handlers get the same instance as in Members;
                    // a sender who is not listed is passed as parsed.
                    from = s.Members.FirstOrDefault(m => SameFriend(m, from)) ?? from;
                    GameRequest? rejected = Find(PushDispatcher.Required<string>(data, "RequestId"));
                    // The request is not removed here: it stays in InboxGameRequests after a
                    // friend turns it down.
                    if (rejected != null)
                        s.OnRejectGameRequest?.Invoke(rejected, from);
                    break;
                case "OnGameSessionStart":
                    StartSession(data);
                    break;
            }
        }

        private static void StartSession(JsonObject data)
        {
            FriendsState s = S;
            GameRequest? request = Find(PushDispatcher.Required<string>(data, "RequestId"));
            // A session for a request not in the inbox is ignored, and the current session stays
            // as it is.
            if (request == null)
                return;
            // Everything that can throw on a malformed session is read before the first write, so
            // a bad push leaves both the inbox and the current session untouched.
            JsonObject session = PushDispatcher.Required<JsonObject>(data, "GameSession");
            string id = PushDispatcher.Required<string>(session, "Id");
            MatchConfig config = MatchConfig.Parse(PushDispatcher.Required<JsonObject>(session, "Config"));
            s.InboxGameRequests.RemoveAll(r => r.RequestId == request.RequestId);
            KorvuServer client = Instance;
            // The session is stored before the event is raised, so a handler can already rely on
            // it.
            client.currentSession = new Match { Id = id, IdHash = Util.CalculateHash(id), Config = config };
            client.hasGameSession = true;
            s.OnGameSessionStart?.Invoke(request);
        }

        /// <summary>
        /// Returns the first entry with exactly this id, or null; callers treat null as a request
        /// that no longer concerns the player.
        /// </summary>
        private static GameRequest? Find(string requestId) => S.InboxGameRequests.FirstOrDefault(r => string.Equals(r.RequestId, requestId, StringComparison.Ordinal));

        /// <summary>
        /// Case-sensitive, and accepts null ids, so a friend without a card causes no exception.
        /// </summary>
        private static bool SameFriend(Friend a, Friend b) => string.Equals(a.AccountId, b.AccountId, StringComparison.Ordinal);

        /// <summary>Each snapshot key that is present replaces what it names; absent keys leave the old value.</summary>
        internal static void FromSnapshot(JsonObject r)
        {
            FriendsState s = S;
            // ToList parses every entry before the assignment, so a bad entry throws with the old
            // list still in place. Keys are applied in turn, though: a bad inbox leaves the new
            // friend list already set. A value that is no array counts as absent.
            if (r["FriendMembers"] is JsonArray members)
                s.Members = members.Select(n => Friend.Parse(n as JsonObject ?? throw new FormatException("A friend is no JSON object."))).ToList();
            if (r["InboxGameRequests"] is JsonArray inbox)
                s.InboxGameRequests = inbox.Select(n => GameRequest.Parse(n as JsonObject ?? throw new FormatException("A game request is no JSON object."))).ToList();
            if (r.ContainsKey("InBoxFriendRequestCount"))
                s.InBoxFriendRequestCount = PushDispatcher.Required<int>(r, "InBoxFriendRequestCount");
        }

        // Null or an empty object leaves the field empty.
        internal static AccountInfo? Card(JsonNode? node) => node is JsonObject { Count: > 0 } o ? AccountInfo.Parse(o) : null;

        /// <summary>
        /// The Count check keeps an empty object away from ClanInfo.Parse, which would throw on the
        /// missing keys.
        /// </summary>
        internal static ClanInfo? ClanCard(JsonNode? node) => node is JsonObject { Count: > 0 } o ? KorvuServer.ClanInfo.Parse(o) : null;
    }
}
