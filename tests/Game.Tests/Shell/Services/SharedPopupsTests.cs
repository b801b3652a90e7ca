/*
 * Checks the popups for missing coins and gems, and the opening of a store's page.
 * ShowNotEnoughCoin prices the missing coins in gems through the wallet; its positive button then
 * either pays and runs the callback, or opens the popup for missing gems. Wallet, analytics
 * service, scroll handler and page opener are static hooks, which a test sets before the click or
 * call that uses them.
 */
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

public class SharedPopupsTests
{
    /// <summary>
    /// An in-memory wallet at ten coins to a gem.
    /// </summary>
    private sealed class FakeWallet : IWallet
    {
        public int Coins { get; set; }
        public int Gems { get; set; }
        /// <summary>
        /// Rounds up, so the gems cover the whole shortfall: 65 coins give (65 + 9) / 10 = 7 gems.
        /// Zero or less costs nothing.
        /// </summary>
        public int ConvertCoinToGem(int coins) => coins <= 0 ? 0 : (coins + 9) / 10;
        public int ConvertGemToCoin(int gems) => gems * 10;
        public bool UseGem(int gems, string reason)
        {
            // All or nothing: a refused payment leaves the balance untouched.
            if (Gems < gems) return false;
            Gems -= gems;
            return true;
        }
        public void EarnCoin(int coins, string reason) => Coins += coins;
    }

    /// <summary>
    /// Keeps resource events as text and drops the other kinds, so a test can compare the whole
    /// list.
    /// </summary>
    private sealed class Lines : IAnalyticsService
    {
        public readonly List<string> Seen = new();
        public void Initialize() { }
        public void DesignEvent(string eventName, float? value) { }
        public void ResourceEvent(bool sink, string currency, float amount, string itemType, string itemId) => Seen.Add((sink ? "Sink " : "Source ") + currency + " " + amount);
        public void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType) { }
        public void CustomDimension(int slot, string? value) { }
    }

    [Fact]
    public void TestNotEnoughCoinsPaysTheShortfallWithGemsAndKeepsTheRoundingSurplus()
    {
        using var scene = new ShellScene("coins");
        var wallet = new FakeWallet { Coins = 35, Gems = 20 };
        var analytics = new Lines();
        SharedPopups.Wallet = wallet;
        AnalyticsBridge.Service = analytics;
        bool bought = false;
        // 100 - 35 leaves 65 coins missing, which costs 7 gems and buys 70 coins.
        var popup = ShareResource.ShowNotEnoughCoin(100, null, () => bought = true);
        scene.Host.Step(20);
        Assert.Equal("7", popup.setup.PositiveButtonText!.Text!.English);
        Assert.Equal(ShellLook.White, popup.setup.PositiveButtonText.text!.Color);
        popup.OnClickPositive();
        Assert.True(bought);
        Assert.Equal(13, wallet.Gems);
        // 35 + 70 - 100 = 5. The callback takes no coins here, so the price has already been
        // settled by the popup's own code.
        Assert.Equal(5, wallet.Coins);
        Assert.Equal(new[] { "Sink Gem 7", "Source Coin 70" }, analytics.Seen);
    }

    [Fact]
    public void TestTooFewGemsShowsRedAndOpensTheNotEnoughGemsPopupInstead()
    {
        using var scene = new ShellScene("gems");
        var wallet = new FakeWallet { Coins = 35, Gems = 3 };
        SharedPopups.Wallet = wallet;
        bool bought = false;
        var popup = ShareResource.ShowNotEnoughCoin(100, null, () => bought = true);
        Assert.Equal(ShellLook.Red, popup.setup.PositiveButtonText!.text!.Color);
        // Starts at -1 so that a handler that was not called can't pass for a shortfall of 0.
        int shortfall = -1;
        SharedPopups.ScrollToGems = n => shortfall = n;
        popup.OnClickPositive();
        scene.Host.Step(30);
        Assert.False(bought);
        Assert.Equal(3, wallet.Gems);
        // Two popups may exist at this point; the filter skips the clicked one, and Single fails
        // unless exactly one other is active.
        var gems = Engine.GameObject.FindObjectsOfType<Popup>().Single(p => p.GameObject.ActiveInHierarchy && !p.positiveFlag);
        gems.OnClickPositive();
        // The handler gets the full price of 7 gems, not the 4 that are missing beside the 3 held.
        Assert.Equal(7, shortfall);
        SharedPopups.ScrollToGems = null;
    }

    [Fact]
    public void TestOpenMarketOpensTheStoresPageAndIsSilentForTheAppStore()
    {
        using var scene = new ShellScene("market");
        var opened = new List<string>();
        // Collects addresses in a list in place of opening a page.
        StorePages.Opener = opened.Add;
        try
        {
            ShareResource.instance.Store = KorvuServer.StoreType.Myket;
            ShareResource.instance.OpenMarket(false);
            ShareResource.instance.Store = KorvuServer.StoreType.AppStore;
            ShareResource.instance.OpenMarket(true);
            // One address for two calls: the App Store call adds nothing.
            Assert.Equal(new[] { "https://myket.ir/app/" + KorvuServer.PackageName }, opened);
        }
        finally
        {
            StorePages.Opener = null;
        }
    }
}
