/*
 * A tap on a prize runs through Claim, which checks the prize, picks a popup template by prize
 * type and gives the buttons their grants. The positive button is wrapped so that the grant runs
 * first and ClaimMarking after it; the doubled coin claim goes through a video and calls
 * ClaimMarking itself. ClaimMarking records the claim, closes the popup and moves the road to the
 * next claimable prize. The popup and the rest of the window share showingPopup and claimPopup,
 * and coin and gem fly-ins share one source transform, placed at each tap.
 */
using System.Numerics;
using Engine.UI;

/// <summary>The claim popup of a tapped prize: its type's template, the grant on its buttons, the marking after.</summary>
public partial class ArenaWindow
{
    /// <summary>A tap on a prize view: a refusal toasts why; otherwise the prize's claim popup opens.</summary>
    public void Claim(TrophyroadItemViewer viewer)
    {
        if (viewer.item is not { } item) return;
        // Eligibility is measured against the best trophies, not the current ones, so a prize
        // stays claimable after losses.
        if (CheckClaim(item, ResourceManager.maxTrophy) != ClaimCheck.Popup) return;
        claimIndicator?.Click();
        bool first = items.Count > 0 && ReferenceEquals(items[0], item);
        showingPopup = true;
        // The fly-in source is one shared transform, so it has to sit on this prize before a
        // button can launch coins or gems from it.
        PlaceFlyInSource(viewer);
        var source = item.type switch
        {
            PrizeType.Coin => coinPopupSource,
            PrizeType.Gem => gemPopupSource,
            PrizeType.character => characterPopupSource,
            _ => eggPopupSource,
        };
        var popup = source != null ? Popup.Create(source) : Popup.Create();
        claimPopup = popup;
        switch (item.type)
        {
            case PrizeType.Coin:
                popup.Title = claimRewardLs;
                popup.Content = Plain(CollectionText.N(item.Count));
                popup.PositiveButton!.Text = claimLs;
                popup.PositiveButton.Action = () => CoinGrant(item, 1);
                popup.NegativeButton!.Text = CollectionText.Get("Reward_times", "2");
                popup.NegativeButton.Action = () =>
                {
                    // This button is not wrapped below, so its callback does its own marking. The
                    // state is tested at the press, so an already claimed prize starts no video.
                    if (item.state != ItemState.claimed) PlayVideo(() => { CoinGrant(item, 2); ClaimMarking(item, popup); }, null);
                };
                break;
            case PrizeType.Gem:
                popup.Title = claimRewardLs;
                popup.Content = Plain(CollectionText.N(item.Count));
                popup.PositiveButton!.Text = claimLs;
                popup.PositiveButton.Action = () =>
                {
                    // GrantGem stands first in the condition, so the gems are granted even when
                    // there is no fly-in source; only the animation is skipped.
                    if (GrantGem(item) && collectResourceDummy != null) MenuHeader.CollectGemFrom(collectResourceDummy, item.Count);
                };
                break;
            case PrizeType.character:
                popup.Title = claimRewardLs;
                popup.Content = Plain(item.Desc);
                popup.PositiveButton!.Text = claimLs;
                // The button has no step of its own here, but the wrapper below still runs
                // ClaimMarking.
                popup.PositiveButton.Action = () => { };
                if (popup.GetComponentInChildren<CharacterView>(true) is { } tile && EManager.characters.FirstOrDefault(h => h.name == item.Desc) is { } hero)
                    tile.Bind(hero);
                break;
            default:
                // The same egg object feeds the popup's preview and OpenEgg, so both use the seed
                // taken at this tap.
                var egg = RoadEgg(item);
                // The egg's own name heads the popup; an unset title would stay hidden.
                if (egg != null) popup.Title = egg.eChest?.title ?? Plain(egg.typeName);
                popup.Content = Plain("");
                popup.PositiveButton!.Text = breakEggLs;
                popup.PositiveButton.Action = () => OpenEgg(item, egg);
                if (egg != null) popup.GetComponentInChildren<ClaimEggBinder>(true)?.Bind(egg);
                break;
        }
        popup.ActiveExit = true;
        // The action is copied to a local before the property is replaced; a lambda reading the
        // property would call itself without end. The grant must precede the marking because
        // OpenEgg turns away a prize whose state is claimed.
        var grant = popup.PositiveButton.Action;
        popup.PositiveButton.Action = () =>
        {
            grant?.Invoke();
            ClaimMarking(item, popup);
        };
        // This runs however the popup closes, claimed or not. The reference test keeps a late
        // close of this popup from clearing claimPopup when a newer one already holds it.
        popup.OnClose += () =>
        {
            showingPopup = false;
            if (first && StackViewManager.p is { } stack) stack.backButtonWorking = true;
            if (ReferenceEquals(claimPopup, popup)) claimPopup = null;
        };
    }

