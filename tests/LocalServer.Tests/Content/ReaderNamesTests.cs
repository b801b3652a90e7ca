/*
 * Checks the bundled content pack against the names the client looks records and properties up by,
 * so that a renamed or dropped one fails here. All the tests read the same shared pack. The first
 * theory walks to single records through Reach, while the second takes whole groups and asks the
 * same properties of each member. The remaining tests compare values as well as names: rarity
 * order, the avatar fallback, the wheel's chests and the actions of buttons and banners. A name in
 * these lists must match the content exactly, odd spelling included.
 */
using Korvu;

namespace LocalServer.Tests.Content;

/// <summary>
/// The records and properties the client looks up by name exist under exactly those names (misspellings kept),
/// reached the way the client reaches them: a fixed record, or a reference followed from one.
/// </summary>
public class ReaderNamesTests
{
    /// <summary>
    /// One pack serves all the tests, so they must only read it; a change made by one would be seen
    /// by the others.
    /// </summary>
    private static ContentPack Pack => ContentPack.Shared;

    /// <summary>A fixed record ("Group>Name") or a path of reference properties from one ("Group>Name.Prop").</summary>
    private static Entity Reach(string path)
    {
        // The first step is the fixed record and each later one a property whose text names the
        // next record. "GameSetup>MenuPages.Shop.ServerBundle" resolves GameSetup>MenuPages,
        // follows its Shop property to a second record, then that record's ServerBundle to a
        // third, which is returned. The split is on every dot, so a fixed record with a dot in its
        // name can't be reached this way.
        string[] steps = path.Split('.');
        Entity record = Pack.Resolve(steps[0]) ?? throw new InvalidOperationException($"no record {steps[0]}");
        // A broken link throws with the whole path and the failing step, so it is told apart from
        // a record that was reached but lacks a property.
        foreach (string step in steps.Skip(1))
            record = Pack.Resolve(record[step].AsString) ?? throw new InvalidOperationException($"{path}: {step} resolves to no record");
        return record;
    }

