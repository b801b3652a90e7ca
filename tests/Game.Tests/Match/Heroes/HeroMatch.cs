using Game.Tests.Turns;

namespace Game.Tests.Heroes;

/// <summary>A sandbox match of plain heroes: me (A at 0, B at 1) against a bot (C at 2, D at 3).</summary>
internal sealed class HeroMatch : TurnMatch<HeroTestGame>
{
    public const int StepsPerSecond = 50;

    public HeroMatch(int seed = 5, Func<Korvu.Data.FlexData, Korvu.Data.FlexData>? statistics = null, string? myDeck = null)
        : base(seed, turnTimeOut: 20f, afkTurnTimeOut: 20f, start: false)
    {
        Game.EditStatistics = statistics;
        GameSessionBase.CustomInitSetup setup = Setup(seed);
        if (myDeck != null)
            setup.Teams[0].Members[0].InputFlexData = myDeck;
        Run(() => Game.InitSandBox(setup));
    }

    public PlainHero this[int index] => (PlainHero)Game.allCharacters[index];

    /// <summary>Steps to the first turn: my hero A holds the input.</summary>
    public HeroMatch AtFirstTurn()
    {
        StepUntil(() => Turns.Count == 1, 4 * StepsPerSecond, "my first turn");
        return this;
    }
}
