/*
 * Leads the player through one hero upgrade and then back to the home page. CheckPoint4 freezes
 * the menu and starts CheckPoint4Async, which points the hand at one button after another and
 * waits on each: hero card, upgrade, then the upgrade button in the hero window. From there
 * control passes through close events, from the upgrade window to AfterUpgradeWindow and from the
 * closing dialogue to AfterUpgradeDialogue. FocusOnFooterHomeBtn ends the chain by calling
 * CheckPoint5 directly.
 */
using System.Collections;
using Engine.UI;

// Check point 4: upgrade a card, then back to the home page.
public sealed partial class MenuTutorialManager
{
    public const int HomePageIndex = 2;

    /// <summary>The first starting hero: the upgrade the collection of this check point can pay.</summary>
    private string upgradeHero = "";

    /// <summary>
    /// Sets up synchronously everything the routine relies on: the inventory is prepared before the
    /// hero is picked and the cards are refreshed, and scrolling is stopped before the first hand
    /// appears.
    /// </summary>
    public void CheckPoint4()
    {
        if (StackViewManager.p is { } stack) stack.backButtonWorking = false;
        Step(36, "card collection screen");
        if (cardSelect != null) cardSelect.canDeselect = false;
        PrepareInventory(4, withThird: true);
        upgradeHero = TutorialManager.Require().getRandomStartCharacters().FirstOrDefault() ?? "";
        CardsPage? page = CardsPage.p;
        page?.RefreshCards(true);
        foreach (Toggle toggle in deckNumbers) toggle.Interactable = false;
        HoldPager(CardsPageIndex);
        footerObj?.SetActive(false);
        if (cardsScroll != null) cardsScroll.Vertical = false;
        page?.gridToBeFoudRoot?.GameObject.SetActive(false);
        page?.tobeFoundTitle?.SetActive(false);
        StartRoutine(CheckPoint4Async());
    }

    private IEnumerator CheckPoint4Async()
    {
        if (WindowBase<CharacterDetailWindow>._refObject is { } details) details.AddToStack = false;
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        CardsPage? page = CardsPage.p;
        // Matches by name because the list's order need not follow the starting order. Without a
        // match the first card shown serves instead; the result is null only when there is no page
        // or no found hero.
        CharacterView? first = page?.foundCharacters.Find(v => string.Equals(v.model?.eCharacter?.name, upgradeHero, StringComparison.Ordinal))
            ?? page?.foundCharacters.FirstOrDefault();
        if (first == null || characterUpgradeBtn == null)
        {
            Log.Error("tutorial", "The cards page shows no hero to upgrade; check point 4 cannot lead.");
            yield break;
        }
        // The player cannot scroll the frozen list, so the card is raised here by code. The margin
        // leaves room below it for the info view: a view 100 high gives 24 + 100 = 124.
        Reveal((RectTransform)first.Transform, RevealMargin + (cardSelect?.moreInfoView?.Transform is RectTransform more ? more.SizeDelta.Y : 0f));
        Button tile = first.GetComponent<Button>() ?? first.GameObject.AddComponent<Button>();
        TutorialTools.ShowHand((RectTransform)first.Transform, 1f);
        yield return TutorialTools.FocosOnButton(tile, true);
        Step(37, "touch first hero card");
        TutorialTools.ShowHand((RectTransform)characterUpgradeBtn.Transform, 1f);
        yield return TutorialTools.FocosOnButton(characterUpgradeBtn, true);
        Step(38, "touch upgrade");
        if (cardSelect != null)
        {
            // Undoes the hold from CheckPoint4 before the card is deselected.
            cardSelect.canDeselect = true;
            cardSelect.DeselectCharacterCard();
        }
        TutorialTools.HideHand();
        TutorialTools.UnFocos();
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        Button? upgrade = (WindowBase<CharacterDetailWindow>._refObject as CharacterDetailWindow)?.cardNormal?.upgradeBtn;
        if (upgrade == null)
        {
            Log.Error("tutorial", "The hero window has no upgrade button; check point 4 cannot lead.");
            yield break;
        }
        TutorialTools.ShowHand((RectTransform)upgrade.Transform, 1f);
        // Set before the wait, so the flag is already on when the tap on the upgrade button is
        // handled; AfterUpgradeWindow clears it.
        if (WindowBase<UpgradeCardWindow>._refObject is UpgradeCardWindow window) window.isInTutorial = true;
        yield return TutorialTools.FocosOnButton(upgrade, true);
        Step(39, "upgrade hero");
        TutorialTools.UnFocos();
        TutorialTools.HideHand();
        if (WindowBase<UpgradeCardWindow>._refObject is UpgradeCardWindow opened && opened.showing)
        {
            // The window's own close handler stays: it frees the upgrade button for the next upgrade.
            opened.onPageClosed += AfterUpgradeWindow;
        }
    }

    private void AfterUpgradeWindow()
    {
        if (WindowBase<UpgradeCardWindow>._refObject is UpgradeCardWindow window) window.isInTutorial = false;
        (WindowBase<CharacterDetailWindow>._refObject as CharacterDetailWindow)?.Close();
        // The check point counts as passed before the closing dialogue opens, so progress does not
        // depend on the player dismissing it.
        TutorialManager.checkPointIndex++;
        if (tutUpgradeCharWindow == null)
        {
            AfterUpgradeDialogue();
            return;
        }
        tutUpgradeCharWindow.onPageClosed += AfterUpgradeDialogue;
        tutUpgradeCharWindow.Open();
    }

    private void AfterUpgradeDialogue()
    {
        Step(40, "touch screen to continue");
        footerObj?.SetActive(true);
        // Sideways paging is released for the way home; CheckPoint5 stops it again.
        if (totalScroll != null) totalScroll.Horizontal = true;
        footerObj?.GetComponent<FooterTabViewer>()?.OnScrolled(new System.Numerics.Vector2(0.25f, 0f));
        StartRoutine(FocusOnFooterHomeBtn());
    }

    public IEnumerator FocusOnFooterHomeBtn()
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(0.5f);
        TutorialTools.UnLock();
        // Without a home button the routine ends here, homeReached stays false and CheckPoint5 is
        // not called.
        if (footerHomeBtn == null) yield break;
        TutorialTools.ShowHand((RectTransform)footerHomeBtn.Transform, 1f);
        yield return TutorialTools.FocosOnButton(footerHomeBtn, true);
        TutorialTools.UnFocos();
        TutorialTools.HideHand();
        homeReached = true;
        CheckPoint5();
    }

    /// <summary>Check point 4 has led the player back to the home page (the egg lesson follows there).</summary>
    public bool homeReached;
}
