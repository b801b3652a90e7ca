/*
 * Pays out the prize in one lane of a pass tier, and sells a tier's worth of stars for gems.
 * ClaimFree and ClaimRoyal turn their half of the item into a Lane and pass it to Claim, which
 * runs the refusals, sets the lane's flag and then grants by prize type. Coin, gem and card grants
 * redraw the rows themselves, while a chest leaves that to the window's reopening. SkipTier
 * touches no claim flag.
 */
using System.Globalization;

/// <summary>Claims of the two lanes and the tier skip. A lane's flag is stored before its prize is granted.</summary>
public sealed partial class RoyalPassWindow
{
    public const int SkipTierCost = 100;

    /// <summary>Where the coin and gem fly-ins start: the tapped lane button.</summary>
    public Transform? claimPosDummy;

    public Template? SkipTierCostPopUp;

    /// <summary>What a claim came to.</summary>
    public enum ClaimResult
    {
        Granted = 0,
        AlreadyClaimed = 1,
        Locked = 2,
        NoPass = 3,
        NoPrize = 4,
    }

    // One lane of a tier, read through the same steps for free and royal.
    private sealed record Lane(string Name, string Type, string Value, int Count, EChest Chest, ECard Card, ERarity? Rarity, Func<bool> Claimed, Action MarkClaimed);

    /// <summary>
    /// The prize fields are read once here, but both lambdas hold the item, so Claimed sees the
    /// flag as it stands when called and MarkClaimed writes through to the item.
    /// </summary>
    private static Lane Free(RoyalPassItemModel item) => new("FreeItem", item.eItem.FreeItemType, item.eItem.FreeItemValue, item.eItem.FreeItemCount,
        item.eItem.FreeItemChest, item.eItem.FreeItemCard, item.eItem.FreeItemRarity, () => item.IsFreeClaimed, () => item.IsFreeClaimed = true);

    private static Lane Royal(RoyalPassItemModel item) => new("RoyalItem", item.eItem.RoyalItemType, item.eItem.RoyalItemValue, item.eItem.RoyalItemCount,
        item.eItem.RoyalItemChest, item.eItem.RoyalItemCard, item.eItem.RoyalItemRarity, () => item.IsRoyalClaimed, () => item.IsRoyalClaimed = true);

    public ClaimResult ClaimFree(RoyalPassItemModel item, Transform? from) => Claim(item, Free(item), "RoyalPass:ClaimFree", from);

    public ClaimResult ClaimRoyal(RoyalPassItemModel item, Transform? from)
    {
        // Tested ahead of Claim, so without an active pass the answer is NoPass even for a claimed
        // prize or a locked tier.
        if (!IsRoyalEnabled)
        {
            PopupManager.Toast(PassText.Get("bPass_requireActiveBattlePass"));
            return ClaimResult.NoPass;
        }
        return Claim(item, Royal(item), "RoyalPass:ClaimRoyal", from);
    }

    private ClaimResult Claim(RoyalPassItemModel item, Lane lane, string designEvent, Transform? from)
    {
        if (lane.Claimed())
        {
            PopupManager.Toast(PassText.Get("Arena_repetetive_toast"));
            return ClaimResult.AlreadyClaimed;
        }
        // A tier the stars have not reached is not the player's yet, whatever a row lets through.
        if (item.index >= RoyalPassTiers.Unlocked(totalStars))
        {
            // The zero-based index is held against a count: with 3 tiers unlocked, indexes 0 to 2
            // pass and 3 stops here.
            PopupManager.Toast(PassText.Get("bPass_tierLocked"));
            return ClaimResult.Locked;
        }
        int amount = 0;
        // Parsed before the flag is set, so a bad amount leaves the lane unclaimed. "250" gives
        // 250 and "2.5" is refused; other prize types skip the parse and keep amount 0.
        if (lane.Type is "Coin" or "Gem" && !int.TryParse(lane.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out amount))
        {
            Log.Error("engine", "Tier " + item.number.ToString(CultureInfo.InvariantCulture) + " of the pass names " + lane.Type + " \"" + lane.Value + "\", which is no whole number; nothing was claimed.");
            return ClaimResult.NoPrize;
        }
        AnalyticsBridge.NewDesignEvent(designEvent, item.number);
        // Must stay ahead of the switch: the grants rebind the rows from the items, and a grant
        // that throws cannot be paid a second time.
        lane.MarkClaimed();
        if (claimPosDummy != null && from != null) claimPosDummy.Position = from.Position;
        // Falls back from the dummy to the tapped button, then to the window itself. With no
        // button given, the dummy stays where it last was.
        var flyFrom = claimPosDummy ?? from ?? Transform;
        switch (lane.Type)
        {
            case "Gem":
                ResourceManager.EarnGem(amount, "Royal:" + lane.Name);
                // Only the fly-in is capped: 250 gems are earned in full, but 10 is passed here.
                MenuHeader.CollectGemFrom(flyFrom, Math.Min(amount, 10));
                CoinGemTail("Gem", amount, lane.Name);
                break;
            case "Coin":
                ResourceManager.EarnCoin(amount, "Royal:" + lane.Name);
                MenuHeader.CollectCoinFrom(flyFrom, Math.Min(amount, 10));
                CoinGemTail("Coin", amount, lane.Name);
                break;
            case "Chest":
                GrantEgg(lane.Chest);
                break;
            case "Card":
                GrantCard(lane.Card.exists ? lane.Card : null, lane.Count);
                break;
            case "CardRarity":
                GrantCard(lane.Rarity is { } rarity ? GetRandomCard(rarity) : null, lane.Count);
                break;
        }
        return ClaimResult.Granted;
    }

