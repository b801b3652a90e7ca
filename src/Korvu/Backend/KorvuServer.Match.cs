using System.Text.Json.Nodes;
using Korvu.Core;

public partial class KorvuServer
{
    /// <summary>The current match: its id, configuration and the session packets waiting for a session to bind.</summary>
    public sealed partial class Match
    {
        /// <summary>A session object has bound; packets go straight to it.</summary>
        public bool IsBind;

        /// <summary>The backend's session id.</summary>
        public string Id = "NONE";

        /// <summary>Hash of <see cref="Id"/>.</summary>
        public int IdHash;

        /// <summary>The match configuration, or none.</summary>
        public MatchConfig? Config;

        /// <summary>Packets received before binding, in arrival order.</summary>
        public List<Buffer> PacketBuffer = new();

        /// <summary>One buffered packet.</summary>
        public sealed class Buffer
        {
            /// <summary>The session hash the packet was addressed to.</summary>
            public int IdHash;

            /// <summary>The payload.</summary>
            public byte[] bytes = [];
        }
    }

    /// <summary>Network modes of a match.</summary>
    public enum NetworkMode
    {
        TurnBase_deterministic = Korvu.Protocol.NetworkMode.TurnBase_deterministic,
        Rush_deterministic = Korvu.Protocol.NetworkMode.Rush_deterministic,
        RealTime_override = Korvu.Protocol.NetworkMode.RealTime_override,
        OpenWorld_override = Korvu.Protocol.NetworkMode.OpenWorld_override,
    }

    /// <summary>A match configuration.</summary>
    public sealed class MatchConfig
    {
        public string Name = "";
        public int Teams;
        public int TeamMembers;
        public NetworkMode NetworkMode;

        /// <summary>Reads {"Name", "Teams", "TeamMembers", "NetworkMode"}.</summary>
        /// <exception cref="FormatException">A key is missing or of the wrong type.</exception>
        public static MatchConfig Parse(JsonObject jObject) => new()
        {
            Name = Util.AsStringDef(jObject, "Name", null) ?? throw new FormatException("Match config: \"Name\" is missing."),
            Teams = Korvu.PushDispatcher.Required<int>(jObject, "Teams"),
            TeamMembers = Korvu.PushDispatcher.Required<int>(jObject, "TeamMembers"),
            NetworkMode = (NetworkMode)Korvu.PushDispatcher.Required<int>(jObject, "NetworkMode"),
        };
    }
}
