/*
 * Draws one tier of the pass list and passes its taps to the pass window. The list refresh first
 * writes the shared unlocked index, claim index and royal flag; Bind then stores the tier and
 * UpdateUI compares its index with those values to choose ticks, fade, end line and balloons.
 * DrawLane shows the prize of one lane, and Balloon marks it as ready to claim. Claiming and
 * skipping are decided in RoyalPassWindow, not here.
 */
using System.Collections;
using Engine.UI;

/// <summary>One tier row: number, the free and royal lanes with their prize, tick, balloon and button, and the lock views.</summary>
public sealed class RoyalPassItemViewer : UIRecycleItem<RoyalPassItemModel>
{
    public const float RowHeight = 350;

    // Written by the list refresh and read by every row; the list binds its rows right after writing them.
    private sealed class Shared
    {
        /// <summary>
        /// Indexes count from 0, and -1 matches no row. While Unlocked is -1 every row is faded,
        /// and the end line falls on row 0.
        /// </summary>
        public int Unlocked = -1, Claim = -1;
        public bool Royal;
    }

    private static readonly HostLocal<Shared> shared = new(() => new Shared());

    public static int unlockedTireIndex { get => shared.Value.Unlocked; set => shared.Value.Unlocked = value; }
    public static int claimTireIndex { get => shared.Value.Claim; set => shared.Value.Claim = value; }
    public static bool isRoyalEnabled { get => shared.Value.Royal; set => shared.Value.Royal = value; }

    /// <summary>One lane's views, a component on the lane's tile so a copied row points at its own views.</summary>
    public sealed class LaneView : Behaviour
    {
        public LUIText? itemTxt;
        public GameObject? goldIcon, gemIcon, claimTick, claimBaloon, claimGlow;
        public ChestModelView? chest;
        public CardViewDropped? cardView;
        public Button? button;
    }

    public RoyalPassItemModel? item;
    public Animator? _anim;
    public LaneView? free, royal;
    public LUIText? numberTxt;
    public Button? skipBtn;
    public GameObject? royalLockIcon, endLineView, fadeView, royalParticle;

    public override float GetSize() => RowHeight;

    // Rows are copies of a stored row, and a copy carries no click handlers: each row wires its own buttons.
    protected override void Awake()
    {
        base.Awake();
        if (free?.button != null) free.button.OnClick += ClaimFree;
        if (royal?.button != null) royal.button.OnClick += ClaimRoyal;
        if (skipBtn != null) skipBtn.OnClick += UnlockTier;
    }

    public override void OnEnter()
    {
        if (data != null) Bind(data);
    }

    public void Bind(RoyalPassItemModel model)
    {
        item = model;
        _anim ??= GetComponent<Animator>();
        // The comparison is made now, with the shared value at binding time; only the write to the
        // animator comes later.
        StartRoutine(CurrentFlag(claimTireIndex == model.index));
        UpdateUI();
    }

    private IEnumerator CurrentFlag(bool current)
    {
        // Waits two frames before setting the flag, so the animator is not touched in the frame in
        // which the row is bound.
        yield return null;
        yield return null;
        _anim?.SetBool("current", current);
    }

    public void UpdateUI()
    {
        if (item == null) return;
        numberTxt?.SetText(PassText.N(item.number));
        free?.claimTick?.SetActive(item.IsFreeClaimed);
        royal?.claimTick?.SetActive(item.IsRoyalClaimed);
        // With unlockedTireIndex at 4, rows 0 to 4 are clear, row 5 carries the line on its top
        // edge, and rows from 5 on are faded.
        endLineView?.SetActive(item.index == unlockedTireIndex + 1);
        bool faded = item.index > unlockedTireIndex;
        fadeView?.SetActive(faded);
        royalParticle?.SetActive(!faded);
        var e = item.eItem;
        DrawLane(free, e.FreeItemType, e.FreeItemValue, e.FreeItemCount, e.FreeItemChest, e.FreeItemCard, e.FreeItemRarity);
        DrawLane(royal, e.RoyalItemType, e.RoyalItemValue, e.RoyalItemCount, e.RoyalItemChest, e.RoyalItemCard, e.RoyalItemRarity);
        // At most one tier matches, and none when the claim index is -1. Each lane's own claimed
        // flag then turns its balloon off; the royal lane also needs the active pass.
        bool claimRow = item.index == claimTireIndex;
        Balloon(free, claimRow && !item.IsFreeClaimed);
        Balloon(royal, claimRow && !item.IsRoyalClaimed && isRoyalEnabled);
        royalLockIcon?.SetActive(!isRoyalEnabled);
    }

    private static void DrawLane(LaneView? lane, string type, string value, int count, EChest chest, ECard card, ERarity? rarity)
    {
        if (lane == null) return;
        bool known = type is "Chest" or "Gem" or "Coin" or "Card" or "CardRarity";
        lane.goldIcon?.SetActive(type == "Coin");
        lane.gemIcon?.SetActive(type == "Gem");
        lane.itemTxt?.GameObject.SetActive(type is "Coin" or "Gem");
        if (type is "Coin" or "Gem") lane.itemTxt?.SetText(value);
        // Switches the holder around the egg, which Lane creates for this purpose.
        lane.chest?.Transform.Parent?.GameObject.SetActive(type == "Chest");
        if (type == "Chest") lane.chest?.Bind(chest.exists ? chest : null);
        // A card prize whose record does not exist, or a rarity that is null, hides the card view
        // instead of binding it.
        bool cardShown = (type == "Card" && card.exists) || (type == "CardRarity" && rarity != null);
        lane.cardView?.GameObject.SetActive(cardShown);
        if (type == "Card" && card.exists) lane.cardView?.Bind(card, count);
        else if (type == "CardRarity" && rarity != null) lane.cardView?.BindCardRarity(rarity, count);
        // The button sits on the lane's tile, so an unknown or empty prize type hides the whole
        // lane, including its tick and balloon.
        lane.button?.GameObject.SetActive(known);
    }

    private static void Balloon(LaneView? lane, bool on)
    {
        if (lane == null) return;
        lane.claimBaloon?.SetActive(on);
        lane.claimGlow?.SetActive(on);
        lane.chest?.SetSpinning(on);
    }

    public void ClaimFree()
    {
        // The button's transform goes along with the tier, giving the window the place of the tap.
        // Without an open window instance the tap is ignored.
        if (item != null && WindowBase<RoyalPassWindow>._refObject is RoyalPassWindow window) window.ClaimFree(item, free?.button?.Transform);
    }

    public void ClaimRoyal()
    {
        if (item != null && WindowBase<RoyalPassWindow>._refObject is RoyalPassWindow window) window.ClaimRoyal(item, royal?.button?.Transform);
    }

    public void UnlockTier()
    {
        // No tier is passed, so the skip acts on the window's own choice of tier, not on this
        // row's.
        if (WindowBase<RoyalPassWindow>._refObject is RoyalPassWindow window) window.UnlockTire();
    }
}