    private void CoinGemTail(string currency, int amount, string laneName)
    {
        AnalyticsBridge.NewResourceEvent("Source", currency, amount, "Royal", laneName);
        // Forced, because claiming a lane can leave the unlocked count and the claim tier
        // unchanged, and an unforced refresh would then skip the rows. It also updates the indexes
        // ScrollInTime reads, so it comes first.
        RefreshList(true);
        ScrollInTime(0.5f);
    }

    private void GrantEgg(EChest type)
    {
        if (!type.exists) return;
        var egg = new ChestModel(type);
        if (EArena.GetArenaByTrophy(ResourceManager.trophy) is { } arena) egg.arena = new ArenaModel(arena);
        egg.OpenAndAddToInventory();
        // CloseForChest keeps the list's scroll position, and the last callback opens the window
        // again, where OnOpen rebinds the rows; hence no refresh here.
        BattleEggManager.ShowGrantedEgg(this, egg, KorvuServer.CheckSyncProfileFlexData, CloseForChest, () =>
        {
            if (WindowBase<RoyalPassWindow>._refObject != null) OpenInsatnce();
        });
    }

    private void GrantCard(ECard? card, int count)
    {
        if (card == null) return;
        HeroManager.inventory.AddCard(card, count);
        // The card is already in the inventory, so this window is display only. Without one the
        // rows are redrawn at once, otherwise when it closes.
        if (WindowBase<ClaimCardWindow>._refObject == null)
        {
            RefreshList(true);
            return;
        }
        var window = (ClaimCardWindow)WindowBase<ClaimCardWindow>.OpenInsatnce();
        window.Bind(card, count);
        window.onPageClosed += () =>
        {
            RefreshList(true);
            ScrollInTime(0.5f);
        };
    }

    /// <summary>A random card of the rarity: from owned heroes, else unlocked ones, else any unlocked card; none without one.</summary>
    public static ECard? GetRandomCard(ERarity rarity) => SpinnerPrizes.CardOfRarity(rarity.name);

    /// <summary>The skip button: a popup offering one tier's stars for 100 gems.</summary>
    public Popup UnlockTire()
    {
        var popup = SkipTierCostPopUp != null ? Popup.Create(SkipTierCostPopUp) : Popup.Create();
        popup.Title = PassText.Get("bPass_skipTier_title");
        popup.Content = PassText.Get("bPass_skipTier_desc");
        popup.ActiveExit = true;
        string cost = SkipTierCost.ToString(CultureInfo.InvariantCulture);
        popup.PositiveButton!.Text = new Korvu.Data.LString { Farsi = cost, English = cost };
        // Red is only a hint: the button still works, and SkipTier checks the gems again when
        // pressed.
        popup.setup.PositiveButtonText?.SetTextColor(ResourceManager.HasGem(SkipTierCost) ? ShellLook.White : ShellLook.Red);
        popup.PositiveButton.Action = () =>
        {
            popup.Close();
            SkipTier();
        };
        return popup;
    }

    /// <summary>Pays 100 gems for 15 stars; without the gems, the shared popup and nothing spent.</summary>
    public bool SkipTier()
    {
        if (!ResourceManager.UseGem(SkipTierCost, "RoyalSkipTier"))
        {
            ShareResource.ShowNotEnoughGem(this, SkipTierCost);
            return false;
        }
        AnalyticsBridge.NewDesignEvent("RoyalPass:SkipTier");
        AnalyticsBridge.NewResourceEvent("Sink", "Gem", SkipTierCost, "Royal", "Skip");
        ResourceManager.star += tierStarCount;
        // The bar shows the new tier at once, not at the next opening.
        RefreshStarsUI();
        // Unforced is enough, since no claim flag changed: the rows need rebinding only if the new
        // stars moved the unlocked count or the claim tier.
        RefreshList(false);
        ScrollInTime(0.5f);
        return true;
    }
}
