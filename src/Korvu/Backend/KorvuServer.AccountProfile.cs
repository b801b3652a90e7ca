using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;
using Korvu.Data;

public partial class KorvuServer
{
    /// <summary>Any player's full profile, fetched by account id.</summary>
    public sealed class AccountProfile
    {
        public bool Owner;
        public string Nickname = "";
        public string Avatar = "";
        public string UniqueId = "";
        public bool IsOnline;
        public bool InGame;

        /// <summary>The relation to the player; <see cref="FriendState.Requested"/> when the profile does not say (the local server always does).</summary>
        public FriendState FriendState = FriendState.Requested;

        /// <summary>The account's public data tree.</summary>
        public FlexData FlexData = new();

        /// <summary>The account's counters by name.</summary>
        public JsonObject? Resource;

        /// <summary>The account's clan summary; none without a clan.</summary>
        public ClanInfo? ClanInfo;

        /// <summary>Sends "Profile.Get"; <paramref name="OnResult"/> gets the profile (the own one shows the live profile tree).</summary>
        public static void Get(string AccountId, Action<AccountProfile>? OnResult, Action<string>? OnError, Engine.EngineObject? Target) =>
            Request("Profile.Get", new JsonObject { ["AccountId"] = AccountId }, response =>
            {
                if (OnResult == null)
                    return;
                JsonObject result = response.result ?? new JsonObject();
                AccountProfile profile = Pars(PushDispatcher.Required<JsonObject>(result, "ProfileData"));
                profile.Owner = PushDispatcher.Required<bool>(result, "Owner");
                if (profile.Owner && ProfileFlexData != null)
                    profile.FlexData = ProfileFlexData;
                OnResult(profile);
            }, Target);

        /// <summary>A profile from its JSON object ("Owner" is read beside it, not here).</summary>
        /// <exception cref="FormatException">A key is missing or of the wrong type.</exception>
        public static AccountProfile Pars(JsonObject jO)
        {
            var profile = new AccountProfile
            {
                Nickname = PushDispatcher.Required<string>(jO, "Nickname"),
                Avatar = PushDispatcher.Required<string>(jO, "Avatar"),
                UniqueId = PushDispatcher.Required<string>(jO, "UniqueId"),
                IsOnline = PushDispatcher.Required<bool>(jO, "IsOnline"),
                InGame = PushDispatcher.Required<bool>(jO, "InGame"),
                FlexData = FlexData.Parse(PushDispatcher.Required<JsonObject>(jO, "FlexData")),
                Resource = jO["Resource"] as JsonObject,
            };
            if (jO.ContainsKey("ClanInfo"))
                profile.ClanInfo = ClanInfo.Parse(PushDispatcher.Required<JsonObject>(jO, "ClanInfo"));
            if (jO.ContainsKey("FriendState"))
                profile.FriendState = (FriendState)PushDispatcher.Required<int>(jO, "FriendState");
            return profile;
        }

        /// <summary>The counter's number, or <paramref name="Alter"/> without one.</summary>
        public float GetReource(string Name, float Alter) => new AccountInfo(Resource).GetResource(Name, Alter);

        /// <summary>Reports this account ("Report.Account"); <paramref name="OnSubmit"/> runs on the reply, whose content is not read.</summary>
        public void Report(string Reason, Action? OnSubmit, Engine.EngineObject? Caller) =>
            Request("Report.Account", new JsonObject { ["UniqueId"] = UniqueId, ["Reason"] = Reason }, _ => OnSubmit?.Invoke(), Caller);

        internal static bool ReadBool(JsonObject? obj, string key) => obj?[key] is JsonValue v && v.TryGetValue(out bool b) && b;
    }
}
