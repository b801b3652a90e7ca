/*
 * Exercises the egg builder row, the popup that ends a wait early, the battle egg and the card
 * claim window on the real content pack, with no server behind them. A test makes its own
 * HomeScene, which resets the static game state before it builds the views, then writes values
 * into the models and steps the host so that the views catch up. Builder time comes from
 * HomeScene.Now, while the battle egg is timed by KorvuServer's static clock. The egg, gem and
 * star counts live in client data and static managers, so the tests read results there as well as
 * from the views.
 */
using Engine;
using Korvu;
using Korvu.Data;

namespace Game.Tests.Economy;

/// <summary>The builder row, the finish-the-wait popup and the battle egg on the real content pack, headless.</summary>
public class EggHomeTests
{
    private sealed class HomeScene : IDisposable
    {
        public readonly EconomyRig Rig = EconomyRig.RealPack("egg-home");
        public readonly ChestBuilderModel Builder = new();
        public readonly ChestBuilderViewer Viewer;
        public readonly BattleEggManager Battle;
        /// <summary>
        /// The builder reads this through the ServerNow lambda, so a new value moves its clock at
        /// once. KorvuServer._ServerTime_utc holds its own copy of the value and has to be set
        /// separately where that clock matters.
        /// </summary>
        public DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        public readonly List<int> Opened = new();

        public HomeScene()
        {
            KorvuServer._ServerTime_utc = Now;
            KorvuServer.language = KorvuServer.Language.English;
            // The inventory is static, so it is emptied first and then given exactly three heroes;
            // tests rely on any other hero, such as Jalil, being unowned.
            HeroManager.ResetInventory();
            foreach (string hero in new[] { "FeriGoolakh", "DavavoVuded", "Doctor" })
                HeroManager.inventory.AddCard(Rig.Hero(hero).card_normal, 1);
            var windows = Engine.UI.UIFactory.Rect(Rig.Shell.Root, "Windows");
            windows.Stretch();
            // Tests open windows through the static WindowBase<T>.OpenInsatnce, which is given no
            // scene or parent, so the windows are placed in the shell here, before any test asks
            // for one.
            EggHomeTemplates.AddWindows(windows);
            EggWindowTemplates.AddTo(windows);
            GameObject.Instantiate(Templates.Require(WindowTemplates.LoadingLockPath), windows);
            Builder.ServerNow = () => Now;
            // Notifications are swallowed, so a generation that is started or finished in a test
            // reaches nothing beyond the scene.
            Builder.Notify = (_, _, _) => { };
            Builder.Bind(Rig.Client["ChestBuilder"]);
            Viewer = EggHomeTemplates.BuilderRow(Rig.Shell.Root, i => Opened.Add(i));
            Battle = EggHomeTemplates.BattleEgg(Rig.Shell.Root);
            // One step gives the new objects a frame before a test reads or changes them.
            Rig.Shell.Host.Step();
        }

        /// <summary>
        /// Turns seconds into host steps at 60 a second, rounded up so that a short wait still
        /// steps at least once: 1.2 s is 72 steps, 0.01 s is 1.
        /// </summary>
        public void Seconds(float s) => Rig.Shell.Host.Step((int)MathF.Ceiling(s * 60f));

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Builds an egg from the same kind of record the client stores. The seed comes back as
    /// randomSeed, which lets a test tell two eggs of one type apart.
    /// </summary>
    private static ChestModel Egg(string type, int seed) => new(FlexData.Parse("{\"Type\":\"" + type + "\",\"arena\":2,\"seed\":" + seed + "}"));

