using Game.Tests.Menu;
using Korvu;

namespace Game.Tests.Shop;

/// <summary>The simple bundle slot on the real menu's shop page, with the shop record changed in place.</summary>
public class SimpleBundleSlotTests
{
    private static void NameInShop(string property, string? value)
    {
        Entity shop = ShopPage.ShopEntity!;
        var kept = shop.properties.Where(p => p.name != property).ToList();
        if (value != null) kept.Add(new Property(property, value, Property.Type.Entity));
        shop.properties = kept.ToArray();
    }

    private static Korvu.Data.FlexData Slot => KorvuServer.ClientFlexData!["Shop"]["Bundles"]["SimpleBundle"];

    [Fact]
    public void TheSlotGivesWayToTheServerBundleThenRunsItsHoursUntilBoughtOrOver()
    {
        using var rig = new MenuRig("simple-bundle");
        rig.WaitForStartupMessage().Close();
        rig.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.StepSeconds(0.5f);
        ShopPage page = ShopPage.p!;
        Assert.Equal("StarterBundle", page.serverBundles!.model!.Name);

        // Started while the server bundle is offered: stored, but the server bundle keeps the shelf.
        NameInShop("Bundle", "Bundle>ArenaBundle1");
        page.ManageSimpleBundle();
        Assert.Equal("ArenaBundle1", Slot["BundleName"].asString);
        DateTime expire = Slot["ExpireTime"].asDatetime;
        Assert.InRange((expire - KorvuServer.ServerTime_utc).TotalHours, 23.9, 24.0);
        Assert.True(page.serverBundleManager!.ActiveSelf);
        Assert.Equal("StarterBundle", page.serverBundles.model!.Name);

        // Without a server bundle the slot shows its own, and a second start keeps its end.
        NameInShop("ServerBundle", null);
        rig.StepSeconds(0.1f);
        page.ManageSimpleBundle();
        Assert.True(page.serverBundleManager.ActiveSelf);
        Assert.Equal("ArenaBundle1", page.serverBundles.model!.Name);
        Assert.Same(page.serverBundles.simpleBundleView, page.serverBundles.showingBundleView);
        Assert.Equal(expire, Slot["ExpireTime"].asDatetime);

        page.SetSimpleBundleToPurchased();
        Assert.False(page.serverBundleManager.ActiveSelf);
        Assert.Null(ShopPage.GetSimpleBundleModel());

        // Another name starts a new offer; an offer past its end is not shown; no name hides the shelf.
        NameInShop("Bundle", "Bundle>ArenaBundle2");
        page.ManageSimpleBundle();
        Assert.False(Slot["IsPurchased"].asBool);
        Assert.True(page.serverBundleManager.ActiveSelf);
        Slot["ExpireTime"].asDatetime = KorvuServer.ServerTime_utc.AddSeconds(-1);
        page.RefreshSimpleBundle();
        Assert.False(page.serverBundleManager.ActiveSelf);
        Slot["ExpireTime"].asDatetime = KorvuServer.ServerTime_utc.AddHours(1);
        page.RefreshSimpleBundle();
        Assert.True(page.serverBundleManager.ActiveSelf);
        NameInShop("Bundle", null);
        page.ManageSimpleBundle();
        Assert.False(page.serverBundleManager.ActiveSelf);
    }
}
