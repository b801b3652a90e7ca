/*
 * Fills the daily deal tiles from the "DailyDeals" node of the shop data and has new cards drawn
 * when they are due. GenerateDailyDeals changes only the stored cards and raises
 * needShowGenerated; RefreshDailyDeals must run afterwards to turn the cards into models, bind the
 * viewers and lower the flag. RefreshDailyDealsVideo does both once a video completes.
 */
using System.Collections;

/// <summary>The daily deals section: the shelf of the local day, its re-roll by video and the arrival of new cards.</summary>
public partial class ShopPage
{
    public void RefreshDailyDeals()
    {
        var deals = ShopData?["DailyDeals"];
        if (deals == null) return;
        DateTime now = KorvuServer.ServerTime_utc;
        // Due cards are replaced before the models are read, so the tiles bound below show the new
        // set.
        if (ShopDailyDeals.IsDue(deals, now)) GenerateDailyDeals(true);
        // A missing date reads as DateTime.MinValue, which leaves the button enabled.
        if (refreshDealsBtn != null) refreshDealsBtn.Interactable = deals["NextAllowRefresh"].asDatetimeDef(DateTime.MinValue) < now;
        dailyDealModels.Clear();
        int level = ResourceManager.level;
        for (int i = 0; i < ShopDailyDeals.SlotCount; i++)
        {
            var model = new ShopDailyDealItemModel { payWithAds = i == 0, isUnlock = ShopDailyDeals.IsOpen(i, level) };
            model.Bind(deals["Cards"][i]);
            dailyDealModels.Add(model);
        }
        bool twoShelves = level > 4;
        secondShelf?.SetActive(twoShelves);
        if (dailyDealsSection != null) dailyDealsSection.SizeDelta = new Vector2(dailyDealsSection.SizeDelta.X, twoShelves ? ShopPageTemplate.DealsTwoShelves : ShopPageTemplate.DealsOneShelf);
        for (int i = 0; i < dailyDealViewers.Count && i < dailyDealModels.Count; i++)
        {
            var viewer = dailyDealViewers[i];
            // The first three tiles stay visible; the rest need the second shelf, so level 5 or
            // higher.
            viewer.GameObject.SetActive(i < 3 || twoShelves);
            viewer.Bind(dailyDealModels[i]);
            if (needShowGenerated) viewer.PrepareForGenerated();
        }
        layout?.Relayout();
        DateTime local = MyUtil.ConvertToLocalTime(now);
        // Counts down to the next local midnight: at 21:30 it shows 2 h 30 min.
        dailyDealsRemain?.Bind(local.Date.AddDays(1) - local);
        if (!needShowGenerated) return;
        // Lowered before the routine starts, so one generation is animated once.
        needShowGenerated = false;
        StartRoutine(AnimateGeneratedCards());
    }

    public void GenerateDailyDeals(bool resetCoinSlot)
    {
        if (ShopData?["DailyDeals"] is not { } deals) return;
        needShowGenerated = true;
        ShopDailyDeals.Generate(deals, KorvuServer.ServerTime_utc, resetCoinSlot);
    }

    public void RefreshDailyDealsVideo()
    {
        if (ShopData?["DailyDeals"] is not { } deals) return;
        DateTime next = deals["NextAllowRefresh"].asDatetimeDef(DateTime.MinValue);
        if (next > KorvuServer.ServerTime_utc)
        {
            PopupManager.Toast(CollectionText.Get("refTimeLs", MyUtil.GetRemainTime(next - KorvuServer.ServerTime_utc)));
            return;
        }
        PlayVideo(() =>
        {
            // Stored before the refresh, which then finds the date in the future and disables the
            // button.
            deals["NextAllowRefresh"].asDatetime = KorvuServer.ServerTime_utc + ShopDailyDeals.RefreshWait;
            GenerateDailyDeals(true);
            RefreshDailyDeals();
        }, null);
    }

    /// <summary>
    /// Waits until the pager has settled on the shop, then reveals the cards 0.2 s apart.
    /// </summary>
    public IEnumerator AnimateGeneratedCards()
    {
        while (!onpageScrollFinished) yield return null;
        foreach (var viewer in dailyDealViewers)
        {
            yield return new WaitForSeconds(0.2f);
            viewer.SetNewGenerated();
        }
    }
}
