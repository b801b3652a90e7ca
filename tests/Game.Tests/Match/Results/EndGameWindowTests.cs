/*
 * Checks what the end windows pay, store and show for each outcome. A test builds an
 * EndWindowScene around a recording window, puts trophies, video prizes or an egg into the member
 * and record, and then calls Bind with both scores; this input has to be in place before Bind,
 * which does the paying. The results are read from the BattleResult, the ResourceManager totals
 * and the window's own texts and rows. The last tests drive the end button and the star sequence
 * after binding.
 */
using Engine;
using Korvu.Data;

namespace Game.Tests.MatchUi;

public class EndGameWindowTests
{
    /// <summary>
    /// The ranked window, with a fixed server time and 25 coins for each of the first 5 wins of a
    /// day.
    /// </summary>
    private static EndWindowScene Normal() => new(p => EndGameTemplates.Window<RecordingNormalWindow>(p));

    [Fact]
    public void AFlawlessWinPaysTheBackendTrophiesCoinsAndTheMatchVideoPrizeIntoTheBattleResult()
    {
        using var s = Normal();
        var w = (RecordingNormalWindow)s.Window;
        s.Me.sessionMember.ClientFlexData["DeltaTrophy"].asInt = 28;
        s.Me.sessionMember.InputFlexData["MatchVideo"]["MatchVideoCoin"].asInt = 40;
        s.Me.sessionMember.InputFlexData["MatchVideo"]["MatchVideoGem"].asInt = 2;
        w.Record.chest = TestEggs.Of("Rare", 3, 7);

        s.Bind(3, 0);

        var r = w.Record;
        Assert.True(r.isWinner);
        // The 25 coins of the day's first win and the 40 from the match video end up in one coin
        // figure.
        Assert.Equal((3, 25 + 40, 28, 2), (r.star, r.coin, r.trophy, r.gem));
        // The same amounts are credited to the player's resources, not only written to the record.
        Assert.Equal((25 + 40, 2), (ResourceManager.coin, ResourceManager.gem));
        Assert.Equal(3, RoyalPassWindow.Stars);
        Assert.True(w.flawlessVictoryTxt!.ActiveSelf);
        Assert.False(w.victoryTxt!.ActiveSelf);
        // The coin text shows the win's 25 alone; the video's 40 is not mixed into it.
        Assert.Equal(("+28", "X25"), (EndWindowScene.Shown(w.prizeTrophyTxt), EndWindowScene.Shown(w.prizeCoinTxt)));
        Assert.True(w.prizeChest!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("Rare", w.prizeChest.GetChestModel()?.typeName);
        Assert.Equal("Claim Prize", EndWindowScene.Shown(w.EndButtunClaimTxt));
        Assert.True(w.matchVideoPrizeView!.ActiveSelf);
        // The video prize had coins and gems but no cups, so the cup row stays hidden while the
        // view itself shows.
        Assert.False(EndWindowScene.RowShown(w.matchVideoCupTxt));
        // The match's copy of the prize is spent, so a second binding cannot pay it again.
        Assert.Equal(0, s.Me.sessionMember.InputFlexData["MatchVideo"]["MatchVideoCoin"].asIntDef(-1));
    }

    [Fact]
    public void TheRoyalPassMultipliesTheCoinsTruncatedAndShowsTheBonusApart()
    {
        using var s = Normal();
        // The season page record carries the multiplier.
        const string records = """
            [{"name": "MenuPages", "group": "GameSetup", "properties": [{"name": "RoyalPass", "data": "RoyalPass>S", "type": "Entity"}]},
             {"name": "S", "group": "RoyalPass", "properties": [{"name": "EndGameRewardMultiply", "data": "1.5", "type": "Float"}]}]
            """;
        // Loaded after the scene, whose constructor sets an empty record list, and before Bind,
        // which needs the multiplier. MenuPages points to the entity S, and S holds the 1.5.
        KorvuServer.SetOfflineData(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(records)));
        KorvuServer.Resource.Set("RoyalExpireTime", RoyalPassWindow.ExpireMinutes(RoyalPassWindow.RoyalEpoch.AddYears(30)), null);
        s.Bind(2, 1);
        var w = (RecordingNormalWindow)s.Window;
        // 25 x 1.5 = 37.5, truncated to 37. The window splits this into the base 25 and a royal
        // bonus of 37 - 25 = 12.
        Assert.Equal(37, w.Record.coin);
        Assert.Equal(37, ResourceManager.coin);
        Assert.Equal(("X25", "+12"), (EndWindowScene.Shown(w.prizeCoinTxt), EndWindowScene.Shown(w.prizeRoyalCoinTxt)));
        Assert.True(w.prizeRoyalCoinTxt!.Transform.Parent!.Parent!.GameObject.ActiveSelf);
        // At 2-1 the opponent has scored, so this is the plain victory text and not the flawless
        // one.
        Assert.True(w.victoryTxt!.ActiveSelf);
    }

