using Korvu;
using Korvu.Data;

namespace Game.Tests.Turns;

/// <summary>An end window whose "LastBattleResult" is a tree of the test's own.</summary>
public class TestEndWindow : EndGameNormalWindow
{
    public FlexData Client { get; } = new();

    public int Bound { get; private set; }

    public override void Bind(FinishResult? result, BaseGameManager gameManager)
    {
        Bound++;
        base.Bind(result, gameManager);
    }

    protected override BattleResult? LastBattle() => new(Client[BattleResult.NodeName]);
}
