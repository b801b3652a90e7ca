/*
 * Runs one spin of the wheel, from the button to the points it adds to the prize track. StartSpin
 * (free or for gems) and StartSpinVideo both lead to StartSpinYes, which picks a slot, marks it
 * collected, grants it through GiveItem and sets the wheel turning. CasinoSpin_OnReward then shows
 * the prize if the RPC callback has set clientSaved by that time. Dismissing the prize calls
 * AfterSpinEnded, whose routine adds the points and restarts the track routine. The grant comes
 * before the animation, which only plays out a settled result.
 */
using System.Collections;

public partial class SpinnerWindow
{
    public const string SpinMethod = "SpinStart";

    public void StartSpin()
    {
        // An empty slot list also counts as finished, so a spin needs a bound wheel with at least
        // one slot left and room on the track.
        if (model == null || finished || trackFull) return;
        int price = model.stepGemCost;
        if (!ResourceManager.HasGem(price))
        {
            ShareResource.ShowNotEnoughGem(this, price);
            return;
        }
        if (price > 0)
        {
            var popup = Popup.Create();
            popup.Title = SpinnerText.Get("Spinner_Attention");
            popup.Content = SpinnerText.Get("Spinner_UseGemtoSpin", SpinnerText.N(price));
            popup.ActiveExit = true;
            popup.PositiveButton!.Text = SpinnerText.Get("General_Ok");
            popup.PositiveButton.Action = () =>
            {
                popup.Close();
                // The balance is tested again at the moment of payment, since it may have changed
                // while the popup was open; a false result leaves without counters or a spin.
                if (!ResourceManager.UseGem(price, "Spin")) return;
                AnalyticsBridge.NewResourceEvent("Sink", "Gem", price, "Spinner", "Spin");
                MenuHeader.RefreshGem();
                SpinnerPage.AddCounter("GemSpent", price);
                SpinnerPage.AddCounter("Count", 1);
                StartSpinYes();
            };
            return;
        }
        // A free spin raises FreeCount and Count, a paid one GemSpent and Count; a video spin goes
        // straight to StartSpinYes and raises none of them.
        SpinnerPage.AddCounter("FreeCount", 1);
        SpinnerPage.AddCounter("Count", 1);
        StartSpinYes();
    }

    /// <summary>The second slot for a rewarded video; the full track stops it as it stops the spin button.</summary>
    public void StartSpinVideo()
    {
        if (model == null || model.StepNumber != 1 || trackFull) return;
        ShopPage.PlayVideo(() =>
        {
            videoBtn?.GameObject.SetActive(false);
            StartSpinYes();
        }, null);
    }

    public void StartSpinYes()
    {
        if (model == null) return;
        SpinnerModel.Reward? slot = model.Pick();
        if (slot == null)
        {
            casinoSpin?.SetFinished(true);
            return;
        }
        slot.IsCollected = true;
        GiveItem(slot);
        // Pick has settled the outcome, so the wheel gets its target before it starts to turn.
        casinoSpin?.SetRewardIndex(slot);
        casinoSpin?.StartSpin();
        stage = "turning";
        // The group blocks input until CasinoSpin_OnReward lifts it; the button itself stays off
        // until RefreshControls runs in the next track routine.
        if (spinBtn != null) spinBtn.Interactable = false;
        if (canvasGroup != null) canvasGroup.Interactable = false;
        indicatorObj?.SetActive(false);
        foreach (ProgressPrize prize in progressPrizes) prize.Indicator?.SetActive(false);
    }

    /// <summary>Grants the slot at once, before the backend answers, and tells the backend of the spin.</summary>
    public void GiveItem(SpinnerModel.Reward slot)
    {
        // Reset before the call below, or a true left by the last spin would let the reward show
        // without this spin's answer.
        clientSaved = false;
        string currency = "";
        switch (slot.SlotType)
        {
            case SpinnerModel.SlotType.Chest:
                if (EManager.GetChest(slot.SubName) is { } type)
                {
                    givingChest = new ChestModel(type) { arena = ArenaModel.OfTrophies() };
                    // The contents are credited here; CasinoSpin_OnReward later hands the same
                    // model to the egg window to show.
                    givingChest.OpenAndAddToInventory();
                }
                else givingChest = null;
                break;
            case SpinnerModel.SlotType.Coin:
                ResourceManager.EarnCoin(slot.Amount, "Spinner");
                currency = "Coin";
                break;
            case SpinnerModel.SlotType.Gem:
                ResourceManager.EarnGem(slot.Amount, "Spinner");
                currency = "Gem";
                break;
            case SpinnerModel.SlotType.Card when slot.eCard != null:
                HeroManager.inventory.AddCard(slot.eCard, slot.Amount);
                currency = "Card" + (slot.eCard.rarity?.name ?? "");
                break;
        }
        // Chests leave currency empty and so send no event from here, as does a card slot without
        // eCard, which matches no case.
        if (currency.Length > 0) AnalyticsBridge.NewResourceEvent("Source", currency, slot.Amount, "Spinner", "SpinDrop");
        // Without a record no call goes out and clientSaved stays false, which takes
        // CasinoSpin_OnReward to its internet popup.
        if (SpinnerPage.Record is { } page && model != null)
            page.RPC(SpinMethod, _ => clientSaved = true, model.eSpinner.name);
    }

