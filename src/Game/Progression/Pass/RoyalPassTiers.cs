/// <summary>The pass's tier arithmetic for a star total: 15 stars a tier, integer division throughout.</summary>
public static class RoyalPassTiers
{
    public static int Unlocked(int stars) => Math.Max(0, stars) / RoyalPassWindow.tierStarCount;

    /// <summary>The tier shown as current (1-based): the one being filled.</summary>
    public static int Current(int stars) => Unlocked(stars) + 1;

    public static int Progress(int stars) => Math.Max(0, stars) % RoyalPassWindow.tierStarCount;

    /// <summary>"{0}/{1}" of the progress inside the current tier.</summary>
    public static string ProgressText(int stars) =>
        Progress(stars).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + RoyalPassWindow.tierStarCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The first claimable tier when it is unlocked, else -1: a tier beyond the unlocked ones never becomes the claim
    /// tier, and an unclaimed early tier keeps later ones from being offered.
    /// </summary>
    public static int ClaimIndex(IReadOnlyList<RoyalPassItemModel> tiers, int stars, bool royal)
    {
        int unlocked = Unlocked(stars);
        for (int i = 0; i < tiers.Count; i++)
            if (tiers[i].IsClaimable(royal)) return i < unlocked ? i : -1;
        return -1;
    }

    /// <summary>The row the list scrolls to for a claim tier (or, at -1, the last unlocked one); -1 for no scroll.</summary>
    public static int ScrollRow(int claimIndex, int unlockedIndex)
    {
        int i = claimIndex == -1 ? unlockedIndex : claimIndex;
        return i >= 3 ? Math.Min(i, 27) - 2 : -1;
    }
}
