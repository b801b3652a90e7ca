/*
 * Stores shop data in one session and reads it back in a second login against the same local
 * server. The rig opens the first daily prize and waits for the sync, then the expected values are
 * copied out of the client data. A separate BackendClient logs in with the same preferences, and
 * the comparison runs inside its Run, where ClientFlexData is read afresh.
 */
using Game.Tests.Menu;
using Korvu.Data;
using TestKit.Backend;

namespace Game.Tests.Shop;

/// <summary>The shop's client data over the real protocol: what one session stored, the next login reads back.</summary>
public class ShopWireTests
{
    [Fact]
    public void AnOpenedPrizeTheShelfAndTheFreeEggWaitComeBackWithTheNextLogin()
    {
        using var rig = new MenuRig("shop-wire", KorvuServer.Language.English);
        var page = ShopPage.p!;
        rig.WaitForStartupMessage().Close();
        rig.Pager.GoToPage(ShopPage.PageIndex, false);
        rig.StepSeconds(0.5f);
        var egg = (OpenEggWindow)WindowBase<OpenEggWindow>._refObject!;
        page.OpenDailyPrize(0);
        // The egg shows only after the client data has been synced, so waiting for it ensures the
        // server has the opened prize before the second login.
        rig.StepUntilServer(() => egg.showing, "the prize's egg after the client sync");
        string stored = KorvuServer.ClientFlexData!["Shop"]["DailyPrizes"]["Slots"]["0"]["ChestData"].asString;
        DateTime nextView = KorvuServer.ClientFlexData["Shop"]["FreeChest"]["NextViewTime"].asDatetime;
        // Joins the six card names in slot order, so a missing, changed or swapped card makes the
        // texts differ.
        string shelf = string.Join(",", Enumerable.Range(0, 6).Select(i => KorvuServer.ClientFlexData["Shop"]["DailyDeals"]["Cards"][i]["name"].asStringDef("")));

        using var again = new BackendClient("shop-wire-again", Korvu.BackendSettings.Default, rig.Host.Prefs);
        again.Login(rig.Server.Port);
        again.Run(() =>
        {
            FlexData shop = KorvuServer.ClientFlexData!["Shop"];
            Assert.True(shop["DailyPrizes"]["Slots"]["0"]["IsOpened"].asBool);
            // Opening the first prize also makes the second one active, and that must survive the
            // login too.
            Assert.True(shop["DailyPrizes"]["Slots"]["1"]["IsActive"].asBool);
            Assert.Equal(stored, shop["DailyPrizes"]["Slots"]["0"]["ChestData"].asString);
            Assert.Equal(nextView, shop["FreeChest"]["NextViewTime"].asDatetime, TimeSpan.FromSeconds(1));
            Assert.Equal(shelf, string.Join(",", Enumerable.Range(0, 6).Select(i => shop["DailyDeals"]["Cards"][i]["name"].asStringDef(""))));
        });
    }
}
