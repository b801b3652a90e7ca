using Korvu;

/// <summary>An event's turn-based match: the event end window.</summary>
public class EventTurnbaseGameManager : BaseTurnbaseGameManager
{
    protected internal override void OnFinishedGame(FinishResult? result)
    {
        base.OnFinishedGame(result);
        OpenEndWindow(result);
    }
}