    [Fact]
    public void ALossShowsTheTrophyChangeWithoutASignAndNoCoinEggOrRoyalRows()
    {
        using var s = Normal();
        var w = (RecordingNormalWindow)s.Window;
        s.Me.sessionMember.ClientFlexData["DeltaTrophy"].asInt = -14;
        // An egg is stored on purpose: the chest row must stay hidden because of the defeat, not
        // for want of an egg.
        w.Record.chest = TestEggs.Of("Rare", 3, 7);
        s.Bind(0, 2);
        Assert.False(w.Record.isWinner);
        Assert.Equal(-14, w.Record.trophy);
        Assert.Equal(0, w.Record.coin);
        // No plus is put in front as for a gain; the minus belongs to the number itself.
        Assert.Equal("-14", EndWindowScene.Shown(w.prizeTrophyTxt));
        Assert.False(EndWindowScene.RowShown(w.prizeCoinTxt));
        Assert.False(w.prizeChest!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(w.prizeRoyalCoinTxt!.Transform.Parent!.Parent!.GameObject.ActiveSelf);
        Assert.Equal(EndGameBase.GameResultState.lose, w.gameResultState);
        Assert.True(w.defeatTxt!.ActiveSelf);
    }

    [Fact]
    public void EqualScoresAreADrawThatIsNoWin()
    {
        using var s = Normal();
        var w = (RecordingNormalWindow)s.Window;
        s.Bind(1, 1);
        Assert.Equal(EndGameBase.GameResultState.draw, w.gameResultState);
        Assert.False(w.Record.isWinner);
        Assert.True(w.drawText!.ActiveSelf);
        // Neither of the two win texts may show, as each belongs to a different kind of victory.
        Assert.False(w.victoryTxt!.ActiveSelf || w.flawlessVictoryTxt!.ActiveSelf);
        Assert.Equal("Home", EndWindowScene.Shown(w.EndButtunClaimTxt));
    }

    [Theory]
    [InlineData(2f, -1f, true, 2)]
    [InlineData(-1f, 0f, false, -1)]
    public void AGiveUpScoresMinusOne(float mine, float enemy, bool won, int stars)
    {
        using var s = Normal();
        var w = (RecordingNormalWindow)s.Window;
        s.Bind(mine, enemy);
        Assert.Equal(won, w.winner);
        Assert.Equal(enemy == -1f, w.opSurrender!.ActiveSelf);
        Assert.Equal(stars, w.Record.star);
        Assert.Equal(stars, RoyalPassWindow.Stars);
    }

    /// <summary>
    /// The columns are window kind, own score, opponent's score and whether the prize box shows. A
    /// ranked defeat still shows the box, because the trophies lost are listed in it; a ranked draw
    /// and every event or friendly row hide it.
    /// </summary>
    public static IEnumerable<object[]> Outcomes() => new[]
    {
        new object[] { "ranked", 3f, 0f, true },
        new object[] { "ranked", 0f, 3f, true },
        new object[] { "ranked", 1f, 1f, false },
        new object[] { "event", 3f, 1f, false },
        new object[] { "event", 1f, 1f, false },
        new object[] { "friendly", 3f, 1f, false },
        new object[] { "friendly", 0f, 2f, false },
    };

    /// <summary>A window that pays nothing shows no empty prize box and no video prize without amounts.</summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void ThePrizeBoxShowsOnlyWhatWasWon(string kind, float mine, float enemy, bool boxShown)
    {
        using var s = new EndWindowScene(p => kind switch
        {
            "ranked" => EndGameTemplates.Window<RecordingNormalWindow>(p),
            "event" => EndGameTemplates.Window<RecordingEventWindow>(p),
            _ => EndGameTemplates.Window<RecordingFriendlyWindow>(p),
        });
        // A draw gets -12 here too, so the ranked 1-1 row proves that the box stays hidden even
        // with a trophy change waiting.
        s.Me.sessionMember.ClientFlexData["DeltaTrophy"].asInt = mine > enemy ? 28 : -12;
        s.Bind(mine, enemy);
        var w = s.Window;
        Assert.Equal(boxShown, w.prizesTxt!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(w.matchVideoPrizeView!.ActiveSelf);
        if (boxShown) Assert.NotEqual("", EndWindowScene.Shown(w.prizeTrophyTxt));
    }

    [Fact]
    public void AnEventWinPaysNothingAndLeadsHome()
    {
        using var s = new EndWindowScene(p => EndGameTemplates.Window<RecordingEventWindow>(p));
        var w = (RecordingEventWindow)s.Window;
        // A second view on the node that the window's LastBattle also uses, so what Bind writes
        // can be read here.
        var record = new BattleResult(w.Client[BattleResult.NodeName]);
        record.Reset();
        s.Me.sessionMember.ClientFlexData["DeltaTrophy"].asInt = 28;
        s.Bind(3, 1);
        Assert.True(record.isWinner);
        // The member carries a trophy change of 28, yet the event record keeps the 0 that Reset
        // wrote.
        Assert.Equal((0, 0), (record.coin, record.trophy));
        Assert.Equal(0, ResourceManager.coin);
        Assert.Equal("Home", EndWindowScene.Shown(w.EndButtunClaimTxt));
        Assert.False(EndWindowScene.RowShown(w.prizeTrophyTxt));
    }

    [Fact]
    public void TheEndButtonOpensTheEggOnceAndGoesHomeWhenTheEggWindowCloses()
    {
        using var s = Normal();
        // The egg window has to exist in the scene before the claim, which opens it; this one only
        // counts its Bind calls.
        var eggGo = new GameObject("egg", s.Shell.Root);
        eggGo.AddComponent<Animator>();
        var egg = eggGo.AddComponent<CountingEggWindow>();
        var w = (RecordingNormalWindow)s.Window;
        w.Record.chest = TestEggs.Of("Rare", 3, 7);
        KorvuServer.Maintenance.IsMaster = false; // the way home then closes the connection instead of loading a scene
        s.Bind(3, 0);

        w.ClaimPrize();
        // A second press while the egg is open must not bind it again, and neither must the press
        // after it has closed.
        w.ClaimPrize();
        Assert.Equal(1, egg.Bound);
        egg.Close();
        w.ClaimPrize();
        Assert.Equal(1, egg.Bound);
    }

    [Fact]
    public void TheStarTimelineLightsTheEarnedStarsAndLetsTheSequenceGoOn()
    {
        using var s = Normal();
        s.Bind(2, 0);
        var row = s.Window.GetComponentInChildren<EndGameStarRow>()!;
        // Status leaves 0 when the star timeline reports its end, and only then is the number of
        // lit stars final.
        s.Shell.StepUntil(() => s.Window.status != 0, "the stars reported shown");
        Assert.Equal(2, row.Lit);
    }

    [Fact]
    public void NextDuringTheStarsSkipsThemAndASecondPressFinishes()
    {
        using var s = Normal();
        s.Bind(3, 0);
        s.Window.Next();
        s.Shell.Host.Step(2);
        // The first press is used up by skipping the stars: the flag is down again and status has
        // not moved yet.
        Assert.False(s.Window.nextFlag);
        Assert.Equal(0, s.Window.status);
        // Gives the sequence time to reach its last wait, so that the second press is taken there
        // and not by the stars.
        s.Shell.Host.Step(120);
        s.Window.Next();
        s.Shell.Host.Step(2);
        Assert.True(s.Window.nextFlag, "the last wait for Next leaves the flag as it found it");
    }
}
