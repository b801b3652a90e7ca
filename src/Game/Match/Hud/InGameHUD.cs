/// <summary>The turn-based match HUD: bound to the manager at the start of play, told of every turn.</summary>
public class InGameHUD : BaseHUD
{
    public BaseGameManager? gameManager;

    public virtual void Init(BaseGameManager gameManager) => this.gameManager = gameManager;

    public virtual void TurnChanged(TurnManager.Result turnResult)
    {
    }
}
