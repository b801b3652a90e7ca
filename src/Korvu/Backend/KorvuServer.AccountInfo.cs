using System.Text.Json.Nodes;
using Korvu.Core;
using Korvu.Data;

public partial class KorvuServer
{
    /// <summary>The short player card shared by friends, leaderboards, lobbies and match members.</summary>
    public sealed class AccountInfo
    {
        public string AccountId = "";
        public string? UniqueId;
        public bool IsOnline;
        public string Nickname = "";
        public FlexData Avatar = new();

        /// <summary>Declared for the player's clan summary; nothing fills it.</summary>
        public object? Clan;

        /// <summary>The account's counters by name, or none.</summary>
        public JsonObject? Resource;

        public AccountInfo()
        {
        }

        /// <summary>A card made from a counters object alone, to be filled field by field.</summary>
        public AccountInfo(JsonObject? Resource) => this.Resource = Resource;

        /// <summary>This card is the player's own (exact comparison of account ids).</summary>
        public bool IsOwner => string.Equals(KorvuServer.AccountId, AccountId, StringComparison.Ordinal);

        /// <summary>Reads a card.</summary>
        /// <exception cref="FormatException">"IsOnline" is missing or no bool, or "AccountId" or "Nickname" no text.</exception>
        public static AccountInfo Parse(JsonObject jObject)
        {
            var card = new AccountInfo(jObject["Resources"] as JsonObject)
            {
                AccountId = Util.AsStringDef(jObject, "AccountId", null) ?? throw new FormatException("Account card: \"AccountId\" is missing."),
                IsOnline = Korvu.PushDispatcher.Required<bool>(jObject, "IsOnline"),
                Nickname = Util.AsStringDef(jObject, "Nickname", null) ?? throw new FormatException("Account card: \"Nickname\" is missing."),
            };
            // Only a text holding JSON is an avatar; anything else gives an empty tree.
            card.Avatar = jObject["Avatar"] is JsonValue v && v.TryGetValue(out string? text) ? FlexData.Parse(text) : new FlexData();
            if (jObject.ContainsKey("UniqueId"))
                card.UniqueId = Util.AsStringDef(jObject, "UniqueId", null);
            return card;
        }

        /// <summary>The counter's number, or <paramref name="Alter"/> without one.</summary>
        public float GetResource(string Name, float Alter)
        {
            if (Resource?[Name] is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.Number
                && double.TryParse(value.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double number))
                return (float)number;
            return Alter;
        }
    }
}
