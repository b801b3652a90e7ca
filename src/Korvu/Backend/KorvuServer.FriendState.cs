public partial class KorvuServer
{
    /// <summary>How another player relates to the player.</summary>
    public enum FriendState
    {
        /// <summary>The other player sent the player a friend request.</summary>
        Requested = 0,
        Accepted = 1,
        Rejected = 2,
        NotRelate = 3,
        /// <summary>The player's own request to the other is waiting.</summary>
        RequestPending = 4,
    }
}
