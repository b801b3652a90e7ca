/*
 * Runs the wait for the free egg, stored as "NextViewTime" in the "FreeChest" node of the shop
 * data. StartFreeChest must run first, since it fetches that node into freeChest_flexData and
 * starts the countdown. The countdown's end makes the egg available, OpenFreeChest plays the
 * video, and FreeChestVideoFinished grants the egg and starts the next wait. ShowFreeChest
 * switches the tile between its ready and waiting looks.
 */
using Korvu.Data;

/// <summary>The free video egg at the top of the shop: one every "NextShopVideoGiftMinutes", for a watched video.</summary>
public partial class ShopPage
{
    public const string FreeEggType = "Free";

    /// <summary>Where the free egg's notification goes; tests count them.</summary>
    public Action<string, string, DateTime> notify = (title, text, at) => NotificationBridge.SendNotification(title, text, at);

    public static int NextShopVideoGiftMinutes => ShopDailyPrizeGenerator.GameSetupInt("NextShopVideoGiftMinutes");

    /// <summary>
    /// DateTime.MinValue stands for a missing node or date and counts as long past, so the checks
    /// on it see a ready egg.
    /// </summary>
    private DateTime NextViewTime => freeChest_flexData is { } f && f.Exist("NextViewTime") ? f["NextViewTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;

    private void StartFreeChest()
    {
        freeChest_flexData = ShopData?["FreeChest"];
        if (freeChest_flexData == null) return;
        int minutes = NextShopVideoGiftMinutes;
        bool available;
        if (freeChest_flexData.Exist("NextViewTime")) available = KorvuServer.ServerTime_utc > NextViewTime;
        else
        {
            // A player without a stored date begins with a full wait, not with a ready egg.
            freeChest_flexData["NextViewTime"].asDatetime = KorvuServer.ServerTime_utc.AddMinutes(minutes);
            NotifyFreeEgg(minutes);
            available = false;
        }
        if (freeChestRemain != null)
        {
            // Removed before it is added, so a second start would not leave two handlers.
            freeChestRemain.OnFinished -= FreeChestRemain_OnFinished;
            freeChestRemain.OnFinished += FreeChestRemain_OnFinished;
            freeChestRemain.Bind(NextViewTime);
        }
        ShowFreeChest(available);
    }

    /// <summary>
    /// Counts the minutes from the device's clock, while the stored wait runs on server time.
    /// </summary>
    private void NotifyFreeEgg(int minutes) =>
        notify(CollectionText.Get("shop_egg_ready").Value, CollectionText.Get("shop_getprize").Value, DateTime.UtcNow.AddMinutes(minutes));

    private void FreeChestRemain_OnFinished(RemainTimeTxt _) => ShowFreeChest(true);

    public void ShowFreeChest(bool show)
    {
        // ScrollToFocus reads this flag first, so a ready egg wins over the other sections.
        isFreeChestAvailable = show;
        freeChestAnimator?.SetBool("Waiting", !show);
        // The clock goes with its time: a ready egg shows neither.
        (freeChestRemain?.Transform.Parent ?? freeChestRemain?.Transform)?.GameObject.SetActive(!show);
        freeChestWaiting?.SetActive(!show);
        // This egg is for display only; the one granted after the video is created separately.
        if (show && EManager.GetChest(FreeEggType) is { } type) freeChestView?.Bind(FreshEgg(type));
        freeChestView?.SetVisibility(show);
    }

    public void OpenFreeChest()
    {
        TimeSpan left = NextViewTime - KorvuServer.ServerTime_utc;
        // The stored time must be strictly past; at exactly zero left the player still gets the
        // message below.
        if (left < TimeSpan.Zero)
        {
            PlayVideo(FreeChestVideoFinished, () =>
            {
                canFocus = true;
                ScrollToFocus();
            });
            return;
        }
        // The casts drop fractions: 59.9 s left reads as 59 seconds, and 90 s as 1 minute.
        PopupManager.Toast(left.TotalMinutes < 1
            ? CollectionText.Get("Shop_giftready_Seconds", CollectionText.N((int)left.TotalSeconds))
            : CollectionText.Get("Shop_goftready_minutes", CollectionText.N((int)left.TotalMinutes)));
    }

    /// <summary>A completed video: grants one free egg unless one was taken meanwhile, and shows it once the client data is stored.</summary>
    public void FreeChestVideoFinished()
    {
        if (freeChest_flexData == null) return;
        // Checked again because the date may have moved on while the video played; a date still
        // ahead means no second egg.
        if (KorvuServer.ServerTime_utc < NextViewTime)
        {
            canFocus = true;
            ShowFreeChest(false);
            return;
        }
        int minutes = NextShopVideoGiftMinutes;
        // Moved on before the egg is granted, so another completion arriving later is stopped by
        // the check above.
        freeChest_flexData["NextViewTime"].asDatetime = KorvuServer.ServerTime_utc.AddMinutes(minutes);
        freeChestRemain?.Bind(NextViewTime);
        if (EManager.GetChest(FreeEggType) is not { } type) return;
        var egg = FreshEgg(type);
        egg.OpenAndAddToInventory();
        ShowFreeChest(false);
        NotifyFreeEgg(minutes);
        BattleEggManager.ShowGrantedEgg(this, egg, KorvuServer.CheckSyncClientFlexData, null, () =>
        {
            canFocus = true;
            ScrollToFocus();
        });
    }

    /// <summary>
    /// Creates a new model at each call, with the arena taken from the player's trophies at that
    /// moment.
    /// </summary>
    private static ChestModel FreshEgg(EChest type) => new(type) { arena = ArenaModel.OfTrophies() };
}
