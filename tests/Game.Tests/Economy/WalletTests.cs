/*
 * Checks the player's balances: reading the stored counters, spending, earning, levelling up and
 * trading gems for coins. Each test opens a rig, which supplies the records and the stored
 * counters behind the static ResourceManager, then sets counters by name and reads the results
 * back. Ratio and Levels build the two settings records that the trading and levelling tests
 * depend on. Spent and earned totals are kept in the profile and stars in client data, so those
 * tests look there as well as at the balances.
 */
using Korvu;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Economy;

public class WalletTests
{
    private static Entity Ratio(string ratio) => Record("GameSetup", "Global", ("GemToCoinRatio", ratio));

    /// <summary>
    /// The keys are pairs of level and xp needed: "1,20,2,50" means 20 xp completes level 1 and 50
    /// completes level 2.
    /// </summary>
    private static Entity Levels(string keys) => Curve("GameSetup", "Experience", "LevelCompleteXp", keys);

    [Fact]
    public void BeforeTheLoginContentTheCountersReadTheirFallbacks()
    {
        using var rig = Small();
        // With no counter stored, level falls back to 1 while the others fall back to 0.
        Assert.Equal((0, 0, 0, 0, 0, 1), (ResourceManager.coin, ResourceManager.gem, ResourceManager.trophy, ResourceManager.maxTrophy, ResourceManager.xp, ResourceManager.level));
    }

    /// <summary>
    /// Counters are stored as fractions and read by dropping the fraction, so -3.7 reads as -3,
    /// where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12, false)]
    [InlineData(-0.5f, 0, false)]
    [InlineData(-3.7f, -3, false)]
    [InlineData(100f, 100, false)]
    [InlineData(12.9f, 12, true)]
    [InlineData(-0.5f, 0, true)]
    public void CountersTruncateTowardZero(float stored, int read, bool realPack)
    {
        using var rig = realPack ? RealPack() : Small();
        foreach (string name in new[] { "Coin", "Gem", "Xp", "Level", "Trophy", "MaxTrophy" }) Counter(name, stored);
        Assert.Equal([read, read, read, read, read, read], new[] { ResourceManager.coin, ResourceManager.gem, ResourceManager.xp, ResourceManager.level, ResourceManager.trophy, ResourceManager.maxTrophy });
    }

    /// <summary>
    /// Spending the exact balance works and spending zero succeeds without changing anything. A
    /// negative amount is refused, since subtracting it would add to the balance. A refused spend
    /// leaves the used statistic alone too.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 0, 5)]
    [InlineData(5, 6, false, 5, 0)]
    [InlineData(5, 0, true, 5, 0)]
    [InlineData(5, -3, false, 5, 0)]
    public void SpendingNeedsTheBalanceAndNeverEarns(int balance, int spend, bool ok, int left, int usedStatistic)
    {
        using var rig = Small();
        Counter("Coin", balance);
        Counter("Gem", balance);
        Assert.Equal(ok, ResourceManager.UseGem(spend, "test"));
        Assert.Equal(ok, ResourceManager.UseCoin(spend, "test"));
        Assert.Equal((left, left), (ResourceManager.gem, ResourceManager.coin));
        Assert.Equal(usedStatistic, rig.Profile["PlayerStates"]["UsedGem"].asInt);
        Assert.Equal(usedStatistic, rig.Profile["PlayerStates"]["UsedCoin"].asInt);
    }

    [Fact]
    public void EarningIsUncheckedAndKeepsTheLifetimeStatistics()
    {
        using var rig = Small();
        ResourceManager.EarnCoin(30, "a");
        // A negative amount is accepted and lowers both the balance and the lifetime total: 30 -
        // 12 = 18.
        ResourceManager.EarnCoin(-12, "b");
        ResourceManager.EarnGem(4, "c");
        Assert.Equal((18, 4), (ResourceManager.coin, ResourceManager.gem));
        Assert.Equal((18, 4), (rig.Profile["PlayerStates"]["EarnedCoin"].asInt, rig.Profile["PlayerStates"]["EarnedGem"].asInt));
    }

