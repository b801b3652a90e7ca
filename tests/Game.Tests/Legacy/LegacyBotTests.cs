/*
 * Checks how the older heroes play as bots, mostly by setting them beside their live counterparts.
 * Play runs a match up to the bot's first shot and returns a BotTurn, by which two runs on one
 * seed can be compared. Fan lays out the same field on either host and reads the shooter's scored
 * directions through Candidates, which picks the call by concrete type. Twins supplies the name
 * pairs, so a new pair needs an entry there and an arm in Candidates for both types.
 */
using System.Numerics;

namespace Game.Tests.Legacy;

/// <summary>The older heroes' bots: the live bot turn through their own sinks, and candidates equal to their live twins'.</summary>
public class LegacyBotTests
{
    private const int S = LegacyMatch.S;

    /// <summary>
    /// Holds what two bot turns are compared by: the aim samples on both axes, the shot, its
    /// session time and the random state after it. Equal end states show that the random draws also
    /// went alike, beyond the visible result.
    /// </summary>
    private sealed record BotTurn(List<KeyValuePair<float, float>> X, List<KeyValuePair<float, float>> Y, Vector2 Shot, float At, int RandomState);

    /// <summary>My older Doctor shoots at the wall; the bot's hero (index 1) then plays its turn.</summary>
    private static BotTurn Play(string bot, int seed, float difficulty)
    {
        using var m = new LegacyMatch("Doctor", bot, seed, difficulty: difficulty).AtFirstTurn();
        ZQCharacter hero = m[1];
        // Null marks that no shot has come yet; a zero vector could not, since a shot might carry
        // one.
        Vector2? shot = null;
        float at = 0f;
        // Subscribed before my own shot, so the bot's shot can't slip past; the time is taken
        // inside the event, not at the end of the step.
        m.Run(() => hero.onShoot += (_, dir) => (shot, at) = (dir, m.Game.Time));
        m.LegacyShoot(0, new Vector2(0f, 1f));
        m.StepUntil(() => shot != null, 40 * S, "the bot's shot");
        // Two turns, the second held by hero 1, prove that the recorded shot belongs to the bot's
        // first turn.
        Assert.Equal(2, m.Turns.Count);
        Assert.Equal(1, m.Turns[1].Hero);
        return new BotTurn(hero.vectorXcurve.Keys.ToList(), hero.vectorYcurve.Keys.ToList(), shot!.Value, at, hero.RandomState);
    }

