/*
 * Checks the home trophy bar in two ways. The first test calls the static helpers of
 * MiniTrophyProgressbar on a small hand-made road: merging arena milestones, finding the next item
 * and telling what is claimed. The second runs the real menu, changes the trophies on the server,
 * waits for the client to receive them and then has the bar play the gain.
 */
using Game.Tests.Menu;
using TrophyroadItem = ArenaWindow.TrophyroadItem;
using PrizeType = ArenaWindow.PrizeType;

namespace Game.Tests.Progression;

/// <summary>The home trophy bar: its list of prizes and arenas, and the count played after a match, on the real menu.</summary>
public class HomeTrophyBarMenuTests
{
    [Fact]
    public void MilestonesJoinTheRoadByTrophiesWithRoadPrizesFirstOnATie()
    {
        var road = new List<TrophyroadItem>
        {
            new() { Trophy = 20, type = PrizeType.Coin },
            new() { Trophy = 100, type = PrizeType.Gem },
        };
        // Each pair is a trophy count and an arena number. The pair (100, 2) lands after the gem
        // at 100, at index 3, with "2" as its Desc.
        var all = MiniTrophyProgressbar.WithMilestones(road, [(0, 1), (100, 2), (300, 3)]);
        Assert.Equal([0, 20, 100, 100, 300], all.Select(i => i.Trophy));
        Assert.Equal([PrizeType.Arena, PrizeType.Coin, PrizeType.Gem, PrizeType.Arena, PrizeType.Arena], all.Select(i => i.type));
        Assert.Equal("2", all[3].Desc);

        // The next item is the first one strictly above the count: at 99 that is the gem at 100,
        // at 100 both items there are passed and 300 comes next, and past the end the result is
        // -1.
        Assert.Equal(1, MiniTrophyProgressbar.NextIndex(all, 0));
        Assert.Equal(2, MiniTrophyProgressbar.NextIndex(all, 99));
        Assert.Equal(4, MiniTrophyProgressbar.NextIndex(all, 100));
        Assert.Equal(-1, MiniTrophyProgressbar.NextIndex(all, 300));

        // Milestones count as claimed once their arena was shown; road prizes by the claimed text.
        Assert.True(MiniTrophyProgressbar.HasClaimed(all[3], road, "0", 2));
        Assert.False(MiniTrophyProgressbar.HasClaimed(all[4], road, "11", 2));
        // The claimed text has one character per road prize, by its place in road and not in the
        // merged list: in "01" the coin is unclaimed and the gem claimed.
        Assert.True(MiniTrophyProgressbar.HasClaimed(all[2], road, "01", 1));
        Assert.False(MiniTrophyProgressbar.HasClaimed(all[1], road, "01", 1));
    }

    [Theory]
    [InlineData(KorvuServer.Language.Farsi, "fa", "۰/۲۰", "۱۵/۲۰")]
    [InlineData(KorvuServer.Language.English, "en", "0/20", "15/20")]
    public void TheBarCountsUpTheTrophiesAMatchGave(KorvuServer.Language language, string tag, string before, string after)
    {
        // A player still at 0 trophies (the first online set-up starts an account at 40).
        using var rig = new MenuRig("home-trophy-bar-" + tag, language, () => KorvuServer.Resource.GetResource("Trophy").sValue = 0);
        rig.WaitForStartupMessage().Close();
        var bar = rig.Home.miniTrophyProgressbar!;
        rig.StepSeconds(0.5f);
        Assert.Equal(before, bar.trophyTxt!.text!.Text);
        rig.Shot("home-trophy-bar-start-" + tag);

        string account = KorvuServer.AccountId!;
        rig.Server.Counters.Set(account, "MaxTrophy", 15);
        rig.Server.Counters.Set(account, "Trophy", 15);
        rig.StepUntilServer(() => ResourceManager.trophy == 15, "the trophies from the server");

        // The client already holds 15 trophies, yet the bar keeps its old text for at least two
        // seconds and shows the new one by four.
        bar.EarnTrophy(15);
        Assert.Equal(before, bar.trophyTxt.text.Text);
        rig.StepSeconds(2f);
        Assert.Equal(before, bar.trophyTxt.text.Text);
        rig.StepSeconds(2f);
        Assert.Equal(after, bar.trophyTxt.text.Text);
        rig.StepSeconds(2f);
        // The full value is 15 / 20 = 0.75; the range leaves room for a slider still closing in on
        // it.
        Assert.InRange(bar.slider!.Value, 0.7f, 0.76f);
        rig.Shot("home-trophy-bar-" + tag);
    }
}
