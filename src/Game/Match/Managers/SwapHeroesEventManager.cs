using Korvu;

/// <summary>An event match where the two players play with each other's heroes.</summary>
public class SwapHeroesEventManager : BaseTurnbaseGameManager
{
    public override void StartGame()
    {
        // Before the turn manager copies the members' hero lists.
        SwapHeroes();
        base.StartGame();
    }

    protected internal override void OnFinishedGame(FinishResult? result)
    {
        base.OnFinishedGame(result);
        OpenEndWindow(result);
    }
}
