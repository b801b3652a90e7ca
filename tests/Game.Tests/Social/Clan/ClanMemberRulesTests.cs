/*
 * Pins down the rules of ClanMemberRules and the form choosers of ClanForm by calling them
 * directly, with no server or client. ForMember gets the player's clan, rank and account, then the
 * row's clan, the details' clan, and the member's rank and account; the first two theories vary
 * the ranks and the identities in turn. The rest covers the black-list row, the column lift and
 * the mapping between chooser entries and clan values.
 */
using Access = KorvuServer.Clan.AccessMode;
using B = ClanMemberRules.Buttons;

namespace Game.Tests.Social.Clan;

/// <summary>The member popup's buttons by the player's and the member's ranks, and the lift of its button column.</summary>
public sealed class ClanMemberRulesTests
{
    private const string Mine = "c-mine", Other = "c-other", Me = "me", Them = "them";

    /// <summary>
    /// Own rank, member's rank, then the exact set of buttons: one flag too many fails as surely as
    /// one missing. A null own rank stands beside the four real ones and yields nothing.
    /// </summary>
    public static TheoryData<Access?, Access, B> Ranks => new()
    {
        { Access.Owner, Access.Owner, B.None },
        { Access.Owner, Access.Admin, B.Profile | B.DemoteToMember | B.PromoteToOwner },
        { Access.Owner, Access.User, B.Profile | B.PromoteToAdmin | B.BlackList | B.Kick },
        { Access.Owner, Access.Pending, B.Profile | B.Accept | B.Reject | B.BlackList },
        { Access.Admin, Access.Owner, B.None },
        { Access.Admin, Access.Admin, B.None },
        { Access.Admin, Access.User, B.Profile | B.PromoteToAdmin | B.BlackList | B.Kick },
        { Access.Admin, Access.Pending, B.Profile | B.Accept | B.Reject | B.BlackList },
        { Access.User, Access.Owner, B.None },
        { Access.User, Access.User, B.None },
        { Access.User, Access.Pending, B.None },
        { Access.Pending, Access.User, B.None },
        { Access.Pending, Access.Pending, B.None },
        { null, Access.User, B.None },
    };

    /// <summary>
    /// Clans match and accounts differ in each case, so the ranks alone decide the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ranks))]
    public void TheOwnRankAgainstTheMembersDecidesTheButtons(Access? own, Access member, B expected) =>
        Assert.Equal(expected, ClanMemberRules.ForMember(Mine, own, Me, Mine, Mine, member, Them));

    [Theory]
    // Another clan's row, the own row, and no clan at all: the profile opens without a popup.
    [InlineData(Mine, Other, Other, Them, false)]
    [InlineData(Mine, Mine, Mine, Me, false)]
    [InlineData(null, Other, Other, Them, false)]
    // A row without its clan summary belongs to the clan the details show: on the own clan, leaders keep their actions.
    [InlineData(Mine, null, Mine, Them, true)]
    [InlineData(Mine, "", Mine, Them, true)]
    [InlineData(Mine, null, Other, Them, false)]
    public void OnlyAnotherMemberOfTheOwnClanGetsThePopup(string? ownClan, string? rowClan, string detailsClan, string member, bool popup)
    {
        // An owner over a plain member is a pair that does get buttons in Ranks, so None here can
        // come only from the clan or account arguments.
        var buttons = ClanMemberRules.ForMember(ownClan, Access.Owner, Me, rowClan, detailsClan, Access.User, member);
        Assert.Equal(popup, buttons != B.None);
    }

    [Fact]
    public void ABlackListedRowOffersTheProfileAndItsRemovalOnly() => Assert.Equal(B.Profile | B.Unblock, ClanMemberRules.ForBlocked);

    /// <summary>
    /// With half 400 the lift is the distance below -1800, capped at 400 - 75 = 325: -2100 gives
    /// 300, while -2500 would give 700 and stops at 325. With half 50 the cap would be -25, and the
    /// lift stays 0.
    /// </summary>
    [Theory]
    [InlineData(400, 0, 0)]
    [InlineData(400, -1800, 0)]
    [InlineData(400, -1850, 50)]
    [InlineData(400, -2100, 300)]
    [InlineData(400, -2500, 325)]
    [InlineData(50, -5000, 0)]
    public void OnlyABodyFarDownLiftsTheColumnAndNeverBeyondHalfLess75(float half, float bodyY, float lift) =>
        Assert.Equal(lift, ClanMemberRules.ListLift(half, bodyY));

    /// <summary>
    /// Only an exact entry matches: 750 lies between two entries and 500.5 is not rounded to 500,
    /// so both give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(500, 1)]
    [InlineData(1000, 2)]
    [InlineData(2000, 3)]
    [InlineData(750, -1)]
    [InlineData(500.5, -1)]
    public void ARequiredTrophyValueFindsItsChooserEntryOrNone(double trophies, int index) => Assert.Equal(index, ClanForm.TrophyIndex(trophies));

    /// <summary>
    /// Both directions are checked on the same pair, so reordering one mapping without the other
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(KorvuServer.ClanType.Public, 0)]
    [InlineData(KorvuServer.ClanType.Private, 1)]
    [InlineData(KorvuServer.ClanType.Closed, 2)]
    public void TheTypeChooserOpensOnTheClansTypeAndMapsBack(KorvuServer.ClanType type, int index)
    {
        Assert.Equal(index, ClanForm.TypeIndex(type));
        Assert.Equal(type, ClanForm.TypeOf(index));
    }
}
