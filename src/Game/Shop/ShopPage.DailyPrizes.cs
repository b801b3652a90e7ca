/// <summary>The daily prizes section: three free eggs a local day, one after another.</summary>
public partial class ShopPage
{
    /// <summary>
    /// Builds a new generator over the stored node at each read, so callers keep one in a local for
    /// the length of their work.
    /// </summary>
    private ShopDailyPrizeGenerator? Prizes => ShopData?["DailyPrizes"] is { } node ? new ShopDailyPrizeGenerator(node) : null;

    private static DateTime LocalNow => MyUtil.ConvertToLocalTime(KorvuServer.ServerTime_utc);

    public void RefreshDailyPrizes()
    {
        if (Prizes is not { } generator) return;
        DateTime local = LocalNow;
        var slots = generator.GetSlots(local);
        for (int i = 0; i < dailyPrizes.Count && i < slots.Count; i++) dailyPrizes[i].Bind(slots[i]);
        // One ready egg is enough to raise the flag, which feeds the tab's badge and sends
        // ScrollToFocus to this section.
        hasDailyPrizeForBudget = slots.Any(s => s.status == ShopDailyPrizeModel.Status.Ready);
        RefreshBudget();
        if (dailyPrizeRemain == null) return;
        // Once the generate time has passed there is nothing left to count down, so the clock is
        // hidden.
        if (local > generator.NextGenerateTime)
        {
            dailyPrizeRemain.GameObject.SetActive(false);
            return;
        }
        dailyPrizeRemain.GameObject.SetActive(true);
        // Removing the handler first keeps a single subscription however often the section is
        // refreshed.
        dailyPrizeRemain.OnFinished -= RefreshDailyPrizeRemain_OnFinished;
        dailyPrizeRemain.OnFinished += RefreshDailyPrizeRemain_OnFinished;
        dailyPrizeRemain.Bind(generator.NextGenerateTime - local);
    }

    public void RefreshDailyPrizeRemain_OnFinished(RemainTimeTxt _) => RefreshDailyPrizes();

    public void OpenDailyPrize(int index)
    {
        if (Prizes is not { } generator) return;
        // One reading of the clock serves the checks and the opening, so the slot is opened at the
        // same moment it was judged by.
        DateTime local = LocalNow;
        // The tap is refused up to and including the generate time, the same boundary at which the
        // refresh still shows the clock.
        if (local <= generator.NextGenerateTime)
        {
            PopupManager.Toast(CollectionText.Get("shop_Dailygift_until", MyUtil.GetRemainTime(generator.NextGenerateTime - local)));
            return;
        }
        // The status is read again at the tap, because a bound tile may have gone stale while the
        // page stood open.
        var slots = generator.GetSlots(local);
        if (index < 0 || index >= slots.Count) return;
        switch (slots[index].status)
        {
            case ShopDailyPrizeModel.Status.Got:
                PopupManager.Toast(CollectionText.Get("Shop_giftcollected"));
                return;
            case ShopDailyPrizeModel.Status.Timer:
                PopupManager.Toast(CollectionText.Get("Shop_dailygifts _notif", MyUtil.GetRemainTime(slots[index].RemainTime)));
                return;
            // An egg still queued behind another is ignored without a message.
            case ShopDailyPrizeModel.Status.InQue:
                return;
        }
        var opened = generator.OpenSlot(index, local);
        // Without chest data from the opened slot nothing is added to the inventory and no window
        // appears.
        if (opened?.ChestData is not { } egg) return;
        egg.OpenAndAddToInventory();
        // The window shows the egg read again from the stored record: the contents that were granted.
        BattleEggManager.ShowGrantedEgg(this, opened.ChestData ?? egg, KorvuServer.CheckSyncClientFlexData, RefreshDailyPrizes, () =>
        {
            canFocus = true;
            ScrollToFocus();
        });
    }
}
