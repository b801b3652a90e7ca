using Korvu;

/// <summary>The end window of an event match: it pays nothing and always leads home.</summary>
public class EventEndGameNormalWindow : EndGameBase
{
    public override void Win(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        base.Win(myTeam, enemyTeam);
        EndButtunClaimTxt?.SetText(homeLs);
    }

    public override void Draw(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        base.Draw(myTeam, enemyTeam);
        EndButtunClaimTxt?.SetText(homeLs);
    }

    public override void ClaimPrize() => GoToHome();
}
