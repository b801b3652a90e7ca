using System.Text.Json.Nodes;
using Engine;
using Korvu.Core;
using Korvu.Data;

public partial class KorvuServer
{
    private Lobby? currentLobby;
    private Action<Lobby>? onActiveLobbyAction;

    /// <summary>The player's own lobby while matchmaking, or none.</summary>
    public static Lobby? CurrentLobby { get => Instance.currentLobby; set => Instance.currentLobby = value; }

    /// <summary>Called once with the first lobby that arrives, then cleared; matchmaking sets it.</summary>
    public static Action<Lobby>? OnActiveLobbyAction { get => Instance.onActiveLobbyAction; set => Instance.onActiveLobbyAction = value; }

    /// <summary>A waiting room before a match: a group of players for one match name.</summary>
    public sealed class Lobby
    {
        /// <summary>A member sent a message.</summary>
        public delegate void ON_RECEIVED_MESSAGE(Member memeber, string message);

        /// <summary>A member joined or left.</summary>
        public delegate void ON_MEMBER(Member memeber);

        /// <summary>The whole lobby was replaced.</summary>
        public delegate void ON_SWITCH();

        public string Id = "";
        public string UniqueId = "";
        public string MatchName = "";

        public event ON_RECEIVED_MESSAGE? OnReceivedMessage;
        public event ON_MEMBER? OnEnterMember;
        public event ON_MEMBER? OnExitMember;
        public event ON_SWITCH? OnSwitch;

        /// <summary>Members in arrival order.</summary>
        public List<Member> Members = new();

        /// <summary>One member: the input tree it joined with and its player card.</summary>
        public sealed class Member
        {
            public FlexData InputFlexData = new();
            public AccountInfo AccountInfo = new();

            /// <summary>Reads a player card with its "FlexData" object.</summary>
            /// <exception cref="FormatException">The card is malformed.</exception>
            public static Member Parse(JsonObject jObject) => new()
            {
                AccountInfo = AccountInfo.Parse(jObject),
                InputFlexData = FlexData.Parse(jObject["FlexData"] as JsonObject),
            };
        }

        /// <summary>A new lobby read from a lobby object.</summary>
        /// <exception cref="FormatException">A key is missing or a member is malformed.</exception>
        public static Lobby Parse(JsonObject jObject)
        {
            var lobby = new Lobby();
            SetLobbyData(lobby, jObject);
            return lobby;
        }

        /// <summary>Sets id, unique id and match name, and replaces the members with new ones read from "Members".</summary>
        /// <exception cref="FormatException">A key is missing or a member is malformed.</exception>
        public static void SetLobbyData(Lobby lobby, JsonObject jObject)
        {
            string id = Korvu.PushDispatcher.Required<string>(jObject, "Id");
            string uniqueId = Korvu.PushDispatcher.Required<string>(jObject, "UniqueId");
            string matchName = Korvu.PushDispatcher.Required<string>(jObject, "MatchName");
            var members = new List<Member>();
            foreach (JsonNode? node in Korvu.PushDispatcher.Required<JsonArray>(jObject, "Members"))
                members.Add(Member.Parse(node as JsonObject ?? throw new FormatException("A lobby member is no JSON object.")));
            // Read everything first, so a malformed lobby leaves the old contents whole.
            lobby.Id = id;
            lobby.UniqueId = uniqueId;
            lobby.MatchName = matchName;
            lobby.Members = members;
        }

        /// <summary>Replaces this lobby's contents and raises <see cref="OnSwitch"/>.</summary>
        public void _OnSwitch(JsonObject jObject)
        {
            SetLobbyData(this, jObject);
            OnSwitch?.Invoke();
        }

        /// <summary>Handles one "Lobby" message: a member's text, a member joining or one leaving; other kinds are ignored.</summary>
        public void OnRecievedData(JsonObject jObject)
        {
            switch (Util.AsStringDef(jObject, "Type", null))
            {
                case "Message":
                    Member? speaker = Find(Korvu.PushDispatcher.Required<string>(jObject, "AccountId"));
                    if (speaker != null)
                        OnReceivedMessage?.Invoke(speaker, Korvu.PushDispatcher.Required<string>(jObject, "Message"));
                    break;
                case "OnEnterMember":
                    Member joined = Member.Parse(Korvu.PushDispatcher.Required<JsonObject>(jObject, "Member"));
                    Members.Add(joined);
                    OnEnterMember?.Invoke(joined);
                    break;
                case "OnExitMember":
                    Member? left = Find(Korvu.PushDispatcher.Required<string>(jObject, "AccountId"));
                    if (left != null)
                    {
                        Members.Remove(left);
                        OnExitMember?.Invoke(left);
                    }
                    break;
            }
        }

        private Member? Find(string accountId) => Members.FirstOrDefault(m => string.Equals(m.AccountInfo.AccountId, accountId, StringComparison.Ordinal));

        internal static void ApplyPush(string type, JsonObject message)
        {
            KorvuServer client = Instance;
            switch (type)
            {
                case "Lobby.Set":
                    JsonObject data = Korvu.PushDispatcher.Required<JsonObject>(message, "Data");
                    if (client.currentLobby != null)
                    {
                        client.currentLobby._OnSwitch(data);
                        return;
                    }
                    Lobby made = Parse(data);
                    client.currentLobby = made;
                    Action<Lobby>? once = client.onActiveLobbyAction;
                    client.onActiveLobbyAction = null;
                    try
                    {
                        once?.Invoke(made);
                    }
                    catch (Exception e)
                    {
                        Log.Error(LogChannel, "The lobby callback of matchmaking failed.", e);
                    }
                    break;
                case "Lobby.UnSet":
                    client.currentLobby = null;
                    break;
                case "Lobby":
                    if (client.currentLobby != null)
                        client.currentLobby.OnRecievedData(Korvu.PushDispatcher.Required<JsonObject>(message, "Data"));
                    break;
            }
        }
    }
}
