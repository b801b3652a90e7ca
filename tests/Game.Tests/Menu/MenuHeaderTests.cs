/*
 * Checks the menu header: its counters, number format, flying coins, fading and the banner strip
 * below it. The tests change the shared server resources or records and then read the labels of
 * the running menu. A server change reaches a label at once, while a local one stays unseen until
 * MenuHeader.Refresh is called. Collected coins only animate the counter towards a wallet value
 * that has been set beforehand.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Menu;

public class MenuHeaderTests
{
    /// <summary>
    /// Builds the expected text with the game's own localised string, so call it after the rig has
    /// set the language.
    /// </summary>
    private static string Persian(string ascii) => new Korvu.Data.LString(ascii).Value;

    /// <summary>
    /// Imitates a server push: the old value is kept for the notice, and the new one is stored
    /// before listeners are told.
    /// </summary>
    private static void Push(string counter, float value)
    {
        var resource = KorvuServer.Resource.GetResource(counter);
        float before = resource.sValue;
        resource.sValue = value;
        resource.OnChange(before, value, KorvuServer.Modifier.Server, "");
    }

    [Fact]
    public void TestTheHeaderShowsTheLoginSnapshotsCountersInPersianDigits()
    {
        using var rig = new MenuRig("header-snapshot");
        var header = rig.Header;
        // The first online set-up's wallet: the tutorial's coins after its upgrade, its gems and the first gems, the upgrade's xp.
        Assert.Equal(Persian("210"), header.coinCountTxt!.Text);
        Assert.Equal(Persian("135"), header.gemCountTxt!.Text);
        Assert.Equal(Persian("1"), header.lvlTxt!.Text);
        Assert.Equal(Persian("4/8"), header.xpTxt!.Text);
        // The header holds a second set of labels on top, which has to show the same numbers.
        Assert.Equal(header.coinCountTxt.Text, header.coinCountTxtOnTop!.Text);
        rig.Shot("home-fa");
    }

    [Fact]
    public void TestAServerPushUpdatesItsCounterAtOnceAndALocalChangeWaitsForRefresh()
    {
        using var rig = new MenuRig("header-push", KorvuServer.Language.English);
        var header = rig.Header;
        Push("Gem", 250);
        Push("Coin", 1234567);
        Push("Level", 4);
        Assert.Equal("250", header.gemCountTxt!.Text);
        Assert.Equal("1\u00A0\u00A0234\u00A0\u00A0567", header.coinCountTxt!.Text);
        Assert.Equal("4", header.lvlTxt!.Text);
        Assert.Equal("4", header.lvlTxtOnTop!.Text);

        var gem = KorvuServer.Resource.GetResource("Gem");
        // The same notice with the local modifier leaves the label at 250, even after a frame; the
        // refresh then reads the stored 240.
        gem.OnChange(250, 240, KorvuServer.Modifier.Clinet, "spend");
        gem.sValue = 240;
        rig.Host.Step();
        Assert.Equal("250", header.gemCountTxt.Text);
        MenuHeader.Refresh();
        Assert.Equal("240", header.gemCountTxt.Text);
        rig.Shot("home-en");
    }

    [Fact]
    public void TestTheSettingsButtonOpensTheSettingsWindow()
    {
        using var rig = new MenuRig("header-settings", KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        var button = rig.Header.Transform.Find("Settings")!.GetComponent<Button>()!;
        rig.Click(button);
        rig.Host.Step();
        Assert.True(WindowBase<SettingsWindow>._refObject!.showing);
        rig.StepSeconds(0.5f);
        rig.Shot("settings-en");
    }

    /// <summary>
    /// 999 is the last value without a gap and 1000 the first with one. Fractions are rounded, so
    /// 41.6 gives 42.
    /// </summary>
    [Theory]
    [InlineData(1234567f, "1  234  567")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1  000")]
    [InlineData(0f, "0")]
    [InlineData(41.6f, "42")]
    public void TestCountsAreGroupedInThreesByTwoSpaces(float value, string expected) =>
        Assert.Equal(expected, HeaderNumber.Format(value));

    [Fact]
    public void TestCollectingTwentyFiveCoinsFliesTenIconsBeatsFourTimesAndEndsAtTheWallet()
    {
        using var rig = new MenuRig("header-fly", KorvuServer.Language.English);
        var header = rig.Header;
        var coin = KorvuServer.Resource.GetResource("Coin");
        // The wallet already includes the 25 collected coins, so the counter must stop at 125 and
        // not at 150.
        coin.sValue = 125;
        var effect = UICollectResource.Instance!;
        MenuHeader.CollectCoinFrom(rig.Home.battleBtn!.Transform, 25);
        rig.StepUntil(() => effect.created == 10, "ten icons leave, in pairs");
        // Icons in flight are children of the effect. Once they have landed, only its fixed
        // children are left, one for each kind.
        rig.StepUntil(() => header.coinCountTxt!.Text == "125" && effect.Transform.ChildCount == MenuFlyIcons.Kinds, "the coin counter to reach the wallet and every icon to land");
        Assert.Equal(4, header.addBeats);
        Assert.Equal(125f, MenuHeader.coinTmp);
    }

    [Fact]
    public void TestZeroCoinsFlyNothing()
    {
        using var rig = new MenuRig("header-zero", KorvuServer.Language.English);
        MenuHeader.CollectCoinFrom(rig.Home.battleBtn!.Transform, 0);
        rig.Host.Step(2);
        Assert.Equal(0, UICollectResource.Instance!.created);
        Assert.Equal(MenuFlyIcons.Kinds, UICollectResource.Instance.Transform.ChildCount);
    }

    /// <summary>
    /// Five pages put 0.25 between neighbours: cards at 0.25, home at 0.5, clan at 0.75. Towards
    /// clan the header fades, so 0.625 is halfway and gives alpha 0.5, and touches are already off
    /// there. The background grows with the distance from home in both directions, so 0.375 and
    /// 0.625 both give 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, true, 0f)]
    [InlineData(0.625f, 0.5f, false, 0.5f)]
    [InlineData(0.25f, 1f, true, 1f)]
    [InlineData(0.375f, 1f, true, 0.5f)]
    [InlineData(0.75f, 0f, false, 1f)]
    public void TestThePagerFadesTheHeaderBetweenHomeAndClan(float pager, float alpha, bool touches, float bgAlpha)
    {
        using var rig = new MenuRig("header-fade", KorvuServer.Language.English);
        var header = rig.Header;
        header.OnScrolled(new System.Numerics.Vector2(pager, 0));
        Assert.Equal(alpha, header.canvasGroup!.Alpha, 3);
        Assert.Equal(touches, header.canvasGroup.BlocksRaycasts);
        Assert.Equal(bgAlpha, header.bg!.Color.A, 3);
    }

    [Fact]
    public void TestThreeBannersStartOnTheLastAndChangeByThemselves()
    {
        using var rig = new MenuRig("header-banners", KorvuServer.Language.English);
        var strip = rig.Home.headerMiniBanner!;
        Assert.Equal(3, strip.items.Count);
        Assert.Equal(2, strip.current);
        Assert.True(strip.autoChanging);
        // From the last banner (2) the strip wraps round to 0, and the next change brings 1.
        rig.StepSeconds(3.2f);
        Assert.Equal(0, strip.current);
        rig.StepSeconds(4.6f);
        Assert.Equal(1, strip.current);
    }

    [Fact]
    public void TestOneBannerShowsWithoutChangingAndAnUpdateRebuildsTheStrip()
    {
        using var rig = new MenuRig("header-one-banner", KorvuServer.Language.English);
        var strip = rig.Home.headerMiniBanner!;
        var record = KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup")!;
        var banners = record["HeaderMiniBanners"];
        // The full text is kept so that the second half of the test can restore all three banners.
        string all = banners.AsString;
        banners.data = "HeaderItem>ShopBanner";
        // Writing the data alone tells nobody; this call announces the record's update, and the
        // strip rebuilds itself from it.
        record._SetOnUpdate();
        Assert.Single(strip.items);
        Assert.False(strip.autoChanging);
        banners.data = all;
        record._SetOnUpdate();
        Assert.Equal(3, strip.items.Count);
        // A rebuild starts on the last banner again, just as the first build does.
        Assert.Equal(2, strip.current);
        Assert.True(strip.autoChanging);
    }
}
