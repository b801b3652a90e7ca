/*
 * Lets the player preview, buy and set a profile avatar. OnOpen rebuilds the grid and starts the
 * preview at the saved avatar; a click on a cell moves only the preview, and RefreshBtns then
 * shows the lock, set or buy button for it. Setting and buying both end in SaveAvatar, which moves
 * the tick, records ownership and sends the choice. Two avatars are tracked throughout:
 * currentEProfileAvatar is the saved one and carries the tick, previewEProfileAvatar is the one
 * looked at and carries the selection.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// The avatar picker: every catalogue avatar, the fallback first. Free or owned avatars are set at once; the others
/// are bought with gems (when they have a gem price) or coins once the player's level reaches theirs.
/// </summary>
public sealed class SelectAvatarWindow : WindowBase<SelectAvatarWindow>
{
    /// <summary>
    /// Passed along with both the gem and the coin payment.
    /// </summary>
    public const string BuyReason = "BuyAvatar";

    public Template? itemViewerPrefab;
    public RectTransform? listRoot;
    public Animator? avatarAnimator;
    public ProfileAvatarViewer? profileAvatar;
    public Button? setBtn, buyBtn, lockBtn;
    public LUIText? selectStatusTxt, costTxt, unlockLvlTxt;
    public Sprite? gemSprite, coinSprite;
    public Image? currencyImage;
    public List<AvatarGridItem> items = new();
    /// <summary>
    /// The "Avatars" node of the player's data, holding a true flag under the name of each avatar
    /// saved through this window. It is null when no client data was there on opening.
    /// </summary>
    public FlexData? userFlexData;
    public EProfileAvatar? currentEProfileAvatar;
    public EProfileAvatar? previewEProfileAvatar;

    public override void OnOpen()
    {
        base.OnOpen();
        userFlexData = KorvuServer.ClientFlexData?["Avatars"];
        currentEProfileAvatar = previewEProfileAvatar = Current();
        profileAvatar?.Bind(previewEProfileAvatar);
        // The cells of the last opening are still listed here. Ones already destroyed test false
        // and are skipped.
        foreach (var old in items)
            if (old) EngineObject.Destroy(old.GameObject);
        items.Clear();
        if (itemViewerPrefab != null && listRoot != null)
            foreach (var avatar in Ordered())
            {
                var item = GameObject.Instantiate(itemViewerPrefab, listRoot).GetComponent<AvatarGridItem>()!;
                item.Bind(avatar);
                item.OnClicked = OnGridItemClicked;
                items.Add(item);
            }
        // Needs the finished list and both avatars set above, since it compares each cell with
        // them.
        ApplyFlags();
        RefreshBtns();
        StartRoutine(Reapply());
    }

    /// <summary>The saved avatar; one the catalogue lacks reads as the fallback, so its cell is ticked and set works.</summary>
    private static EProfileAvatar? Current() =>
        EProfileAvatar.Parse(KorvuServer.Avatar) ?? EManager.profileAvatars.FirstOrDefault(a => a.FileName == EProfileAvatar.FallbackFileName);

    /// <summary>The fallback avatar first, then the others in delivery order.</summary>
    public static IEnumerable<EProfileAvatar> Ordered() =>
        EManager.profileAvatars.Where(a => a.FileName == EProfileAvatar.FallbackFileName)
            .Concat(EManager.profileAvatars.Where(a => a.FileName != EProfileAvatar.FallbackFileName));

    public void OnGridItemClicked(AvatarGridItem item)
    {
        // The old cell is cleared before the new one is marked; in the other order, clicking the
        // selected cell again would leave it unmarked.
        Cell(previewEProfileAvatar)?.SetSelected(false);
        item.SetSelected(true);
        previewEProfileAvatar = item.eProfileAvatar;
        profileAvatar?.Bind(previewEProfileAvatar);
        avatarAnimator?.SetTrigger("Changed");
        RefreshBtns();
    }

    /// <summary>
    /// Checks run from strongest to weakest: the level lock first, then owned or free, then the
    /// price. A free avatar above the player's level therefore shows the lock, not the set button.
    /// Without a preview the buttons stay as they are.
    /// </summary>
    public void RefreshBtns()
    {
        var avatar = previewEProfileAvatar;
        if (avatar == null) return;
        if (AvatarPrice.LockedAt(ResourceManager.level, avatar))
        {
            setBtn?.GameObject.SetActive(false);
            buyBtn?.GameObject.SetActive(false);
            lockBtn?.GameObject.SetActive(true);
            unlockLvlTxt?.SetText(AvatarTexts.Get(AvatarTexts.Unlock, Digits(avatar.UnlockLevel)));
            return;
        }
        lockBtn?.GameObject.SetActive(false);
        var price = AvatarPrice.Of(avatar);
        if (AvatarPrice.Owned(userFlexData, avatar) || price.Free)
        {
            setBtn?.GameObject.SetActive(true);
            buyBtn?.GameObject.SetActive(false);
            bool same = Same(avatar, currentEProfileAvatar);
            // The saved avatar keeps its set button visible but disabled, with the "selected" text
            // on it.
            if (setBtn != null) setBtn.Interactable = !same;
            selectStatusTxt?.SetText(AvatarTexts.Get(same ? AvatarTexts.Selected : AvatarTexts.Select));
            return;
        }
        setBtn?.GameObject.SetActive(false);
        buyBtn?.GameObject.SetActive(true);
        currencyImage?.GameObject.SetActive(true);
        if (currencyImage != null) currencyImage.Sprite = price.Gems ? gemSprite : coinSprite;
        costTxt?.SetText(Digits(price.Amount));
    }

    public void OnSetClicked()
    {
        var avatar = previewEProfileAvatar;
        if (avatar == null) return;
        // Checked again here instead of relying on which button was visible: being free counts
        // only once the level is reached.
        bool free = AvatarPrice.Of(avatar).Free && !AvatarPrice.LockedAt(ResourceManager.level, avatar);
        if (!AvatarPrice.Owned(userFlexData, avatar) && !free) return;
        SaveAvatar(avatar);
        RefreshBtns();
    }

    public void OnLockedClicked()
    {
        if (previewEProfileAvatar != null) PopupManager.Toast(AvatarTexts.Get(AvatarTexts.UnlockToast, Digits(previewEProfileAvatar.UnlockLevel)));
    }

    public void OnBuyClicked()
    {
        var avatar = previewEProfileAvatar;
        // Locked and owned avatars are turned away before any popup is made, so neither can be
        // paid for from here.
        if (avatar == null || AvatarPrice.LockedAt(ResourceManager.level, avatar) || AvatarPrice.Owned(userFlexData, avatar)) return;
        var price = AvatarPrice.Of(avatar);
        var popup = Popup.Create();
        popup.ActiveExit = true;
        popup.Content = AvatarTexts.Get(price.Gems ? AvatarTexts.BuyWithGems : AvatarTexts.BuyWithCoins, Digits(price.Amount));
        popup.PositiveButton!.Text = MenuText.Get("General_Yes");
        popup.PositiveButton.Action = () =>
        {
            BuyYes();
            popup.Close();
        };
        popup.NegativeButton!.Text = MenuText.Get("General_No");
        popup.NegativeButton.Action = popup.Close;
    }

    /// <summary>
    /// The popup's yes. The balance is checked before anything is spent, and the avatar is saved
    /// only after payment.
    /// </summary>
    public void BuyYes()
    {
        var avatar = previewEProfileAvatar;
        if (avatar == null) return;
        var price = AvatarPrice.Of(avatar);
        if (price.Gems)
        {
            if (!ResourceManager.HasGem(price.Amount))
            {
                // The profile window hooks onPageClosed to reopen itself when the picker closes.
                // Clearing it keeps the profile from opening if the picker is closed on the way to
                // getting more gems.
                onPageClosed = null;
                ShareResource.ShowNotEnoughGem(this, price.Amount);
                return;
            }
            ResourceManager.UseGem(price.Amount, BuyReason);
            MenuHeader.RefreshGem();
            SaveAvatar(avatar);
            RefreshBtns();
            return;
        }
        if (!ResourceManager.HasCoin(price.Amount))
        {
            onPageClosed = null;
            // Unlike the gem case, this purchase can still finish: the callback saves the avatar
            // captured above, even if the preview has changed since.
            ShareResource.ShowNotEnoughCoin(price.Amount, this, () =>
            {
                // The popup already took the coin price with the gems it converted.
                MenuHeader.RefreshGem();
                MenuHeader.RefreshCoin();
                SaveAvatar(avatar);
                RefreshBtns();
            });
            return;
        }
        ResourceManager.UseCoin(price.Amount, BuyReason);
        MenuHeader.RefreshCoin();
        SaveAvatar(avatar);
        RefreshBtns();
    }

    public void SaveAvatar(EProfileAvatar avatar)
    {
        // Untick first, then tick: when the saved avatar is saved again both calls hit the same
        // cell, and the tick must win.
        Cell(currentEProfileAvatar)?.SetTik(false);
        Cell(avatar)?.SetTik(true);
        currentEProfileAvatar = avatar;
        if (KorvuServer.ClientFlexData is { } client)
        {
            // Fetched again so that the flag goes into the current client data, also when there
            // was none on opening. Free avatars are flagged as owned here too.
            userFlexData = client["Avatars"];
            userFlexData[avatar.name].asBool = true;
        }
        // Sent even without client data. The toast and the home page refresh follow at once and do
        // not wait for a reply.
        KorvuServer.SetAvatar(avatar.toFlexData());
        PopupManager.Toast(AvatarTexts.Get(AvatarTexts.Changed));
        HomePage.p?.RefreshAvatar();
        avatarAnimator?.SetTrigger("Changed");
    }

    /// <summary>
    /// Finds the cell by avatar name; null when there is no avatar or no cell for it, which callers
    /// skip with "?.".
    /// </summary>
    private AvatarGridItem? Cell(EProfileAvatar? avatar) => avatar == null ? null : items.FirstOrDefault(i => Same(i.eProfileAvatar, avatar));

    /// <summary>
    /// Null equals nothing, not even null, so with no saved avatar no cell gets ticked.
    /// </summary>
    private static bool Same(EProfileAvatar? a, EProfileAvatar? b) => a != null && b != null && string.Equals(a.name, b.name, StringComparison.Ordinal);

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void ApplyFlags()
    {
        int level = ResourceManager.level;
        foreach (var item in items)
        {
            item.SetLocked(AvatarPrice.LockedAt(level, item.eProfileAvatar!));
            item.SetTik(Same(item.eProfileAvatar, currentEProfileAvatar));
            item.SetSelected(Same(item.eProfileAvatar, previewEProfileAvatar));
        }
    }

    // Freshly made cells' animators take their booleans only once they run: set them again a few frames on.
    private IEnumerator Reapply()
    {
        for (int i = 0; i < 4; i++) yield return null;
        // The window may have been closed during the four frames, and then the cells are left
        // alone.
        if (showing) ApplyFlags();
    }
}
