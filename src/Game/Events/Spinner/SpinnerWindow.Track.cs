/*
 * Builds the prize track and the big prize under the wheel and runs their claims.
 * MakeProgressPrizes creates one ProgressPrize per prize text, and the GiveExtraPrize routine
 * lights each reached one and waits until its claimed flag is set by ClaimExtraPrizeAsync. Once
 * the track is full and its prizes are claimed, ShowBigPrizes starts ClaimBigPrizeAsync, which
 * empties the track, moves to the next level and rebuilds both. Both claims call Grant before
 * ShowGranted, because Grant leaves the chest or card to show in shared fields. RestartExtraPrize
 * follows each claim, so the lights and spin controls match the new state.
 */
using System.Collections;
using Engine.UI;
using Korvu.Data;

public partial class SpinnerWindow
{
    // Parts of the template for the prize track.
    public RectTransform? trackRoot;
    public Template? coinPrizeTemplate, gemPrizeTemplate, eggPrizeTemplate, cardPrizeTemplate;
    public BigPrizeViewer? bigPrizeViewer;
    public GameObject? bigPrizeFocus;
    public InfoBaloon? prizeBaloon;
    public RectTransform? showingPrizePivot;
    public LUIText? prizeHeadingTxt, prizeDescTxt;
    public CardViewDropped? prizeCardView;
    public ChestModelView? prizeChestView;
    public GameObject? baleshObj;
    public Sprite? coinSprite, gemSprite, newCharSprite;

    // The last track or big prize granted.
    public readonly List<ProgressPrize> progressPrizes = new();
    /// <summary>
    /// Grant resets this field and the next two together and ShowGranted reads them, so they
    /// describe one prize at a time.
    /// </summary>
    public ChestModel? prizeChest;
    public ECard? prizeCard;
    public bool isNewChar;
    private LString? cardsLs;

    /// <summary>Where the track routine stands, for tests: "", "claimable", "claiming", "full", "done".</summary>
    public string trackStage { get; private set; } = "";

    /// <summary>One prize on the track.</summary>
    public sealed class ProgressPrize
    {
        public int score;
        public required ERewardSource reward;
        /// <summary>
        /// Null for a prize text that is invalid or has no template. Such a prize cannot be tapped,
        /// so GiveExtraPrize skips it and ShowBigPrizes does not wait for it.
        /// </summary>
        public GameObject? go;
        /// <summary>
        /// The prize's node in the stored track data. The claimed flag lives only there, so
        /// ClearExtraProgress resets it without touching this object.
        /// </summary>
        public required FlexData flex;

        public GameObject? Indicator => go?.Transform.Find("Indicator")?.GameObject;

        public bool claimed
        {
            get => flex["Claimed"].asBoolDef(false);
            set => flex["Claimed"].asBool = value;
        }

        public void SetState() => go?.GetComponent<Animator>()?.SetInteger("State", claimed ? 1 : 0);
    }

    public void ShowProgress()
    {
        if (progressBar != null)
        {
            // The range is kept at 1 or more even if ProgressMax is 0. The bar stops at the
            // maximum while the text does not: 105 of 100 shows a full bar and "105/100".
            progressBar.MaxValue = Math.Max(1, SpinnerPage.ProgressMax);
            progressBar.Value = Math.Min(SpinnerPage.Progress, SpinnerPage.ProgressMax);
        }
        progressTxt?.SetText(SpinnerText.Same(SpinnerText.N(SpinnerPage.Progress) + "/" + SpinnerText.N(SpinnerPage.ProgressMax)));
    }

