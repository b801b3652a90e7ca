/*
 * Checks the match manager's rules outside a normal turn: members entering, leaving and giving up,
 * surrender, hit-stop, the arena bounds, stickers, game counts, the hero swap and the turn timer.
 * Most tests own a `TurnMatch`, change the game inside `Run` or `Get`, advance it with `Steps` or
 * `StepUntil`, and then read the game's lists or its recorded calls. Disposing the match ends each
 * test. Member 0 is the local player in these matches.
 */
using System.Numerics;
using Engine;
using Korvu;
using Korvu.Data;

namespace Game.Tests.Turns;

public class GameManagerTests
{
    /// <summary>
    /// An empty `deck` gives empty input data, which is how a viewer without heroes is made; any
    /// other text must be a JSON object.
    /// </summary>
    private static SessionMember Member(int id, int team, string account, string deck = "", bool owner = false) => new()
    {
        PlayerId = id,
        TeamId = team,
        AccountId = account,
        Owner = owner,
        Type = MemberType.Player,
        InputFlexData = deck.Length == 0 ? new FlexData() : FlexData.Parse(System.Text.Json.Nodes.JsonNode.Parse(deck)!.AsObject()),
    };

    /// <summary>
    /// Builds the deck JSON by slot number: `Deck("A1", "A2")` gives
    /// {"BattleDeck":{"0":"A1","1":"A2"}}. Names are not escaped, so they must hold no quotes or
    /// backslashes.
    /// </summary>
    private static string Deck(params string[] heroes) =>
        "{\"BattleDeck\":{" + string.Join(",", heroes.Select((h, i) => "\"" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\":\"" + h + "\"")) + "}}";

    [Fact]
    public void TestEntryFillsSpawnPointsModSixAndAReturningMemberKeepsItsHeroes()
    {
        // The match is left unstarted so that the test can enter the members itself.
        using var m = new TurnMatch(start: false);
        m.Run(() =>
        {
            m.Game.OnEnterMember(Member(1, 1, "a", Deck("A1", "A2", "A3"), owner: true));
            m.Game.OnEnterMember(Member(2, 2, "b", Deck("B1", "B2", "B3")));
            m.Game.OnEnterMember(Member(3, 1, "c", Deck("C1")));
            m.Game.OnEnterMember(Member(4, 2, "v"));
        });
        BaseGameManager g = m.Game;
        // Decks of 3, 3, 1 and 0 heroes make 7, so the hero at index 6 takes spawn point 6 mod 6 =
        // 0.
        Assert.Equal(7, g.allCharacters.Count);
        // The third member starts again at point 0.
        Assert.Equal(m.Get(() => g.spawnTranses[0].Position), m.Get(() => g.allCharacters[6].Transform.Position));
        Assert.Equal(m.Get(() => g.spawnTranses[5].Position), m.Get(() => g.allCharacters[5].Transform.Position));
        // A viewer gets a member and a team place but no heroes.
        Assert.Empty(g.allGameMembers[3].characters);
        Assert.Equal([2, 2], g.allTeams.Select(t => t.members.Count));

        var before = g.allCharacters.ToList();
        m.Run(() =>
        {
            g.OnExitMember(Member(2, 2, "b"));
            Assert.False(g.allGameMembers[1].inGame);
            // The new deck X, Y must be ignored: the member is known by its return, so its first
            // heroes stay and no second entry is added to the member or team lists.
            g.OnEnterMember(Member(2, 2, "b", Deck("X", "Y")));
        });
        Assert.Equal(before, g.allCharacters);
        Assert.True(g.allGameMembers[1].inGame);
        Assert.Equal(4, g.allGameMembers.Count);
        Assert.Equal(2, g.allTeams[1].members.Count);
    }

    [Fact]
    public void TestOnlyTheLocalPlayersGiveUpLeavesTheMatchScene()
    {
        using var m = new TurnMatch();
        m.Steps(5);
        // Member 1 is the opponent, whose giving up must leave the local player in the scene.
        m.Run(() => m.Game.OnGiveUpMember(m.Game.allGameMembers[1].sessionMember));
        Assert.Equal(0, m.Game.LeftToMenu);
        m.Run(() => m.Game.OnGiveUpMember(m.Game.allGameMembers[0].sessionMember));
        Assert.Equal(1, m.Game.LeftToMenu);
    }

    [Fact]
    public void TestSurrenderChargesTheLocalTeamInTeamOrder()
    {
        using var m = new TurnMatch();
        m.Steps(2);
        m.Run(() => m.Game.RequestSurrender());
        // The surrendering local team gets −1 and the other 3. The whole text is compared, so a
        // change in field order or team order also fails here.
        Assert.Equal("{\"Type\":\"Finish\",\"Info\":{\"TeamsScore\":[{\"TeamId\":1,\"Score\":-1},{\"TeamId\":2,\"Score\":3}]}}", m.Game.SentMessages.Single());
    }

