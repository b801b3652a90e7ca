public partial class KorvuServer
{
    /// <summary>Clan operations and vocabulary.</summary>
    public static partial class Clan
    {
        /// <summary>A member's rank in a clan.</summary>
        public enum AccessMode
        {
            Owner = 0,
            Admin = 1,
            User = 2,

            /// <summary>Asked to join, not yet accepted.</summary>
            Pending = 3,

            /// <summary>No longer a member.</summary>
            Exit = 4,
        }
    }
}
