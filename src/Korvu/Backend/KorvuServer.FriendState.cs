public partial class KorvuServer
{
    /// <summary>How another player relates to the player.</summary>
    public enum FriendState
    {
        /// <summary>The other player sent the player a friend request.</summary>
        Requested = Korvu.Protocol.FriendState.Requested,
        Accepted = Korvu.Protocol.FriendState.Accepted,
        Rejected = Korvu.Protocol.FriendState.Rejected,
        NotRelate = Korvu.Protocol.FriendState.NotRelate,
        /// <summary>The player's own request to the other is waiting.</summary>
        RequestPending = Korvu.Protocol.FriendState.RequestPending,
    }
}
