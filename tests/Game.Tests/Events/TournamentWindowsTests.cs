/*
 * Opens the tournament's refill popup, prizes window and rules window from their templates and
 * reads back what they show. Cup builds a small content set in code, with one tournament, two
 * prizes and as many rule pages as the test asks for, and adds the window templates to the rig's
 * shell. A test then hands CupRecord to the popup or window and, where views need it, steps the
 * host before reading them. Tests that compare translated texts first set the language to English,
 * because the records carry two languages.
 */
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Korvu;
using static Game.Tests.Economy.EconomyRig;

namespace Game.Tests.Events;

/// <summary>
/// The tournament page's small windows from their real templates: the refill fee by the fee curve and the
/// out-of-hearts popup, the prize rows by rank, and the rule pages with their indicator and buttons.
/// </summary>
public class TournamentWindowsTests
{
    // Hearts 3, fees 0:10, 1:20, 2:40; prizes {1: P1, 3: P3}: P1 gems and an egg, P3 coins and a medal.
    private static EconomyRig Cup(int pages = 3, int picturedPage = 0)
    {
        var records = new List<Entity>
        {
            Tournament("Cup", pages),
            Record("TournamentPrizes", "Cup", ("1", "TournamentPrize>P1"), ("3", "TournamentPrize>P3")),
            Prize("P1", gem: 5, coin: 0, chest: "Chest>Silver", medal: ""),
            Prize("P3", gem: 0, coin: 100, chest: "", medal: "AchievementMedal>Star"),
            Record("Chest", "Silver", ("GemCost", "20")),
            Record("AchievementMedal", "Star", ("Title", "Star")),
        };
        // Pages count from 1 to match the Info_1, Info_2 links written by Tournament. The page
        // whose number equals picturedPage gets an image address, so the default 0 leaves all
        // pages without a picture.
        for (int i = 1; i <= pages; i++)
            records.Add(new Entity { name = "Page" + N(i), group = "TournamentInfo", properties = [Text("Title", "Page " + N(i)), Text("Desc", "Rule " + N(i)), new Property("ImageUrl", i == picturedPage ? "pictures/page.png" : "")] });
        var rig = Small([.. records]);
        TournamentWindowTemplates.AddWindows(rig.Shell.Root);
        return rig;
    }

    /// <summary>
    /// The fee text is a flat list of key and value pairs, the key being the refills already
    /// bought. The prize link names the list Cup whatever name is passed, so a tournament with
    /// another name would share that list.
    /// </summary>
    private static Entity Tournament(string name, int pages)
    {
        var properties = new List<Property>
        {
            new("HeartCount", "3"),
            new("ContinueFee", "0,10,1,20,2,40", Property.Type.Curve),
            new("Prizes", "TournamentPrizes>Cup", Property.Type.Entity),
        };
        // With pages at 0 nothing is added and the record has no Info_ link at all, which is the
        // case the last test needs.
        for (int i = 1; i <= pages; i++)
            properties.Add(new Property("Info_" + N(i), "TournamentInfo>Page" + N(i), Property.Type.Entity));
        return new Entity { name = name, group = "Tournament", properties = [.. properties] };
    }

    /// <summary>
    /// An empty chest or medal is written as a plain string, because an entity link with no target
    /// would name nothing. The key AchivmentMedal has to keep this spelling: the medal box of the
    /// prizes window is filled from it.
    /// </summary>
    private static Entity Prize(string name, int gem, int coin, string chest, string medal) => new()
    {
        name = name,
        group = "TournamentPrize",
        properties =
        [
            new("Gem", N(gem)), new("Coin", N(coin)), new("Chest", chest, chest.Length > 0 ? Property.Type.Entity : Property.Type.String),
            new("AchivmentMedal", medal, medal.Length > 0 ? Property.Type.Entity : Property.Type.String), Text("Text", name + " prize"),
        ],
    };

