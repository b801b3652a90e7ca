/*
 * Builds each popup, wires its buttons and returns it; the work happens later, when a button is
 * pressed. The popups form a chain: a lack of coins offers to pay with gems, a lack of gems leads
 * on to the shop. Balances are read and changed through Wallet, which must be set before a popup
 * is built if it is to be replaced, since the coin popup keeps the wallet it started with.
 */
using Korvu.Data;

/// <summary>
/// The popups many windows share (not enough coins or gems, privacy terms) and the way to this
/// app's store page, offered on <see cref="ShareResource"/>.
/// </summary>
public static class SharedPopups
{
    public const string TermsAddress = "https://zorvanquilet.example/privacy";

    private static readonly HostLocal<IWallet> wallet = new(() => new WalletOfResources());

    /// <summary>The player's wallet; tests put their own in place.</summary>
    public static IWallet Wallet { get => wallet.Value; set => wallet.Value = value; }

    /// <summary>Where the popups send a shortfall; unset, the menu's shop page shows its gem packs.</summary>
    public static Action<int>? ScrollToGems;

    extension(ShareResource share)
    {
        public void OpenMarket(bool comment)
        {
            Log.Info("engine", "---Open Market");
            // PageOf has no page for this store, so only the log line is written.
            if (share.Store == KorvuServer.StoreType.AppStore) return;
            StorePages.Open(StorePages.PageOf(share.Store, KorvuServer.PackageName, comment));
        }

        public static Popup ShowNotEnoughGem(StackableView? window, int cost)
        {
            var popup = Popup.Create();
            popup.Title = LoginPopups.Text("shop_PurchaseEgg_notEn");
            popup.Content = LoginPopups.Text("shop_purchaseEgg_notEn_msg");
            popup.ActiveExit = true;
            popup.PositiveButton!.Text = LoginPopups.Text("MenuBar_Shop");
            popup.PositiveButton.Action = () =>
            {
                window?.Close();
                popup.Close();
                // The handler is looked up at the press, not when the popup is built; with neither
                // a handler nor a shop page, the press only closes things.
                if (ScrollToGems != null) ScrollToGems(cost);
                else ShopPage.p?.ScrollToGems(cost);
            };
            return popup;
        }

        public static Popup ShowNotEnoughCoin(int Cost, StackableView? window, Action? action)
        {
            var w = Wallet;
            // The price in gems is fixed here and not worked out again at the press. With
            // CounterWallet at ratio 10, a cost of 125 and 98 coins leave 27 lacking, which rounds
            // up to 3 gems.
            int gemCount = w.ConvertCoinToGem(Cost - w.Coins);
            var share2 = ShareResource.instance;
            var popup = share2.notEnoughCoinPopupPrefab != null ? Popup.Create(share2.notEnoughCoinPopupPrefab) : Popup.Create();
            popup.Title = LoginPopups.Text("Deck_notenoughcoin_msg");
            popup.Content = LoginPopups.Text("Deck_upgradeCharacter_msg");
            popup.ActiveExit = true;
            string digits = gemCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            popup.PositiveButton!.Text = new LString { Farsi = digits, English = digits };
            // The colour reflects the gems held now; the real check is UseGem at the press.
            popup.setup.PositiveButtonText?.SetTextColor(w.Gems >= gemCount ? ShellLook.White : ShellLook.Red);
            popup.PositiveButton.Action = () =>
            {
                // Closed first, so the gem popup does not open on top of this one.
                popup.Close();
                if (!w.UseGem(gemCount, "ConvertGemToCoin"))
                {
                    ShareResource.ShowNotEnoughGem(window, gemCount);
                    return;
                }
                int coins = w.ConvertGemToCoin(gemCount);
                AnalyticsBridge.NewResourceEvent("Sink", "Gem", gemCount, "ConvertGemToCoin", "GemToCoin");
                AnalyticsBridge.NewResourceEvent("Source", "Coin", coins, "ConvertGemToCoin", "GemToCoin");
                // Adds the bought coins and takes the cost in one step, so the amount is often
                // negative: 30 - 125 = -95 turns 98 coins into 3. The action that follows must
                // therefore not charge the cost again.
                w.EarnCoin(coins - Cost, "ConvertGemToCoin");
                action?.Invoke();
            };
            return popup;
        }

        public static Popup ShowGDPRWindow()
        {
            var popup = Popup.Create();
            popup.Title = LoginPopups.Text("gdprTitle");
            popup.Content = LoginPopups.Text("gdprDesc");
            popup.ActiveExit = false;
            popup.PositiveButton!.Text = LoginPopups.Text("gdprAccept");
            // Accepting only closes the popup, so a caller that needs to remember the consent has
            // to record it.
            popup.PositiveButton.Action = popup.Close;
            popup.NegativeButton!.Text = LoginPopups.Text("gdprRead");
            // Reading the terms leaves the popup open.
            popup.NegativeButton.Action = () =>
            {
                StorePages.Open(TermsAddress);
            };
            return popup;
        }
    }
}