    /// <summary>
    /// Numbers and names that need no translation get the same text in both languages.
    /// </summary>
    private static Korvu.Data.LString Plain(string text) => new() { English = text, Farsi = text };

    private void CoinGrant(TrophyroadItem item, int times)
    {
        // The fly-in shows the multiplied amount: a prize of 50 with times 2 sends 100.
        if (GrantCoin(item, times) && collectResourceDummy != null) MenuHeader.CollectCoinFrom(collectResourceDummy, item.Count * times);
    }

    /// <summary>The egg of an egg prize: its arena by the prize's trophies, its seed the trophies the player holds at the tap.</summary>
    public static ChestModel? RoadEgg(TrophyroadItem item)
    {
        // Gives null when the prize's text names no known chest; callers must handle that.
        if (EManager.GetChest(item.Desc) is not { } type) return null;
        var egg = new ChestModel(type) { randomSeed = ResourceManager.trophy };
        if (EArena.GetArenaByTrophy(item.Trophy) is { } arena) egg.arena = new ArenaModel(arena);
        return egg;
    }

    private void OpenEgg(TrophyroadItem item, ChestModel? egg)
    {
        if (item.state == ItemState.claimed || egg == null || WindowBase<OpenEggWindow>._refObject == null) return;
        var window = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
        window.Bind(egg, true);
        trophyroadScreenAnimator?.SetTrigger("Close");
        // The road screen returns only once the egg window's page has closed.
        window.onPageClosed += () => trophyroadScreenAnimator?.SetTrigger("Open");
    }

    /// <summary>The prize counts as claimed from now on: its view, the stored text, the popup gone, on to the next.</summary>
    private void ClaimMarking(TrophyroadItem item, Popup popup)
    {
        // Marking comes first: the view redraws from the new state, and GotoNextClaim would
        // otherwise find this same prize again.
        MarkClaimed(item);
        viewerItems.FirstOrDefault(v => ReferenceEquals(v.item, item))?.UpdateState();
        popup.Close();
        // Cleared here as well as in OnClose, so the flag is down before GotoNextClaim whenever
        // OnClose is raised.
        showingPopup = false;
        GotoNextClaim();
    }

    // Coin and gem fly-ins start one unit above the prize, where it shows on the screen.
    private void PlaceFlyInSource(TrophyroadItemViewer viewer)
    {
        if (collectResourceDummy == null || roadView == null) return;
        var ui = roadView.ToUiWorld(roadView.RoadPositionOf(viewer.Transform) + new Vector2(0, 1f));
        var parent = (RectTransform?)collectResourceDummy.Parent;
        if (parent == null) return;
        Matrix3x2.Invert(parent.LocalToWorldMatrix, out var toParent);
        var local = Vector2.Transform(ui, toParent);
        var r = parent.Rect;
        // Turns the local point into a fraction of the parent's rectangle: with XMin -500 and
        // width 1000, a local X of 250 gives (250 + 500) / 1000 = 0.75. The floor of 1 avoids
        // dividing by zero on an empty rectangle.
        var anchor = new Vector2((local.X - r.XMin) / MathF.Max(1f, r.Width), (local.Y - r.YMin) / MathF.Max(1f, r.Height));
        // Equal anchors with a zero offset pin the source exactly on that fraction.
        collectResourceDummy.AnchorMin = anchor;
        collectResourceDummy.AnchorMax = anchor;
        collectResourceDummy.AnchoredPosition = Vector2.Zero;
    }
}
