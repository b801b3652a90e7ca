/*
 * Keeps the player's own clan in memory: settings, members and chat. The values live in the
 * ClanState of the current KorvuServer instance, and the static Clan class reaches them through S.
 * ApplyPush and FromSnapshot feed it: a set, an unset or a snapshot rebuilds the state in
 * InitData, while a "Clan" push goes to OnRecivedRawPacket, which handles one change and raises
 * its event. State is changed before the event, so handlers see the new values. The send methods
 * go the other way and leave the state alone.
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
    /// Joining or leaving a clan changes the content of this object, not the object itself, so
    /// event subscriptions survive both.
    /// </summary>
    private readonly ClanState clan = new();

    // The player's own clan, one per client host.
    private sealed class ClanState
    {
        /// <summary>
        /// Tells whether the settings below count. InitData(false, null) empties the two lists but
        /// leaves Name, ClanId and the other settings at their last values, so test this first.
        /// </summary>
        public bool Exist;
        public string? Name;
        public string? ClanId;
        public string? UniqueId;
        public ClanType ClanType;
        /// <summary>
        /// Assigned from two places: the "BanTime" key of the full settings and the "SetBanTime"
        /// push. The push is the one that raises OnChangeBanTime.
        /// </summary>
        public DateTime BanTime;
        public DateTime CreateDateTime;
        public double MinClanResourceValue;
        public double TotalResourceValue;
        public FlexData AvatarFlexData = new();
        public FlexData ProfileFlexData = new();
        /// <summary>
        /// InitData puts new lists here instead of clearing the old ones, so code that holds on to
        /// an earlier list goes on seeing the earlier content.
        /// </summary>
        public List<Clan.MessageInClan> Messages = new();
        public List<Clan.MemeberInClan> Members = new();
        /// <summary>
        /// Plain delegate fields behind the static events of Clan. A field is null while nobody is
        /// subscribed, which is why they are invoked with "?.".
        /// </summary>
        public Clan.D_Clan? OnSetClan, OnUnsetClan, OnChangeBanTime, OnChangeClanInfo;
        public Clan.D_MessageInClan? OnAddMessage;
        public Clan.D_IsTyping? OnIsTyping;
        public Clan.D_UserInClan? OnUpdateUser, OnRemovedUser, OnAddUser;
    }

    public static partial class Clan
    {
        public delegate void D_Clan();

        public delegate void D_MessageInClan(MessageInClan messageInClan);

        public delegate void D_IsTyping(string AccountId, string Nickname);

        /// <summary>
        /// The argument is null when a "User.Left" push names an account that is not in Members, so
        /// a handler of OnRemovedUser has to test it.
        /// </summary>
        public delegate void D_UserInClan(MemeberInClan? userInClan);

        /// <summary>
        /// Serves the events of a single message, OnRemove and OnUpdate, whereas D_MessageInClan
        /// serves the clan-wide OnAddMessage.
        /// </summary>
        public delegate void D_Message(MessageInClan message);

        /// <summary>What a clan message is.</summary>
        public enum SysMessageType
        {
            /// <summary>
            /// Also the kind MessageInClan.Parse falls back to when "SysMessageType" is absent or
            /// cannot be read.
            /// </summary>
            Chat = 0,
            /// <summary>
            /// The one kind with extra data: Parse then requires "MetaData" and fills MatchRequest
            /// from it.
            /// </summary>
            MatchRequest = 1,
            SharedMessage = 2,
            Event = 3,
        }

        /// <summary>
        /// Looked up on each access, so the static members follow whatever Instance is at that
        /// moment.
        /// </summary>
        private static ClanState S => Instance.clan;

        /// <summary>The player belongs to a clan (also while the own rank is <see cref="AccessMode.Pending"/>).</summary>
        public static bool Exist => S.Exist;

        public static string? Name => S.Name;

        public static string? ClanId => S.ClanId;

        public static string? UniqueId => S.UniqueId;

        public static ClanType ClanType => S.ClanType;

        /// <summary>End of the player's chat ban in the clan (UTC).</summary>
        public static DateTime BanTime => S.BanTime;

        public static DateTime CreateDateTime => S.CreateDateTime;

        public static double MinClanResourceValue => S.MinClanResourceValue;

        /// <summary>The clan's total trophies.</summary>
        public static double TotalResourceValue => S.TotalResourceValue;

        public static FlexData AvatarFlexData => S.AvatarFlexData;

        /// <summary>The clan profile; the description is under "Desc".</summary>
        public static FlexData ProfileFlexData => S.ProfileFlexData;

        /// <summary>The clan chat in arrival order.</summary>
        public static List<MessageInClan> Messages => S.Messages;

        /// <summary>The members in arrival order.</summary>
        public static List<MemeberInClan> Members => S.Members;

        /// <summary>The player's own member entry; none outside a clan or when the list lacks the player.</summary>
        public static MemeberInClan? OwnerMemeber =>
            S.Exist ? S.Members.FirstOrDefault(m => string.Equals(m.AccountId, KorvuServer.AccountId, StringComparison.Ordinal)) : null;

        /// <summary>
        /// The accessors here and below pass the handler on to the ClanState of the current
        /// instance. A handler must therefore be removed under the same Instance it was added
        /// under, or it stays attached.
        /// </summary>
        public static event D_Clan? OnSetClan { add => S.OnSetClan += value; remove => S.OnSetClan -= value; }

        public static event D_Clan? OnUnsetClan { add => S.OnUnsetClan += value; remove => S.OnUnsetClan -= value; }

        public static event D_Clan? OnChangeBanTime { add => S.OnChangeBanTime += value; remove => S.OnChangeBanTime -= value; }

        /// <summary>
        /// Raised for a "NewMessage" push. Messages and members loaded by InitData raise neither
        /// this nor OnAddUser, so a handler of OnSetClan has to read both lists itself.
        /// </summary>
        public static event D_MessageInClan? OnAddMessage { add => S.OnAddMessage += value; remove => S.OnAddMessage -= value; }

        public static event D_IsTyping? OnIsTyping { add => S.OnIsTyping += value; remove => S.OnIsTyping -= value; }

        public static event D_UserInClan? OnUpdateUser { add => S.OnUpdateUser += value; remove => S.OnUpdateUser -= value; }

        public static event D_UserInClan? OnRemovedUser { add => S.OnRemovedUser += value; remove => S.OnRemovedUser -= value; }

        public static event D_UserInClan? OnAddUser { add => S.OnAddUser += value; remove => S.OnAddUser -= value; }

        /// <summary>
        /// Raised both for a push of the full settings and for one of the total alone, without
        /// telling which, so a handler should read again whatever values it shows.
        /// </summary>
        public static event D_Clan? OnChangeClanInfo { add => S.OnChangeClanInfo += value; remove => S.OnChangeClanInfo -= value; }

        /// <summary>Rebuilds the whole clan state: new empty lists, then, with a clan, its settings, members and messages.</summary>
        /// <exception cref="FormatException">The clan object is malformed; what was read stays and no event is raised.</exception>
        public static void InitData(bool exist, JsonObject? data)
        {
            ClanState s = S;
            // The lists are replaced before anything is read, so members and messages of the
            // previous clan cannot remain, even if the new data turns out to be malformed.
            s.Messages = new List<MessageInClan>();
            s.Members = new List<MemeberInClan>();
            s.Exist = exist;
            if (!exist)
            {
                // Raised without a look at the previous state: an unset or a snapshot without a
                // clan raises it even when there was no clan before.
                s.OnUnsetClan?.Invoke();
                return;
            }
            JsonObject clanData = data ?? throw new FormatException("A clan is set without its data.");
            SetInfo(clanData);
            foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(clanData, "Users"))
                s.Members.Add(MemeberInClan.Parse(node as JsonObject ?? throw new FormatException("A clan member is no object.")));
            foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(clanData, "Messages"))
                s.Messages.Add(MessageInClan.Parse(node as JsonObject ?? throw new FormatException("A clan message is no object.")));
            // The event comes last, so handlers find settings, members and messages complete.
            s.OnSetClan?.Invoke();
        }

        /// <summary>Reads the clan settings.</summary>
        /// <exception cref="FormatException">A key is missing or of another JSON type; the keys before it stay assigned.</exception>
        public static void SetInfo(JsonObject data)
        {
            // Writes straight into the state and raises nothing. InitData and the
            // "Clan.UpdateInfo" branch raise their own event after the return, and a new caller
            // has to think of that too.
            ClanState s = S;
            s.Name = PushDispatcher.Required<string>(data, "Name");
            s.ClanId = PushDispatcher.Required<string>(data, "ClanId");
            s.UniqueId = PushDispatcher.Required<string>(data, "UniqueId");
            s.ClanType = (ClanType)PushDispatcher.Required<int>(data, "ClanType");
            s.AvatarFlexData = FlexData.Parse(PushDispatcher.Required<string>(data, "AvatarFlexData"));
            s.ProfileFlexData = FlexData.Parse(PushDispatcher.Required<string>(data, "ProfileFlexData"));
            s.TotalResourceValue = PushDispatcher.Required<double>(data, "TotalResourceValue");
            s.MinClanResourceValue = PushDispatcher.Required<double>(data, "MinClanResourceValue");
            s.BanTime = PushDispatcher.ReadDate(data, "BanTime");
            s.CreateDateTime = PushDispatcher.ReadDate(data, "CreateDateTime");
        }

        /// <summary>Applies one clan push; unknown kinds are ignored.</summary>
        /// <exception cref="FormatException">The push is malformed; its event is not raised.</exception>
        public static void OnRecivedRawPacket(string Type, JsonObject data)
        {
            ClanState s = S;
            // The names are compared exactly, including case. There is no default branch, so an
            // unknown kind passes without effect.
            switch (Type)
            {
                case "User.Add":
                    // The push is parsed whole before the list changes, so a malformed one adds
                    // nothing.
                    MemeberInClan added = MemeberInClan.Parse(data);
                    s.Members.Add(added);
                    s.OnAddUser?.Invoke(added);
                    break;
                case "User.Left":
                    // The same Parse reads this push, so it must carry a complete member, although
                    // AccountId is the part used here.
                    MemeberInClan leaving = MemeberInClan.Parse(data);
                    MemeberInClan? removed = s.Members.FirstOrDefault(m => m.AccountId == leaving.AccountId);
                    if (removed != null)
                        s.Members.Remove(removed);
                    // Handlers get the stored object, not the one just parsed, so they can match
                    // it with the entries they already hold.
                    s.OnRemovedUser?.Invoke(removed);
                    break;
                case "User.Update":
                    MemeberInClan update = MemeberInClan.Parse(data);
                    MemeberInClan? stored = s.Members.FirstOrDefault(m => m.AccountId == update.AccountId);
                    // An update for an account that is not in the list is dropped; it does not add
                    // a member.
                    if (stored == null)
                        break;
                    // The stored entry is changed in place, so references held elsewhere stay
                    // valid. Rank, nickname and counters are taken over; Avatar, IsOnline and
                    // InGame keep their values.
                    stored.Access = update.Access;
                    stored.Nickname = update.Nickname;
                    stored.Resource = update.Resource;
                    s.OnUpdateUser?.Invoke(stored);
                    break;
                case "NewMessage":
                    MessageInClan message = MessageInClan.Parse(data);
                    // Appended as it comes, with no sorting by DateTime.
                    s.Messages.Add(message);
                    s.OnAddMessage?.Invoke(message);
                    break;
                case "UpdateMessage":
                    MessageInClan changed = MessageInClan.Parse(data);
                    MessageInClan? kept = s.Messages.FirstOrDefault(m => m.Id == changed.Id);
                    // An update for a message that is not in the list, such as one already
                    // removed, is dropped.
                    if (kept == null)
                        break;
                    kept.TakeFrom(changed);
                    // Raises the event of this one message; there is no clan-wide counterpart, so
                    // a view has to subscribe to each message it shows.
                    kept._OnUpdate();
                    break;
                case "RemoveMessage":
                    // Unlike an update, this push needs just the id and not a whole message.
                    string id = PushDispatcher.Required<string>(data, "MessageId");
                    MessageInClan? gone = s.Messages.FirstOrDefault(m => m.Id == id);
                    if (gone == null)
                        break;
                    // Removed before the event is raised, so a handler that reads Messages no
                    // longer finds it.
                    s.Messages.Remove(gone);
                    gone._OnRemove();
                    break;
                case "IsTyping":
                    // With no subscriber, "?." skips the arguments too, so the two keys are then
                    // neither read nor checked. Nothing is stored, so how long the sign stays on
                    // screen is up to the handler.
                    s.OnIsTyping?.Invoke(PushDispatcher.Required<string>(data, "FromUser"), PushDispatcher.Required<string>(data, "Nickname"));
                    break;
                case "SetBanTime":
                    s.BanTime = PushDispatcher.ReadDate(data, "DateTime");
                    s.OnChangeBanTime?.Invoke();
                    break;
                case "Clan.UpdateInfo":
                    // The reader for a full clan is used here too, so the push must carry the
                    // complete settings, not just the changed ones. Members and Messages stay as
                    // they are.
                    SetInfo(data);
                    s.OnChangeClanInfo?.Invoke();
                    break;
                case "Clan.UpdateTotalResource":
                    s.TotalResourceValue = PushDispatcher.Required<double>(data, "Value");
                    s.OnChangeClanInfo?.Invoke();
                    break;
            }
        }

        /// <summary>A plain chat line.</summary>
        public static void SendClanMessage(string Message) => SendClanMessage("", Message, null);

        /// <summary>
        /// Passes null for the tree, which Tree turns into an empty object, so the "FlexData" key
        /// is sent in any case.
        /// </summary>
        public static void SendClanMessage(string Type, string Message) => SendClanMessage(Type, Message, null);

        /// <summary>A chat line; it shows in <see cref="Messages"/> only once the backend echoes it.</summary>
        public static void SendClanMessage(string Type, string Message, FlexData? FlexData) =>
            SendRawClanPacket("NewMessage", new JsonObject { ["Type"] = Type, ["Message"] = Message, ["FlexData"] = Tree(FlexData) });

        /// <summary>
        /// The packet names no sender, while the incoming push of the same kind carries "FromUser"
        /// and "Nickname".
        /// </summary>
        public static void SendIsTyping() => SendRawClanPacket("IsTyping");

        /// <summary>
        /// A kind without content still sends an empty "Data" object; the incoming direction
        /// requires that key as well.
        /// </summary>
        public static void SendRawClanPacket(string Type) => SendRawClanPacket(Type, new JsonObject());

        /// <summary>A one-way clan message, compressed and sent at once, outside the batch.</summary>
        public static void SendRawClanPacket(string Type, JsonObject Data)
        {
            // Builds {"type":"Clan","Data":{"Type":"IsTyping","Data":{}}}, the nesting ApplyPush
            // unpacks; note the lower-case outer "type". A JsonNode can have one parent, so a Data
            // object that already sits in another tree, such as one sent before, makes this line
            // throw.
            var message = new JsonObject { ["type"] = "Clan", ["Data"] = new JsonObject { ["Type"] = Type, ["Data"] = Data } };
            Send(message.ToJsonString(), true, false);
        }

        /// <summary>
        /// Takes the push's outer type and the whole envelope around its data. A type without a
        /// branch here changes nothing.
        /// </summary>
        internal static void ApplyPush(string type, JsonObject message)
        {
            switch (type)
            {
                case "Clan.Set":
                    InitData(true, PushDispatcher.Required<JsonObject>(message, "Data"));
                    break;
                case "Clan.UnSet":
                    InitData(false, null);
                    break;
                case "Clan":
                    // Outside a clan the push is dropped before its content is read, so a late one
                    // cannot put members or messages into the emptied lists.
                    if (!S.Exist)
                        return;
                    JsonObject outer = PushDispatcher.Required<JsonObject>(message, "Data");
                    OnRecivedRawPacket(PushDispatcher.Required<string>(outer, "Type"), PushDispatcher.Required<JsonObject>(outer, "Data"));
                    break;
            }
        }

        /// <summary>
        /// Goes through InitData as the pushes do, so a snapshot also replaces the lists and raises
        /// the set or unset event. "Data" is demanded when "Exist" is true and ignored otherwise.
        /// </summary>
        internal static void FromSnapshot(JsonObject section)
        {
            bool exist = PushDispatcher.Required<bool>(section, "Exist");
            InitData(exist, exist ? PushDispatcher.Required<JsonObject>(section, "Data") : null);
        }

        // A member name, or a number written as text; anything else names no member.
        internal static bool TryReadName<T>(JsonNode? node, out T value) where T : struct, Enum
        {
            value = default;
            // An absent key, null or a bare JSON number ends here: 2 is refused, while the text
            // "2" is read.
            if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
                return false;
            string text = v.GetValue<string>();
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            {
                // A number is not checked against the members: for SysMessageType, "2" gives
                // SharedMessage, and "9" is accepted as a value without a name. The branch for
                // names below does ask for a defined member.
                value = (T)Enum.ToObject(typeof(T), number);
                return true;
            }
            // Case matters: "Event" is read, "event" is not, and the result is then false.
            return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
        }

        /// <summary>One member of the player's clan.</summary>
        public sealed class MemeberInClan
        {
            /// <summary>
            /// The key by which pushes find the stored entry and a message finds its author.
            /// </summary>
            public string AccountId = "";
            public string Nickname = "";
            public FlexData Avatar = new();
            public bool IsOnline;
            public bool InGame;
            public AccessMode Access;

            /// <summary>The member's counters by name.</summary>
            public JsonObject? Resource;

            /// <summary>The counter's number, or <paramref name="Alter"/> without one.</summary>
            public float GetReource(string Name, float Alter)
            {
                // The empty object is kept, so a mere read can turn Resource from null into an
                // empty object. Entries made by Parse already have one.
                Resource ??= new JsonObject();
                return new AccountInfo(Resource).GetResource(Name, Alter);
            }

            /// <exception cref="FormatException">A key is missing or of another JSON type.</exception>
            public static MemeberInClan Parse(JsonObject data) => new()
            {
                AccountId = PushDispatcher.Required<string>(data, "AccountId"),
                Nickname = PushDispatcher.Required<string>(data, "Nickname"),
                // Null, no text, or a text that is no JSON object gives an empty tree.
                Avatar = data["Avatar"] is JsonValue a && a.TryGetValue(out string? text) ? FlexData.Parse(text) : new FlexData(),
                IsOnline = PushDispatcher.Required<bool>(data, "IsOnline"),
                InGame = PushDispatcher.Required<bool>(data, "InGame"),
                Access = (AccessMode)PushDispatcher.Required<int>(data, "Access"),
                Resource = PushDispatcher.Required<JsonObject>(data, "Resource"),
            };
        }

        /// <summary>One clan message.</summary>
        public sealed class MessageInClan
        {
            public SysMessageType SysMessageType;
            /// <summary>
            /// The key that "UpdateMessage" and "RemoveMessage" look for.
            /// </summary>
            public string Id = "";
            public string FromAccountId = "";
            /// <summary>
            /// Made on the first read of FromUser that finds no member, then kept so that later
            /// reads return the same object instead of a new one.
            /// </summary>
            private MemeberInClan? memeberInClanDefulat;
            /// <summary>
            /// The author's name as sent with the message, so it is there even when the author is
            /// no member and FromUser gives the name "NONE".
            /// </summary>
            public string Nickname = "";
            public string Type = "";
            public string Message = "";
            public FlexData FlexData = new();
            public bool Seen;
            public DateTime DateTime;
            /// <summary>
            /// Null unless Parse found the kind to be MatchRequest.
            /// </summary>
            public MatchRequestInClan? MatchRequest;

            /// <summary>
            /// Subscriptions sit on this object, which is why an update copies new values into it
            /// instead of putting another message in the list.
            /// </summary>
            public event D_Message? OnRemove;

            public event D_Message? OnUpdate;

            /// <summary>The author's member entry, or (the author being no member) one stand-in entry reused for this message.</summary>
            public MemeberInClan FromUser =>
                Members.FirstOrDefault(m => m.AccountId == FromAccountId)
                ?? (memeberInClanDefulat ??= new MemeberInClan
                {
                    AccountId = FromAccountId,
                    Access = AccessMode.Exit,
                    Nickname = "NONE",
                    Resource = new JsonObject(),
                    Avatar = "",
                });

            /// <summary>
            /// Goes through FromUser, so each read searches Members again, and the result follows
            /// an author who joins or leaves.
            /// </summary>
            public FlexData Avatar => FromUser.Avatar;

            /// <exception cref="FormatException">A key is missing, of another JSON type, or "MetaData" holds no JSON object.</exception>
            public static MessageInClan Parse(JsonObject data)
            {
                // A kind that cannot be read becomes Chat instead of an exception, so a message of
                // an unknown kind still enters the list. The other keys read through Required have
                // no such fallback.
                var message = new MessageInClan
                {
                    SysMessageType = TryReadName(data["SysMessageType"], out SysMessageType kind) ? kind : SysMessageType.Chat,
                    Id = PushDispatcher.Required<string>(data, "Id"),
                    FromAccountId = PushDispatcher.Required<string>(data, "FromUser"),
                    Nickname = PushDispatcher.Required<string>(data, "Nickname"),
                    Type = PushDispatcher.Required<string>(data, "Type"),
                    Message = PushDispatcher.Required<string>(data, "Message"),
                    FlexData = FlexData.Parse(PushDispatcher.Required<string>(data, "FlexData")),
                    Seen = PushDispatcher.Required<bool>(data, "Seen"),
                    DateTime = PushDispatcher.ReadDate(data, "DateTime"),
                };
                if (message.SysMessageType == SysMessageType.MatchRequest)
                {
                    // "MetaData" is text that itself holds JSON, so it is parsed a second time.
                    // Other kinds do not need the key.
                    string meta = PushDispatcher.Required<string>(data, "MetaData");
                    JsonObject metaObject = (KorvuJson.TryParseObject(meta, out JsonObject o) ? o : null)
                        ?? throw new FormatException("A match request message carries no JSON object in \"MetaData\".");
                    message.MatchRequest = MatchRequestInClan.Parse(metaObject);
                }
                return message;
            }

            /// <summary>Reports this message ("Report.Clan.Message"); <paramref name="OnSubmit"/> runs on any reply.</summary>
            public void Report(string Reason, Action? OnSubmit, Engine.EngineObject? Caller) =>
                Request("Report.Clan.Message", new JsonObject { ["Id"] = Id, ["Reason"] = Reason }, _ => OnSubmit?.Invoke(), Caller);

            /// <summary>
            /// C# lets just the declaring type raise an event, so the push handler in Clan goes
            /// through this method and _OnRemove.
            /// </summary>
            public void _OnUpdate() => OnUpdate?.Invoke(this);

            public void _OnRemove() => OnRemove?.Invoke(this);

            /// <summary>
            /// Copies from a message that was parsed whole, so a malformed update changes nothing.
            /// Id is left out because it was the match, and the subscribers of OnUpdate and
            /// OnRemove stay attached. The caller raises OnUpdate afterwards.
            /// </summary>
            internal void TakeFrom(MessageInClan other)
            {
                FromAccountId = other.FromAccountId;
                Nickname = other.Nickname;
                Type = other.Type;
                SysMessageType = other.SysMessageType;
                Message = other.Message;
                FlexData = other.FlexData;
                DateTime = other.DateTime;
                Seen = other.Seen;
                // Copied even when null, so a message that is no longer a match request loses its
                // earlier request.
                MatchRequest = other.MatchRequest;
            }
        }
    }
}
