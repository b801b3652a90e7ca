/*
 * Plays short sandbox matches and checks what a release does to a hero's motion, health and rage,
 * and what its statistics and deck entry do at spawn. Each test builds a HeroMatch and steps it to
 * the first turn, where hero 0 holds the input. Shots are then requested inside Run and awaited
 * with StepUntil, since the relayed call takes effect in a later step. Heroes 0 and 1 are one
 * side, 2 and 3 the other.
 */
using System.Numerics;

namespace Game.Tests.Heroes;

/// <summary>The replicated shot, the dash, rest, rage and contact between heroes in sandbox matches.</summary>
public class HeroShotTests
{
    /// <summary>
    /// Step limits are written as seconds times this, so 20 * S allows 1000 steps.
    /// </summary>
    private const int S = HeroMatch.StepsPerSecond;

    [Fact]
    public void TestAReleaseLaunchesTheHeroAtForceOverMassAndItComesToRestAtExactlyZero()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0];
        Assert.Equal(ZQCharacter.State.interacting, a.state);
        // Diagonally up-right: nothing stands in the way.
        m.Run(() => a.RequestShoot(new Vector2(1f, 1f)));
        // A second release before the relayed call returns is ignored.
        m.Run(() => a.RequestShoot(new Vector2(-1f, 0f)));
        m.StepUntil(() => a.Working, 5, "the shot");
        Assert.Equal(new Vector2(1f, 1f), a.shootVector);
        m.Steps(1);
        float speed = m.Get(() => a.Body.Velocity.Length());
        Assert.InRange(speed, 99.9f, 100.1f);
        // Working ends before the hero has stopped, so the end of the dash and the rest are
        // awaited separately. Rest is compared with zero without a tolerance, so a body that
        // merely creeps would run into the limit.
        m.StepUntil(() => !a.Working, S, "the end of the dash");
        m.StepUntil(() => a.Velocity == Vector2.Zero, 20 * S, "rest");
        // The arena trap stops it at the box's corner; resting there it falls asleep.
        m.StepUntil(() => !a.Body.IsAwake, S, "sleep");
        Assert.Equal(ZQCharacter.State.idle, a.state);
        Assert.Equal(PlainHero.Health, a.health);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("0", 1f)]
    [InlineData("-2", 1f)]
    [InlineData("heavy", 1f)]
    [InlineData("NaN", 1f)]
    [InlineData("Infinity", 1f)]
    [InlineData("1e39", 1f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("3", 3f)]
    public void TestARecordWithoutAUsableMassGivesTheBodyMassOneAndAUsableOneIsKept(string? mass, float body)
    {
        // Null leaves the key out, and "1e39" is above the largest float (about 3.4e38). Heroes 0
        // and 3 are read so that both sides are covered.
        using var m = new HeroMatch(statistics: plain => WithMass(plain, mass)).AtFirstTurn();
        Assert.Equal(body, m.Get(() => m[0].Body.Mass));
        Assert.Equal(body, m.Get(() => m[3].Body.Mass));
    }

    [Fact]
    public void TestADeckEntryWithNoHeroIsLoggedAndSkippedAndTheRestOfTheDeckPlays()
    {
        // The capture is opened before the match because the missing hero is logged while the
        // match is being set up.
        using var log = new TestKit.Backend.BackendLogCapture();
        log.ExpectErrors();
        using var m = new HeroMatch(myDeck: "{\"BattleDeck\":{\"0\":\"A\",\"1\":\"" + HeroTestGame.NoSuchHero + "\",\"2\":\"B\"}}").AtFirstTurn();
        // The skipped entry leaves no gap: B moves up to index 1, and the bot's C and D keep
        // indices 2 and 3.
        Assert.Equal(["A", "B", "C", "D"], m.Get(() => m.Game.allCharacters.Select(h => h.characterName).ToList()));
        Assert.Equal(["A", "B"], m.Get(() => m.Game.OwnerGameMember!.characters.Select(h => h.characterName).ToList()));
        Assert.Equal(1, log.ErrorsContaining("No hero '" + HeroTestGame.NoSuchHero + "'"));
        Assert.Equal(0, log.Entries.Count(e => e.Level == Engine.LogLevel.Error && !e.Message.Contains(HeroTestGame.NoSuchHero, StringComparison.Ordinal)));
    }

    /// <summary>The plain statistics with "Mass" as the given text, or without it for null.</summary>
    private static Korvu.Data.FlexData WithMass(Korvu.Data.FlexData plain, string? mass)
    {
        // Copies into a new tree, so the plain statistics passed in stay unchanged, and "Mass" is
        // set last from the given text.
        var tree = new Korvu.Data.FlexData();
        foreach (string key in plain.GetProperties())
        {
            if (key != "Mass")
                tree[key].asString = plain[key].asString;
        }
        if (mass != null)
            tree["Mass"].asString = mass;
        return tree;
    }

    [Fact]
    public void TestAZeroAimShootsNothingAndTheNextReleaseIsTheShot()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0];
        m.Run(() => a.RequestShoot(Vector2.Zero));
        // Still interacting means the zero release did not use up the turn, which is what lets the
        // second release count.
        Assert.Equal(ZQCharacter.State.interacting, a.state);
        m.Run(() => a.RequestShoot(new Vector2(0f, -1f)));
        m.StepUntil(() => a.Working, 5, "the shot");
        Assert.Equal(new Vector2(0f, -1f), a.shootVector);
    }

    [Fact]
    public void TestADashIntoAnEnemyDealsContactDamageOnlyFromTheSideWhoseTurnItIs()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0], d = m[3];
        // D stands 8 units straight above A; the dash covers 10.
        m.Run(() => a.RequestShoot(new Vector2(0f, 1f)));
        m.StepUntil(() => d.health < PlainHero.Health, S, "the hit on D");
        m.StepUntil(() => m.Game.allCharacters.TrueForAll(c => c.Velocity == Vector2.Zero), 30 * S, "rest");
        float lost = PlainHero.Health - d.health;
        // The dash may touch D more than once, so the loss is checked as a multiple of one contact
        // hit and not as a fixed amount.
        Assert.True(lost % PlainHero.CollidDamage == 0f, "whole contact hits only: " + lost);
        Assert.Equal(PlainHero.Health, a.health);
        Assert.True(m.Game.EnemyGameMember!.rageValue > 0f);
    }

    [Fact]
    public void TestADashIntoATeammateDealsNoDamage()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0], b = m[1];
        m.Run(() => a.RequestShoot(new Vector2(1f, 0f)));
        // Waiting until B moves proves that the two touched; without it the health checks would
        // also pass on a miss.
        m.StepUntil(() => m.Get(() => b.Body.Velocity) != Vector2.Zero, S, "B pushed");
        m.StepUntil(() => m.Game.allCharacters.TrueForAll(c => c.Velocity == Vector2.Zero), 30 * S, "rest");
        Assert.Equal(PlainHero.Health, a.health);
        Assert.Equal(PlainHero.Health, b.health);
    }

    [Fact]
    public void TestTheRageTurnShowsAfterItsDisplayRaisesContactDamageAndIsSpentByTheShot()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero b = m[1];
        GameMember me = m.Game.OwnerGameMember!;
        // Null until the display is switched on, and null again if it is switched off, so a value
        // also means that the display is still showing.
        float? shownAt = null;
        float asked = 0f;
        m.Run(() =>
        {
            b.onRageListener += on => shownAt = on ? m.Game.Time : null;
            me.rageValue = 100f;
            asked = m.Game.Time;
            m.Game.TurnOnRageFor(b);
        });
        // The rage call arrives within 5 steps and moves the input from A to B, while the display
        // follows about 1.3 s after the request.
        m.StepUntil(() => b.isRageActive, 5, "the rage call");
        Assert.Equal(ZQCharacter.State.interacting, b.state);
        Assert.Equal(ZQCharacter.State.idle, m[0].state);
        Assert.Equal(PlainHero.CollidDamageRage, b.GetAttribute(CharacterAttributeData.Type.CollidDamage, b.isRageActive));
        m.StepUntil(() => shownAt != null, 2 * S, "the rage display");
        // The allowance is three steps of 0.02 s, so the display may come between 1.3 and 1.36 s.
        Assert.InRange(shownAt!.Value - asked, 1.3f, 1.3f + 3f / S);
        m.Run(() => b.RequestShoot(new Vector2(-1f, 1f)));
        m.StepUntil(() => b.Working, 5, "the rage shot");
        Assert.Equal(0f, me.rageValue);
    }

    [Fact]
    public void TestTwoRunsWithOneSeedGiveIdenticalStateHashes()
    {
        List<ulong> Run()
        {
            using var m = new HeroMatch(seed: 11).AtFirstTurn();
            m.Run(() => m[0].RequestShoot(new Vector2(0.3f, 1f)));
            m.Steps(8 * S);
            return m.Hashes;
        }

        List<ulong> first = Run(), second = Run();
        // More than 400 hashes must exist, so two empty or cut-off lists cannot pass as equal.
        Assert.True(first.Count > 8 * S);
        Assert.Equal(first, second);
    }
}