    /// <summary>
    /// The two largest units are shown: from an hour up hours and minutes, below it minutes and
    /// seconds, below a minute seconds alone. So 547 s is 9 min 7 s, and 26 hours stay 26 because
    /// hours do not roll over into days.
    /// </summary>
    [Theory]
    [InlineData(65 * 60, "01:05'")]
    [InlineData(9 * 60 + 7, "09':07\"")]
    [InlineData(42, "42\"")]
    [InlineData(26 * 3600, "26:00'")]
    public void ASlotShowsItsWaitInTheRowsFormat(int seconds, string shown)
    {
        using var s = new HomeScene();
        var slot = s.Viewer.slots[0];
        slot.SetRemainTime(TimeSpan.FromSeconds(seconds));
        Assert.Equal(shown, slot.timeTxt!.text!.Text);
    }

    [Fact]
    public void TheRowShowsHeldEggsTheWaitAndEmptyPlacesAndAStateSetTwiceChangesNothing()
    {
        using var s = new HomeScene();
        // Two held eggs fill slots 0 and 1. As the builder is working, the next place, slot 2,
        // shows the wait, which leaves slot 3 empty.
        s.Builder.SaveSlots([Egg("Silver", 1), Egg("Golden", 2)]);
        s.Builder.working = true;
        s.Builder.nextGenerateTime = s.Now.AddMinutes(65);
        s.Viewer.Bind(s.Builder);
        // Binding does not finish inside Bind; the row sets itself up over later frames, so the
        // slots may be read only once binded is true.
        s.Rig.Shell.StepUntil(() => s.Viewer.binded, "the row sets itself up", 3f);
        var states = s.Viewer.slots.Select(x => x.state).ToList();
        Assert.Equal([ChestSlotView.State.ready, ChestSlotView.State.ready, ChestSlotView.State.generating, ChestSlotView.State.empty], states);
        Assert.Equal("01:05'", s.Viewer.slots[2].timeTxt!.text!.Text);
        // The counter, rather than the state, is compared, because setting ready again would leave
        // the state equal even if the change had been replayed.
        int changes = s.Viewer.slots[0].stateChanges;
        s.Viewer.slots[0].SetState(ChestSlotView.State.ready);
        Assert.Equal(changes, s.Viewer.slots[0].stateChanges);
        var model = s.Viewer.slots[0].chestModelView!;
        var shown = model.egg;
        // A second egg of the same type replaces the model but keeps the egg object already on
        // show: the seed becomes 99 while model.egg stays the same reference.
        model.Bind(Egg("Silver", 99));
        Assert.Same(shown, model.egg);
        Assert.Equal(99, model.GetChestModel()!.randomSeed);

        // The wait falls due: the row catches up by itself within about a second.
        s.Now = s.Now.AddMinutes(66);
        // Both clocks move to 66 minutes, one minute past the 65-minute wait. Nothing is called on
        // the viewer afterwards, so slot 2 can turn ready only through its own update.
        KorvuServer._ServerTime_utc = s.Now;
        s.Seconds(1.2f);
        Assert.Equal(ChestSlotView.State.ready, s.Viewer.slots[2].state);
    }

    [Fact]
    public void TheWaitFinishesForGemsOrAVideoAndTooFewGemsChangeNothing()
    {
        using var s = new HomeScene();
        s.Builder.SaveSlots([Egg("Silver", 1)]);
        s.Builder.working = true;
        s.Builder.nextGenerateTime = s.Now.AddMinutes(30);
        var popup = (EggRemainTimePopup)WindowBase<EggRemainTimePopup>.OpenInsatnce();
        int cost = s.Builder.remainGemCost;
        // The price must be above zero, or the count of cost - 1 set next would be negative and
        // would not stand for a player one gem short.
        Assert.True(cost > 0);

        EconomyRig.Counter("Gem", cost - 1);
        popup.Bind(s.Builder);
        popup.FinishNow();
        Assert.Single(s.Builder.LoadSlots());
        Assert.True(popup.showing);

        // With five gems more than the price, paying leaves exactly 5, the awaited egg joins the
        // held one to make 2, and the popup closes.
        EconomyRig.Counter("Gem", cost + 5);
        popup.FinishNow();
        Assert.Equal(2, s.Builder.LoadSlots().Count);
        Assert.Equal(5, ResourceManager.gem);
        Assert.False(popup.showing);
    }

