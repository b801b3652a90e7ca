/// <summary>The road's claim rules and grants; each grant first checks the prize is still unclaimed, so a second run grants nothing.</summary>
public partial class ArenaWindow
{
    /// <summary>What a tap on a prize leads to.</summary>
    public enum ClaimCheck
    {
        Popup = 0,
        AlreadyClaimed = 1,
        NotReached = 2,
        Busy = 3,
    }

    public bool showingPopup;

    public static Korvu.Data.LString claimLs => CollectionText.Get("Arena_claim_btn");
    public static Korvu.Data.LString claimRewardLs => CollectionText.Get("Arena_claim_popup");
    public static Korvu.Data.LString breakEggLs => CollectionText.Get("Arena_egg_btn");
    public static Korvu.Data.LString itemClaimedLs => CollectionText.Get("Arena_repetetive_toast");

    /// <summary>Checks a tapped prize against the best trophies; a refused tap toasts its reason and changes nothing.</summary>
    public ClaimCheck CheckClaim(TrophyroadItem item, int maxTrophy)
    {
        if (item.state == ItemState.claimed)
        {
            PopupManager.Toast(itemClaimedLs);
            return ClaimCheck.AlreadyClaimed;
        }
        if (item.Trophy > maxTrophy)
        {
            PopupManager.Toast(CollectionText.Get("Arena_roadmap_toast", CollectionText.N(item.Trophy)));
            return ClaimCheck.NotReached;
        }
        return showingPopup ? ClaimCheck.Busy : ClaimCheck.Popup;
    }

    /// <summary>The coin grant, doubled after a watched video; false when the prize was claimed already.</summary>
    public static bool GrantCoin(TrophyroadItem item, int times = 1)
    {
        if (item.state == ItemState.claimed) return false;
        int amount = item.Count * times;
        ResourceManager.EarnCoin(amount, "TrophyRoad");
        AnalyticsBridge.NewResourceEvent("Source", "Coin", amount, "Reward", "TrophyRoad");
        return true;
    }

    public static bool GrantGem(TrophyroadItem item)
    {
        if (item.state == ItemState.claimed) return false;
        ResourceManager.EarnGem(item.Count, "TrophyRoad");
        AnalyticsBridge.NewResourceEvent("Source", "Gem", item.Count, "Reward", "TrophyRoad");
        return true;
    }

    /// <summary>The rewarded video: with develop mode on it counts as watched at once; otherwise the shared gate.</summary>
    public static void PlayVideo(Action? onComplte, Action? onFaild)
    {
        if (ShareResource.instance.DevelopMode)
        {
            onComplte?.Invoke();
            return;
        }
        ShopPage.PlayVideo(onComplte, onFaild, "General_Ok");
    }
}