    [Theory]
    [InlineData(13, 0f)]
    [InlineData(29, 0.9f)]
    public void TestAsgharsBotDrawsAndAimsExactlyAsDavavoVudedsOnTheSameSeedAndField(int seed, float difficulty)
    {
        BotTurn asghar = Play("Asghar", seed, difficulty);
        BotTurn davavo = Play("DavavoVuded", seed, difficulty);
        // Guards the comparisons below: two empty curves would be equal as well.
        Assert.True(asghar.X.Count >= 3, "the aim imitation sends several samples");
        Assert.Equal(davavo.X, asghar.X);
        Assert.Equal(davavo.Y, asghar.Y);
        Assert.Equal(davavo.Shot, asghar.Shot);
        Assert.Equal(davavo.At, asghar.At);
        Assert.Equal(davavo.RandomState, asghar.RandomState);
        // Rules out agreement between two bots that both shot nothing.
        Assert.NotEqual(Vector2.Zero, asghar.Shot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestAFullGaugeAtHighDifficultyTakesTheOlderRageOnlyAfterTheTutorial(bool tutorialDone)
    {
        using var m = new LegacyMatch("Doctor", "Asghar", 17, difficulty: 0.9f).AtFirstTurn();
        BaseCharacter asghar = m.Legacy(1);
        // Keeps the flag of each rage event, so a list of one true means switched on once and not
        // yet off.
        var rage = new List<bool>();
        m.Run(() =>
        {
            // Set in both cases, so neither depends on the value the flag had before.
            TutorialManager.isFinished = tutorialDone;
            asghar.gameMember!.rageValue = 100f;
            asghar.onRageListener += on => rage.Add(on);
        });
        m.LegacyShoot(0, new Vector2(0f, 1f));
        // The turn is awaited before the shot so that the check of rage falls inside the bot's own
        // action.
        m.StepUntil(() => m.Turns.Count >= 2, 20 * S, "the bot's turn");
        m.StepUntil(() => asghar.Working, 20 * S, "the bot's shot");
        Assert.Equal(tutorialDone ? [true] : [], rage);
        // Taking rage empties the gauge from 100 to 0; before the tutorial's end it stays full.
        Assert.Equal(tutorialDone ? 0f : 100f, asghar.gameMember!.rageValue);
        m.StepUntil(() => !asghar.Working, 10 * S, "the action's end");
        Assert.False(asghar.isRageActive);
    }

    /// <summary>
    /// Older name first, live name second. Asghar is the one pair whose names differ.
    /// </summary>
    public static TheoryData<string, string> Twins() => new()
    {
        { "Asghar", "DavavoVuded" },
        { "FariFerzi", "FariFerzi" },
        { "Doctor", "Doctor" },
        { "HolaKoola", "HolaKoola" },
        { "Pirmard", "Pirmard" },
        { "FeriGoolakh", "FeriGoolakh" },
        { "EmoGirl", "EmoGirl" },
        { "Nurse", "Nurse" },
        { "Zombie", "Zombie" },
        { "GolDorosht", "GolDorosht" },
        { "Khalil", "Khalil" },
        { "Ayda", "Ayda" },
        { "Didaroz", "Didaroz" },
        { "Toghrol", "Toghrol" },
        { "BibiGol", "BibiGol" },
        { "Jamshid", "Jamshid" },
        { "Gholam", "Gholam" },
        { "Jalil", "Jalil" },
    };

    /// <summary>
    /// The parameter's type is the shared base, so each arm casts to the class whose method it
    /// calls; LegacyJumper serves both GolDorosht and Khalil. A type without an arm throws with its
    /// name rather than passing with an empty list.
    /// </summary>
    private static List<ZQCharacter.Hiuristic2> Candidates(ZQCharacter hero) => hero switch
    {
        AsgharCharacter h => h.GetHiuristic2(),
        FariFerziCharacter h => h.GetHiuristic2(),
        DoctorCharacter h => h.GetHiuristic2(),
        HolaKoolaCharacter h => h.GetHiuristic2(),
        PirmardCharacter h => h.GetHiuristic2(),
        FeriGoolakhCharacter h => h.GetHiuristic2(),
        EmoGirlCharacter h => h.GetHiuristic2(),
        NurseCharacter h => h.GetHiuristic2(),
        ZombieCharacter h => h.GetHiuristic2(),
        LegacyJumper h => h.GetHiuristic2(),
        DidarozCharacter h => h.GetHiuristic2(),
        ToghrolCharacter h => h.GetHiuristic2(),
        BibiGolCharacter h => h.GetHiuristic2(),
        JamshidCharacter h => h.GetHiuristic2(),
        GholamCharacter h => h.GetHiuristic2(),
        JalilCharacter h => h.GetHiuristic2(),
        // The combo charger aims straight at the best-ranked target: its one candidate.
        AydaCharacter or AydaFootballCharacter => [new ZQCharacter.Hiuristic2 { dir = AydaFootballCharacter.AimDirection(hero), score = 1f }],
        DavavoVudedFootballCharacter h => h.GetHiuristic2(),
        FariFerziFootballCharacter h => h.GetHiuristic2(),
        DoctorFootballCharacter h => h.GetHiuristic2(),
        HolaKoolaFootballCharacter h => h.GetHiuristic2(),
        PirmardFootballCharacter h => h.GetHiuristic2(),
        FeriGoolakhFootballCharacter h => h.GetHiuristic2(),
        EmoGirlFootballCharacter h => h.GetHiuristic2(),
        NurseFootballCharacter h => h.GetHiuristic2(),
        ZombieFootballCharacter h => h.GetHiuristic2(),
        GolDoroshtFootballCharacter h => h.GetHiuristic2(),
        KhalilFootballCharacter h => h.GetHiuristic2(),
        DidarozFootballCharacter h => h.GetHiuristic2(),
        ToghrolFootballCharacter h => h.GetHiuristic2(),
        BibiGolFootballCharacter h => h.GetHiuristic2(),
        JamshidFootballCharacter h => h.GetHiuristic2(),
        GholamFootballCharacter h => h.GetHiuristic2(),
        JalilFootballCharacter h => h.GetHiuristic2(),
        _ => throw new ArgumentException(hero.GetType().Name),
    };

    /// <summary>The hero's fan on a field of three enemies of the host's family at fixed places, some hurt.</summary>
    private static List<(Vector2, float)> Fan<TGame>(Heroes.ArenaMatch<TGame> m)
        where TGame : BaseTurnbaseGameManager, new()
    {
        m.Place(0, new Vector2(-2f, -1f));
        m.Place(1, new Vector2(2f, 0.5f));
        m.Place(2, new Vector2(4f, -2f));
        m.Place(3, new Vector2(-4.5f, 2.5f));
        m.Steps(1);
        m.Run(() =>
        {
            // Fractions of the maximum, not fixed amounts, give the same relative hurt on both
            // hosts. The third enemy stays whole, so the field holds three different health
            // levels.
            m[1].health = m[1].maxHealth * 0.4f;
            m[2].health = m[2].maxHealth * 0.8f;
        });
        // Copied into tuples, which compare by value, so the candidates of two separate matches
        // can be equal.
        return m.Get(() => Candidates(m[0]).Select(c => (c.dir, c.score)).ToList());
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void TestEachOlderHerosCandidatesAreItsLiveTwins(string legacy, string live)
    {
        // The same records on either host: each family's probes see the enemies of their own family.
        const string Enemies = "Doctor+HolaKoola+FariFerzi";
        using var olderMatch = new LegacyMatch(legacy, Enemies).AtFirstTurn();
        using var twinMatch = new Heroes.ArenaMatch(live, Enemies).AtFirstTurn();
        List<(Vector2, float)> older = Fan(olderMatch);
        List<(Vector2, float)> twin = Fan(twinMatch);
        // At least one candidate must score; otherwise two fans full of zeros would pass as twins.
        Assert.Contains(older, c => c.Item2 != 0f);
        // Order counts too: the same directions listed differently would fail.
        Assert.Equal(twin, older);
        // The fan heroes score 121 directions; the area throwers, jumpers and hook a few landings or throws.
        Assert.True(older.Count == 121 || older.Count is > 0 and < 20, $"{older.Count} candidates");
    }
}