    [Fact]
    public void TheVideoCountStartsAgainOnANewDayAndThePopupClosesWhenTheWaitEnds()
    {
        using var s = new HomeScene();
        s.Builder.SaveSlots([Egg("Silver", 1)]);
        s.Builder.working = true;
        s.Builder.nextGenerateTime = s.Now.AddMinutes(30);
        var ads = s.Rig.Client["Ads"]["GenerateEgg"];
        // The stored count of 3 belongs to yesterday, so Bind must ignore it: the popup reports 0
        // and the video button can be pressed again.
        ads["Date"].asDatetime = s.Now.AddDays(-1);
        ads["ShowedCount"].asInt = 3;
        var popup = (EggRemainTimePopup)WindowBase<EggRemainTimePopup>.OpenInsatnce();
        popup.Bind(s.Builder);
        Assert.Equal(0, popup.showedVideoCount);
        Assert.True(popup.videoBtn!.Interactable);

        // One minute past the 30-minute wait on the builder's clock; the popup notices within six
        // steps and closes without any call from the test.
        s.Now = s.Now.AddMinutes(31);
        s.Seconds(0.1f);
        Assert.False(popup.showing);
    }

    /// <summary>
    /// A null start leaves startDateTime untouched, which stands for a player who has not yet had a
    /// battle egg period.
    /// </summary>
    private static void Stars(int count, DateTime? start)
    {
        ResourceManager.star = count;
        if (start is { } d) BattleEggManager.startDateTime = d;
    }

    /// <summary>
    /// An opening costs 15 stars, so 18 leave 3. If the current period began 2 hours ago, the next
    /// one starts 24 hours after the opening, not after the old start. If it began 30 hours ago, or
    /// no start was set, the next one starts at once.
    /// </summary>
    [Theory]
    [InlineData(15, -2.0, 24.0, 0)]
    [InlineData(18, -30.0, 0.0, 3)]
    [InlineData(15, null, 0.0, 0)]
    public void ABattleEggOpensAndStartsTheNextPeriodByTheTable(int stars, double? startedHoursAgo, double nextStartInHours, int starsLeft)
    {
        using var s = new HomeScene();
        var now = KorvuServer.ServerTime_utc;
        Stars(stars, startedHoursAgo is { } h ? now.AddHours(h) : null);
        Assert.Equal(BattleEggManager.State.readyToOpen, BattleEggManager.state);
        int coins = ResourceManager.coin;
        s.Battle.OpenBattleEgg();
        Assert.Equal("Battle", s.Battle.lastEgg!.typeName);
        // The egg may hold no coins, so the count is only required not to fall.
        Assert.True(ResourceManager.coin >= coins);
        // The start is compared with a time read before the opening, so 0.01 hour, or 36 seconds,
        // is allowed either way.
        Assert.InRange((BattleEggManager.startDateTime - now).TotalHours, nextStartInHours - 0.01, nextStartInHours + 0.01);
        Assert.Equal(starsLeft, ResourceManager.star);
        Assert.Equal(nextStartInHours > 0 ? BattleEggManager.State.Timer : BattleEggManager.State.available, BattleEggManager.state);
        // The grant happened before the window; the window opens once, when the sync answers or after the wait.
        var window = (OpenEggWindow)WindowBase<OpenEggWindow>._refObject!;
        s.Rig.Shell.StepUntil(() => window.showing, "the egg window opens for the granted egg", BattleEggManager.SyncWaitSeconds + 2f);
        Assert.Same(s.Battle.lastEgg.Content, window.eggContent);
    }

