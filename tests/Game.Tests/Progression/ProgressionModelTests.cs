/*
 * Checks the rules for match-video and daily-video prizes, leaderboard resets, medal counts and
 * score text, then the views that show medals. Tests that touch game state build an EconomyRig
 * first, because the models read and write the static KorvuServer counters, clock and data trees
 * that the rig sets up. Time is handled by assigning the server clock, by passing an instant to
 * DailyVideos, or by writing a counter's reset time, so no test waits for a real day to turn. The
 * medal tests write through ProfileDetailWindow.AddAchievement or straight into a FlexData tree,
 * then read back through AchievementMedalModel or a bound viewer.
 */
using Engine.UI;
using Game.Tests.Economy;
using Korvu.Data;
using Status = DailyVideoModel.Status;

namespace Game.Tests.Progression;

/// <summary>Match video, daily videos, reset rewards and medal counts over the real content pack.</summary>
public class ProgressionModelTests
{
    /// <summary>
    /// Midday UTC lies clear of both day boundaries tested here: 20:30 UTC for the daily videos and
    /// midnight UTC for the match video.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void MatchVideoCountsAUtcDayAndClearingKeepsTheCount()
    {
        using var rig = EconomyRig.RealPack("match-video-day");
        KorvuServer._ServerTime_utc = Noon;
        var model = new MatchVideoObject.MatchVideoPrizeModel(new FlexData()) { eMatchVideo = MatchVideoObject.MatchVideoPrizeModel.Record };
        // The limit comes from the pack's record. It must be above zero, or the loop below would
        // run no rounds and prove nothing.
        int max = model.eMatchVideo.MaxDailyCount;
        Assert.True(max > 0);
        Assert.False(model.hasMatchVideoReward);
        for (int i = 0; i < max; i++)
        {
            Assert.True(model.CanPlay);
            model.GeneratePrize();
            Assert.True(model.hasMatchVideoReward);
            Assert.True(model.MatchVideoCoin > 0 && model.MatchVideoCup > 0);
            // Clear drops the waiting prize but not the day's tally: after max rounds of generate
            // and clear, VideoPlayed equals max and CanPlay turns false.
            model.Clear();
            Assert.False(model.hasMatchVideoReward);
        }
        Assert.False(model.CanPlay);
        Assert.Equal(max, model.VideoPlayed);
        // 20:30 UTC turns the local day, not this one; midnight UTC does.
        KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 23, 59, 0, DateTimeKind.Utc);
        Assert.False(model.CanPlay);
        // One second into the next UTC day the count reads 0 although the test resets nothing: the
        // model works it out against the server clock.
        KorvuServer._ServerTime_utc = new DateTime(2026, 12, 28, 0, 0, 1, DateTimeKind.Utc);
        Assert.True(model.CanPlay);
        Assert.Equal(0, model.VideoPlayed);
    }

    [Fact]
    public void DailyVideosFillEachLocalDayAndGoInOrder()
    {
        using var rig = EconomyRig.RealPack("daily-videos");
        FlexData node = rig.Client["Ads"]["DailyVideo"];
        var page = DailyVideos.Page;
        Assert.NotNull(page);
        Assert.True(DailyVideos.IsUnlock);
        // The instant is passed in, so one data node can be viewed at several times. Only the
        // first uncollected slot is Ready; those behind it are InQue, yet OpenCount counts them
        // too, giving 3.
        var models = DailyVideos.GetModels(node, page, Noon);
        Assert.Equal(["Coin", "Gem", "Chest"], models.Select(m => m.Type));
        Assert.Equal([Status.Ready, Status.InQue, Status.InQue], models.Select(m => m.status));
        Assert.Equal(3, DailyVideos.OpenCount(node, page, Noon));

        float coins = KorvuServer.Resource.Get("Coin", 0);
        // Grant pays coins straight into the counter and returns null, since there is nothing to
        // open; a chest slot returns a result with Content instead.
        Assert.Null(DailyVideos.Grant(models[0]));
        Assert.Equal(coins + models[0].CoinCount, KorvuServer.Resource.Get("Coin", 0));
        // Noon plus eight hours is 20:00 UTC, half an hour before the day turns, so slot 0 is
        // still Got and the Ready mark has moved to slot 1.
        models = DailyVideos.GetModels(node, page, Noon.AddHours(8));
        Assert.Equal([Status.Got, Status.Ready, Status.InQue], models.Select(m => m.status));
        Assert.Equal(2, DailyVideos.OpenCount(node, page, Noon));

        // The local day turns at 20:30 UTC: everything is open again, slot 0 ready.
        Assert.Equal(new DateTime(2026, 12, 27, 20, 30, 0), DailyVideos.NextDayUtc(Noon));
        // One second past the turn the same node, with its old collect mark still in it, reads as
        // a fresh day.
        models = DailyVideos.GetModels(node, page, new DateTime(2026, 12, 27, 20, 30, 1, DateTimeKind.Utc));
        Assert.Equal([Status.Ready, Status.InQue, Status.InQue], models.Select(m => m.status));
    }

    [Fact]
    public void AnEggSlotNamingNoEggPaysNothingButIsCollected()
    {
        using var rig = EconomyRig.RealPack("daily-video-no-egg");
        // The slot sits on a FlexData of its own, so marking it collected cannot change the rig's
        // trees, which are compared as text before and after the grant.
        var slot = new DailyVideoModel(new FlexData());
        slot.flexData["Type"].asString = "Chest";
        slot.flexData["Desc"].asString = "NoSuchEgg";
        string before = rig.Client.ToString() + rig.Profile.ToString();
        float coins = KorvuServer.Resource.Get("Coin", 0), gems = KorvuServer.Resource.Get("Gem", 0);
        Assert.Null(DailyVideos.Grant(slot));
        Assert.True(slot.collected);
        Assert.Equal(before, rig.Client.ToString() + rig.Profile.ToString());
        Assert.Equal((coins, gems), (KorvuServer.Resource.Get("Coin", 0), KorvuServer.Resource.Get("Gem", 0)));

        // Setting eChest to a real chest also makes Type read "Chest", so this slot takes the same
        // path as the one above but finds its egg.
        var egg = new DailyVideoModel(new FlexData()) { eChest = EManager.chests[0] };
        Assert.Equal("Chest", egg.Type);
        Assert.NotNull(DailyVideos.Grant(egg)?.Content);
    }

    /// <summary>
    /// Attaches the popup to an object already made inactive, so that ResetAvailable can be asked
    /// without the popup being on show.
    /// </summary>
    private static ResetLeaderboardPopup Popup(EconomyRig rig)
    {
        var go = UIFactory.Rect(rig.Shell.Root, "Reset").GameObject;
        go.SetActive(false);
        return go.AddComponent<ResetLeaderboardPopup>();
    }

    [Fact]
    public void AResetPaysOncePerInstantKeptToTheMillisecond()
    {
        using var rig = EconomyRig.RealPack("reset-instant");
        var weekly = ResetLeaderboardPopup.Chain[1];
        var counter = KorvuServer.Resource.GetResource(weekly.resourceName);
        counter.ResetAtDateTime = new DateTime(2026, 12, 21, 0, 0, 0, 123, DateTimeKind.Utc);
        // The counter went from 14 to 0 at the reset. A reset pays only when these two values
        // differ, as the end of the test shows.
        counter.sResetFromValue = 14;
        counter.sResetToValue = 0;
        var popup = Popup(rig);

        // First sight: the reset before the first visit pays nothing.
        Assert.False(popup.ResetAvailable(weekly));
        counter.ResetAtDateTime = new DateTime(2026, 12, 28, 0, 0, 0, 456, DateTimeKind.Utc);
        // Asking does not collect: the answer turns false for this instant only after
        // RewardCollectTime is written below.
        Assert.True(popup.ResetAvailable(weekly));

        // The stored collect survives the data tree's text round trip with its milliseconds.
        rig.Client["League"]["Weekly"]["RewardCollectTime"].asDatetime = counter.ResetAtDateTime;
        var reread = FlexData.Parse(rig.Client.ToJObject());
        Assert.True(ResetLeaderboardPopup.SameInstant(reread["League"]["Weekly"]["RewardCollectTime"].asDatetime, counter.ResetAtDateTime));
        Assert.False(popup.ResetAvailable(weekly));
        // Taking off 456 ms leaves the bare second, 00:00:00.000. SameInstant must tell the two
        // apart, or two resets within one second would count as one.
        Assert.False(ResetLeaderboardPopup.SameInstant(counter.ResetAtDateTime, counter.ResetAtDateTime.AddMilliseconds(-456)));

        // A reset that left the value alone pays nothing.
        counter.ResetAtDateTime = counter.ResetAtDateTime.AddDays(7);
        // Seven days on is a new instant, and the counter still holds 14 to 0, so it pays. With 0
        // to 0 the same instant pays nothing.
        Assert.True(popup.ResetAvailable(weekly));
        counter.sResetFromValue = 0;
        Assert.False(popup.ResetAvailable(weekly));
    }

    /// <summary>
    /// Places 1 to 3 have a reward each, 4 to 10 share one and 11 to 99 share another. The rows
    /// touch both ends of the 4 to 10 band and the top of the last one.
    /// </summary>
    [Theory]
    [InlineData(1, "RewardFirst")]
    [InlineData(2, "RewardSecond")]
    [InlineData(3, "RewardThird")]
    [InlineData(4, "Reward4_10")]
    [InlineData(7, "Reward4_10")]
    [InlineData(10, "Reward4_10")]
    [InlineData(12, "Reward11_99")]
    [InlineData(99, "Reward11_99")]
    public void ThePlaceChoosesTheReward(int rank, string key)
    {
        using var rig = EconomyRig.RealPack("reset-reward-" + rank);
        var league = ResetLeaderboardPopup.LeagueRecord(ResetLeaderboardPopup.Chain[1]);
        Assert.NotNull(league);
        // The league holds a reference to its reward, so it is resolved to a record first and the
        // two are compared by name.
        Assert.Equal(GameDataStore.Resolve(league![key])!.name, ResetLeaderboardPopup.RewardFor(league, rank)!.name);
    }

    [Fact]
    public void ABoardWithoutIsAvailableNeverPays()
    {
        var reward = EconomyRig.Record("LeagueReward", "R", ("Gem", "5"));
        // The Daily league record carries no properties at all, hence no IsAvailable. The counter
        // is then given a reset time and an old value of 3, so that the missing flag is what stops
        // the payment.
        using var rig = EconomyRig.Small(EconomyRig.Record("League", "Daily"), reward);
        var daily = ResetLeaderboardPopup.Chain[2];
        var counter = KorvuServer.Resource.GetResource(daily.resourceName);
        var popup = Popup(rig);
        popup.Init();
        counter.ResetAtDateTime = Noon;
        counter.sResetFromValue = 3;
        Assert.False(popup.ResetAvailable(daily));
    }

    [Fact]
    public void MedalCountsGoThroughTheModel()
    {
        using var rig = EconomyRig.RealPack("medal-count");
        // A medal name the pack does not know still parses; the model comes back with a null
        // eAchievementMedal, which callers have to check.
        var none = AchievementMedalModel.Parse(rig.Profile["AchievementMedals"]["NoSuchMedal"]);
        Assert.Null(none.eAchievementMedal);
        var top = AchievementMedalModel.Parse(rig.Profile["AchievementMedals"]["LeagueTop"]);
        Assert.Equal("LeagueTop", top.eAchievementMedal!.name);
        Assert.False(top.claimed);
        ProfileDetailWindow.AddAchievement("LeagueTop");
        Assert.Equal(1, AchievementMedalModel.Parse(rig.Profile["AchievementMedals"]["LeagueTop"]).count);
        ProfileDetailWindow.AddAchievement("LeagueTop");
        // This model was parsed before either medal was added, yet it reads 2: it looks into the
        // live profile tree and keeps no count of its own.
        Assert.Equal(2, top.count);
        Assert.True(top.claimed);
    }

    /// <summary>
    /// Only one separator is written, before the last three digits, so 1234567 becomes 1234٬567 in
    /// Persian digits and not 1٬234٬567. Scores under 1000 get none.
    /// </summary>
    [Theory]
    [InlineData(1234f, "۱٬۲۳۴")]
    [InlineData(999f, "۹۹۹")]
    [InlineData(0f, "۰")]
    [InlineData(1234567f, "۱۲۳۴٬۵۶۷")]
    public void ScoresSeparateTheLastThreeDigits(float score, string text) => Assert.Equal(text, BoardText.Score(score));
}

