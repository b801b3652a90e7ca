/*
 * Runs an egg opening as one long coroutine, started by Bind, that waits on flags which buttons,
 * animator events and the ad callback set. Bind rolls the items, builds a hidden grid tile for
 * each and starts ShowDroppedItemsAsync, which goes through break, items, an optional video offer
 * and the grid before it closes the window. Taps only set nextFlag, and the coroutine clears it
 * where a fresh tap is wanted. With AddToInventory the items are granted before the reveal, so
 * displayed counts are worked out backwards from the current totals. stage guards Close: before
 * "done" it acts as a tap.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;
using Korvu;

/// <summary>
/// The one window every egg is opened in: it rolls (or takes) the egg's items, breaks the egg on a tap, reveals the
/// items one tap at a time with a counting bar, presents a new hero, may offer two extra cards for a video, shows
/// every item in a grid and closes on the last tap. Its own timeline raises the events the reveal waits for.
/// </summary>
public class OpenEggWindow : WindowBase<OpenEggWindow>
{
    // Parts of the template.
    public CardView? cardView;
    /// <summary>
    /// cardView3D serves both the dropped items and the first video card; cardView3D2 serves only
    /// the second video card.
    /// </summary>
    public CardView3D? cardView3D, cardView3D2;
    public RarityViewer? rarityViewer;
    public LUIText? characterNameTxt, eggNameTxt, rarityTxt, rageNormalTxt, upgradeCountSliderTxt, dropCardCountTxt, remainCardTxt, backRemainCardTxt;
    public Slider? upgradeProgressbar;
    public GameObject? eggDown, eggTotal, remainCardTemp, backRemainCard, newCardDrop;
    public Template? cardViewDroppedTemplate;
    public GridLayoutGroup? gotGridView;
    public Transform? eggRootView, EggTop;
    public GameObject? EggRoot, disableCamera;
    public Sprite? coinCardIcon, gemCardIcon;
    public GameObject? coinImage, gemImage;
    public Image? glowImage;
    public Sprite? normalCardGlow, rageCardGlow;
    public LUIText? videoCount1Txt, videoCount2Txt;
    public Animator? fxAnimator;

    // State.
    public ChestModel? chestModel;
    public ChestModel.Result? eggContent;
    /// <summary>
    /// Tiles follow the order of eggContent.items; a chosen video card is appended at the end.
    /// </summary>
    public readonly List<CardViewDropped> allDropedCards = new();
    public GameObject? eggNew, newEggTop;
    /// <summary>
    /// The item ViewDroppingCard draws: the reveal loop sets it for each drop, and the video offer
    /// sets it to the chosen card.
    /// </summary>
    public ChestModel.Result.EggItem? dropingCard;
    public int remainCardCount;
    public bool videoPlayedFlag, videoCancelFlag;
    /// <summary>
    /// -1 means no choice yet, 1 the first video card and 2 the second; other values end the offer
    /// without a grant.
    /// </summary>
    public int selectedVideoCardIndex = -1;
    public bool breakAnimFishied;
    /// <summary>
    /// The count runs from lastCardFrom to lastCardTo; lastCardCap is the number of cards at which
    /// the upgrade becomes available.
    /// </summary>
    public int lastCardFrom, lastCardTo, lastCardCap;
    public bool lastCardUpgradeAvailable;
    /// <summary>
    /// True once the count has run out or a tap has cut it short.
    /// </summary>
    public bool updateProgressbarEnded;
    /// <summary>
    /// A latch, not a counter: two taps before the coroutine looks at it count as one.
    /// </summary>
    public bool nextFlag;

    private Routine? reveal, count;
    private ChestModel.Result? videoCards;

    /// <summary>Where the reveal stands, for tests and the tutorial: "break", "item", "video", "grid", "done".</summary>
    public string stage { get; private set; } = "";

    /// <summary>The flags and triggers the reveal set, in order, for tests.</summary>
    [NonCopied] public readonly List<string> signals = new();

    /// <summary>
    /// Restarts the window for a new egg. The items are settled here, before any animation, so the
    /// reveal only presents a result that already exists.
    /// </summary>
    public virtual void Bind(ChestModel chestModel, bool AddToInventory)
    {
        this.chestModel = chestModel;
        if (chestModel.eChest != null) AnalyticsBridge.NewDesignEvent("OpenChest:" + chestModel.eChest.name);
        eggNameTxt?.SetText(chestModel.eChest?.title ?? new Korvu.Data.LString(chestModel.typeName));
        eggContent = AddToInventory ? chestModel.OpenAndAddToInventory() : chestModel.Open();
        ReplaceEgg();

        foreach (var tile in allDropedCards)
            if (tile) EngineObject.Destroy(tile.GameObject);
        // Sweeps tiles named "#" that the list may not hold. Walking backwards keeps the remaining
        // indexes valid if a child leaves as it is destroyed.
        if (gotGridView != null)
            for (int i = gotGridView.Transform.ChildCount - 1; i >= 0; i--)
                if (gotGridView.Transform.GetChild(i).GameObject.Name == "#") EngineObject.Destroy(gotGridView.Transform.GetChild(i).GameObject);
        allDropedCards.Clear();
        foreach (var item in eggContent.items) AddToDropList(item);
        // Six items fill three columns, seven switch to four.
        if (gotGridView != null) gotGridView.ConstraintCount = eggContent.items.Count > 6 ? 4 : 3;

        CardsPage.p?.RefreshCards(false);

        NamePanel?.SetActive(false);
        eggDown?.SetActive(false);
        eggTotal?.SetActive(true);
        // Two reveals running together would consume each other's taps and flags, so the old one
        // stops first.
        if (reveal != null) StopRoutine(reveal);
        reveal = StartRoutine(ShowDroppedItemsAsync());
    }

    /// <summary>
    /// The panel is found as the parent of the name text, so moving that text in the template
    /// changes what gets hidden.
    /// </summary>
    private GameObject? NamePanel => characterNameTxt?.Transform.Parent?.GameObject;

    /// <summary>
    /// Builds the egg's model from the chest's own view or, without one, from the template
    /// registered for its type name, and ties its parts to the anchors in the window's template.
    /// </summary>
    private void ReplaceEgg()
    {
        if (eggNew != null) EngineObject.Destroy(eggNew);
        if (newEggTop != null) EngineObject.Destroy(newEggTop);
        // Cleared before the early return below, so a missing view leaves no reference to a
        // destroyed egg.
        eggNew = newEggTop = null;
        EggModels.RegisterAll();
        Template? view = chestModel?.eChest?.eggView ?? Templates.Get(EggModels.Path(chestModel?.typeName ?? ""));
        if (view == null || eggRootView == null) return;
        var egg = GameObject.Instantiate(view, eggRootView);
        egg.Name = "newEgg";
        eggNew = egg;
        // Behind the cards and the counter, in front of the stacked backs.
        egg.Transform.SetSiblingIndex(1);
        egg.GetComponent<Animator>()?.Play("Still");
        // Speed zero holds the egg in its "Still" pose.
        if (egg.GetComponent<Animator>() is { } sway) sway.Speed = 0f;
        if (eggRootView.Find("eggs") is { } anchor) VirtualParent.Add(anchor, egg.Transform);
        if (egg.Transform.Find("EggDown") is { } down && eggRootView.Find("eggs/EggDown") is { } downAnchor) VirtualParent.Add(downAnchor, down);
        if (egg.Transform.Find("EggTotal") is { } total && eggRootView.Find("eggs/EggTotal") is { } totalAnchor) VirtualParent.Add(totalAnchor, total);
        if (egg.Transform.Find("EggTop") is { } top && EggTop != null)
        {
            // The top leaves the egg's hierarchy for EggTop's parent, so destroying eggNew does
            // not remove it; newEggTop keeps it for the next clean-up.
            newEggTop = top.GameObject;
            top.GameObject.Name = "_EggTop";
            top.SetParent(EggTop.Parent, false);
            // Centred anchors with EggTop's position and size put the new top exactly where the
            // template's one sits.
            if (top is RectTransform part && EggTop is RectTransform anchorRect)
                part.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), anchorRect.AnchoredPosition, anchorRect.SizeDelta);
            top.GameObject.SetActive(true);
            VirtualParent.Add(EggTop, top);
        }
    }

    /// <summary>A tile in the grid for an item; coins and gems show their icon and "+" amount.</summary>
    public CardViewDropped? AddToDropList(ChestModel.Result.EggItem item)
    {
        if (cardViewDroppedTemplate == null || gotGridView == null) return null;
        var go = GameObject.Instantiate(cardViewDroppedTemplate, gotGridView.Transform);
        var tile = go.GetComponent<CardViewDropped>()!;
        if (item.type == ChestModel.Result.EggItemType.card)
        {
            tile.Bind(item);
            // Reads the inventory as it is now, so the card must be granted before its tile is
            // built for the mark to include it.
            tile.ShowUpgradeIndicator(item.card != null && HeroManager.inventory.GetCardModel(item.card) is { hasUpgrade: true });
        }
        else
        {
            tile.BindIcon(item.type == ChestModel.Result.EggItemType.coin ? coinCardIcon : gemCardIcon, "+" + N(item.count));
            tile.ShowUpgradeIndicator(false);
        }
        go.Name = "#";
        // The tile stays hidden until ShowAllDroppedCardsPage schedules it.
        tile.HideView();
        allDropedCards.Add(tile);
        return tile;
    }

    /// <summary>
    /// The whole reveal in order. Without a video, an egg with one item needs at least four taps:
    /// one to break it, one to leave the item, one to open the grid and one to close.
    /// </summary>
    private IEnumerator ShowDroppedItemsAsync()
    {
        var items = eggContent!.items;
        remainCardCount = items.Count;
        remainCardTxt?.SetText(N(remainCardCount));
        // The stacked back shows one card fewer: five items give 5 in front and 4 behind. With no
        // items both counters are hidden, so the -1 is not seen.
        backRemainCardTxt?.SetText(N(remainCardCount - 1));
        remainCardTemp?.SetActive(remainCardCount != 0);
        backRemainCard?.SetActive(remainCardCount != 0);
        nextFlag = false;
        breakAnimFishied = false;
        dropingCard = null;
        stage = "break";
        yield return new WaitForSeconds(0.25f);
        // Drops a tap made during the opening delay, so it cannot break the egg early.
        nextFlag = false;

        while (!nextFlag) yield return null;
        nextFlag = false;
        breakAnimFishied = false;
        Trigger("Break");
        yield return new WaitForSeconds(0.5f);
        // Ends on the animation's event or on a tap, and the line after the loop swallows that tap
        // so it does not also skip the first item.
        while (!breakAnimFishied)
        {
            if (nextFlag) breakAnimFishied = true;
            else yield return null;
        }
        nextFlag = false;

        int taps = 0;
        foreach (var item in items)
        {
            stage = "item";
            // taps is the item's one-based position, raised as the item drops, not a count of real
            // taps.
            TutorialEggSteps.Report(TutorialEggSteps.Moment.Dropped, ++taps);
            eggDown?.SetActive(true);
            EggRoot?.SetActive(true);
            eggTotal?.SetActive(false);
            dropingCard = item;
            Trigger("Drop");
            // Lowered at the drop, while the printed numbers follow in UpdateRemainCardTxts. For
            // the last item it goes from 1 to 0 and the front counter disappears.
            remainCardCount--;
            remainCardTemp?.SetActive(remainCardCount > 0);
            if (cardView3D != null) Update3dCard(item, cardView3D);
            yield return new WaitForSeconds(0.2f);
            updateProgressbarEnded = false;

            while (!updateProgressbarEnded && !nextFlag) yield return null;
            if (!updateProgressbarEnded)
            {
                // A tap before the count ends shows the final numbers at once, and also moves on.
                TutorialEggSteps.Report(TutorialEggSteps.Moment.Completed, taps);
                // The drop animation may not have reached its own event yet, so the item is drawn
                // here. This resets the numbers to their starting values, which ShowFinal then
                // replaces.
                ViewDroppingCard();
                UpdateRemainCardTxts();
                updateProgressbarEnded = true;
                // The stopped count routine can no longer clear its looping flag itself.
                SetFlag("plusCountLoop", false);
                if (count != null) { StopRoutine(count); count = null; }
                yield return null;
                ShowFinal(item);
                yield return null;
            }

            // Only a card that is new and belongs to a hero opens the hero window, and only when
            // that window's reference object exists.
            if (item.type == ChestModel.Result.EggItemType.card && item.isNewDrop && item.card?.character is { } hero
                && WindowBase<NewCharacterUnlockedWindow>._refObject != null)
            {
                var unlocked = (NewCharacterUnlockedWindow)WindowBase<NewCharacterUnlockedWindow>.OpenInsatnce();
                unlocked.Bind(hero);
                // The egg view is hidden while the hero window is up; the loop below waits for
                // that window to stop showing.
                EggRoot?.SetActive(false);
                while (unlocked.showing) yield return null;
                EggRoot?.SetActive(true);
            }

            while (!nextFlag) yield return null;
            // A tap that cut the count short is still set when the wait above is reached, so the
            // same tap leaves the item. Clearing it here makes the next item wait for its own.
            nextFlag = false;
        }

        TutorialEggSteps.Report(TutorialEggSteps.Moment.AfterLast, taps);
        nextFlag = false;
        // Offered only after the tutorial, for eggs that allow a video and with an ad ready;
        // otherwise the reveal goes straight to waiting for the grid tap.
        if (TutorialManager.isFinished && chestModel?.eChest?.availableVideo == true && AdsBridge.IsReady(ShopPage.VideoPlacement))
            yield return ManageVideoCards();

        while (!nextFlag) yield return null;
        TutorialEggSteps.Report(TutorialEggSteps.Moment.Grid, taps);
        ShowAllDroppedCardsPage();
        yield return new WaitForSeconds(0.25f);
        // Taps made while the grid starts to appear are dropped, so they cannot close it unseen.
        nextFlag = false;

        while (!nextFlag) yield return null;
        nextFlag = false;
        // Must be set before Close, which otherwise only registers another tap.
        stage = "done";
        EnableMainCamera();
        NamePanel?.SetActive(true);
        Close();
    }

    /// <summary>
    /// Draws the end state of a count that was cut short, reading totals afresh: 12 owned after a
    /// drop of 5 gives a range of 7 to 12 and the bar at 12.
    /// </summary>
    private void ShowFinal(ChestModel.Result.EggItem item)
    {
        if (item.type == ChestModel.Result.EggItemType.card)
        {
            CardModel? owned = item.card == null ? null : HeroManager.inventory.GetCardModel(item.card);
            int have = owned?.count ?? item.count;
            lastCardFrom = have - item.count;
            lastCardTo = have;
            lastCardCap = owned?.cap ?? 0;
            if (upgradeProgressbar != null) upgradeProgressbar.Value = lastCardTo;
            upgradeCountSliderTxt?.SetText(N(lastCardTo) + "/" + N(lastCardCap));
            // The count may have been stopped before the step that marks the upgrade, so the flags
            // set that state directly.
            if (owned?.hasUpgrade == true)
            {
                SetFlag("TajilUpgradeAvailable", true);
                SetFlag("UpgradeAvailable", true);
            }
            else SetFlag("UpgradeAvailable", false);
        }
        else
        {
            SetFlag("UpgradeAvailable", false);
            upgradeCountSliderTxt?.SetText(N(item.type == ChestModel.Result.EggItemType.coin ? ResourceManager.coin : ResourceManager.gem));
        }
    }

    /// <summary>Shows the item on show: a card, or coins or gems.</summary>
    public void ViewDroppingCard()
    {
        if (dropingCard == null) return;
        switch (dropingCard.type)
        {
            case ChestModel.Result.EggItemType.card: viewDropedCard(dropingCard); break;
            case ChestModel.Result.EggItemType.coin: ViewDroppedResource(dropingCard, true); break;
            default: ViewDroppedResource(dropingCard, false); break;
        }
    }

    private void viewDropedCard(ChestModel.Result.EggItem item)
    {
        newCardDrop?.SetActive(item.isNewDrop);
        NamePanel?.SetActive(true);
        cardView?.SetLevelBudgetShowing(true);
        // Prefers the owned model; a card missing from the inventory is drawn from the item's
        // card, with only the dropped amount as its total.
        CardModel? owned = item.card == null ? null : HeroManager.inventory.GetCardModel(item.card);
        if (owned != null) cardView?.Bind(owned);
        else if (item.card != null) cardView?.Bind(item.card);
        bool rage = item.card?.character != null && item.card.isRage;
        characterNameTxt?.SetText(item.card?.character?.title ?? new Korvu.Data.LString("?"));
        rarityTxt?.GameObject.SetActive(false);
        rageNormalTxt?.SetText(CollectionText.Get(rage ? "Card_type_Rage" : "Cart_type_Normal"));
        dropCardCountTxt?.SetText("X" + N(item.count));
        rarityViewer?.GameObject.SetActive(true);
        rarityViewer?.Bind(item.card?.rarity);
        int have = owned?.count ?? item.count;
        // The drop is already in the owned count, so the starting point is found by subtraction:
        // 12 owned and 5 dropped start at 7.
        lastCardFrom = have - item.count;
        lastCardTo = have;
        lastCardCap = owned?.cap ?? 0;
        if (upgradeProgressbar != null)
        {
            upgradeProgressbar.FillRect?.GameObject.SetActive(true);
            // Without an owned model the cap is 0, so the maximum is raised to 1 to keep the bar's
            // range from being empty.
            upgradeProgressbar.MaxValue = Math.Max(1, lastCardCap);
            upgradeProgressbar.Value = lastCardFrom;
        }
        upgradeCountSliderTxt?.SetText(N(lastCardFrom) + "/" + N(lastCardCap));
        // True when the card could be upgraded even before this drop, as with 11 cards against a
        // cap of 10.
        lastCardUpgradeAvailable = lastCardFrom >= lastCardCap;
        SetFlag("UpgradeAvailable", lastCardUpgradeAvailable);
        coinImage?.SetActive(false);
        gemImage?.SetActive(false);
        if (glowImage != null) glowImage.Sprite = rage ? rageCardGlow : normalCardGlow;
    }

    private void ViewDroppedResource(ChestModel.Result.EggItem item, bool coins)
    {
        newCardDrop?.SetActive(false);
        NamePanel?.SetActive(true);
        cardView?.SetLevelBudgetShowing(false);
        characterNameTxt?.SetText(CollectionText.Get(coins ? "Shop_Gold_Header" : "Shop_Gem_header"));
        rarityTxt?.GameObject.SetActive(true);
        rarityTxt?.SetText(CollectionText.Get("Ads_rescard_notif"));
        rageNormalTxt?.SetText(CollectionText.Get(coins ? "EggsReward_finalGold" : "EggsReward_finalGem"));
        dropCardCountTxt?.SetText("+" + N(item.count));
        rarityViewer?.GameObject.SetActive(false);
        cardView?.ShowIcon(coins ? coinCardIcon : gemCardIcon, CollectionLook.Common);
        // With the drop already paid in, a balance of 500 after 50 coins counts from 450 to 500.
        int balance = coins ? ResourceManager.coin : ResourceManager.gem;
        lastCardFrom = balance - item.count;
        lastCardTo = balance;
        // Coins and gems have no cap to fill towards, so the bar's fill is hidden; viewDropedCard
        // turns it back on.
        upgradeProgressbar?.FillRect?.GameObject.SetActive(false);
        upgradeCountSliderTxt?.SetText(N(lastCardFrom));
        SetFlag("UpgradeAvailable", false);
        coinImage?.SetActive(coins);
        gemImage?.SetActive(!coins);
    }

    /// <summary>A card item shows its card; coins and gems the common frame and back with their icon.</summary>
    public void Update3dCard(ChestModel.Result.EggItem item, CardView3D card)
    {
        // Takes off the question side left by a video offer, so a caller wanting it must set it
        // after this call.
        card.SetQuestion(false);
        if (item.type == ChestModel.Result.EggItemType.card)
        {
            CardModel? owned = item.card == null ? null : HeroManager.inventory.GetCardModel(item.card);
            if (owned != null) card.Bind(owned);
            else if (item.card != null) card.Bind(item.card);
            else card.SetRarity(CollectionLook.Common);
            return;
        }
        card.SetRarity(CollectionLook.Common);
        card.SetIcon(item.type == ChestModel.Result.EggItemType.coin ? coinCardIcon : gemCardIcon);
    }

    public void UpdateRemainCardTxts()
    {
        remainCardTxt?.SetText(N(remainCardCount));
        backRemainCardTxt?.SetText(N(remainCardCount - 1));
        // Hides the back at zero, which also hides the -1 just written to it.
        backRemainCard?.SetActive(remainCardCount != 0);
    }

    /// <summary>The drop animation's event: shows the item and counts its bar up.</summary>
    public void ShowIncreaseProgressbar()
    {
        ViewDroppingCard();
        // A repeated event must not leave two routines writing the same bar.
        if (count != null) StopRoutine(count);
        count = StartRoutine(ShowIncreaseProgressbarAsync());
    }

    private IEnumerator ShowIncreaseProgressbarAsync()
    {
        // Reset so that ShowCount can announce the upgrade again during this count.
        lastCardUpgradeAvailable = false;
        updateProgressbarEnded = false;
        bool card = dropingCard?.type == ChestModel.Result.EggItemType.card;
        // Gains above nine run smoothly for about one second, smaller ones step by step. From 20
        // to 35 the number starts at 21 and passes 28 at half a second; a gain of 3 takes three
        // steps of 0.15 seconds.
        if (lastCardTo - lastCardFrom > 9)
        {
            SetFlag("plusCountLoop", true);
            float t = 0f;
            while (true)
            {
                t += Time.DeltaTime;
                float k = Math.Min(1f, t);
                ShowCount((int)(lastCardFrom + 1 + (lastCardTo - (lastCardFrom + 1)) * k), card);
                // Checked after drawing, so the last frame shows exactly lastCardTo, since k is
                // then 1.
                if (t >= 1f) break;
                yield return null;
            }
            SetFlag("plusCountLoop", false);
        }
        else
        {
            for (int v = lastCardFrom + 1; v <= lastCardTo; v++)
            {
                Trigger("plusCount");
                yield return new WaitForSeconds(0.15f);
                ShowCount(v, card);
            }
        }
        updateProgressbarEnded = true;
        // Tells the skip branch and ShowIncreaseProgressbar that there is no running count left to
        // stop.
        count = null;
    }

    private void ShowCount(int v, bool card)
    {
        if (card)
        {
            if (upgradeProgressbar != null) upgradeProgressbar.Value = v;
            upgradeCountSliderTxt?.SetText(N(v) + "/" + N(lastCardCap));
            // Fires once per count, at the first value that reaches the cap: from 7 to 12 with a
            // cap of 10 it fires at 10, or at the first later value if frames jump past it.
            if (!lastCardUpgradeAvailable && v >= lastCardCap)
            {
                lastCardUpgradeAvailable = true;
                SetFlag("UpgradeAvailable", true);
                Trigger("upg");
            }
        }
        else
        {
            upgradeCountSliderTxt?.SetText(N(v));
            SetFlag("UpgradeAvailable", false);
        }
    }

    public void ShowAllDroppedCardsPage()
    {
        stage = "grid";
        Trigger("showAll");
        // Tiles appear 0.1 seconds apart: the first is given 0.4 seconds, the third 0.6.
        for (int i = 0; i < allDropedCards.Count; i++) allDropedCards[i].ShowInTime(i * 0.1f + 0.4f);
    }

    /// <summary>
    /// Offers two hidden cards for a video and returns to the reveal when the player cancels or
    /// picks. Each early exit before "video" leaves the reveal waiting for an ordinary tap.
    /// </summary>
    private IEnumerator ManageVideoCards()
    {
        var settings = VideoCardsContainerModel.Record;
        var record = KorvuServer.ClientFlexData?["Ads"]["EggVideo"];
        if (record == null || !VideoCardsContainerModel.IsOfferAllowed(record, settings.dailyCount, KorvuServer.ServerTime_utc)) yield break;
        var model = new VideoCardsContainerModel(settings, ArenaModel.OfTrophies());
        videoCards = model.GetCards((chestModel?.randomSeed ?? 0) + 10);
        if (videoCards.items.Count < 2) yield break;
        var first = videoCards.items[0];
        var second = videoCards.items[1];
        // A card prize that found no card cannot be granted: it shows as unavailable, and with nothing to grant
        // there is no offer at all.
        if (!CanGrant(first) && !CanGrant(second)) yield break;
        stage = "video";
        // The question side goes on after Update3dCard, which turns it off.
        if (cardView3D != null) { Update3dCard(first, cardView3D); cardView3D.SetQuestion(true); }
        if (cardView3D2 != null) { Update3dCard(second, cardView3D2); cardView3D2.SetQuestion(true); }
        videoCount1Txt?.SetText(CanGrant(first) ? "X" + N(first.count) : "-");
        videoCount2Txt?.SetText(CanGrant(second) ? "X" + N(second.count) : "-");
        videoPlayedFlag = false;
        videoCancelFlag = false;
        Trigger("DropVideoCards");

        // Polls the flags that PlayVideo's callback and CancelVideo set; nextFlag is not read
        // here, so a tap does not dismiss the offer.
        while (!videoPlayedFlag)
        {
            if (videoCancelFlag)
            {
                // Refusing counts as the tap the caller is about to wait for, so the grid opens
                // straight away.
                nextFlag = true;
                NamePanel?.SetActive(false);
                cardView3D?.SetQuestion(false);
                cardView3D2?.SetQuestion(false);
                stage = "item";
                yield break;
            }
            yield return null;
        }

        Trigger("FlipVideoCards");
        // The offer is counted once the video has played, so a cancelled one does not come through
        // here.
        VideoCardsContainerModel.CountOffer(record);
        cardView3D?.SetQuestion(false);
        cardView3D2?.SetQuestion(false);
        selectedVideoCardIndex = -1;
        while (true)
        {
            while (selectedVideoCardIndex == -1) yield return null;
            // Any index besides 1 and 2 gives null, which redraws the last dropped item and grants
            // nothing.
            var chosen = selectedVideoCardIndex == 1 ? first : selectedVideoCardIndex == 2 ? second : null;
            if (chosen != null && !CanGrant(chosen))
            {
                PopupManager.Toast(CollectionText.Get("Ads_watch_notif"));
                // Back to waiting for another pick; at least one of the two can be granted, so a
                // valid choice exists.
                selectedVideoCardIndex = -1;
                continue;
            }
            if (chosen == null)
            {
                ViewDroppingCard();
                break;
            }
            Trigger(selectedVideoCardIndex == 1 ? "VideoCardSelect1" : "VideoCardSelect2");
            dropingCard = chosen;
            // Granting comes before the tile and the card view because both read the inventory or
            // the balance; in the other order they would show totals without this prize.
            EarnItem(chosen);
            AddToDropList(chosen)?.SetVideoDrop(true);
            ViewDroppingCard();
            // Forgets earlier taps, so the won card stays up until a new one.
            nextFlag = false;
            break;
        }
        stage = "item";
    }

    /// <summary>
    /// Only a card prize can lack its content; coins and gems need nothing but a count.
    /// </summary>
    private static bool CanGrant(ChestModel.Result.EggItem item) => item.type != ChestModel.Result.EggItemType.card || item.card != null;

    /// <summary>Grants the chosen video card at once.</summary>
    public void EarnItem(ChestModel.Result.EggItem item)
    {
        // The chest's name labels the earnings, with the type name as fallback for an egg without
        // a chest.
        string e = chestModel?.eChest?.name ?? chestModel?.typeName ?? "";
        switch (item.type)
        {
            case ChestModel.Result.EggItemType.gem:
                ResourceManager.EarnGem(item.count, "Egg:" + e);
                AnalyticsBridge.NewResourceEvent("Source", "Gem", item.count, "Egg", e);
                break;
            case ChestModel.Result.EggItemType.coin:
                ResourceManager.EarnCoin(item.count, "Egg:" + e);
                AnalyticsBridge.NewResourceEvent("Source", "Coin", item.count, "Egg", e);
                break;
            default:
                // Without a card nothing is added and no analytics are sent.
                if (item.card == null) return;
                HeroManager.inventory.AddCard(item.card, item.count);
                AnalyticsBridge.NewResourceEvent("Source", "Card" + (item.card.rarity?.name ?? ""), item.count, "Egg", e);
                if (item.isNewDrop) AnalyticsBridge.NewDesignEvent("NewCharacter:" + e + ":" + item.card.name);
                break;
        }
    }

    /// <summary>The offered video cards of the last offer, for tests.</summary>
    public ChestModel.Result? offeredVideoCards => videoCards;

    // Buttons and animation events.
    public void Next() => nextFlag = true;

    /// <summary>
    /// Ends the break wait in the reveal; the reveal clears the flag again just before it triggers
    /// the break.
    /// </summary>
    public void BreakFinishedAnimEvent() => breakAnimFishied = true;

    public void DisableMainCamera() => disableCamera?.SetActive(false);

    /// <summary>
    /// Called at the end of the reveal and again in BeforeClose; repeating it is harmless, as it
    /// only sets the object active.
    /// </summary>
    public void EnableMainCamera() => disableCamera?.SetActive(true);

    /// <summary>Every egg part wears the egg type's look; the drawn eggs already do.</summary>
    public void ReplaceEggMaterial() { }

    public void PlayVideo()
    {
        // The callback only raises a flag and leaves the rest to ManageVideoCards. Errors are
        // treated like a cancel, so a failed ad does not leave the offer waiting.
        AdsBridge.Show(ShopPage.VideoPlacement, result =>
        {
            switch (result.Status)
            {
                case AdsBridge.Result.Type.Complete:
                    videoPlayedFlag = true;
                    break;
                case AdsBridge.Result.Type.Canceled or AdsBridge.Result.Type.Diss:
                    PopupManager.Toast(CollectionText.Get("Ads_cancelled"));
                    videoCancelFlag = true;
                    break;
                case AdsBridge.Result.Type.Error or AdsBridge.Result.Type.NotExistPlacement:
                    PopupManager.Toast(CollectionText.Get("Ads_Error"));
                    videoCancelFlag = true;
                    break;
            }
        });
    }

    public void CancelVideo() => videoCancelFlag = true;

    public void SelectVideoCard(int index)
    {
        // A pick before the video has played gets a notice and leaves the index untouched.
        if (!videoPlayedFlag)
        {
            PopupManager.Toast(CollectionText.Get("Ads_watch_notif"));
            return;
        }
        selectedVideoCardIndex = index;
    }

    public void _PressUp() { }

    public void _PressDown() { }

    /// <summary>Only the reveal's last tap closes the window; the back key counts as a tap until then.</summary>
    public override void Close()
    {
        // During "video" the tap is only latched, since the offer waits on its own flags.
        if (stage != "done")
        {
            Next();
            return;
        }
        base.Close();
    }

    public override void BeforeClose()
    {
        base.BeforeClose();
        MenuHeader.Refresh();
        EnableMainCamera();
    }

    protected override void OnDestroy()
    {
        onPageClosed = null;
        base.OnDestroy();
    }

    protected override void Awake()
    {
        base.Awake();
        if (_animator == null) return;
        // The names must match the events in the window's timeline exactly; a renamed event would
        // leave its handler uncalled, and the count would not start without
        // ShowIncreaseProgressbar.
        _animator.On("BreakFinishedAnimEvent", _ => BreakFinishedAnimEvent());
        _animator.On("ShowIncreaseProgressbar", _ => ShowIncreaseProgressbar());
        _animator.On("UpdateRemainCardTxts", _ => UpdateRemainCardTxts());
        _animator.On("DisableMainCamera", _ => DisableMainCamera());
        _animator.On("ReplaceEggMaterial", _ => ReplaceEggMaterial());
    }

    // The count bar has its own timeline: its steps go to it, the reveal's to the window's.
    private static readonly HashSet<string> CountTriggers = new(StringComparer.Ordinal) { "plusCount", "upg" };

    /// <summary>
    /// Sends each trigger to one animator only, and records it even when that animator is missing.
    /// </summary>
    private void Trigger(string name)
    {
        signals.Add(name);
        if (CountTriggers.Contains(name)) fxAnimator?.SetTrigger(name);
        else _animator?.SetTrigger(name);
    }

    private void SetFlag(string name, bool on)
    {
        // Recorded with its state, so turning on UpgradeAvailable adds "UpgradeAvailable+".
        signals.Add(name + (on ? "+" : "-"));
        // UI images are no animator colour targets: the bar's tint follows the flag here.
        if (name == "UpgradeAvailable" && upgradeProgressbar?.FillRect?.GetComponent<Image>() is { } fill)
            fill.Color = on ? CardTemplates.UpgradeGreen : EggWindowTemplates.CountingFill;
        // Flags go to both animators, unlike triggers, so both timelines see the same state.
        _animator?.SetBool(name, on);
        fxAnimator?.SetBool(name, on);
    }

    /// <summary>
    /// Plain digits without group separators: 12500 stays 12500.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