    /// <summary>The wheel has stopped on the won slot: its reward shows once the backend has heard the spin.</summary>
    public void CasinoSpin_OnReward(SpinnerModel.Reward slot)
    {
        if (canvasGroup != null) canvasGroup.Interactable = true;
        if (!clientSaved)
        {
            // This way out skips AfterSpinEnded, so the spin adds no progress points, and the
            // popup's button closes the window too.
            stage = "internet";
            var popup = Popup.Create();
            popup.Title = SpinnerText.Get("errorLs");
            popup.Content = SpinnerText.Get("Spinner_Internet");
            popup.PositiveButton!.Text = SpinnerText.Get("General_Ok");
            popup.PositiveButton.Action = () =>
            {
                popup.Close();
                Close();
            };
            return;
        }
        stage = "reward";
        switch (slot.SlotType)
        {
            case SpinnerModel.SlotType.Chest when givingChest != null && WindowBase<OpenEggWindow>._refObject != null:
                var egg = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
                egg.onPageClosed = AfterSpinEnded;
                egg.Bind(givingChest, false);
                break;
            case SpinnerModel.SlotType.Coin or SpinnerModel.SlotType.Gem:
                bool coins = slot.SlotType == SpinnerModel.SlotType.Coin;
                var popup = Popup.Create();
                popup.Title = SpinnerText.Get("Match_getprize");
                popup.Content = CollectionText.Count(coins ? "xCoins" : "xGems", slot.Amount);
                popup.PositiveButton!.Text = SpinnerText.Get("Arena_claim_btn");
                popup.PositiveButton.Action = () =>
                {
                    popup.Close();
                    AfterSpinEnded();
                    if (coins && collectPos != null) MenuHeader.CollectCoinFrom(collectPos, Math.Min(slot.Amount, 10));
                };
                break;
            case SpinnerModel.SlotType.Card when slot.eCard != null && WindowBase<ClaimCardWindow>._refObject != null:
                var claim = (ClaimCardWindow)WindowBase<ClaimCardWindow>.OpenInsatnce();
                claim.onPageClosed = AfterSpinEnded;
                claim.Bind(slot.eCard, slot.Amount);
                break;
            // Also taken when the window for a chest or card is not registered or its item is
            // missing: the display is skipped, but the points still have to be added.
            default:
                AfterSpinEnded();
                break;
        }
    }

    public void AfterSpinEnded()
    {
        casinoSpin?.RefreshCollectedSlot();
        if (afterSpin != null) StopRoutine(afterSpin);
        afterSpin = StartRoutine(AfterSpinAsync());
    }

    /// <summary>The progress gain: "ProgressStep" icons fly into the track, each adding a point.</summary>
    public IEnumerator AfterSpinAsync()
    {
        stage = "progress";
        yield return new WaitForSeconds(0.5f);
        SoundManager.PlayAudioFX(collectStartClip, 1f);
        int step = SpinnerPage.ProgressStep, hits = 0;
        void Hit(int _)
        {
            SoundManager.PlayAudioFX(collectEndClip, 1f);
            SpinnerPage.Progress += 1;
            ShowProgress();
            hits++;
        }
        // With a collector and both end points, Hit is the callback of the flying icons; otherwise
        // it runs step times at once. The wait below ends when hits reaches step, so a
        // ProgressStep of 3 adds 3 points.
        if (UICollectResource.Instance is { } fly && casinoSpin?.collectSpinPointStart is { } from && casinoSpin.collectSpinPointEnd is { } to)
            fly.Emit(spinItemTemplate, step, from, to, Hit, 1f, 0.1f);
        else
            for (int i = 0; i < step; i++) Hit(i);
        while (hits < step) yield return null;
        stage = "";
        // The new points may have reached a prize or filled the track, so the routine starts over
        // and RefreshControls sets the spin button again.
        RestartExtraPrize();
    }

    public void InActiveSpin()
    {
        bool done = finished;
        if (!done && !trackFull) return;
        var popup = Popup.Create();
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = SpinnerText.Get("General_Ok");
        popup.PositiveButton.Action = popup.Close;
        if (!done)
        {
            popup.Title = SpinnerText.Get("Match_getprize");
            popup.Content = SpinnerText.Get("Spinner_ProgressPrizeFirst");
            return;
        }
        popup.Title = SpinnerText.Get("Spinner_Completed");
        TimeSpan left = (model?.expireDateTime ?? KorvuServer.ServerTime_utc) - KorvuServer.ServerTime_utc;
        popup.Content = SpinnerText.Get("Spinner_TimetoNew", MyUtil.GetRemainTime(left));
    }
}
