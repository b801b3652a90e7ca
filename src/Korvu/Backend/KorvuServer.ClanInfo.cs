using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Data;

public partial class KorvuServer
{
    /// <summary>The clan summary shown on player cards.</summary>
    public sealed class ClanInfo
    {
        public string? Name;

        /// <summary>The clan's public id.</summary>
        public string? UniqueId;

        /// <summary>The id the clan requests take.</summary>
        public string? ClanId;

        /// <summary>The clan's total trophies.</summary>
        public float TotalResourceValue;

        /// <summary>The clan emblem tree.</summary>
        public FlexData AvatarFlexData = new();

        /// <summary>The rank of the card's player in that clan.</summary>
        public Clan.AccessMode MemberAccess;

        /// <summary>Reads a summary.</summary>
        /// <exception cref="FormatException">A key is missing or of another JSON type.</exception>
        public static ClanInfo Parse(JsonObject jObject) => new()
        {
            Name = PushDispatcher.Required<string>(jObject, "Name"),
            UniqueId = PushDispatcher.Required<string>(jObject, "UniqueId"),
            ClanId = PushDispatcher.Required<string>(jObject, "ClanId"),
            TotalResourceValue = (float)PushDispatcher.Required<double>(jObject, "TotalResourceValue"),
            AvatarFlexData = FlexData.Parse(PushDispatcher.Required<string>(jObject, "AvatarFlexData")),
            MemberAccess = ReadAccess(jObject["MemberAccess"]),
        };

        // A member name (or a number written as text); a text naming no member is a plain member. Else an integer.
        private static Clan.AccessMode ReadAccess(JsonNode? node)
        {
            if (node is not JsonValue value)
                throw new FormatException("Clan summary: \"MemberAccess\" is missing.");
            if (value.GetValueKind() == JsonValueKind.String)
                return Clan.TryReadName(value, out Clan.AccessMode named) ? named : Clan.AccessMode.User;
            return value.TryGetValue(out int rank) ? (Clan.AccessMode)rank : throw new FormatException("Clan summary: \"MemberAccess\" is no integer.");
        }
    }
}
