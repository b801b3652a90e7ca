using Korvu;

/// <summary>The ranked turn-based match: counts the game in the profile and opens the normal end window.</summary>
public class TurnbaseGameManager : BaseTurnbaseGameManager
{
    public override void StartGame()
    {
        base.StartGame();
        AddGameStates();
    }

    protected internal override void OnFinishedGame(FinishResult? result)
    {
        base.OnFinishedGame(result);
        hud?.HideHud();
        OpenEndWindow(result);
    }
}
