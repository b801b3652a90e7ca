using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    private readonly InviteState invite = new();

    private sealed class InviteState
    {
        public List<MemberInvited> InvitedMembers = new();
        public MemberInvited? MyInviter;
        public Invite.D_FriendInvited? OnNewInvited;
    }

    /// <summary>A player who joined with a referral code, or the player's own inviter.</summary>
    public sealed class MemberInvited
    {
        public string Nickname = "";
        public string AccountId = "";

        /// <summary>When the invitation was registered (UTC).</summary>
        public DateTime DateTime;

        /// <exception cref="FormatException">A key is missing or "DateTime" holds no date-time.</exception>
        public static MemberInvited Parse(JsonObject jObject) => new()
        {
            Nickname = PushDispatcher.Required<string>(jObject, "Nickname"),
            AccountId = PushDispatcher.Required<string>(jObject, "AccountId"),
            DateTime = PushDispatcher.ReadDate(jObject, "DateTime"),
        };
    }

    /// <summary>Referral codes: who the player invited and who invited the player.</summary>
    public static class Invite
    {
        public delegate void D_FriendInvited(MemberInvited memberInvited);

        /// <summary>The answer of <see cref="SetMyInviter"/>.</summary>
        public sealed class SetInviteResult
        {
            public bool Success;
            public string Message = "";
        }

        private static InviteState S => Instance.invite;

        /// <summary>Someone joined with the player's code.</summary>
        public static event D_FriendInvited? OnNewInvited { add => S.OnNewInvited += value; remove => S.OnNewInvited -= value; }

        /// <summary>Players who joined with the player's code, in arrival order.</summary>
        public static List<MemberInvited> InvitedMembers => S.InvitedMembers;

        /// <summary>Who invited the player, or none.</summary>
        public static MemberInvited? MyInviter => S.MyInviter;

        /// <summary>Registers the player's inviter by that player's unique id; the inviter is set by the backend's push, not here.</summary>
        public static void SetMyInviter(string InviterUniqueId, Action<SetInviteResult>? reuslt, Engine.EngineObject? Target) =>
            Request("SetMyInviter", new JsonObject { ["UniqueId"] = InviterUniqueId }, reuslt == null ? null : response =>
            {
                JsonObject r = response.result ?? new JsonObject();
                reuslt(new SetInviteResult
                {
                    Success = r["Success"] is JsonValue v && v.TryGetValue(out bool ok) && ok,
                    Message = Util.AsStringDef(r, "Message", null) ?? "",
                });
            }, Target);

        internal static void ApplyPush(JsonObject message)
        {
            string? kind = Util.AsStringDef(message, "subType", null);
            if (kind is not ("OnInvitedUser" or "OnSetInviter"))
                return;
            MemberInvited member = MemberInvited.Parse(PushDispatcher.Required<JsonObject>(message, "Data"));
            if (kind == "OnSetInviter")
            {
                S.MyInviter = member;
                return;
            }
            S.InvitedMembers.Add(member);
            S.OnNewInvited?.Invoke(member);
        }

        /// <summary>The invited list always starts anew; the inviter changes only when the snapshot names one.</summary>
        internal static void FromSnapshot(JsonObject r)
        {
            var invited = new List<MemberInvited>();
            if (r["InvitedMemebers"] is JsonArray list)
            {
                foreach (JsonNode? node in list)
                    invited.Add(MemberInvited.Parse(node as JsonObject ?? throw new FormatException("An invited member is no JSON object.")));
            }
            S.InvitedMembers = invited;
            if (r["Inviter"] is JsonObject inviter)
                S.MyInviter = MemberInvited.Parse(inviter);
        }
    }
}