    public void MakeProgressPrizes()
    {
        ShowProgress();
        progressPrizes.Clear();
        if (trackRoot == null) return;
        // Runs from the last child down, so removing one cannot shift the indexes still to be
        // visited.
        for (int i = trackRoot.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(trackRoot.GetChild(i).GameObject);
        List<string> texts = SpinnerPage.ProgressPrizeTexts(SpinnerPage.BigPrizeLevel);
        int n = texts.Count;
        for (int i = 0; i < n; i++)
        {
            var reward = new ERewardSource(texts[i]);
            // The index ties a prize text to its stored claimed flag, so a changed order of texts
            // would pair flags with other prizes.
            var prize = new ProgressPrize { reward = reward, flex = SpinnerPage.ExtraPrize["Items"][i] };
            // Spaces the prizes evenly and rounds down, keeping the last one short of the full
            // track: three prizes with a ProgressMax of 100 get scores 25, 50 and 75.
            prize.score = (int)((i + 1f) / (n + 1f) * SpinnerPage.ProgressMax);
            Template? template = reward.ttype switch
            {
                "Coin" => coinPrizeTemplate,
                "Gem" => gemPrizeTemplate,
                "Chest" => eggPrizeTemplate,
                "Card" or "CardRarity" or "NewChar" => cardPrizeTemplate,
                _ => null,
            };
            if (template != null && reward.IsValid)
            {
                var go = GameObject.Instantiate(template, trackRoot);
                go.Name = SpinnerText.N(prize.score);
                prize.go = go;
                if (reward.ttype == "Chest") go.Transform.Find("Egg/ChestModelView")?.GetComponent<ChestModelView>()?.Bind(EManager.GetChest(reward.vvalue));
                go.GetComponentInChildren<EventCardPrizeIcon>(true)?.Bind(reward.ttype, reward.vvalue);
                // Coins and gems carry their count in vvalue; the card kinds use vvalue for the
                // name and vvalue2 for the count.
                string amount = reward.ttype switch { "Coin" or "Gem" => "x" + reward.vvalue, "Chest" => "", _ => "x" + reward.vvalue2 };
                go.Transform.Find("Amount")?.GetComponent<LUIText>()?.SetText(SpinnerText.Same(amount));
                prize.Indicator?.SetActive(false);
                ProgressPrize tapped = prize;
                if (go.GetComponent<Button>() is { } tap) tap.OnClick += () => OnPrizeTapped(tapped);
                prize.SetState();
            }
            progressPrizes.Add(prize);
        }
        var end = UIFactory.Rect(trackRoot, "S", new Vector2(25, 25));
        end.SizeDelta = new Vector2(25, 25);
        StartRoutine(SetStatesLater());
    }

    private IEnumerator SetStatesLater()
    {
        // The states are applied once more three frames after the build; the list is read only
        // then, so a rebuild in between is covered.
        for (int i = 0; i < 3; i++) yield return null;
        foreach (ProgressPrize prize in progressPrizes) prize.SetState();
    }

    private void OnPrizeTapped(ProgressPrize prize)
    {
        // A prize with score 50 is claimed by a tap at progress 50 or more; at 49, or once
        // claimed, the tap only opens the balloon.
        if (!prize.claimed && SpinnerPage.Progress >= prize.score) ClaimExtraPrize(prize);
        else ShowPrize(prize.reward.ttype, prize.reward.vvalue, prize.reward.vvalue2, prize.score, prize.go?.Transform as RectTransform);
    }

    public void MakeBigPrize()
    {
        List<string> texts = SpinnerPage.BigPrizeTexts();
        int level = SpinnerPage.BigPrizeLevel;
        // Levels count from zero, so level 0 is titled prize 1; a level beyond the list leaves the
        // viewer unchanged.
        if (bigPrizeViewer == null || level >= texts.Count) return;
        bigPrizeViewer.Bind(new SpinnerBigPrizesWindow.BigPrizeModel { eReward = new ERewardSource(texts[level]) });
        bigPrizeViewer.titleTxt?.SetText(SpinnerText.Get("Spinner_Prize", SpinnerText.N(level + 1)));
    }

    private void RestartExtraPrize()
    {
        // Stopping the old run first keeps a single track routine, so two runs cannot switch the
        // same indicators against each other.
        if (extraPrizeRoutine != null) StopRoutine(extraPrizeRoutine);
        extraPrizeRoutine = StartRoutine(GiveExtraPrize());
    }

    /// <summary>Points out each track prize the progress has reached, one claim at a time, then the big prize or the wheel.</summary>
    public IEnumerator GiveExtraPrize()
    {
        // The controls are refreshed even when the wheel is locked; only the prize steps after
        // them are skipped.
        if (!RefreshControls()) yield break;
        bool done = finished, full = trackFull;
        // Loops over a copy, because MakeProgressPrizes may clear the list while this routine is
        // waiting, and changing a list under its enumerator throws.
        foreach (ProgressPrize prize in progressPrizes.ToList())
        {
            if (prize.claimed || prize.score > SpinnerPage.Progress || prize.go == null) continue;
            trackStage = "claimable";
            prize.Indicator?.SetActive(true);
            // The tap handler starts the claim, not this routine; the loop only watches for the
            // flag and gives up when the window no longer shows.
            while (!prize.claimed)
            {
                if (!showing) yield break;
                yield return null;
            }
            prize.Indicator?.SetActive(false);
            yield return new WaitForSeconds(1f);
            // Waits until the windows opened by the claim are gone and this one is on top again
            // before pointing at the next prize.
            while (StackViewManager.p?.Top != this)
            {
                if (!showing) yield break;
                yield return null;
            }
        }
        yield return new WaitForSeconds(1f);
        if (full)
        {
            trackStage = "full";
            bigPrizeFocus?.SetActive(true);
            indicatorObj?.SetActive(false);
        }
        else
        {
            trackStage = "done";
            indicatorObj?.SetActive(!done);
            bigPrizeFocus?.SetActive(false);
        }
    }

    public void ClaimExtraPrize(ProgressPrize prize) => StartRoutine(ClaimExtraPrizeAsync(prize));

    public IEnumerator ClaimExtraPrizeAsync(ProgressPrize prize)
    {
        trackStage = "claiming";
        foreach (ProgressPrize p in progressPrizes) p.Indicator?.SetActive(false);
        // Set before the first wait, so a second tap during the claim finds the prize claimed and
        // opens the balloon instead of granting it again.
        prize.claimed = true;
        bool granted = Grant(prize.reward, "SpinnerExtra");
        bool synced = false;
        // Asked for after both the flag and the grant are written; the prize display waits for the
        // callback.
        KorvuServer.CheckSyncClientFlexData(() => synced = true, null);
        while (!synced) yield return null;
        ShowPrize(prize.reward.ttype, prize.reward.vvalue, prize.reward.vvalue2, prize.score, prize.go?.Transform as RectTransform);
        yield return new WaitForSeconds(0.3f);
        // The balloon already tells what was won, so coins and gems just fly to the header without
        // a popup.
        if (granted) yield return ShowGranted(prize.reward, showingPrizePivot ?? prize.go?.Transform, popup: false);
        yield return new WaitForSeconds(0.5f);
        prizeBaloon?.Hide();
        yield return new WaitForSeconds(0.2f);
        prize.SetState();
        // Reached prizes can be tapped in any order and the claim has darkened all indicators, so
        // a new run lights the first one still unclaimed.
        RestartExtraPrize();
    }

    /// <summary>Shows a granted prize and waits until its window or popup is done.</summary>
    private IEnumerator ShowGranted(ERewardSource reward, Transform? from, bool popup)
    {
        // Each branch must lead to Done, at once or when its window closes, since the loop at the
        // end waits for it as long as this window shows.
        bool done = false;
        void Done() => done = true;
        switch (reward.ttype)
        {
            case "Coin" or "Gem" when popup:
                bool coins = reward.ttype == "Coin";
                var shown = Popup.Create();
                shown.Title = SpinnerText.Get("Match_getprize");
                shown.Content = CollectionText.Count(coins ? "xCoins" : "xGems", reward.vvalue);
                shown.PositiveButton!.Text = SpinnerText.Get("Arena_claim_btn");
                shown.PositiveButton.Action = () =>
                {
                    shown.Close();
                    Fly(coins, reward.Value, bigPrizeViewer?.Transform);
                    Done();
                };
                // Covers a popup closed by other means than its button; calling Done twice does no
                // harm, as it only sets a flag.
                shown.OnClose += Done;
                break;
            case "Coin" or "Gem":
                Fly(reward.ttype == "Coin", reward.Value, from);
                Done();
                break;
            case "Chest" when prizeChest != null && WindowBase<OpenEggWindow>._refObject != null:
                var egg = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
                egg.onPageClosed = Done;
                egg.Bind(prizeChest, false);
                break;
            // A hero that is not new, or whose window is not registered, falls through to the next
            // case and is shown as a plain card claim.
            case "NewChar" when isNewChar && prizeCard?.character is { } hero && WindowBase<NewCharacterUnlockedWindow>._refObject != null:
                var unlocked = (NewCharacterUnlockedWindow)WindowBase<NewCharacterUnlockedWindow>.OpenInsatnce();
                unlocked.onPageClosed = Done;
                unlocked.Bind(hero);
                break;
            case "Card" or "CardRarity" or "NewChar" when prizeCard != null && WindowBase<ClaimCardWindow>._refObject != null:
                var claim = (ClaimCardWindow)WindowBase<ClaimCardWindow>.OpenInsatnce();
                claim.onPageClosed = Done;
                claim.Bind(prizeCard, reward.Value2);
                break;
            default:
                Done();
                break;
        }
        while (!done && showing) yield return null;
    }

    private static void Fly(bool coins, int value, Transform? from)
    {
        if (from == null) return;
        // The value only sets the number of icons, at most ten: 500 coins send 10 and 3 send 3.
        // The balance was credited in Grant.
        if (coins) MenuHeader.CollectCoinFrom(from, Math.Min(value, 10));
        else MenuHeader.CollectGemFrom(from, Math.Min(value, 10));
    }

    /// <summary>The prize balloon over a track prize: what it gives, at what score.</summary>
    public void ShowPrize(string ttype, string vvalue, string vvalue2, int score, RectTransform? r)
    {
        if (prizeBaloon == null) return;
        prizeHeadingTxt?.SetText(SpinnerText.Get("Spinner_ProgressPrize", SpinnerText.N(score)));
        // Chests use the chest view, while the other kinds, coins and gems included, share the
        // card tile.
        bool egg = ttype == "Chest";
        prizeChestView?.GameObject.SetActive(egg);
        baleshObj?.SetActive(egg);
        prizeCardView?.GameObject.SetActive(!egg);
        var tile = prizeCardView;
        switch (ttype)
        {
            case "Coin" or "Gem":
                bool coins = ttype == "Coin";
                tile?.BindIcon(coins ? coinSprite : gemSprite, "x" + vvalue);
                tile?.frameImage?.GameObject.SetActive(true);
                tile?.ShowUpgradeIndicator(false);
                prizeDescTxt?.SetText(CollectionText.Count(coins ? "xCoins" : "xGems", vvalue));
                break;
            case "Chest":
                EChest? type = EManager.GetChest(vvalue);
                prizeChestView?.Bind(type);
                prizeDescTxt?.SetText(type?.title ?? SpinnerText.Same(vvalue));
                break;
            case "Card":
                ECard? card = EManager.cards.FirstOrDefault(c => c.name == vvalue);
                if (card != null) tile?.Bind(card, 0);
                tile?.frameImage?.GameObject.SetActive(true);
                tile?.countTxt?.SetText(SpinnerText.Same("x" + vvalue2));
                tile?.ShowUpgradeIndicator(false);
                prizeDescTxt?.SetText(CardsText(vvalue2, card?.title));
                break;
            case "NewChar":
                tile?.BindIcon(newCharSprite, "");
                tile?.frameImage?.GameObject.SetActive(false);
                tile?.ShowUpgradeIndicator(false);
                prizeDescTxt?.SetText(SpinnerText.Get("Deck_NewHeroBox"));
                break;
            case "CardRarity":
                ERarity? rarity = RarityNamed(vvalue);
                tile?.BindIcon(rarity == null ? null : CollectionLook.Back(rarity, false), "x" + vvalue2);
                tile?.frameImage?.GameObject.SetActive(false);
                tile?.ShowUpgradeIndicator(false);
                prizeDescTxt?.SetText(CardsText(vvalue2, SpinnerText.Get("Rarity_" + vvalue)));
                break;
        }
        if (!egg) tile?.ShowInTime(0f);
        prizeBaloon.GameObject.SetActive(true);
        prizeBaloon.Show();
        if (showingPrizePivot != null && r != null)
        {
            // Only X follows the tapped prize, so the pivot slides along the track at its own
            // height and depth.
            Vector3 at = showingPrizePivot.LocalPosition;
            showingPrizePivot.LocalPosition = new Vector3(r.LocalPosition.X, at.Y, at.Z);
        }
    }

    // One whole sentence per plural form, the count's chosen by the language's rule.
    private LString CardsText(string count, LString? title)
    {
        // One text object is kept and its parameters are overwritten on each call, so a result
        // should be used before the next call.
        cardsLs ??= SpinnerText.Get("Spinner_Cards");
        cardsLs.SetParam(count, title?.Value ?? "");
        // A count that is not a whole number takes the plural form for 0, though the text still
        // shows it as written.
        return Plural.Of(cardsLs, long.TryParse(count, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long n) ? n : 0);
    }

    private static ERarity? RarityNamed(string name)
    {
        try
        {
            // A FormatException from a rarity name in the prize data becomes null, so the balloon
            // opens without a card back instead of failing.
            return EManager.GetRarity(name);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>The big prize tap: the list of big prizes before the track is full, the claim once every track prize is in, else a hint.</summary>
    public void ShowBigPrizes()
    {
        if (!trackFull)
        {
            if (WindowBase<SpinnerBigPrizesWindow>._refObject == null || SpinnerPage.Record is not { } page) return;
            ((SpinnerBigPrizesWindow)WindowBase<SpinnerBigPrizesWindow>.OpenInsatnce()).Bind(page, SpinnerPage.Spinner);
            return;
        }
        // Prizes without a tile count as settled, since they can never be tapped and would
        // otherwise block the big prize for good.
        if (progressPrizes.All(p => p.claimed || p.go == null))
        {
            ClaimBigPrize();
            return;
        }
        // The lights go out while the hint is open; its button restarts the track routine, which
        // lights the next prize to claim.
        foreach (ProgressPrize p in progressPrizes) p.Indicator?.SetActive(false);
        bigPrizeFocus?.SetActive(false);
        var popup = Popup.Create();
        popup.Title = SpinnerText.Get("Match_getprize");
        popup.Content = SpinnerText.Get("Spinner_ProgressPrizeFirst");
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = SpinnerText.Get("General_Ok");
        popup.PositiveButton.Action = () =>
        {
            popup.Close();
            RestartExtraPrize();
        };
    }

    public void ClaimBigPrize()
    {
        List<string> texts = SpinnerPage.BigPrizeTexts();
        int level = SpinnerPage.BigPrizeLevel;
        if (level >= texts.Count) return;
        StartRoutine(ClaimBigPrizeAsync(new SpinnerBigPrizesWindow.BigPrizeModel { eReward = new ERewardSource(texts[level]) }));
    }

    public IEnumerator ClaimBigPrizeAsync(SpinnerBigPrizesWindow.BigPrizeModel big)
    {
        trackStage = "claiming";
        // The old run must not go on waiting for prizes of the track that is emptied here.
        if (extraPrizeRoutine != null) StopRoutine(extraPrizeRoutine);
        bigPrizeFocus?.SetActive(false);
        // Done before the first wait: progress falls to 0, so a further tap on the big prize finds
        // the track no longer full and opens the list instead of a second claim.
        ClearExtraProgress();
        int levels = SpinnerPage.BigPrizeTexts().Count;
        int next = SpinnerPage.BigPrizeLevel + 1;
        // After the last big prize the levels start over: with 3 levels, level 2 gives next = 3,
        // which becomes 0.
        SpinnerPage.BigPrizeLevel = next >= levels ? 0 : next;
        bool granted = Grant(big.eReward, "SpinnerBigPrize");
        bool synced = false;
        KorvuServer.CheckSyncClientFlexData(() => synced = true, null);
        while (!synced) yield return null;
        if (granted) yield return ShowGranted(big.eReward, bigPrizeViewer?.Transform, popup: true);
        // Rebuilt only after the level has moved on, since both methods read BigPrizeLevel to
        // choose their texts.
        MakeProgressPrizes();
        MakeBigPrize();
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.2f);
        RestartExtraPrize();
    }

    /// <summary>Empties the track: no progress, no prize claimed.</summary>
    public static void ClearExtraProgress()
    {
        SpinnerPage.Progress = 0;
        FlexData items = SpinnerPage.ExtraPrize["Items"];
        // Changes stored flags only; tiles on screen keep their state until SetState runs or the
        // track is rebuilt.
        foreach (string key in items.GetProperties()) items[key]["Claimed"].asBool = false;
    }

    /// <summary>Grants a track or big prize; false for a prize text the game does not know, which grants nothing.</summary>
    public bool Grant(ERewardSource reward, string reason)
    {
        // Cleared before any check, so a failed grant cannot leave the previous prize behind for
        // ShowGranted.
        prizeChest = null;
        prizeCard = null;
        isNewChar = false;
        if (!reward.IsValid) return false;
        switch (reward.ttype)
        {
            case "Coin":
                ResourceManager.EarnCoin(reward.Value, reason);
                AnalyticsBridge.NewResourceEvent("Source", "Coin", reward.Value, "Spinner", reason);
                return true;
            case "Gem":
                ResourceManager.EarnGem(reward.Value, reason);
                AnalyticsBridge.NewResourceEvent("Source", "Gem", reward.Value, "Spinner", reason);
                return true;
            case "Chest":
                if (EManager.GetChest(reward.vvalue) is not { } type) return false;
                prizeChest = new ChestModel(type) { arena = ArenaModel.OfTrophies() };
                prizeChest.OpenAndAddToInventory();
                return true;
            case "Card":
                prizeCard = EManager.cards.FirstOrDefault(c => c.name == reward.vvalue);
                break;
            case "CardRarity":
                prizeCard = SpinnerPrizes.CardOfRarity(reward.vvalue);
                break;
            case "NewChar":
                (ECharacter? hero, isNewChar) = SpinnerPrizes.NewHero(reward.vvalue);
                prizeCard = hero?.card_normal;
                break;
        }
        // No matching card, rarity or hero was found: nothing is credited, and the false result
        // makes the claim routines skip ShowGranted.
        if (prizeCard == null) return false;
        HeroManager.inventory.AddCard(prizeCard, reward.Value2);
        AnalyticsBridge.NewResourceEvent("Source", "Card" + (prizeCard.rarity?.name ?? ""), reward.Value2, "Spinner", reason);
        return true;
    }
}