    [Fact]
    public void TestAHitStopSlowsTheSessionBrieflyAndASecondHitChangesNothing()
    {
        using var m = new TurnMatch();
        m.Steps(2);
        m.Steps(3);
        m.Run(() => m.Game.TestTimeScale());
        Assert.Equal(0.01f, m.Game.TimeScale);
        // An unchanged routine count shows that the second hit starts no further hit-stop while
        // the first is running.
        int routines = m.Game.RunningRoutines;
        m.Run(() => m.Game.TestTimeScale());
        Assert.Equal(routines, m.Game.RunningRoutines);
        m.StepUntil(() => m.Game.TimeScale == 1f, 20, "the end of the hit-stop");
    }

    [Fact]
    public void TestTheArenaTrapPullsLivingHeroesBackInside()
    {
        using var m = new TurnMatch();
        m.Steps(5);
        m.Run(() =>
        {
            m.Hero(0).Transform.Position = new Vector3(9, -20, 0);
            m.Hero(1).Transform.Position = new Vector3(9, 0, 0);
            m.Hero(1).health = 0;
        });
        m.Steps(1);
        // Each axis is clamped by itself: x goes from 9 to 5 and y from −20 to −8. The hero with
        // zero health keeps its x of 9, as the trap skips the dead.
        Assert.Equal(new Vector3(5, -8, 0), m.Get(() => m.Hero(0).Transform.Position));
        Assert.Equal(9f, m.Get(() => m.Hero(1).Transform.Position.X), 1);
    }

    [Fact]
    public void TestStickersReachThePanelExceptDuringReplay()
    {
        using var m = new TurnMatch();
        StickerOnUIManagerObj panel = m.Get(() => new GameObject("stickers").AddComponent<StickerOnUIManagerObj>());
        m.Steps(5);
        // The sticker needs a few steps between the request and the panel, so the result is read
        // only after stepping.
        m.Run(() => m.Game.RequestSendSticker("wink"));
        m.Steps(2);
        Assert.Equal("wink", panel.lastSticker);
        // History replayed up to 60 s: a sticker from then is not shown.
        m.Run(() => m.Game.OnRecievedRowPacket(TestKit.Match.SessionPackets.Loading(60f)));
        m.Run(() => m.Game.NetShowSticker("old", "x"));
        Assert.Equal("wink", panel.lastSticker);
    }

    [Fact]
    public void TestRankedMatchesCountGamesAndBotGames()
    {
        var profile = new FlexData();
        // The profile starts empty, so both counters must be created from nothing. A bot match
        // raises both and a match against a person raises only `games`, giving 2 and 1.
        BaseTurnbaseGameManager.AddGameStates(profile, againstBot: true);
        BaseTurnbaseGameManager.AddGameStates(profile, againstBot: false);
        Assert.Equal(2, profile["PlayerStates"]["games"].asInt);
        Assert.Equal(1, profile["PlayerStates"]["BotGames"].asInt);
    }

    [Fact]
    public void TestTheHeroSwapGivesEachMemberTheOthersHeroesOnItsOwnSpawnPoints()
    {
        using var m = new TurnMatch();
        m.Steps(2);
        // Copies are taken because the swap changes what the members' lists hold.
        var a = m.Game.allGameMembers[0].characters.ToList();
        var b = m.Game.allGameMembers[1].characters.ToList();
        m.Run(() => m.Game.SwapHeroes());
        Assert.Equal(b, m.Game.allGameMembers[0].characters);
        Assert.Equal(a, m.Game.allGameMembers[1].characters);
        // The common list is rebuilt in member order, so member 0's new heroes come first.
        Assert.Equal(b.Concat(a), m.Game.allCharacters);
        // A swapped hero must also change its owner and role; otherwise the local player would
        // hold heroes still marked as the opponent's.
        Assert.True(b.TrueForAll(h => h.role == ZQCharacter.RoleType.me && ReferenceEquals(h.gameMember, m.Game.allGameMembers[0])));
        Assert.Equal(m.Get(() => m.Game.spawnTranses[0].Position), m.Get(() => b[0].Transform.Position));
    }

    [Fact]
    public void TestTheTimerShowsWholeSecondsRoundedUpAndCountsDownFromNine()
    {
        using var m = new TurnMatch(turnTimeOut: 20f);
        TurnCountDown countDown = m.Get(() => new GameObject("countdown").AddComponent<TurnCountDown>());
        m.Run(() => m.Game.countDownTxt = countDown);
        m.StepUntil(() => m.Turns.Count == 1, 200, "the first turn");
        // Forty steps take about 0.8 s off the 20, leaving 19.2, which is shown rounded up as 20.
        m.Steps(40);
        m.Host.Step();
        Assert.Equal(19.2f, m.Game.turnTimer, 1);
        Assert.Equal("20", m.Game.timerTxt);
        Assert.Equal("", countDown.text);
        // Rounding up turns 2.5 into 3, which is within the last nine seconds, so the countdown
        // both shows it and ticks.
        m.Run(() => m.Game.turnTimer = 2.5f);
        m.Host.Step();
        Assert.Equal(("3", true), (countDown.text, countDown.ticking));
    }
}
