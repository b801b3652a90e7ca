/*
 * Follows the egg-opening window from the first tap through the break, the item reveals, the
 * optional video offer and the closing grid. Taps are direct calls to Next, and EggScene steps the
 * host between them so that timelines can run. The window records signals such as Break and Drop,
 * and the tests read these with its stage to learn how far it has come. Grants are checked against
 * the static resource and hero managers, which EggScene prepares before the window exists.
 */
using Korvu;
using Korvu.Data;

namespace Game.Tests.Economy;

/// <summary>The egg-opening window on the real content pack, driven by scripted taps on a headless host.</summary>
public class OpenEggWindowTests
{
    private sealed class EggScene : IDisposable
    {
        public readonly EconomyRig Rig = EconomyRig.RealPack("egg-window");
        public readonly OpenEggWindow Window;
        public readonly NewCharacterUnlockedWindow NewHero;

        public EggScene()
        {
            // The inventory is static and is cut back to three known heroes, so that an egg can
            // still bring a new one.
            HeroManager.ResetInventory();
            foreach (string hero in new[] { "FeriGoolakh", "DavavoVuded", "Doctor" })
                HeroManager.inventory.AddCard(Rig.Hero(hero).card_normal, 1);
            EconomyRig.Counter("Trophy", 300);
            EconomyRig.Counter("MaxTrophy", 300);
            (Window, NewHero) = EggWindowTemplates.AddTo(Rig.Shell.Root);
            Rig.Shell.Host.Step();
        }

        /// <summary>
        /// With grant true the window opens the egg and adds the contents while binding. With false
        /// the caller must already have called OpenAndAddToInventory, and the window only shows
        /// what is there.
        /// </summary>
        public OpenEggWindow Open(ChestModel egg, bool grant)
        {
            var w = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
            w.Bind(egg, grant);
            return w;
        }

        public void Seconds(float s) => Rig.Shell.Host.Step((int)MathF.Ceiling(s * 60f));