/// <summary>The medal widget, balloon and profile strip on a headless host over the real pack.</summary>
public class MedalViewTests
{
    [Fact]
    public void AMedalIsGreyedUntilWonAndShowsItsCountOnceWon()
    {
        using var rig = EconomyRig.RealPack("medal-viewer");
        var viewer = MedalTemplates.Viewer(rig.Shell.Root, "Medal", 100);
        var node = rig.Profile["AchievementMedals"]["LeagueTop"];
        viewer.Bind(AchievementMedalModel.Parse(node));
        Assert.NotNull(viewer.visualInstance);
        Assert.True(viewer.IsGreyed);
        Assert.False(viewer.countBadge!.ActiveSelf);

        ProfileDetailWindow.AddAchievement("LeagueTop");
        ProfileDetailWindow.AddAchievement("LeagueTop");
        // The viewer shows what it was last bound to, so it is bound again after the two wins; the
        // count of 2 then appears as "X2".
        viewer.Bind(AchievementMedalModel.Parse(node));
        Assert.False(viewer.IsGreyed);
        Assert.True(viewer.countBadge.ActiveSelf);
        Assert.Equal("X2", viewer.countLs.ValueIn(KorvuServer.Language.English, null));

        // A medal with no visual falls back to the picture, grey translucent while never won.
        var plain = MedalTemplates.Viewer(rig.Shell.Root, "Plain", 100);
        plain.Bind(new AchievementMedalModel { eAchievementMedal = new EAchievementMedal(EconomyRig.Record("AchievementMedal", "Unknown")), flexData = new FlexData() });
        Assert.Null(plain.visualInstance);
        Assert.Equal(AchievementMedalViewer.Greyed, plain.image!.Color);
    }

