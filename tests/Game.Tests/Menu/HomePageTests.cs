/*
 * Drives the home page of the real menu and checks what it shows and where a finished match leads.
 * Each test builds a MenuRig, which logs a client in to a local server, runs the first set-up,
 * calls the test's own callback and then loads the menu scene. State that the menu must find while
 * loading, such as a battle result or a tutorial step, therefore goes in through that callback,
 * while later changes are made on the running rig. Much of the state is static, so a rig has to
 * exist before client data is touched.
 */
using Engine;

namespace Game.Tests.Menu;

public class HomePageTests
{
    /// <summary>
    /// Returns the action that writes the result rather than writing it at once: the client data
    /// belongs to a logged-in client, so the rig has to run the action after login and before the
    /// menu loads.
    /// </summary>
    private static Action Result(string tag, bool win = false, int coin = 0, int gem = 0) => () =>
    {
        var result = BattleResult.ForClientData()!;
        result.gameTag = tag;
        result.isWinner = win;
        result.coin = coin;
        result.gem = gem;
        // Drops the cached result, so that the menu's next read builds a new object from the
        // values just written.
        MenuManager.ClearLastBattleResult();
    };

    [Fact]
    public void TestTheHomePageShowsThePlayersNameAndTrophies()
    {
        using var rig = new MenuRig("home-card", KorvuServer.Language.English);
        var card = rig.Home.myAvatar!;
        Assert.Equal(KorvuServer.Nickname, card.profileAvatarViewer!.nameTxt!.text!.Text);
        // The first online set-up starts every account at 40 trophies.
        Assert.Equal("40", card.trophyTxt!.text!.Text);
        var trophy = KorvuServer.Resource.GetResource("Trophy");
        trophy.sValue = 1234;
        // Announces the value as a server change, which the card follows without a refresh. The
        // value is stored first, so a listener that reads it sees the new number.
        trophy.OnChange(0, 1234, KorvuServer.Modifier.Server, "");
        rig.Host.Step();
        // The card groups thousands with one no-break space, while the menu header uses two.
        Assert.Equal("1\u00A0234", card.trophyTxt.text.Text);
    }

    [Fact]
    public void TestASwipeOverTheArenaBookTurnsThePagerNotTheBook()
    {
        using var rig = new MenuRig("home-swipe", KorvuServer.Language.English);
        // The start-up window would otherwise stand over the page during the swipe; the half
        // second lets it finish closing.
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        var from = new System.Numerics.Vector2(800, 330);
        rig.Host.PointerMove(from);
        rig.Host.PointerDown(from);
        rig.Host.Step();
        // Five moves of 40 with a frame after each carry the pointer from x 800 to x 600, so the
        // gesture arrives as a drag and not as one jump.
        for (int i = 1; i <= 5; i++)
        {
            rig.Host.PointerMove(from - new System.Numerics.Vector2(40 * i, 0));
            rig.Host.Step();
        }
        rig.Host.PointerUp(from - new System.Numerics.Vector2(200, 0));
        rig.Host.Step();
        // The drag starts over the book, yet the pager goes from home (2) to the next page (3) and
        // the book stays at its first page.
        Assert.Equal(3, rig.Pager.page);
        Assert.Equal(0, rig.Home.arenaBook!.pageInt);
    }

    [Fact]
    public void TestAMainGameResultFliesItsCoinsAndGemsAndIsReset()
    {
        using var rig = new MenuRig("home-main", KorvuServer.Language.English, Result(BattleResult.TagMainGame, true, 30, 2));
        Assert.Equal(2, rig.Pager.page);
        // The result is already blank here: the frames stepped by the rig's constructor were
        // enough for the menu to consume it.
        var result = BattleResult.ForClientData()!;
        Assert.Equal("", result.gameTag);
        Assert.Equal(0, result.coin);
        // Icons leave over several frames, hence the wait. The 30 coins give ten icons and the 2
        // gems give two, so 12 in total.
        rig.StepUntil(() => UICollectResource.Instance!.created == 12, "ten coins and two gems fly");
    }

    /// <summary>
    /// The first row is the plain win that gets the offer. A loss, tutorial step 2 or a stored
    /// rating each hold it back, while step 5 does not.
    /// </summary>
    [Theory]
    [InlineData(true, -1, false, true)]
    [InlineData(false, -1, false, false)]
    [InlineData(true, 2, false, false)]
    [InlineData(true, 5, false, true)]
    [InlineData(true, -1, true, false)]
    public void TestAWonMainMatchOffersTheRatingUnlessARuleHoldsItBack(bool win, int secondary, bool rated, bool offered)
    {
        using var rig = new MenuRig("home-rate", KorvuServer.Language.English, () =>
        {
            // The second pair of brackets runs the action on the spot, since this callback is
            // already called at the right moment.
            Result(BattleResult.TagMainGame, win, 20)();
            KorvuServer.ClientFlexData!["GameSetup"]["TutorialSecondaryIndex"].asInt = secondary;
            if (rated) KorvuServer.ClientFlexData!["GameSetup"]["RateUs"]["Rate"].asInt = 5;
        });
        Assert.Equal(offered, GameObject.FindObjectsOfType<PopupGetRating>().Count > 0);
        // The place is static and could still hold an earlier test's value, so it is read only
        // when a popup was offered.
        if (offered) Assert.Equal("after_mission", PopupGetRating.showPlace);
    }

