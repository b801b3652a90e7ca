/*
 * Runs the cards page, the hero window and the card upgrade through a MenuRig, which is stepped by
 * hand so that clicks, timelines and server traffic move forward only when a test asks. Each test
 * builds its own rig, fetches the page through Page, changes the inventory or the wallet, and then
 * checks both the views and the stored record. The hero inventory, the profile data, the resources
 * and the tutorial flag are reached through statics, so the rig has to exist before a helper
 * touches them. Own and UpgradableCard prepare the collection, while DeckNames and Decks read the
 * result back from the profile. The upgrade tests also count what reaches the server through a
 * CounterLog.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.Menu;
using Korvu;
using Korvu.Data;

namespace Game.Tests.Economy;

/// <summary>The cards page, the hero window and the card upgrade on the real menu, logged in to the real local server.</summary>
public class CardsPageTests
{
    /// <summary>
    /// Ties the static page to this rig's pager: a page left in the static by another rig would
    /// fail the identity check instead of being tested by mistake.
    /// </summary>
    private static CardsPage Page(MenuRig rig)
    {
        var page = CardsPage.p ?? throw new InvalidOperationException("No cards page");
        Assert.Same(page, rig.Pager.pages[1]);
        return page;
    }

    /// <summary>
    /// Looked up on each use, so it follows the current profile record. It needs a logged-in rig,
    /// since the profile data is taken as non-null.
    /// </summary>
    private static FlexData Decks => KorvuServer.ProfileFlexData!["decks"];

    /// <summary>
    /// Builds a new Deck from the stored record for each slot, so the names show what was written
    /// to the profile and not what a view still holds.
    /// </summary>
    private static string[] DeckNames() => [.. Enumerable.Range(0, 3).Select(i => new Deck(Decks["0"], HeroManager.inventory).GetDeckCharacterNameAtIndex(i))];

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre in world space.
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return (c[0] + c[2]) / 2;
    }

    /// <summary>
    /// Adds one normal card per named hero, then refreshes the page and steps once so the new tiles
    /// exist before a test looks for them. An unknown hero name fails here.
    /// </summary>
    private static void Own(MenuRig rig, params string[] heroes)
    {
        foreach (string hero in heroes) HeroManager.inventory.AddCard(EManager.GetCharacter(hero)!.card_normal, 1);
        Page(rig).RefreshCards(true);
        rig.Host.Step();
    }

    [Fact]
    public void ThePageListsTheStartHeroesInTheDeckSortedByTheToggledKeyAndStoresIt()
    {
        using var rig = new MenuRig("cards-sort", KorvuServer.Language.English);
        var page = Page(rig);
        Assert.True(page.dataInited);
        // The start heroes in the deck, and Gholam from the tutorial's last egg.
        Assert.Equal(4, page.foundCharacters.Count);
        Assert.Equal(["DavavoVuded", "Doctor", "FeriGoolakh"], page.foundCharacters.Where(t => t.inTeamTxt!.ActiveSelf).Select(t => t.model!.eCharacter!.name).Order());
        // Found and not found heroes split the whole roster: with 4 found, the other list must
        // hold exactly the rest.
        Assert.Equal(EManager.characters.Count - 4, page.toBeFoundCharacters.Count);
        Assert.Equal("Heroes found: 4/" + EManager.characters.Count, page.foundCountTxt!.text!.Text);

        Own(rig, "Jalil", "Sherry");
        // Level 5 puts Sherry alone at the top of the level order, so that sort has a clear first
        // place to check.
        HeroManager.inventory.GetCardModel(EManager.GetCharacter("Sherry")!.card_normal)!.level = 5;
        // The rows follow the order in which ToggleSort steps through the keys, so they can't be
        // rearranged. Each step has to change both the stored text and the key read back from it.
        foreach (var (expected, stored) in new[] { (CardsPage.SortParam.Level, "Level"), (CardsPage.SortParam.Rarity, "Rarity"), (CardsPage.SortParam.Arena, "Arena") })
        {
            page.ToggleSort();
            Assert.Equal(stored, Decks["deckSort"].asString);
            Assert.Equal(expected, page.sortBy);
            var shown = page.foundCharacters.Select(t => t.model!).ToList();
            var keys = shown.Select(h => expected switch
            {
                CardsPage.SortParam.Level => h.card_normal!.level,
                CardsPage.SortParam.Rarity => h.eCharacter!.card_normal.rarity!.rarityScore,
                _ => h.eCharacter!.arena.number,
            }).ToList();
            Assert.Equal(keys.OrderByDescending(k => k), keys);
            // Equal keys keep the inventory's order.
            var inventoryOrder = HeroManager.inventory.GetCharacters().Select(h => h.eCharacter!.name).ToList();
            // Checks neighbours with equal keys: the earlier tile must also stand earlier in the
            // inventory, which an unstable sort would break.
            for (int i = 1; i < keys.Count; i++)
                if (keys[i] == keys[i - 1])
                    Assert.True(inventoryOrder.IndexOf(shown[i - 1].eCharacter!.name) < inventoryOrder.IndexOf(shown[i].eCharacter!.name));
        }
        // SortedBy stores Level as the sort key on its way, so the record no longer holds the last
        // toggled key after this line.
        Assert.Equal("Sherry", page.foundCharacters.Count > 0 ? SortedBy(page, CardsPage.SortParam.Level).First() : "");

        Decks["deckSort"].asString = "Sideways";
        Assert.Equal(CardsPage.SortParam.Arena, page.sortBy);
        // Enum parsing in .NET also accepts digits, so a number in the record is tried apart from
        // an unknown word. Both must read as Arena.
        Decks["deckSort"].asString = "1";
        Assert.Equal(CardsPage.SortParam.Arena, page.sortBy);
        // Unlocked heroes not found come before the locked ones.
        var grey = page.toBeFoundCharacters.Select(t => t.isLockShown).ToList();
        Assert.Equal(grey.OrderBy(l => l), grey);
    }

    /// <summary>
    /// Writes the key into the profile before calling Sorted, because the page takes its sort key
    /// from there. The caller is left with the changed record.
    /// </summary>
    private static IEnumerable<string> SortedBy(CardsPage page, CardsPage.SortParam key)
    {
        Decks["deckSort"].asString = key.ToString();
        return page.Sorted(HeroManager.inventory.GetCharacters()).Select(h => h.eCharacter!.name);
    }

    [Fact]
    public void ATapThenASlotTapPlacesTheHeroAndADragSwapsWithinTheDeck()
    {
        using var rig = new MenuRig("cards-place", KorvuServer.Language.English);
        var page = Page(rig);
        rig.WaitForStartupMessage().Close();
        rig.Pager.GoToPage(1, false);
        rig.StepSeconds(0.5f);
        Own(rig, "Jalil");
        rig.StepSeconds(1f);
        rig.Shot("cards-page-en");
        var jalil = page.foundCharacters.First(t => t.model!.eCharacter!.name == "Jalil");
        var details = page.cardSelectDetailsView!;
        // Scrolled down to the found heroes, as the player does, and tapped for real.
        var viewport = (RectTransform)page.cardsScroll!.Transform;
        // Moves the content by the vertical gap between the two centres, which brings Jalil's tile
        // to the middle of the viewport, where a click can hit it.
        page.scrollContnt!.AnchoredPosition += new Vector2(0, Centre(viewport).Y - Centre((RectTransform)jalil.Transform).Y);
        // Any leftover scroll speed would carry the tile away from that place during the next
        // steps.
        page.cardsScroll.StopMovement();
        rig.Host.Step(2);
        rig.Click(jalil);
        rig.Host.Step();
        Assert.Equal(CardSelectDetails.CardSelectState.normalSelect, details.state);
        details.UseClicked();
        Assert.Equal(CardSelectDetails.CardSelectState.addToDeckMode, details.state);
        // Slot indexes start at 0, so this replaces the middle hero: FeriGoolakh, DavavoVuded,
        // Doctor becomes FeriGoolakh, Jalil, Doctor.
        page.characterDeckView!.CharacterClicked(1);
        Assert.Equal(["FeriGoolakh", "Jalil", "Doctor"], DeckNames());
        Assert.Equal(CardSelectDetails.CardSelectState.none, details.state);
        Assert.Contains(page.characterDeckView.lastCreatedCharacters, g => g.Name == "Jalil");

        // A drag of a hero already in the deck onto another slot swaps the two.
        var feri = page.foundCharacters.First(t => t.model!.eCharacter!.name == "FeriGoolakh");
        // The drag works on the selected card, so selecting has to come before OnDragBegin.
        details.SelectCharacterCard(feri);
        details.OnDragBegin();
        Assert.Equal(CardSelectDetails.CardSelectState.draggingMode, details.state);
        // The drag point is set 250 units off the slot's centre in y, and must still resolve to
        // that slot.
        details.OnDrag(Centre(details.deckPositions[2]) - new Vector2(0, 250));
        Assert.Equal(2, details.deckDragIndex);
        details.OnDragEnd();
        // FeriGoolakh moves from slot 0 to 2 and Doctor takes slot 0, so no hero is lost or
        // doubled.
        Assert.Equal(["Doctor", "Jalil", "FeriGoolakh"], DeckNames());

        // Released over nothing: the hero stays afloat and the deck is unchanged.
        details.SelectCharacterCard(jalil);
        details.OnDragBegin();
        // A point far from the slots gives index -1, which OnDragEnd must treat as no drop.
        details.OnDrag(new Vector2(640, -2000));
        Assert.Equal(-1, details.deckDragIndex);
        details.OnDragEnd();
        Assert.Equal(CardSelectDetails.CardSelectState.addToDeckMode, details.state);
        Assert.Equal(["Doctor", "Jalil", "FeriGoolakh"], DeckNames());
        details.DeselectCharacterCard();

        bool synced = false;
        // The callback sets the flag once the sync is done; the rig has to keep stepping for that
        // to happen.
        KorvuServer.CheckSyncProfileFlexData(() => synced = true, null);
        rig.StepUntilServer(() => synced, "the deck change reaches the server");
    }

    [Fact]
    public void DuringTheTutorialOnlyTheThirdSlotTakesADrag()
    {
        using var rig = new MenuRig("cards-tutorial");
        var page = Page(rig);
        rig.WaitForStartupMessage().Close();
        rig.Pager.GoToPage(1, false);
        rig.StepSeconds(1f);
        rig.Shot("cards-page-fa");
        Own(rig, "Jalil");
        // Cleared only after the page and the extra hero are ready, and set back at the end
        // because the flag is static and outlives this rig.
        TutorialManager.isFinished = false;
        var details = page.cardSelectDetailsView!;
        var jalil = page.foundCharacters.First(t => t.model!.eCharacter!.name == "Jalil");
        details.SelectCharacterCard(jalil);
        details.OnDragBegin();
        // Uses the same offset as the accepted drag below, so the slot index is the only
        // difference between a refused and a taken drop.
        for (int slot = 0; slot < 2; slot++)
        {
            details.OnDrag(Centre(details.deckPositions[slot]) - new Vector2(0, 250));
            Assert.Equal(-1, details.deckDragIndex);
        }
        details.OnDrag(Centre(details.deckPositions[2]) - new Vector2(0, 250));
        Assert.Equal(2, details.deckDragIndex);
        details.OnDragEnd();
        // Jalil was not in the deck, so he replaces Doctor instead of swapping with him.
        Assert.Equal(["FeriGoolakh", "DavavoVuded", "Jalil"], DeckNames());
        TutorialManager.isFinished = true;
    }

    [Fact]
    public void TheHeroWindowShowsOwnedUnlockedAndLockedHeroes()
    {
        using var rig = new MenuRig("cards-hero", KorvuServer.Language.English);
        Page(rig);
        var owned = HeroManager.inventory.GetCharacters().First();
        // Marked as new by hand so the next check proves that opening the window clears the mark.
        owned.isNew = true;
        var w = CharacterDetailWindow.OpenFor(owned)!;
        Assert.False(owned.isNew);
        Assert.True(w.normalView!.ActiveSelf);
        Assert.False(w.lockView!.ActiveSelf);
        Assert.True(w.buyEggBtn!.ActiveSelf);
        Assert.NotNull(w.characterView);
        w.Close();
        rig.StepSeconds(0.5f);

        // Copied to a list before use; the two cases below then pick an unlocked and a locked hero
        // from the same set. Both get the lock view, and the lock icon and the egg button tell
        // them apart.
        var notOwned = EManager.characters.Where(h => !HeroManager.inventory.IsInInventory(h)).ToList();
        var unlocked = notOwned.First(h => h.isUnlock);
        w = CharacterDetailWindow.OpenFor(new CharacterModel(unlocked))!;
        Assert.True(w.lockView!.ActiveSelf);
        Assert.False(w.normalView!.ActiveSelf);
        Assert.False(w.lockIcon!.ActiveSelf);
        Assert.True(w.buyEggBtn!.ActiveSelf);
        w.Close();
        rig.StepSeconds(0.5f);

        var locked = notOwned.First(h => !h.isUnlock);
        w = CharacterDetailWindow.OpenFor(new CharacterModel(locked))!;
        Assert.True(w.lockIcon!.ActiveSelf);
        Assert.False(w.buyEggBtn!.ActiveSelf);
        Assert.Equal("Unlocks in arena " + locked.arena.number, w.unlockArenaTxt!.text!.Text);
        int rows = 0;
        // Counts only children named "#", so any other child of the container does not disturb the
        // comparison with the attribute list.
        for (int i = 0; i < w.lockedAttributeContainer!.ChildCount; i++) if (w.lockedAttributeContainer.GetChild(i).GameObject.Name == "#") rows++;
        Assert.Equal(CharacterModel.Attributes(locked, false).Count, rows);
    }

    /// <summary>
    /// Gives the first owned hero exactly the cards one upgrade needs, then opens his window so the
    /// slot is built from that count. The returned card is the slot's own model, so changes to it
    /// reach what the button upgrades.
    /// </summary>
    private static (CharacterDetailWindow Window, CardDetailSlotView Slot, CardModel Card) UpgradableCard(MenuRig rig)
    {
        Page(rig);
        var hero = HeroManager.inventory.GetCharacters().First();
        var card = hero.card_normal!;
        card.count = card.cap;
        var w = CharacterDetailWindow.OpenFor(hero)!;
        return (w, w.cardNormal!, w.cardNormal!.model!);
    }

    [Fact]
    public void AnUpgradePaidInCoinsSpendsOnceGrantsTheShownXpAndTwoFastTapsUpgradeOnce()
    {
        // Created before the rig so that it already listens while the rig logs in, and disposed
        // after it.
        using var log = new CounterLog();
        using var rig = new MenuRig("cards-upgrade", KorvuServer.Language.English);
        var (_, slot, card) = UpgradableCard(rig);
        EconomyRig.Counter("Coin", 5000);
        // The slot was drawn before the wallet changed, so it has to be refreshed before its
        // button and texts are read.
        slot.Refresh();
        Assert.True(slot.upgradeBtn!.Interactable);
        Assert.True(slot.upgradeXpTxt!.Transform.Parent!.GameObject.ActiveSelf);
        string shownXp = slot.upgradeXpTxt.text!.Text;
        // Taken before the taps, since the upgrade changes the level and with it the cost and the
        // cap.
        int level = card.level, cost = card.UpgradeCost, xp = ResourceManager.xp, levelBefore = ResourceManager.level;
        int cap = card.cap;
        // One upgrade uses up one cap of cards: with a cap of 10, 20 cards become 10. A second
        // upgrade would show in the count as well as in the level.
        card.count = cap * 2;

        rig.Click(slot.upgradeBtn);
        rig.Click(slot.upgradeBtn);
        Assert.Equal(level + 1, card.level);
        Assert.Equal(cap, card.count);
        Assert.Equal(5000 - cost, ResourceManager.coin);
        Assert.Equal("+" + card.PrevUpgradeEarnXp, shownXp);
        // The sum holds only within one player level, so the check is skipped when the earned XP
        // raised the level.
        if (ResourceManager.level == levelBefore) Assert.Equal(xp + card.PrevUpgradeEarnXp, ResourceManager.xp);

        var up = (UpgradeCardWindow)WindowBase<UpgradeCardWindow>._refObject!;
        Assert.True(up.showing);
        // An early close must be ignored: the window stays up until its timeline sets canExit.
        up.CloseWindow();
        Assert.True(up.showing);
        rig.StepUntil(() => up.canExit, "the upgrade window's timeline lets it close", 4f);
        up.CloseWindow();
        Assert.False(up.showing);
        Assert.False(slot.tempClickFlag);
        Assert.Equal("0/" + card.cap, up.cardProgressTxt!.text!.Text);
        string account = KorvuServer.AccountId!;
        rig.StepUntilServer(() => log.Count(account, "UpgradeChar") >= 1, "the coin spend reaches the server");
        // Waits a little longer after the first spend arrives, so that a second one sent late
        // would still be counted.
        rig.StepSeconds(0.3f);
        Assert.Equal(1, log.Count(account, "UpgradeChar"));
    }

    [Theory]
    [InlineData(KorvuServer.Language.Farsi)]
    [InlineData(KorvuServer.Language.English)]
    public void InTheTutorialTheUpgradeWindowPointsAtItsCloseButtonAfterEightSecondsAndDropsTheHandOnClose(KorvuServer.Language language)
    {
        using var rig = new MenuRig("cards-upgrade-tutorial-" + language, language);
        var (_, slot, card) = UpgradableCard(rig);
        EconomyRig.Counter("Coin", 5000);
        card.count = card.cap * 2;
        slot.Refresh();
        var up = (UpgradeCardWindow)WindowBase<UpgradeCardWindow>._refObject!;
        // Set on the existing window object before the upgrade shows it, so the window opens in
        // its tutorial form.
        up.isInTutorial = true;
        rig.Click(slot.upgradeBtn!);
        rig.Click(slot.upgradeBtn!);
        Assert.True(up.showing);
        // Brackets the delay: no hand one second before it, and a hand within the two seconds
        // after that. For a delay of 8 seconds this means after 7 and by 9.
        rig.StepSeconds(UpgradeCardWindow.TutorialHandDelay - 1f);
        Assert.False(TutorialTools.HandVisible);
        rig.StepUntil(() => TutorialTools.HandVisible, "the tutorial hand on the close button", 2f);
        Assert.Same(up.tutorialHandPos, TutorialTools.Instance.A);
        rig.Shot("upgrade-tutorial-hand-" + language);
        // The hand may show before the window can close, and a click made before canExit would do
        // nothing.
        rig.StepUntil(() => up.canExit, "the upgrade window's timeline lets it close");
        rig.Click(up.tutorialHandPos!.GetComponent<Button>()!);
        Assert.False(up.showing);
        Assert.False(TutorialTools.HandVisible);
    }

    [Fact]
    public void AnUpgradeThroughTheGemOfferConvertsOnceAndSpendsNoCoinsForTheUpgrade()
    {
        using var log = new CounterLog();
        using var rig = new MenuRig("cards-upgrade-gems", KorvuServer.Language.English);
        string account = KorvuServer.AccountId!;
        // The first online set-up's gems (its wallet and the first gems) reach the server first.
        rig.StepUntilServer(() => log.Count(account, "of \"Gem\"") >= 2, "the set-up's gems on the server");
        rig.StepSeconds(0.3f);
        // Kept as a baseline, so the last check counts only the gem entry added by the offer.
        int setUpGems = log.Count(account, "of \"Gem\"");
        var (_, slot, card) = UpgradableCard(rig);
        card.level = 4;
        // Set after the level, because the cap depends on it.
        card.count = card.cap;
        slot.Refresh();
        int cost = card.UpgradeCost, level = card.level;
        Assert.True(cost > 3);
        EconomyRig.Counter("Coin", 3);
        EconomyRig.Counter("Gem", 500);
        // Prices only the missing coins. Converting the gems back may give more than the gap, and
        // that surplus stays in the wallet: with a cost of 100 and 3 coins the gap is 97, and if
        // the gems bring 100, 3 coins remain.
        int gems = ResourceManager.ConvertCoinToGem(cost - 3);
        int converted = ResourceManager.ConvertGemToCoin(gems);
        Popup? popup = null;
        slot.Upgrade();
        Assert.Equal(level, card.level);
        // Looks under the popup root first and under the manager itself if nothing is found there.
        // Inactive popups are included, and the last one in the hierarchy is taken.
        popup = PopupManager.Instance.root?.GetComponentsInChildren<Popup>(true).LastOrDefault()
            ?? PopupManager.Instance.GetComponentsInChildren<Popup>(true).LastOrDefault();
        Assert.NotNull(popup);
        popup.PositiveButton!.Action!.Invoke();
        Assert.Equal(level + 1, card.level);
        Assert.Equal(500 - gems, ResourceManager.gem);
        Assert.Equal(3 + converted - cost, ResourceManager.coin);
        rig.StepUntilServer(() => log.Count(account, "ConvertGemToCoin") >= 1, "the gem spend reaches the server");
        rig.StepSeconds(0.3f);
        // The upgrade after a conversion must not be sent as a coin spend of its own; the server
        // sees the gem spend alone.
        Assert.Equal(0, log.Count(account, "UpgradeChar"));
        Assert.Equal(setUpGems + 1, log.Count(account, "of \"Gem\""));
    }
}