    /// <summary>
    /// Each row gives a path for Reach and the comma-separated properties the record at its end
    /// must have. Only presence is checked, not the value, except that a reference used as a step
    /// in a path must also resolve.
    /// </summary>
    [Theory]
    [InlineData("GameSetup>Global", "GlobalRPC,Snow,GemToCoinRatio,MaxDayCoinReward,InstaTempId,ForcePaymentGetway,DailyPrizeNextTimeMinutes,NextShopVideoGiftMinutes,FirstGem,InviteFriendInfo")]
    [InlineData("GameSetup>Experience", "LevelCompleteXp")]
    [InlineData("GameSetup>Profile", "ChangeNameVersion,ChangeNameCostGem")]
    [InlineData("GameSetup>TrophyRoad", "Items")]
    [InlineData("GameSetup>MatchMakings", "MainGame,RequestFriendly,ClanFriendly")]
    [InlineData("GameSetup>MatchMakings.MainGame", "SceneName,MatchName")]
    [InlineData("GameSetup>MenuPages", "Shop,RoyalPass,Clan,Friends,Events,SpinnerPage,HomeSpinner,DailyVideo,RateUs,SettingsPage,StartupMessageWindow,CustomSplash,HeaderMiniBanners")]
    [InlineData("GameSetup>MenuPages.Shop", "Eggs,Gems,Coins,ShowGems,NoAdsText,DailyDealFreeVideo,ServerBundle")]
    [InlineData("GameSetup>MenuPages.Shop.DailyDealFreeVideo", "CoinCount,MaxVideoCount")]
    [InlineData("GameSetup>MenuPages.Shop.ServerBundle", "Type,ProductId,Coin,Gem,Chest,Title,Value,activeTimeHours")]
    [InlineData("GameSetup>MenuPages.RoyalPass", "ID,EndDateTime,UnlockLevel,Available,Title,headerImage,BuyPage,EndGameRewardMultiply")]
    [InlineData("GameSetup>MenuPages.RoyalPass.BuyPage", "ProductId,Title,Desc,Item1,Item2,Item3,Item4,Chest,Card1,Card2,Card3,Card4")]
    [InlineData("GameSetup>MenuPages.Clan", "UnlockLevel,CreateCoinCost")]
    [InlineData("GameSetup>MenuPages.Friends", "UnlockLevel")]
    [InlineData("GameSetup>MenuPages.Events", "UnlockLevel,Available")]
    [InlineData("GameSetup>MenuPages.SpinnerPage", "UnlockLevel,Available,ProgressMax,ProgressStep,ProgressPrizes,BigPrizes")]
    [InlineData("GameSetup>MenuPages.SpinnerPage.ProgressPrizes", "Level0")]
    [InlineData("GameSetup>MenuPages.DailyVideo", "Available,Slot1,Slot2,Slot3")]
    [InlineData("GameSetup>MenuPages.RateUs", "reward,stars_number,cool_down_mins,max_user_level,trigger_after_mission,endStars")]
    [InlineData("GameSetup>MenuPages.SettingsPage", "Mail,Instagram,Telegram")]
    [InlineData("GameSetup>MenuPages.StartupMessageWindow", "_id,windowTitle,headerImage,Title,Desc,greenBtnTxt,greenBtnAction,ActiveExit")]
    [InlineData("Pages>GlobalChat_Info", "_id,windowTitle,Title,Desc,ActiveExit")]
    [InlineData("GameSetup>GameResult", "")]
    [InlineData("ChestBuilder>Cycle1", "CycleCount,GenerateTimeMinutes,MinuteGemCost,GiantChestIndexes")]
    [InlineData("ChestBuilder>CycleLoop", "CycleCount,GenerateTimeMinutes,MinuteGemCost,GiantChestIndexes")]
    [InlineData("AdsDesign>EggVideo", "dailyCount,minCoin,maxCoin,minGem,maxGem,minCommon,maxCommon,minRare,maxRare,minEpic,maxEpic,minLegendary,maxLegendary,coinChance,gemChance,rareChance,epicChance,legendaryChance")]
    [InlineData("AdsDesign>GenerateEgg", "MaxCount")]
    [InlineData("AdsDesign>HomeMatchVideo", "IsAvailbale,MaxDailyCount,MinCoin,MaxCoin,MinGem,MaxGem,MinCup,MaxCup")]
    [InlineData("Spinner>HomeSpinner", "Title,durationMin,gemSlots,coinSlots,gemCostMul,totalCards,rareCards,epicCards,legendaryCards,silverChests,goldenChests,magicalChests,lightningChests,fortuneChests,legengaryKingChests,minCoin,maxCoin,minGem,maxGem,gemCostNormal")]
    [InlineData("League>Global", "IsAvailable,RewardFirst,RewardSecond,RewardThird,Reward4_10,Reward11_99")]
    [InlineData("League>Weekly", "IsAvailable,RewardFirst,RewardSecond,RewardThird,Reward4_10,Reward11_99")]
    [InlineData("League>Daily.RewardFirst", "Gem,Coin,Chest,AchivmentMedal")]
    [InlineData("Tournament>WinterCup", "Title,FooterText,RefreshId,HeartCount,EndDateTime,GameMode,HeaderImage,LeaderboardName,MinCap,MaxCap,ContinueFee,Prizes")]
    [InlineData("Tournament>WinterCup.Info_1", "Title,ImageUrl,Desc")]
    [InlineData("TournamentPrizes>WinterCup", "1,2,3")]
    [InlineData("TournamentPrizes>WinterCup.1", "Gem,Coin,Chest,AchivmentMedal,Text")]
    public void TheRecordCarriesThePropertiesItsReadersName(string path, string properties)
    {
        Entity record = Reach(path);
        // Dropping empty entries lets a row pass "" for its properties, as GameSetup>GameResult
        // does: then the record only has to exist. Without the option the split would yield one
        // empty name and the test would look for a property called "".
        foreach (string name in properties.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(record.HasProperty(name), $"{path} lacks \"{name}\"");
    }

    /// <summary>
    /// Here a property must be on every record of the group, so a record added to one of these
    /// groups needs the full list too.
    /// </summary>
    [Theory]
    [InlineData("Character", "Title,Card_normal,Card_rage,Arena,IsAvailable,Show_attribute_normal,Show_attribute_rage")]
    [InlineData("Card", "Type")]
    [InlineData("Rarity", "Count,Coin,Xp,Start_level,CoinCost,GemCost")]
    [InlineData("Arena", "number,Unlock_trophy,VictoryCoin,Title,Bundle")]
    [InlineData("Chest", "Title,totalCards,rareCards,epicCards,legendaryCards,newCharacters,minCoin,maxCoin,minGem,maxGem,minDiffCards,maxDiffCards,GemCost")]
    [InlineData("Event", "RefreshId,Title,Desc,DescSmall,TwiceError,Info_Desc_1,Info_Desc_2,Info_Desc_3,EnterFee,ContinueFee,WinCount,LoseCount,UnlockLevel,MinCap,MaxCap,TotalCoin,TotalCard,TotalRare,TotalEpic,GameMode,EndChest,AchievementMedal")]
    [InlineData("AchievementMedal", "PrefabName,ImageUrl,order,Title,Desc")]
    [InlineData("ProfileAvatar", "FileName,CoinCost,GemCost,UnlockLevel")]
    [InlineData("RoyalPassItem", "FreeItemType,FreeItemValue,FreeItemCount,RoyalItemType,RoyalItemValue,RoyalItemCount")]
    [InlineData("InviteGift", "Type,Value")]
    [InlineData("HeaderItem", "ImageUrl,Action")]
    [InlineData("Bundle", "Type,ProductId,Title,Value")]
    [InlineData("GameMode", "SceneName,MatchName")]
    public void EveryRecordOfTheGroupCarriesTheRequiredProperties(string group, string properties)
    {
        List<Entity> records = Pack.Group(group).ToList();
        // An empty or misspelt group would otherwise pass, since the loop below would have nothing
        // to check.
        Assert.NotEmpty(records);
        foreach (Entity record in records)
        {
            foreach (string name in properties.Split(','))
                Assert.True(record.HasProperty(name), $"{record} lacks \"{name}\"");
        }
    }

    [Fact]
    public void TheRaritiesAreTheFourKindsAndTheAvatarsHaveTheirFallback()
    {
        // The comparison covers order and count as well as names: a fifth rarity, or the same four
        // in another order, fails.
        Assert.Equal(["Common", "Rare", "Epic", "Legendary"], Pack.Group("Rarity").Select(r => r.name));
        // Two separate conditions: some avatar has the FileName text "0", and a record named
        // Avatar0 exists. They need not be the same record.
        Assert.Contains(Pack.Group("ProfileAvatar"), a => a["FileName"].AsString == "0");
        Assert.NotNull(Pack.Find("ProfileAvatar", "Avatar0"));
    }

    [Fact]
    public void TheWheelsEggNamesAreEggsOfThePack()
    {
        // These are record names in the Chest group, spelt apart from the wheel's own properties:
        // the record is LegendaryKing, while Spinner>HomeSpinner has legengaryKingChests. Bringing
        // one spelling in line with the other would break a lookup.
        foreach (string egg in new[] { "Silver", "Golden", "Magical", "Lightning", "Fortune", "LegendaryKing" })
            Assert.NotNull(Pack.Find("Chest", egg));
    }

    [Fact]
    public void EveryButtonAndBannerActionIsOneTheMenuRuns()
    {
        string[] pages = ["PageShop", "PageCards", "PageHome", "PageClan", "PageEvents"];
        // Faults are gathered rather than asserted one at a time, so a single run lists every bad
        // action with its record and property.
        var faults = new List<string>();
        foreach (Entity record in Pack.Group("HeaderItem").Concat(Pack.Group("Pages")))
        {
            // Records without any of these four properties add nothing; having a button is
            // optional.
            foreach (Property p in record.properties.Where(p => p.name is "Action" or "greenBtnAction" or "blueBtnAction" or "redBtnAction"))
            {
                string action = p.AsString;
                // An action passes if it is empty, starts with "http", is one of the five page
                // names, or is "StartUp:" followed by the name of a Pages record.
                // "StartUp:GlobalChat_Info" splits at the colon and looks up GlobalChat_Info in
                // Pages. The prefix test runs before the split, so index 1 always exists. Matching
                // is case-sensitive throughout.
                bool known = action.Length == 0 || action.StartsWith("http", StringComparison.Ordinal) || pages.Contains(action)
                    || (action.StartsWith("StartUp:", StringComparison.Ordinal) && Pack.Find("Pages", action.Split(':')[1]) != null);
                if (!known)
                    faults.Add($"{record}.{p.name}: \"{action}\" does nothing in the menu");
            }
        }
        Assert.Empty(faults);
    }
}
