using Access = KorvuServer.Clan.AccessMode;

/// <summary>
/// What the member popup offers over a row: the player's own rank against the member's. The server checks every
/// request again; this only keeps buttons that would be refused off the screen.
/// </summary>
public static class ClanMemberRules
{
    [Flags]
    public enum Buttons
    {
        None = 0,
        Profile = 1,
        Accept = 2,
        Reject = 4,
        PromoteToAdmin = 8,
        DemoteToMember = 16,
        PromoteToOwner = 32,
        BlackList = 64,
        Unblock = 128,
        Kick = 256,
    }

    /// <summary>
    /// The buttons over a member, or <see cref="Buttons.None"/> when the popup does not show and the profile opens
    /// instead. A row that carries no clan summary belongs to the clan the details are of.
    /// </summary>
    public static Buttons ForMember(string? ownClanId, Access? own, string? ownAccountId, string? memberClanId, string? detailsClanId, Access member, string memberAccountId)
    {
        string? clanOfRow = string.IsNullOrEmpty(memberClanId) ? detailsClanId : memberClanId;
        if (string.IsNullOrEmpty(ownClanId) || clanOfRow != ownClanId || memberAccountId == ownAccountId) return Buttons.None;
        return (own, member) switch
        {
            (Access.Owner, Access.Admin) => Buttons.Profile | Buttons.DemoteToMember | Buttons.PromoteToOwner,
            (Access.Owner or Access.Admin, Access.User) => Buttons.Profile | Buttons.PromoteToAdmin | Buttons.BlackList | Buttons.Kick,
            (Access.Owner or Access.Admin, Access.Pending) => Buttons.Profile | Buttons.Accept | Buttons.Reject | Buttons.BlackList,
            _ => Buttons.None,
        };
    }

    /// <summary>A black-listed player: only the owner and admins see the ban tab, so the popup always shows.</summary>
    public const Buttons ForBlocked = Buttons.Profile | Buttons.Unblock;

    /// <summary>Distance below which a popup body needs no lift.</summary>
    public const float LiftFrom = 2200;

    /// <summary>
    /// How far a row popup's button column moves up, from half the column's height and the body's anchored y: only
    /// a body far down lifts it, and never below 0 nor above half the column less 75.
    /// </summary>
    public static float ListLift(float half, float bodyY)
    {
        float d = half - bodyY;
        if (d <= LiftFrom) return 0;
        return Math.Max(0, Math.Min(d - LiftFrom, half - 75));
    }
}