        /// <summary>Taps until the window closes, closing a new-hero window whenever it may close.</summary>
        public int TapThrough(OpenEggWindow w, int limit = 200)
        {
            // The limit keeps a window that will not close from hanging the run; the callers then
            // assert that it is closed.
            int taps = 0;
            while (w.showing && taps < limit)
            {
                if (NewHero.showing)
                {
                    Rig.Shell.StepUntil(() => NewHero.canExit, "the new-hero window lets go", 4f);
                    NewHero.CloseWindow();
                }
                w.Next();
                taps++;
                // Long enough for the drop and count started by this tap, so that the next one
                // moves on instead of cutting them short.
                Seconds(1.2f);
            }
            return taps;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The same seed gives the same contents, which keeps the tests repeatable; another seed is
    /// passed where a second egg is needed.
    /// </summary>
    private static ChestModel Golden(int seed = 4242) => new(FlexData.Parse("{\"Type\":\"Golden\",\"arena\":3,\"seed\":" + seed + "}"));

    [Fact]
    public void TapsInTheFirstQuarterSecondAreDroppedThenATapBreaksTheEggWhoseTimelineEndsTheBreak()
    {
        using var s = new EggScene();
        var w = s.Open(Golden(), grant: true);
        // This tap comes straight after Bind. The 0.7 s that follow show that it was dropped and
        // not kept for later, because no Break signal appears.
        w.Next();
        s.Seconds(0.2f);
        s.Seconds(0.5f);
        Assert.DoesNotContain("Break", w.signals);
        w.Next();
        s.Seconds(0.1f);
        Assert.Contains("Break", w.signals);
        Assert.False(w.breakAnimFishied);
        // No tap: the break ends only by the timeline's event, and the first item drops.
        s.Rig.Shell.StepUntil(() => w.signals.Contains("Drop"), "the break's own event lets the first item drop", 3f);
        Assert.True(w.breakAnimFishied || w.signals.Contains("Drop"));
    }

    [Fact]
    public void AGrantingWindowGrantsOnceAndAShowingOneNever()
    {
        using var s = new EggScene();
        int coins = ResourceManager.coin;
        var egg = Golden();
        var w = s.Open(egg, grant: true);
        var items = w.eggContent!.items;
        Assert.NotEmpty(items);
        // An egg may hold several coin items or none, so they are added up; the sum may be 0.
        int coinItem = items.Where(i => i.type == ChestModel.Result.EggItemType.coin).Sum(i => i.count);
        // The coins are there before the first tap: the grant belongs to Bind, not to the reveal
        // of the item.
        Assert.Equal(coins + coinItem, ResourceManager.coin);
        s.TapThrough(w);
        Assert.False(w.showing);
        // Tapping through to the end must not add the coins a second time.
        Assert.Equal(coins + coinItem, ResourceManager.coin);
        Assert.Equal(items.Count, w.allDropedCards.Count);

        int before = ResourceManager.coin;
        var shown = Golden(77);
        // The caller grants here, so the balance read next already includes the egg and must stay
        // the same through the whole showing.
        shown.OpenAndAddToInventory();
        int afterCaller = ResourceManager.coin;
        var w2 = s.Open(shown, grant: false);
        Assert.Same(shown.Content, w2.eggContent);
        s.TapThrough(w2);
        Assert.Equal(afterCaller, ResourceManager.coin);
        Assert.True(afterCaller >= before);
    }

    [Fact]
    public void ATapWhileCountingShowsTheFinalNumbersAndMovesOn()
    {
        using var s = new EggScene();
        var w = s.Open(Golden(), grant: true);
        s.Seconds(0.3f);
        w.Next();
        s.Rig.Shell.StepUntil(() => w.signals.Contains("Drop"), "the first item drops", 3f);
        var first = w.dropingCard!;
        // A quarter of a second after the drop the number is still counting up, so the next tap
        // has a count to finish.
        s.Seconds(0.25f);
        w.Next();
        s.Seconds(0.1f);
        Assert.True(w.updateProgressbarEnded);
        if (first.type == ChestModel.Result.EggItemType.coin)
            Assert.Equal(ResourceManager.coin.ToString(System.Globalization.CultureInfo.InvariantCulture), w.upgradeCountSliderTxt!.Text!.English);
        // The first item may be a new hero's card; then the hero window appears in place of the
        // second drop, and either shows that the tap moved on.
        s.Rig.Shell.StepUntil(() => w.signals.Count(x => x == "Drop") == 2 || s.NewHero.showing, "the same tap moves on to the next item", 2f);
    }

    /// <summary>
    /// Six is the last count with three columns, so 6 and 7 test both sides of the change.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(6, 3)]
    public void TheGridHasFourColumnsPastSixItems(int count, int columns)
    {
        using var s = new EggScene();
        var egg = Golden();
        // The egg is opened first because the window shows the egg's existing Content object;
        // changing that object's list decides what the grid holds, whatever the seed produced.
        var content = egg.OpenAndAddToInventory();
        var card = s.Rig.Hero("Doctor").card_normal;
        content.items.Clear();
        for (int i = 0; i < count; i++) content.items.Add(new ChestModel.Result.EggItem { type = ChestModel.Result.EggItemType.card, card = card, count = 1 });
        var w = s.Open(egg, grant: false);
        Assert.Equal(columns, w.gotGridView!.ConstraintCount);
        Assert.Equal(count, w.allDropedCards.Count);
    }

    [Fact]
    public void ANewHeroIsPresentedAndTheRevealWaitsForItsWindow()
    {
        using var s = new EggScene();
        var egg = Golden();
        var content = egg.OpenAndAddToInventory();
        var jalil = s.Rig.Hero("Jalil");
        // The window will not grant here, so the cards are added by hand to agree with the item it
        // presents.
        HeroManager.inventory.AddCard(jalil.card_normal, 2);
        content.items.Clear();
        // The item is marked as a new drop explicitly, since it is made by hand and did not come
        // from an opening that could set the flag.
        content.items.Add(new ChestModel.Result.EggItem { type = ChestModel.Result.EggItemType.card, card = jalil.card_normal, count = 2, isNewDrop = true });
        var w = s.Open(egg, grant: false);
        s.Seconds(0.3f);
        w.Next();
        s.Rig.Shell.StepUntil(() => s.NewHero.showing, "the new-hero window opens once the count is done", 5f);
        // The egg's own stage is switched off while the hero is presented and must come back after
        // that window closes.
        Assert.False(w.EggRoot!.ActiveSelf);
        // Closing is refused until canExit is set by the window's timeline, so this early call
        // leaves it open.
        s.NewHero.CloseWindow();
        Assert.True(s.NewHero.showing);
        s.Rig.Shell.StepUntil(() => s.NewHero.canExit, "its timeline shows the attributes", 3f);
        Assert.Equal(CharacterModel.Attributes(jalil, false).Count, s.NewHero.createdAttrs.Count);
        s.NewHero.CloseWindow();
        Assert.False(s.NewHero.showing);
        s.Seconds(0.1f);
        Assert.True(w.EggRoot.ActiveSelf);
        s.TapThrough(w);
        Assert.False(w.showing);
    }

    [Fact]
    public void TheBackKeyIsATapAndNeverClosesMidReveal()
    {
        using var s = new EggScene();
        var w = s.Open(Golden(), grant: true);
        s.Seconds(0.3f);
        // Close passes for a tap while the egg is being revealed, and 0.3 s puts it after the
        // first quarter second in which taps are dropped.
        w.Close();
        Assert.True(w.showing);
        s.Seconds(0.1f);
        Assert.Contains("Break", w.signals);
    }

    // Through the break and every item, up to the video offer (or the grid when none comes).
    private static void TapToOffer(EggScene s, OpenEggWindow w)
    {
        // The grid also ends the loop, so the same helper serves the tests that expect no offer;
        // the caller asserts which stage was reached.
        for (int i = 0; i < 60 && w.stage != "video" && w.stage != "grid"; i++)
        {
            if (s.NewHero.showing)
            {
                s.Rig.Shell.StepUntil(() => s.NewHero.canExit, "the new-hero window lets go", 4f);
                s.NewHero.CloseWindow();
            }
            w.Next();
            s.Seconds(1.2f);
        }
    }

    /// <summary>
    /// Sets up what the offer needs: heroes with cards to give, a prepared ad and a finished
    /// tutorial. The caller owns the scene and disposes it.
    /// </summary>
    private static EggScene VideoScene()
    {
        var s = new EggScene();
        // A player who owns every hero: each rarity has cards to offer.
        foreach (var hero in EManager.characters) HeroManager.inventory.AddCard(hero.card_normal, 1);
        EconomyRig.Counter("MaxTrophy", 20000);
        AdsBridge.CreateDefault();
        s.Rig.Shell.StepUntil(() => AdsBridge.IsReady(ShopPage.VideoPlacement), "the desktop ad is prepared", 4f);
        TutorialManager.isFinished = true;
        return s;
    }

    [Fact]
    public void AWatchedVideoLetsThePlayerPickOneCardCountedOnceAndGrantedAtOnce()
    {
        using var s = VideoScene();
        var w = s.Open(Golden(), grant: true);
        TapToOffer(s, w);
        Assert.Equal("video", w.stage);
        var offer = w.offeredVideoCards!.items;
        Assert.Equal(2, offer.Count);
        Assert.True(w.cardView3D!.questionShowing && w.cardView3D2!.questionShowing);

        // A pick before the video has been watched is ignored, so the selected index stays -1.
        w.SelectVideoCard(1);
        Assert.Equal(-1, w.selectedVideoCardIndex);

        // Taken after the egg's own grant, so that any later difference comes from the picked card
        // alone.
        int coins = ResourceManager.coin, gems = ResourceManager.gem;
        w.PlayVideo();
        var ad = (AdVideoWindow)WindowBase<AdVideoWindow>._refObject!;
        s.Rig.Shell.StepUntil(() => ad.Finished, "the video plays to its end", ad.duration + 1f);
        s.Rig.Shell.Click(ad.collectButton!);
        s.Rig.Shell.StepUntil(() => w.videoPlayedFlag, "the completed video reaches the window", 2f);
        s.Seconds(0.1f);
        Assert.Contains("FlipVideoCards", w.signals);
        var record = KorvuServer.ClientFlexData!["Ads"]["EggVideo"];
        // The view is counted when the completed video arrives, before a card is picked.
        Assert.Equal(1, record["TodayShowCount"].asInt);

        var pick = offer[0];
        // Coins and gems have no card, and a card may not be in the inventory yet; both count as 0
        // owned.
        int owned = pick.card == null ? 0 : HeroManager.inventory.GetCardModel(pick.card)?.count ?? 0;
        // The argument counts from 1, so this takes offer[0]. The grant is checked 0.1 s later,
        // well before the window closes.
        w.SelectVideoCard(1);
        s.Seconds(0.1f);
        int tiles = w.allDropedCards.Count;
        switch (pick.type)
        {
            case ChestModel.Result.EggItemType.coin: Assert.Equal(coins + pick.count, ResourceManager.coin); break;
            case ChestModel.Result.EggItemType.gem: Assert.Equal(gems + pick.count, ResourceManager.gem); break;
            default: Assert.Equal(owned + pick.count, HeroManager.inventory.GetCardModel(pick.card!)!.count); break;
        }
        Assert.Equal(w.eggContent!.items.Count + 1, tiles);
        s.TapThrough(w);
        Assert.False(w.showing);
        // Neither picking nor tapping through to the end may count the same video again.
        Assert.Equal(1, record["TodayShowCount"].asInt);
    }

    [Fact]
    public void DecliningTheOfferGoesStraightToTheGridAndCountsNothing()
    {
        using var s = VideoScene();
        var w = s.Open(Golden(), grant: true);
        TapToOffer(s, w);
        Assert.Equal("video", w.stage);
        w.CancelVideo();
        s.Seconds(0.5f);
        Assert.Equal("grid", w.stage);
        Assert.Equal(0, KorvuServer.ClientFlexData!["Ads"]["EggVideo"]["TodayShowCount"].asIntDef(0));
        // Only the egg's own items have tiles, since no video card was added.
        Assert.Equal(w.eggContent!.items.Count, w.allDropedCards.Count);
    }

    [Fact]
    public void AnOfferOfOnlyCardsThatFoundNoCardIsNeverMade()
    {
        // Three starting heroes at few trophies: the rarities drawn for this egg have no card to give.
        using var s = new EggScene();
        AdsBridge.CreateDefault();
        s.Rig.Shell.StepUntil(() => AdsBridge.IsReady(ShopPage.VideoPlacement), "the desktop ad is prepared", 4f);
        TutorialManager.isFinished = true;
        var w = s.Open(Golden(), grant: true);
        // Builds the offer again as the window does, from the egg's seed plus 10 and the arena for
        // the current trophies, to confirm that it holds nothing but cards without a card to give.
        var offer = new VideoCardsContainerModel(VideoCardsContainerModel.Record, ArenaModel.OfTrophies()).GetCards(w.chestModel!.randomSeed + 10);
        Assert.All(offer.items, i => Assert.True(i.type == ChestModel.Result.EggItemType.card && i.card == null));
        TapToOffer(s, w);
        Assert.Equal("grid", w.stage);
        // An ad is still ready, so the lack of an offer comes from its empty contents and not from
        // a missing video.
        Assert.True(AdsBridge.IsReady(ShopPage.VideoPlacement));
        Assert.Equal(0, KorvuServer.ClientFlexData!["Ads"]["EggVideo"]["TodayShowCount"].asIntDef(0));
    }

    [Fact]
    public void NoOfferDuringTheTutorial()
    {
        using var s = VideoScene();
        // Undoes the one condition VideoScene has set, before the egg is opened; with cards and an
        // ad in place, the tutorial alone holds the offer back.
        TutorialManager.isFinished = false;
        var w = s.Open(Golden(), grant: true);
        TapToOffer(s, w);
        Assert.Equal("grid", w.stage);
        // The offer is not even drawn up during the tutorial, rather than drawn up and left
        // hidden.
        Assert.Null(w.offeredVideoCards);
    }
}