    [Fact]
    public void EarningXpOverTwoLevelsKeepsTheRemainderAndRaisesTheLevelUpFlag()
    {
        using var rig = Small(Levels("1,20,2,50,3,100"));
        Counter("Level", 1);
        Counter("Xp", 15);
        // The flag is static, so it is cleared first; otherwise an earlier test could have left it
        // raised.
        LevelUpWindow.needShowLevelup = false;
        ResourceManager.EarnXp(60, "test");
        // 75 xp: 20 completes level 1, 50 completes level 2, 5 remain toward level 3's 100.
        Assert.Equal((3, 5, 100), (ResourceManager.level, ResourceManager.xp, ResourceManager.currentLevelMaxXp));
        Assert.True(LevelUpWindow.needShowLevelup);
    }

    [Fact]
    public void EarningNoXpStillAppliesAPendingLevelUp()
    {
        using var rig = Small(Levels("1,20,2,50"));
        Counter("Level", 1);
        Counter("Xp", 25);
        // Levelling looks at the stored total and not at the amount earned: 25 xp already covers
        // level 1's 20, so earning zero moves to level 2 with 5 left.
        ResourceManager.EarnXp(0, "");
        Assert.Equal((2, 5), (ResourceManager.level, ResourceManager.xp));
    }

    /// <summary>
    /// Level 1 takes 20 of the 500 xp, then level 2 needs zero or less and levelling stops with 480
    /// kept. Without that stop, taking away zero would never bring the loop to an end.
    /// </summary>
    [Theory]
    [InlineData("1,20,2,0")]
    [InlineData("1,20,2,-5")]
    public void ALevelWithoutAPositiveXpNeedStopsTheLevelling(string keys)
    {
        using var rig = Small(Levels(keys));
        Counter("Level", 1);
        ResourceManager.EarnXp(500, "");
        Assert.Equal((2, 480), (ResourceManager.level, ResourceManager.xp));
    }

    /// <summary>
    /// Part of a gem is charged as a whole one: at ratio 10, 11 coins cost 2 gems and 95 cost 10. A
    /// zero, negative or missing ratio counts as one coin a gem.
    /// </summary>
    [Theory]
    [InlineData("10", 0, 0)]
    [InlineData("10", 1, 1)]
    [InlineData("10", 10, 1)]
    [InlineData("10", 11, 2)]
    [InlineData("10", 95, 10)]
    [InlineData("0", 7, 7)]
    [InlineData("-4", 7, 7)]
    [InlineData(null, 7, 7)]
    public void CoinsArePricedInGemsByTheRatioRoundedUp(string? ratio, int coins, int gems)
    {
        using var rig = ratio == null ? Small() : Small(Ratio(ratio));
        Assert.Equal(gems, ResourceManager.ConvertCoinToGem(coins));
        // The way back is a plain multiplication, so rounding is not undone: 11 coins cost 2 gems,
        // which are worth 20 coins.
        Assert.Equal(gems * (ratio is "10" ? 10 : 1), ResourceManager.ConvertGemToCoin(gems));
    }

    [Fact]
    public void TheRealPackTradesTenCoinsAGemAndCompletesLevelOneAtEight()
    {
        using var rig = RealPack();
        // Level 1 ends at 8: the tutorial's upgrade gives 4, the upgrade lesson after it the rest.
        Assert.Equal((2, 30, 8), (ResourceManager.ConvertCoinToGem(11), ResourceManager.ConvertGemToCoin(3), ResourceManager.currentLevelMaxXp));
    }

    [Fact]
    public void StarsLiveInClientDataAndTouchNoCounter()
    {
        using var rig = Small();
        // The count is taken before stars change, so a star value stored as a new counter would be
        // noticed.
        int counters = KorvuServer.Resource.All.Count;
        ResourceManager.star = 7;
        RoyalPassWindow.EarnStar(2);
        Assert.Equal(9, rig.Client["BattleEgg"]["stars"].asInt);
        Assert.Equal((9, 9, 15), (ResourceManager.star, RoyalPassWindow.Stars, ResourceManager.starMax));
        Assert.Equal(counters, KorvuServer.Resource.All.Count);
    }

    [Fact]
    public void TheNotEnoughCoinsOfferPaysThroughTheWallet()
    {
        using var rig = Small(Ratio("10"));
        Counter("Coin", 3);
        Counter("Gem", 5);
        bool ran = false;
        // The callback only sets a flag, so the price of 25 must be taken by the offer itself and
        // not by the caller.
        var popup = ShareResource.ShowNotEnoughCoin(25, null, () => ran = true);
        popup.OnClickPositive();
        // 22 coins short cost 3 gems = 30 coins; the price takes the 3 coins held, 8 remain.
        Assert.True(ran);
        Assert.Equal((2, 8), (ResourceManager.gem, ResourceManager.coin));
    }
}