    /// <summary>
    /// The body is held within 350 either side of the centre and the arrow takes what was cut off:
    /// 500 gives 350 and 150, -420 gives -350 and -70. The two add up to the wanted x, so the arrow
    /// still points at the medal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(500f, 350f, 150f)]
    [InlineData(-420f, -350f, -70f)]
    public void TheBalloonBodyStaysWithinTheScreenAndOnlyTheArrowMoves(float x, float body, float arrow)
    {
        using var rig = EconomyRig.RealPack("medal-balloon");
        var b = Engine.UI.UIFactory.Rect(rig.Shell.Root, "Body");
        var a = Engine.UI.UIFactory.Rect(b, "Arrow");
        b.AnchoredPosition = new System.Numerics.Vector2(x, 40);
        AchievementMedalBaloon.Place(b, a);
        Assert.Equal((body, 40f), (b.AnchoredPosition.X, b.AnchoredPosition.Y));
        Assert.Equal(arrow, a.AnchoredPosition.X);
    }

    [Fact]
    public void TheProfileStripPutsWonMedalsFirstThenByOrder()
    {
        using var rig = EconomyRig.RealPack("medal-strip");
        var data = new FlexData();
        var all = EManager.achievementsMedals.OrderBy(m => m.order).Select(m => m.name).ToList();
        string last = all[^1];
        // The medal that comes last by order is the one won, so finding it first shows that
        // winning outranks order. The unknown medal has a count of 4 but no record, and must be
        // left out of the strip.
        data["AchievementMedals"][last]["Count"].asInt = 1;
        data["AchievementMedals"]["NoSuchMedal"]["Count"].asInt = 4;
        var strip = ProfileDetailWindow.MedalStrip(data);
        Assert.Equal([last, .. all.Take(all.Count - 1)], strip.Select(m => m.eAchievementMedal!.name));
        Assert.Equal(1, strip[0].count);
        Assert.All(strip.Skip(1), m => Assert.False(m.claimed));
    }
}