    [Fact]
    public void AnUnfilledBarOrAWaitOnlyTellsThePlayer()
    {
        using var s = new HomeScene();
        // The period is running but the bar is short, 10 of 15, so the tap grants no egg and
        // lastEgg stays null.
        Stars(10, KorvuServer.ServerTime_utc.AddHours(-1));
        Assert.Equal(BattleEggManager.State.available, BattleEggManager.state);
        s.Battle.OpenBattleEgg();
        Assert.Null(s.Battle.lastEgg);
        Assert.Equal("10/15", s.Battle.progresTxt!.text!.Text);

        // There are stars enough, but the start lies 5 hours ahead: the wait takes precedence over
        // a full bar, and stars earned meanwhile leave the count at 20.
        Stars(20, KorvuServer.ServerTime_utc.AddHours(5));
        Assert.Equal(BattleEggManager.State.Timer, BattleEggManager.state);
        s.Battle.OpenBattleEgg();
        Assert.Null(s.Battle.lastEgg);
        BattleEggManager.EarnStar(2);
        Assert.Equal(20, ResourceManager.star);
    }

    [Fact]
    public void ACardClaimOfAHeroNotOwnedShowsTheStartLevelAndNothingCollected()
    {
        using var s = new HomeScene();
        var layer = Engine.UI.UIFactory.Rect(s.Rig.Shell.Root, "Claim");
        CardsPageTemplate.RegisterAll();
        GameObject.Instantiate(Templates.Require(ClaimCardWindow.TemplatePath), layer);
        // Jalil is not among the three heroes the scene hands out, so the bar reads 0 collected
        // although the claim itself is for 4 cards.
        var jalil = s.Rig.Hero("Jalil");
        var w = (ClaimCardWindow)WindowBase<ClaimCardWindow>.OpenInsatnce();
        w.Bind(jalil.card_rage, 4);
        Assert.Equal("X4", w.countTxt!.text!.Text);
        Assert.Equal("0/" + new CardModel(jalil.card_rage).cap, w.progress!.txt!.text!.Text);
        Assert.Equal(CollectionText.N(jalil.card_rage.rarity!.startLevel), w.cardView!.levelTxt!.text!.Text);
        Assert.Equal("Rage card", w.rageNormalTxt!.text!.Text);
    }

    [Fact]
    public void AWatchedVideoFinishesTheWaitAndCountsOnceAndAnUnreadyVideoChangesNothing()
    {
        using var s = new HomeScene();
        s.Builder.SaveSlots([Egg("Silver", 1)]);
        s.Builder.working = true;
        s.Builder.nextGenerateTime = s.Now.AddMinutes(30);
        var popup = (EggRemainTimePopup)WindowBase<EggRemainTimePopup>.OpenInsatnce();
        popup.Bind(s.Builder);

        // No ad provider exists yet, so no video can be played; the wait goes on and the day's
        // count stays 0.
        popup.VideoFinish();
        Assert.Single(s.Builder.LoadSlots());
        Assert.Equal(0, popup.showedVideoCount);

        AdsBridge.CreateDefault();
        s.Rig.Shell.StepUntil(() => AdsBridge.IsReady(ShopPage.VideoPlacement), "the desktop ad is prepared", 4f);
        popup.VideoFinish();
        var ad = (AdVideoWindow)WindowBase<AdVideoWindow>._refObject!;
        s.Rig.Shell.StepUntil(() => ad.Finished, "the video plays to its end", ad.duration + 1f);
        s.Rig.Shell.Click(ad.collectButton!);
        // The collect click may already have closed the ad window, so it is closed here only if it
        // is still open.
        if (ad.showing) ad.Close();
        // The ad's completion reaches the popup in a later frame, so the egg and the count are
        // checked only after the popup has gone.
        s.Rig.Shell.StepUntil(() => !popup.showing, "the completed video finishes the wait", 2f);
        Assert.Equal(2, s.Builder.LoadSlots().Count);
        Assert.Equal(1, popup.showedVideoCount);
    }
}
