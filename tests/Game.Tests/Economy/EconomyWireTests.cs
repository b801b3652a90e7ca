using Game.Tests.Menu;
using Korvu.Data;
using System.Collections.Concurrent;
using Engine;
using TestKit.Backend;

namespace Game.Tests.Economy;

/// <summary>The economy over the real protocol: a real menu of a fresh player on a real local server, then a second login.</summary>
public class EconomyWireTests
{
    [Fact]
    public void AFreshPlayersStartHeroesDeckAndBuilderComeBackWithTheNextLoginAndWalletCallsCarryTheirReasons()
    {
        using var log = new CounterLog();
        using var rig = new MenuRig("economy-wire", KorvuServer.Language.English);
        ResourceManager.EarnCoin(25, "Egg:Silver");
        Assert.True(ResourceManager.UseGem(3, "BuyEggTime"));
        bool client = false, profile = false;
        KorvuServer.CheckSyncClientFlexData(() => client = true, null);
        KorvuServer.CheckSyncProfileFlexData(() => profile = true, null);
        rig.StepUntil(() => client && profile, "the backend to take both trees");
        rig.StepUntilServer(() => log.Contains(": Resource.Earn of \"Gem\" by -3 (\"BuyEggTime\")"), "the gem spend on the server");
        Assert.True(log.Contains(": Resource.Earn of \"Coin\" by 25 (\"Egg:Silver\")"));
        bool empty = false;
        KorvuServer.CheckSyncClientFlexData(() => empty = true, null);
        rig.StepUntilServer(() => empty, "the answer to a sync with nothing changed");

        // The start heroes are drawn once per installation: the three this phone stored.
        string[] start = Engine.Prefs.GetString(TutorialManager.StartHeroesKey, "").Split(',');
        Assert.Equal(3, start.Length);
        using var again = new BackendClient("economy-wire-again", Korvu.BackendSettings.Default, rig.Host.Prefs);
        again.Login(rig.Server.Port);
        again.Run(() =>
        {
            FlexData characters = KorvuServer.ProfileFlexData!["Characters"];
            // The first online set-up's collection: the start heroes and Gholam from the tutorial's last egg.
            Assert.Equal([.. start, "Gholam"], characters.GetProperties().OrderBy(n => n == "Gholam" ? 1 : 0));
            Assert.Equal(start, KorvuServer.ProfileFlexData["decks"]["0"]["characters"].Children.Values.Select(n => n.asString));
            FlexData slots = KorvuServer.ClientFlexData!["ChestBuilder"]["Slots"];
            // The home page's builder row catches a new player's builder up at once: the fourth egg is there too.
            for (int i = 0; i < 4; i++)
            {
                Assert.True(slots[i]["Exists"].asBool);
                var record = FlexData.Parse(slots[i]["Chest"].asString);
                Assert.Equal(["Type", "arena", "seed"], record.GetProperties());
                Assert.NotNull(EManager.GetChest(record["Type"].asString));
            }
            // The first online set-up's wallet, then this test's spends.
            Assert.Equal(210 + 25, ResourceManager.coin);
            Assert.Equal(135 - 3, ResourceManager.gem);
        });
    }
}
