using Korvu;

/// <summary>
/// The end-of-match window of a battle scene. Binding hands the outcome to the menu's record of the last match
/// ("LastBattleResult"), so the menu knows whether the player won.
/// </summary>
public abstract class EndGameBase : WindowBase<EndGameBase>
{
    public FinishResult? finishResult;

    public BaseGameManager? gameManager;

    public virtual void Bind(FinishResult? result, BaseGameManager gameManager)
    {
        finishResult = result;
        this.gameManager = gameManager;
        if (LastBattle() is { } record)
            record.isWinner = IsOwnerWinner(result, gameManager);
    }

    /// <summary>The menu's record of the last match; none before the client data exists.</summary>
    protected virtual BattleResult? LastBattle() => BattleResult.ForClientData();

    /// <summary>The local player's team scored more than every other team (the server's scores when given).</summary>
    public static bool IsOwnerWinner(FinishResult? result, BaseGameManager gameManager)
    {
        GameTeam? own = gameManager.OwnerGameMember?.team;
        if (own == null)
            return false;
        float ownScore = own.score;
        var others = new List<float>();
        if (result != null && result.Teams.Count > 0)
        {
            foreach (FinishResult.Team t in result.Teams)
            {
                if (t.TeamId == own.id)
                    ownScore = t.Score;
                else
                    others.Add(t.Score);
            }
        }
        else
        {
            foreach (GameTeam t in gameManager.allTeams)
            {
                if (!ReferenceEquals(t, own))
                    others.Add(t.score);
            }
        }
        return others.TrueForAll(s => ownScore > s);
    }
}
