using System.Globalization;
using Engine;
using Korvu;

namespace Game.Tests.Turns;

public class TurnManagerTests
{
    /// <summary>
    /// A manager with members and heroes built by hand (no session running): each team is a list of members,
    /// each member a list of hero names; "TurnOrder" keys go on each team's first member.
    /// </summary>
    private sealed class Table
    {
        public Table(string[][] teams, int[]? turnOrder = null)
        {
            Host = new HeadlessHost("turn-table", new SettingsStore(), 60f);
            using (Host.Enter())
            {
                Game = new GameObject("match").AddComponent<TestTurnGame>();
                int player = 0;
                for (int t = 0; t < teams.Length; t++)
                {
                    var team = new GameTeam { id = t + 1 };
                    Game.allTeams.Add(team);
                    foreach (string heroes in teams[t])
                    {
                        player++;
                        var member = new GameMember
                        {
                            team = team,
                            sessionMember = new SessionMember { PlayerId = player, TeamId = team.id, AccountId = "acc" + player.ToString(CultureInfo.InvariantCulture), Owner = player == 1 },
                        };
                        if (turnOrder != null && team.members.Count == 0)
                            member.sessionMember.ClientFlexData[TurnManager.TurnOrderKey].asInt = turnOrder[t];
                        foreach (char name in heroes)
                        {
                            var hero = new GameObject(name.ToString()).AddComponent<TestHero>();
                            hero.gameMember = member;
                            member.characters.Add(hero);
                            Heroes[name] = hero;
                        }
                        team.members.Add(member);
                        Game.allGameMembers.Add(member);
                    }
                }
                Turns = new TurnManager(Game);
            }
        }

        public HeadlessHost Host { get; }

        public TestTurnGame Game { get; }

        public TurnManager Turns { get; }

        public SortedDictionary<char, TestHero> Heroes { get; } = new();

        public void Kill(string names)
        {
            foreach (char n in names)
                Heroes[n].health = 0;
        }

        /// <summary>The next turns as hero names, "-" for a turn without a living hero.</summary>
        public string Next(int count)
        {
            var s = new System.Text.StringBuilder();
            for (int i = 0; i < count; i++)
            {
                TurnManager.Result r = Turns.NextTurn();
                s.Append(r.exists ? r.character!.GameObject.Name : "-");
            }
            return s.ToString();
        }
    }

    [Theory]
    // Teams alternate; each member's heroes rotate.
    [InlineData(new[] { "AB", "CD" }, null, "", "ACBDAC")]
    // Members of one team alternate at the team's turns.
    [InlineData(new[] { "A|B", "C" }, null, "", "ACBCAC")]
    // The team whose first member has the lower "TurnOrder" plays first, whatever the entry order.
    [InlineData(new[] { "AB", "CD" }, new[] { 1, 0 }, "", "CADBCA")]
    // Equal keys keep the entry order.
    [InlineData(new[] { "AB", "CD" }, new[] { 2, 2 }, "", "ACBDAC")]
    // Dead heroes are skipped.
    [InlineData(new[] { "ABC", "D" }, null, "B", "ADCDAD")]
    // A member without living heroes gets a turn with no hero.
    [InlineData(new[] { "A", "C" }, null, "C", "A-A-")]
    public void TestTurnsRotateTeamsMembersAndLivingHeroes(string[] teams, int[]? order, string dead, string expected)
    {
        var table = new Table(teams.Select(t => t.Split('|')).ToArray(), order);
        table.Kill(dead);
        Assert.Equal(expected, table.Next(expected.Length));
    }

    [Fact]
    public void TestADeadLastHeroCountsAsBeforeTheFirst()
    {
        var table = new Table([["ABC"], ["D"]]);
        Assert.Equal("AD", table.Next(2));
        // B died after A acted: C is next.
        table.Kill("B");
        Assert.Equal("CD", table.Next(2));
        // C acted last and A died: B (alive again) follows C by wrapping past the dead A.
        table.Heroes['B'].health = 100;
        table.Kill("A");
        Assert.Equal("BD", table.Next(2));
        // The last hero itself died: the first living one is chosen.
        table.Heroes['A'].health = 100;
        table.Kill("B");
        Assert.Equal("AD", table.Next(2));
    }

    [Fact]
    public void TestATurnWithoutHeroKeepsTheMembersLastHeroAndAnswersNoTurn()
    {
        var table = new Table([["A"], ["C", "E"]]);
        Assert.Equal("AC", table.Next(2));
        table.Kill("E");
        Assert.Equal("A-", table.Next(2));
        TurnManager.Result r = table.Turns.lastTurnResult;
        Assert.False(r.exists);
        Assert.Same(table.Game.allGameMembers[2], r.member);
        Assert.Null(r.character);
        Assert.False(table.Turns.IsTurnOf(table.Heroes['E']));
        Assert.False(table.Turns.IsTurnOfGameMember(table.Game.allGameMembers[2]));
        // The other member of the team still lives, but its member was not chosen: the turn is still empty.
        Assert.True(table.Heroes['C'].IsAlive);
    }

    [Fact]
    public void TestOneResultObjectIsFilledInByEveryTurn()
    {
        var table = new Table([["A"], ["C"]]);
        TurnManager.Result first = table.Turns.NextTurn();
        Assert.True(table.Turns.IsMyAccountTurn());
        Assert.True(table.Turns.IsTurnOfGameMember(table.Game.allGameMembers[0]));
        TurnManager.Result second = table.Turns.NextTurn();
        Assert.Same(first, second);
        Assert.Same(table.Heroes['C'], first.character);
        Assert.False(table.Turns.IsMyAccountTurn());
        Assert.True(table.Turns.IsTurnOf(table.Heroes['C']));
        Assert.Equal(1, table.Turns.teamHelpers[0].GetTeamId());
        table.Turns.Reset();
        Assert.Empty(table.Turns.teamHelpers);
        Assert.False(table.Turns.lastTurnResult.exists);
    }
}