    [Fact]
    public void TestTheRatingWaitsOutItsCoolDown()
    {
        using var rig = new MenuRig("home-rate-cooldown", KorvuServer.Language.English, () =>
        {
            Result(BattleResult.TagMainGame, true, 20)();
            // An hour since the last showing still lies inside the cool-down. The stamp is taken
            // from server time, not from the phone's clock.
            KorvuServer.ClientFlexData!["GameSetup"]["RateUs"]["LastShowTime"].asDatetime = KorvuServer.ServerTime_utc.AddMinutes(-60);
        });
        Assert.Empty(GameObject.FindObjectsOfType<PopupGetRating>());
        // The same stamp also blocks a different place, so the cool-down is not kept per place.
        Assert.False(HomeRateUs.ShouldOffer("after_purchase"));
    }

    [Fact]
    public void TestAClanResultLandsOnTheClanPageAndIsReset()
    {
        using var rig = new MenuRig("home-clan", KorvuServer.Language.English, Result(BattleResult.TagClan, true, 30));
        Assert.Equal(3, rig.Pager.page);
        Assert.Equal("", BattleResult.ForClientData()!.gameTag);
        // Unlike a main game result, a clan result's 30 coins send no icons flying from the menu.
        Assert.Equal(0, UICollectResource.Instance!.created);
    }

    [Theory]
    [InlineData(BattleResult.TagEvent)]
    [InlineData(BattleResult.TagTournament)]
    public void TestAnEventOrTournamentResultLandsOnEventsAndIsLeftForThatPage(string tag)
    {
        using var rig = new MenuRig("home-" + tag, KorvuServer.Language.English, Result(tag, true, 30));
        Assert.Equal(4, rig.Pager.page);
        var result = BattleResult.ForClientData()!;
        // Landing on the events page must leave tag, win and coins in the client data, because
        // that page still has to read them.
        Assert.Equal(tag, result.gameTag);
        Assert.True(result.isWinner);
        Assert.Equal(30, result.coin);
    }

    /// <summary>
    /// The message stays away at -1 and up to step 3, and shows from step 4 on.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(10, true)]
    public void TestTheFirstGuidedStepsHoldTheStartupMessageBack(int secondary, bool shown)
    {
        using var rig = new MenuRig("home-guided", KorvuServer.Language.English, () =>
        {
            // An account the first online set-up has run for, at the step under test.
            KorvuServer.ClientFlexData!["GameSetup"][MenuTutorialManager.FirstOnlineConfigKey].asBool = true;
            KorvuServer.ClientFlexData!["GameSetup"]["TutorialSecondaryIndex"].asInt = secondary;
        });
        // The rows that expect a message show that 1.5 seconds is long enough, which gives the
        // absence in the other rows its meaning.
        rig.StepSeconds(1.5f);
        Assert.Equal(shown, rig.Home.startupWindow != null);
    }

    [Fact]
    public void TestABundleOfferIsHeldBackForFiveHours()
    {
        using var rig = new MenuRig("home-bundle", KorvuServer.Language.English);
        var now = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Local);
        var clock = HomePage.LocalNow;
        // The replacement clock captures the variable, so changing now below moves the page's
        // time. The finally block puts the old clock back because the delegate is static.
        HomePage.LocalNow = () => now;
        try
        {
            // The rig marks the offer as shown for quiet starts, so the stamp has to go before the
            // hold can be tested from nothing.
            Prefs.DeleteKey(HomePage.LastBundleShowSetting);
            Assert.False(HomePage.promotionPopupShowed);
            HomePage.promotionPopupShowed = true;
            // Shown at 10:00, the offer is still held at 14:59; two minutes later, at 15:01, the
            // five hours are over.
            now = now.AddHours(4).AddMinutes(59);
            Assert.True(HomePage.promotionPopupShowed);
            now = now.AddMinutes(2);
            Assert.False(HomePage.promotionPopupShowed);
            HomePage.promotionPopupShowed = false;
            Assert.False(HomePage.promotionPopupShowed);
        }
        finally
        {
            HomePage.LocalNow = clock;
        }
    }

    [Fact]
    public void TestTheBattleButtonHandsTheMainGameModeAndTheStartDeckToMatchmaking()
    {
        using var rig = new MenuRig("home-battle", KorvuServer.Language.English);
        EGameMode? asked = null;
        Korvu.Data.FlexData? data = null;
        // Stands in for the matchmaking call and records its arguments, so the test sees what the
        // button hands over without starting a match.
        MatchingWindowHook.Match = (mode, d) => (asked, data) = (mode, d);
        rig.Click(rig.Home.battleBtn!);
        rig.StepUntil(() => asked != null, "the battle button's call to matchmaking");
        Assert.Equal("MainGame", asked!.name);
        Assert.Equal("Battle", asked.SceneName);
        // These are the heroes the rig stores as the tutorial's draw, and their order in the deck
        // counts.
        Assert.Equal(["FeriGoolakh", "DavavoVuded", "Doctor"], data!["BattleDeck"].Children.Values.Select(n => n.asString));
        // The collection the tutorial reached: the fourth match's egg adds Gholam.
        Assert.Equal(["FeriGoolakh", "DavavoVuded", "Doctor", "Gholam"], data["Inventory"].GetProperties());
    }

    [Fact]
    public void TestAnIncompleteDeckSendsThePlayerToTheCardsPageInstead()
    {
        using var rig = new MenuRig("home-deck", KorvuServer.Language.English);
        bool asked = false;
        MatchingWindowHook.Match = (_, _) => asked = true;
        // Emptying one slot makes the deck incomplete. It is done after the rig is built, so the
        // button must check the deck when clicked.
        KorvuServer.ProfileFlexData!["decks"]["0"]["characters"]["1"].asString = "";
        // Sideways scrolling is switched off so that the later check proves the redirect turns it
        // on again.
        rig.Home.totalScroll!.Horizontal = false;
        rig.Click(rig.Home.battleBtn!);
        rig.StepSeconds(1.5f);
        Assert.False(asked);
        Assert.True(rig.Home.totalScroll.Horizontal);
        Assert.Equal(1, rig.Pager.page);
    }
}
