using Korvu;

/// <summary>
/// The end window of a football match: it pays only the match-video prize, always leads home, and calls a win
/// flawless only at three goals to none.
/// </summary>
public class EndGameFootballWindow : EndGameBase
{
    public override void Bind(FinishResult? result, BaseGameManager gameManager)
    {
        base.Bind(result, gameManager);
        MatchVideoPrize.Pay(this, LastBattle());
    }

    public override void Win(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        base.Win(myTeam, enemyTeam);
        bool flawless = IsFlawless(myTeam.Score, enemyTeam.Score, enemyGameMember?.team?.score ?? 0);
        flawlessVictoryTxt?.SetActive(flawless);
        victoryTxt?.SetActive(!flawless);
    }

    public override void Draw(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        base.Draw(myTeam, enemyTeam);
        EndButtunClaimTxt?.SetText(homeLs);
    }

    public override void ClaimPrize() => GoToHome();

    /// <summary>Three goals to none, the opponent having scored none in the match either.</summary>
    public static bool IsFlawless(float myScore, float enemyScore, int enemyMatchScore) =>
        enemyScore <= 0f && myScore == FootballGameManager.WinningScore && enemyMatchScore == 0;
}
