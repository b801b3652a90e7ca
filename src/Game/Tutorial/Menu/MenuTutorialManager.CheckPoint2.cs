using System.Collections;
using Engine.UI;

// Check point 2: the third starting hero goes into deck slot 2.
public sealed partial class MenuTutorialManager
{
    /// <summary>How long after a drag ended the drag hand comes back.</summary>
    public const float DragHandReturn = 0.8f;

    public const int CardsPageIndex = 1;
    public const int PlacedSlot = 2;

    private Deck? listenedDeck;
    private string thirdHero = "";

    public void CheckPoint2()
    {
        if (StackViewManager.p is { } stack) stack.backButtonWorking = false;
        Step(26, "card collection screen");
        if (cardSelect != null) cardSelect.canDeselect = false;
        PrepareInventory(2, withThird: false);
        thirdHero = TutorialManager.Require().getRandomStartCharacters().ElementAtOrDefault(PlacedSlot) ?? "";
        footerObj?.SetActive(false);
        HoldPager(CardsPageIndex);
        if (cardsScroll != null) cardsScroll.Vertical = false;
        CardsPage? page = CardsPage.p;
        page?.InitData();
        page?.RefreshCards(true);
        foreach (Toggle toggle in deckNumbers) toggle.Interactable = false;
        page?.gridToBeFoudRoot?.GameObject.SetActive(false);
        page?.tobeFoundTitle?.SetActive(false);
        if (page?.characterDeckView is { } deckView)
        {
            for (int i = 0; i < PlacedSlot && i < deckView.deckReplacePoses.Count; i++)
            {
                deckView.deckReplacePoses[i].editable = false;
                deckView.deckReplacePoses[i].clickable = false;
            }
        }
        listenedDeck = page?.deck;
        if (listenedDeck != null) listenedDeck.onSetCharacter += OnDeckSet;
        StartRoutine(CheckPoint2Async());
    }

    private IEnumerator CheckPoint2Async()
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        CardsPage? page = CardsPage.p;
        if (page == null || page.foundCharacters.Count <= PlacedSlot)
        {
            Log.Error("tutorial", "The cards page shows fewer than three heroes; check point 2 cannot lead.");
            yield break;
        }
        // The third starting hero's card, wherever the list's sort put it.
        CharacterView third = page.foundCharacters.Find(v => string.Equals(v.model?.eCharacter?.name, thirdHero, StringComparison.Ordinal))
            ?? page.foundCharacters[PlacedSlot];
        var thirdRect = (RectTransform)third.Transform;
        // The hero list lies below the deck: it comes up for the tap and the use button below the card, and
        // goes back once the card floats toward the deck.
        float shifted = Reveal(thirdRect, RevealMargin + (cardSelect?.moreInfoView?.Transform is RectTransform more ? more.SizeDelta.Y : 0f));
        Button thirdButton = third.GetComponent<Button>() ?? third.GameObject.AddComponent<Button>();
        TutorialTools.ShowHand(thirdRect, 1f);
        yield return TutorialTools.FocosOnButton(thirdButton, true);
        Step(27, "touch third hero card");
        if (characterUseBtn != null)
        {
            TutorialTools.ShowHand((RectTransform)characterUseBtn.Transform, 1f);
            yield return TutorialTools.FocosOnButton(characterUseBtn, true);
        }
        Step(28, "touch use");
        TutorialTools.HideHand();
        TutorialTools.UnFocos();
        TutorialTools.Lock();
        Shift(-shifted);
        yield return new WaitForSeconds(0.5f);
        TutorialTools.UnLock();
        ShowDragHand();
        showingDragHand = true;
        while (!cardReplacdOnDeck)
        {
            FollowDrag();
            yield return null;
        }
    }

    /// <summary>
    /// Moves the frozen cards list just far enough up that <paramref name="target"/> stands <paramref name="margin"/>
    /// inside the bottom of its view; returns how far it moved.
    /// </summary>
    private float Reveal(RectTransform target, float margin)
    {
        if (cardsScroll == null) return 0f;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        target.GetWorldCorners(corners);
        float targetBottom = corners[0].Y;
        cardsScroll.ViewRect.GetWorldCorners(corners);
        float gap = corners[0].Y + margin - targetBottom;
        if (gap <= 0f) return 0f;
        Shift(gap);
        return gap;
    }

    private void Shift(float up)
    {
        if (cardsScroll?.Content is not { } content || up == 0f) return;
        cardsScroll.StopMovement();
        var at = content.Position;
        content.Position = new System.Numerics.Vector3(at.X, at.Y + up, at.Z);
    }

    private const float RevealMargin = 24f;

    /// <summary>
    /// One frame of the drag hand: a drag hides it at once; once the drag has ended it comes back
    /// <see cref="DragHandReturn"/> seconds later unless a new drag began meanwhile.
    /// </summary>
    public void FollowDrag()
    {
        bool dragging = cardSelect?.state == CardSelectDetails.CardSelectState.draggingMode;
        if (dragging)
        {
            // A drag that starts while the hand is on its way back also stops that return.
            if (showingDragHand || TutorialTools.HandVisible)
            {
                showingDragHand = false;
                TutorialTools.HideHand();
            }
        }
        else if (!showingDragHand && !TutorialTools.HandVisible)
        {
            showingDragHand = true;
            StartRoutine(ShowHandAsync());
        }
    }

    public IEnumerator ShowHandAsync()
    {
        yield return new WaitForSeconds(DragHandReturn);
        if (showingDragHand && !cardReplacdOnDeck) ShowDragHand();
    }

    private void ShowDragHand()
    {
        if (characterSelectViewForDrag != null && deckPlacePosBTN != null)
            TutorialTools.ShowHand(characterSelectViewForDrag, (RectTransform)deckPlacePosBTN.Transform, 1f);
    }

    /// <summary>The deck's report of a placed hero: only the third starting hero in slot 2 ends the lesson.</summary>
    private void OnDeckSet(int index, ECharacter hero)
    {
        if (cardReplacdOnDeck || index != PlacedSlot || !string.Equals(hero.name, thirdHero, StringComparison.Ordinal)) return;
        Step(29, "puts the card to the other heroes");
        if (cardSelect != null)
        {
            cardSelect.canDeselect = true;
            cardSelect.DeselectCharacterCard();
        }
        cardReplacdOnDeck = true;
        TutorialManager.checkPointIndex++;
        if (listenedDeck != null) listenedDeck.onSetCharacter -= OnDeckSet;
        listenedDeck = null;
        TutorialTools.HideHand();
        if (tutCompleteDeckWindow == null)
        {
            AfterDeckDialogue();
            return;
        }
        tutCompleteDeckWindow.onPageClosed += AfterDeckDialogue;
        tutCompleteDeckWindow.Open();
    }

    private void AfterDeckDialogue()
    {
        Step(30, "touch screen to continue");
        StartRoutine(LoadSceneAfter(0.7f, TutorialManager.current?.sceneName ?? TutorialChain.MatchScene));
    }
}
