using System.Globalization;
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    private readonly List<ChatRoom> chatRooms = new();

    internal static List<ChatRoom> JoinedRooms => Instance.chatRooms;

    /// <summary>One joined public chat room ("RoyalChat" is the global chat).</summary>
    public sealed class ChatRoom
    {
        public delegate void D_MessageInClan(ChatRoom chatRoom, Message message);

        public delegate void D_IsTyping(ChatRoom chatRoom, string AccountId, string Nickname);

        public delegate void D_EventClan(ChatRoom chatRoom);

        /// <summary>A room push keeps at most this many messages (a longer join history is kept whole).</summary>
        public const int MaxKept = 100;

        public string Id = "";

        public event D_MessageInClan? OnNewMessage;

        public event D_IsTyping? OnIsTyping;

        public event D_EventClan? OnChangeOnlines;

        /// <summary>Players online in the room; 0 until the first count push.</summary>
        public int Onlines;

        public TimeSpan TimeSpan;

        /// <summary>The messages, oldest first.</summary>
        public List<Message> messages = new();

        /// <summary>The author of a message.</summary>
        public sealed class User
        {
            public string AccountId = "";

            /// <summary>The author's avatar text, not a tree.</summary>
            public string? Avatar;

            public string Nickname = "";
            public JsonObject? Resource;

            public bool IsOwner => string.Equals(AccountId, KorvuServer.AccountId, StringComparison.Ordinal);

            public float GetResource(string Name, float Alter) => new AccountInfo(Resource).GetResource(Name, Alter);
        }

        /// <summary>One message of a room.</summary>
        public sealed class Message
        {
            public ChatRoom? Room;
            public string Id = "";
            public User User = new();
            public string Type = "";
            public string Body = "";

            /// <summary>The message's age as the backend reported it.</summary>
            public TimeSpan TimeSpan;

            /// <exception cref="FormatException">A key is missing or "user" is no object.</exception>
            public static Message Parse(JsonObject data, ChatRoom room)
            {
                var message = new Message
                {
                    Room = room,
                    Id = PushDispatcher.Required<string>(data, "id"),
                    Type = PushDispatcher.Required<string>(data, "type"),
                    Body = PushDispatcher.Required<string>(data, "body"),
                    TimeSpan = ReadSpan(data, "timeSpan"),
                };
                if (data.ContainsKey("user"))
                {
                    JsonObject user = PushDispatcher.Required<JsonObject>(data, "user");
                    message.User = new User
                    {
                        AccountId = PushDispatcher.Required<string>(user, "id"),
                        Nickname = PushDispatcher.Required<string>(user, "nickname"),
                        Resource = user["resources"] as JsonObject,
                        Avatar = Util.AsStringDef(user, "avatar", null),
                    };
                }
                else
                {
                    message.User = new User
                    {
                        AccountId = PushDispatcher.Required<string>(data, "accountId"),
                        Nickname = PushDispatcher.Required<string>(data, "nickname"),
                    };
                }
                return message;
            }

            /// <summary>Reports this message ("Report.ChatRoom.Message"); <paramref name="OnSubmit"/> runs on any reply.</summary>
            public void Report(string Reason, Action? OnSubmit, Engine.EngineObject? Caller) =>
                Request("Report.ChatRoom.Message", new JsonObject { ["RoomId"] = Room?.Id, ["Id"] = Id, ["Reason"] = Reason }, _ => OnSubmit?.Invoke(), Caller);
        }

        /// <summary>Joins a room; on success the room replaces any joined room of the same id. Without a callback nothing is registered.</summary>
        public static void Join(string roomId, Action<FuncResult<ChatRoom>>? OnResult, Engine.EngineObject? Caller) =>
            Request("ChatRoom.Join", new JsonObject { ["RoomId"] = roomId }, OnResult == null ? null : response =>
            {
                JsonObject result = response.result ?? new JsonObject();
                if (PushDispatcher.Required<int>(result, "Status") != 0)
                {
                    OnResult(FuncResult<ChatRoom>.Error(Util.AsStringDef(result, "Error", null)));
                    return;
                }
                ChatRoom room = Parse(PushDispatcher.Required<JsonObject>(result, "Item"));
                List<ChatRoom> rooms = JoinedRooms;
                rooms.RemoveAll(r => r.Id == room.Id);
                rooms.Add(room);
                OnResult(FuncResult<ChatRoom>.Successful(room));
            }, Caller);

        /// <summary>Leaves the room; it stops getting pushes once the backend agrees. Its handlers stay.</summary>
        public void Leave(Action<FuncResult<bool>>? OnResult, Engine.EngineObject? Caller) =>
            Request("ChatRoom.Leave", new JsonObject { ["RoomId"] = Id }, response =>
            {
                JsonObject result = response.result ?? new JsonObject();
                if (PushDispatcher.Required<int>(result, "Status") != 0)
                {
                    OnResult?.Invoke(FuncResult<bool>.Error(Util.AsStringDef(result, "Error", null)));
                    return;
                }
                JoinedRooms.RemoveAll(r => r.Id == Id);
                OnResult?.Invoke(FuncResult<bool>.Successful(true));
            }, Caller);

        /// <summary>Sends a line; it arrives in <see cref="messages"/> like every other line, as a push.</summary>
        public void SendMessage(string type, string body, Action<FuncResult<bool>>? OnResult, Engine.EngineObject? Caller) =>
            Request("ChatRoom.SendMessage", new JsonObject { ["RoomId"] = Id, ["Type"] = type, ["Body"] = body }, OnResult == null ? null : response =>
            {
                JsonObject result = response.result ?? new JsonObject();
                OnResult(PushDispatcher.Required<int>(result, "Status") != 0
                    ? FuncResult<bool>.Error(Util.AsStringDef(result, "Error", null))
                    : FuncResult<bool>.Successful(true));
            }, Caller);

        /// <summary>A room from the join answer's "Item"; its whole history is kept.</summary>
        /// <exception cref="FormatException">A key is missing or a message is malformed.</exception>
        public static ChatRoom Parse(JsonObject data)
        {
            var room = new ChatRoom
            {
                Id = PushDispatcher.Required<string>(data, "Id"),
                TimeSpan = ReadSpan(data, "TimeSpan"),
            };
            foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(data, "Messages"))
                room.messages.Add(Message.Parse(node as JsonObject ?? throw new FormatException("A room message is no object."), room));
            return room;
        }

        /// <summary>Applies one room push; unknown kinds are ignored.</summary>
        /// <exception cref="FormatException">The push is malformed; no event is raised.</exception>
        public void _InternalPacket(string type, JsonObject data)
        {
            switch (type)
            {
                case "sendMessage":
                    Message message = Message.Parse(PushDispatcher.Required<JsonObject>(data, "message"), this);
                    messages.Add(message);
                    if (messages.Count > MaxKept)
                        messages.RemoveAt(0);
                    OnNewMessage?.Invoke(this, message);
                    break;
                case "isTyping":
                    OnIsTyping?.Invoke(this, PushDispatcher.Required<string>(data, "accountId"), PushDispatcher.Required<string>(data, "nickname"));
                    break;
                case "changeOnlineUsers":
                    Onlines = PushDispatcher.Required<int>(data, "value");
                    OnChangeOnlines?.Invoke(this);
                    break;
            }
        }

        internal static void ApplyPush(JsonObject message)
        {
            string roomId = PushDispatcher.Required<string>(message, "roomId");
            ChatRoom? room = JoinedRooms.FirstOrDefault(r => r.Id == roomId);
            room?._InternalPacket(PushDispatcher.Required<string>(message, "dataType"), PushDispatcher.Required<JsonObject>(message, "data"));
        }

        private static TimeSpan ReadSpan(JsonObject data, string key)
        {
            string text = PushDispatcher.Required<string>(data, key);
            return TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out TimeSpan span) ? span : throw new FormatException("\"" + key + "\" holds no time span: " + text);
        }
    }
}