    /// <summary>
    /// The two languages differ by the ending fa, so a view that shows the wrong language fails the
    /// comparison. The text is put into the JSON as it is, so it must not hold quotes or
    /// backslashes.
    /// </summary>
    private static Property Text(string key, string english) =>
        new(key, "{\"Fa\": \"" + english + " fa\", \"En\": \"" + english + "\"}", Property.Type.LString);

    /// <summary>
    /// Builds a new record from the current data context at each read, so a rig must be open before
    /// it is used.
    /// </summary>
    private static ETournoment CupRecord => new(GameDataStore.Context.GetEntity("Cup", "Tournament"));

    /// <summary>
    /// A missing view or text reads as an empty string, so it fails as a plain mismatch instead of
    /// a null error.
    /// </summary>
    private static string Shown(LUIText? text) => text?.Text?.Value ?? "";

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 40)]
    [InlineData(3, 40)]
    public void TestTheRefillFeeFollowsTheCurveByRefillsBoughtAndStaysAtItsLastKey(int refillsBought, int fee)
    {
        using EconomyRig rig = Cup();
        // With 3 refills bought the lookup is past the last key, 2, and the fee holds at 40
        // instead of growing on or falling to 0.
        Assert.Equal(fee, TournomentOutofLivePopup.RefillFee(CupRecord, refillsBought));
    }

    [Fact]
    public void TestTheShippedWinterCupCostsTwentyFortyEightyThenOneHundredTwenty()
    {
        using EconomyRig rig = RealPack("tournament-pack");
        var cup = new ETournoment(GameDataStore.Context.GetEntity("WinterCup", "Tournament"));
        Assert.Equal(new[] { 20, 40, 80, 120 }, Enumerable.Range(0, 4).Select(n => TournomentOutofLivePopup.RefillFee(cup, n)));
    }

    [Theory]
    [InlineData(50, 1, "20", true)]
    [InlineData(19, 1, "20", false)]
    [InlineData(40, 2, "40", true)]
    public void TestThePopupTellsTomorrowsHeartsAndShowsTheFeeRedWhenTheWalletCannotPayIt(float gems, int refillsBought, string cost, bool affordable)
    {
        using EconomyRig rig = Cup();
        KorvuServer.language = KorvuServer.Language.English;
        // The wallets sit around the fee: 50 gems cover 20 easily, 19 fall one short of it, and 40
        // against 40 show that the exact amount is enough.
        Counter("Gem", gems);
        int bought = 0;
        Popup popup = TournomentOutofLivePopup.Show(Templates.Require(TournamentWindowTemplates.OutOfLivePath), CupRecord, refillsBought, () => bought++);
        var extra = popup.GetComponent<TournomentOutofLivePopup>()!;

        Assert.Equal("Out of lives \n You will receive +3 lives tommorow", Shown(popup.setup.Content));
        Assert.Equal("Buy 3 lives", Shown(popup.setup.PositiveButtonText));
        Assert.True(popup.ActiveExit);
        Assert.Equal(("+3", cost), (Shown(extra.heartFullTxt), Shown(extra.costTxt)));
        Assert.Equal(affordable ? TournomentOutofLivePopup.Affordable : TournomentOutofLivePopup.TooDear, extra.costTxt!.GetComponent<Label>()!.Color);
        // The next local midnight is 20:30 UTC.
        DateTime now = KorvuServer.ServerTime_utc;
        // Takes today's 20:30 UTC if it is still ahead, otherwise tomorrow's. At 12:00 that is 8.5
        // hours away; at 21:00 today's has passed and the next is 23.5 hours away.
        DateTime midnight = now.Date.AddHours(20).AddMinutes(30) is var today && today > now ? today : now.Date.AddDays(1).AddHours(20).AddMinutes(30);
        // The popup read the clock before the test did, so the two waits differ slightly; the
        // range of two seconds below and one above absorbs that.
        Assert.InRange(extra.heartsRemainTime!.remainTime.TotalSeconds, (midnight - now).TotalSeconds - 2, (midnight - now).TotalSeconds + 1);

        popup.OnClickPositive();
        // The second click must not buy again, so a quick double tap is charged once.
        popup.OnClickPositive();
        Assert.Equal(1, bought);
    }

    [Theory]
    [InlineData(-1, "Your rank --")]
    [InlineData(0, "Your rank --")]
    [InlineData(1, "Your rank 1")]
    [InlineData(2, "Your rank 2")]
    public void TestThePrizesWindowShowsTheStandingAndOneRowPerRankWithOnlyTheBoxesThePrizeFills(int rank, string rankText)
    {
        using EconomyRig rig = Cup();
        KorvuServer.language = KorvuServer.Language.English;
        var window = (TournomentPrizesWindow)WindowBase<TournomentPrizesWindow>.OpenInsatnce();
        // Ranks -1 and 0 both stand for no standing and show dashes, while the wins and games are
        // shown all the same.
        window.Bind(CupRecord, wins: 4, games: 9, rank);
        rig.Shell.Host.Step();
        window.AdaptorList!.Step();

        Assert.Equal(("4", rankText, "Wins count : 4", "Games count : 9"), (Shown(window.winsTxt), Shown(window.rankTxt), Shown(window.winsCountTxt), Shown(window.gamesCountTxt)));
        // The pool may hold inactive rows, so they are filtered out, and sorting by rank makes the
        // checks below independent of the pool's order.
        var rows = window.AdaptorList.GetRowListPool().OfType<TournomentPrizeViewer>().Where(r => r.GameObject.ActiveSelf).OrderBy(r => r.prize!.rank).ToList();
        Assert.Equal(new[] { "1.", "2.", "3." }, rows.Select(r => Shown(r.rankTxt)));
        // Rank 2 has no entry of its own: it repeats the prize of rank 1.
        Assert.Equal(new[] { "P1 prize", "P1 prize", "P3 prize" }, rows.Select(r => Shown(r.descTxt)));
        // The flags are coin, gem, egg and medal in that order. P1 has 5 gems and a chest but 0
        // coins, giving false, true, true, false; P3 has 100 coins and a medal, giving the
        // reverse.
        Assert.Equal(new[] { (false, true, true, false), (false, true, true, false), (true, false, false, true) },
            rows.Select(r => (r.coinBox!.ActiveSelf, r.gemBox!.ActiveSelf, r.eggBox!.ActiveSelf, r.medalBox!.ActiveSelf)));
        Assert.Equal(("5", "100"), (Shown(rows[0].gemTxt), Shown(rows[2].coinTxt)));
        Assert.Equal("Silver", rows[0].eggView!.model!.typeName);
        Assert.Equal("Star", rows[2].medalView!.eAchievement!.name);
    }

    [Fact]
    public void TestTheRulePagesStepWithTheButtonsWithinTheirEndsAndFollowANewTournament()
    {
        using EconomyRig rig = Cup(pages: 3);
        KorvuServer.language = KorvuServer.Language.English;
        var window = (TournomentInfoWindow)WindowBase<TournomentInfoWindow>.OpenInsatnce();
        window.Bind(CupRecord);
        rig.Shell.Host.Step();
        rig.Shell.Host.Step();

        // Compares the whole window with one expected page. The index counts from 0 and the page
        // names from 1, so Expect(0) looks for Page 1. The wait's condition stays false, so it
        // runs its full time and the next click is not swallowed by the button's block.
        void Expect(int page, bool prev, bool next)
        {
            // Past the moment a tapped button blocks itself for.
            rig.Shell.Host.RunUntil(() => false, UIAudioButton.BlockSeconds * 2);
            Assert.Equal(page, window.showingIndex);
            Assert.Equal("Page " + N(page + 1), Shown(window.infoViewer!.titleTxt));
            Assert.Equal("Rule " + N(page + 1), Shown(window.infoViewer.descTxt));
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == page), window.toggles.Select(t => t.IsOn));
            Assert.Equal((prev, next), (window.prevBtn!.Interactable, window.nextBtn!.Interactable));
            Assert.False(window.infoViewer.imageFrame!.ActiveSelf);
        }

        Assert.Equal(3, window.indicatorParent!.ChildCount);
        Expect(0, prev: false, next: true);
        rig.Shell.Click(window.nextBtn!);
        Expect(1, prev: true, next: true);
        rig.Shell.Click(window.nextBtn!);
        Expect(2, prev: true, next: false);
        // Calls the step directly, past the disabled button, to show that the window itself stops
        // at the last page.
        window.ShowNext();
        Expect(2, prev: true, next: false);
        rig.Shell.Click(window.prevBtn!);
        Expect(1, prev: true, next: true);

        // Bound again, to the same pages: one indicator per page, not one more set.
        window.Bind(CupRecord);
        rig.Shell.Host.Step();
        Assert.Equal(3, window.indicatorParent.ChildCount);
        // Page index 1 was showing before, so this also proves that binding goes back to the first
        // page.
        Expect(0, prev: false, next: true);
    }

    /// <summary>
    /// Answers inside Load itself, so a picture is already set when the call that asked for it
    /// returns, and keeps the addresses asked for.
    /// </summary>
    private sealed class InstantPictures : IImageLoader
    {
        public readonly List<string> Asked = new();

        public void Load(string url, Action<Sprite?> done)
        {
            Asked.Add(url);
            done(new Sprite(Texture.White, pixelsPerUnit: 1f));
        }
    }

    [Fact]
    public void TestAPageWithAPictureShowsItsFrameAndFadesThePictureInWhileOneWithoutHidesTheFrame()
    {
        using EconomyRig rig = Cup(pages: 2, picturedPage: 2);
        var pictures = new InstantPictures();
        // The loader is shared through a static, so it has to be in place before a page with a
        // picture is shown.
        HttpImageLoader.Current = pictures;
        var window = (TournomentInfoWindow)WindowBase<TournomentInfoWindow>.OpenInsatnce();
        window.Bind(CupRecord);
        rig.Shell.Host.Step();
        TrnmtInfoViewer viewer = window.infoViewer!;
        Assert.False(viewer.imageFrame!.ActiveSelf);
        // The first page has an empty image address: the frame stays hidden and the loader is not
        // even asked.
        Assert.Empty(pictures.Asked);

        window.ShowNext();
        Assert.True(viewer.imageFrame.ActiveSelf);
        Assert.Equal(["pictures/page.png"], pictures.Asked);
        Image picture = viewer.image!.img!;
        Assert.NotNull(picture.Sprite);
        // The loader has already answered, so an alpha below 1 here comes from the fade and not
        // from a missing picture.
        Assert.True(picture.Color.A < 1f, "the picture fades in");
        rig.Shell.StepUntil(() => picture.Color.A >= 1f, "the picture's fade", TrnmtInfoViewer.PictureFade * 2);
        // The texts move up when there is no picture above them.
        window.ShowPrev();
        Assert.Equal(0, viewer.textRoot!.OffsetMax.Y);
    }

    [Fact]
    public void TestATournamentWithoutRulePagesShowsNoPageAndNoWayOn()
    {
        using EconomyRig rig = Cup(pages: 0);
        var window = (TournomentInfoWindow)WindowBase<TournomentInfoWindow>.OpenInsatnce();
        window.Bind(CupRecord);
        // With no pages neither step may move the index, to 1 or to -1, or look up a page that
        // does not exist.
        window.ShowNext();
        window.ShowPrev();
        Assert.Equal(0, window.showingIndex);
        Assert.Empty(window.toggles);
        Assert.False(window.infoViewer!.GameObject.ActiveSelf);
        Assert.Equal((false, false), (window.prevBtn!.Interactable, window.nextBtn!.Interactable));
    }
}
