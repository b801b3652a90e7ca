/*
 * Checks the spinner's prize track over the shipped content pack: where the prizes sit, what
 * claiming the big prize resets, and which prize texts can be granted. Open loads the pack, builds
 * the windows on a canvas layer and hands back the rig with the spinner window, and the test body
 * then runs inside a using block on that rig. Progress, level and claims are static state of
 * SpinnerPage and the coins are static in ResourceManager, so tests set or read them around the
 * calls on the window.
 */
using Game.Tests.Economy;

namespace Game.Tests.Events;

/// <summary>The prize track over the shipped content: scores, claims, the big prize and its level wrap, prize texts.</summary>
public class SpinnerTrackTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose it, also when an assertion fails, hence
    /// the using block around each test body.
    /// </summary>
    private static (EconomyRig Rig, SpinnerWindow Window) Open()
    {
        var rig = EconomyRig.RealPack("spinner-track");
        Engine.UI.UIFactory.Canvas("Spinner");
        var layer = Engine.UI.UIFactory.Canvas("Windows").RectTransform;
        CardsPageTemplate.AddWindows(layer);
        var window = SpinnerTemplates.AddWindows(layer);
        return (rig, window);
    }

    [Fact]
    public void ThreePrizesOnAHundredPointTrackSitAt25And50And75()
    {
        var (rig, window) = Open();
        using (rig)
        {
            window.MakeProgressPrizes();
            // Three prizes cut the hundred points into four equal steps of 25, so the last prize
            // sits at 75 and not at the end.
            Assert.Equal([25, 50, 75], window.progressPrizes.Select(p => p.score).ToArray());
            Assert.Equal(["25", "50", "75"], window.progressPrizes.Select(p => p.go!.Name).ToArray());
        }
    }

    [Fact]
    public void ClaimingTheBigPrizeOnTheLastLevelEmptiesTheTrackAndStartsAgainAtLevelZero()
    {
        var (rig, window) = Open();
        using (rig)
        {
            SpinnerPage.BigPrizeLevel = 2;
            // 130 lies past the hundred points, and the 0 expected later shows that the surplus 30
            // is not carried into the new round.
            SpinnerPage.Progress = 130;
            // Set by hand so that the False expected after the claim proves a reset and not just
            // an untouched default.
            SpinnerPage.ExtraPrize["Items"]["0"]["Claimed"].asBool = true;
            var big = new SpinnerBigPrizesWindow.BigPrizeModel { eReward = new SpinnerWindow.ERewardSource("Coin:7") };
            int coins = ResourceManager.coin;
            // The claim comes back as an enumerator that the test steps itself; the cap of 200
            // steps keeps a claim that does not finish from hanging the run.
            var run = window.ClaimBigPrizeAsync(big);
            // Runs the claim's steps up to its wait for the sync answer, which an offline tree gives at once.
            for (int i = 0; i < 200 && run.MoveNext(); i++) { }
            Assert.Equal(0, SpinnerPage.BigPrizeLevel);
            Assert.Equal(0, SpinnerPage.Progress);
            Assert.False(SpinnerPage.ExtraPrize["Items"]["0"]["Claimed"].asBool);
            Assert.Equal(coins + 7, ResourceManager.coin);
        }
    }

    [Theory]
    [InlineData("Coin:200", true)]
    [InlineData("CardRarity:Rare:5", true)]
    [InlineData("Coin", false)]
    [InlineData("Trophy:20", false)]
    [InlineData("", false)]
    public void APrizeTextOfAnUnknownTypeOrWithoutValueIsNoPrize(string text, bool valid)
    {
        var (rig, window) = Open();
        using (rig)
        {
            int coins = ResourceManager.coin;
            var prize = new SpinnerWindow.ERewardSource(text);
            Assert.Equal(valid, prize.IsValid);
            Assert.Equal(valid, window.Grant(prize, "SpinnerExtra"));
            // A refused prize must leave the coins alone; the valid cases are left out because
            // Coin:200 does change them.
            if (!valid) Assert.Equal(coins, ResourceManager.coin);
        }
    }

    [Fact]
    public void ACardOfARarityWithNoOwnedHeroComesFromAnUnlockedOneAndACardPrizeGrantsItsCopies()
    {
        var (rig, window) = Open();
        using (rig)
        {
            ECard? card = SpinnerPrizes.CardOfRarity("Common");
            Assert.NotNull(card);
            Assert.Equal("Common", card!.rarity!.name);
            // No unlocked hero has a legendary card at 0 trophies: any unlocked card stands in.
            ECard? any = SpinnerPrizes.CardOfRarity("Legendary");
            Assert.True(any!.character!.isAvailable && HeroManager.IsCharacterUnlocked(any.character));
            Assert.True(window.Grant(new SpinnerWindow.ERewardSource("Card:" + card.name + ":3"), "SpinnerExtra"));
            // The count is the total held, so exactly 3 also relies on the card having no copies
            // before the grant.
            Assert.Equal(3, HeroManager.inventory.GetCardModel(card)!.count);
            Assert.True(card.character!.isAvailable && HeroManager.IsCharacterUnlocked(card.character));
        }
    }
}
