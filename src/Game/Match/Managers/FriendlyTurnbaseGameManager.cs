using Korvu;

/// <summary>A friendly turn-based match: no profile counters; the friendly end window.</summary>
public class FriendlyTurnbaseGameManager : BaseTurnbaseGameManager
{
    protected internal override void OnFinishedGame(FinishResult? result)
    {
        base.OnFinishedGame(result);
        hud?.HideHud();
        OpenEndWindow(result);
    }
}
