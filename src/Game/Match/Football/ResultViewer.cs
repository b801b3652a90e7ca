/*
 * Keeps the score display in step with a match. Bind must run first: it fills the team list and a
 * snapshot of the scores, and one index then ties together badge, label, team and snapshot entry.
 * ShowResultChange redraws the snapshot and leaves a routine to catch up with the live scores,
 * while ShowResult writes the live scores at once.
 */
using System.Collections;
using System.Globalization;

/// <summary>
/// The football score board: both badges and team scores, the local side first. After a goal it shows the
/// score as it was and switches to the new one 1.5 s later, while the goal animation plays.
/// </summary>
public sealed class ResultViewer : Behaviour
{
    public const float ChangeDelay = 1.5f;

    public BaseGameManager? gameManager;
    public List<ProfileAvatarViewer> avatars = new();
    public List<LUIText> scores = new();
    public List<int> _lastScores = new();
    public List<GameTeam> teams = new();

    public void Bind(BaseGameManager manager)
    {
        _lastScores.Clear();
        teams.Clear();
        gameManager = manager;
        // A side without a team is skipped, so with no own team the enemy moves up to index 0.
        if (manager.OwnerGameMember?.team is { } mine) teams.Add(mine);
        if (manager.EnemyGameMember?.team is { } theirs) teams.Add(theirs);
        for (int i = 0; i < teams.Count && i < 2; i++)
        {
            if (teams[i].members.FirstOrDefault() is { } member && i < avatars.Count)
            {
                var s = member.sessionMember;
                bool royal = RoyalPassWindow.IsRoyal(s.GetReource("RoyalExpireTime", 0));
                avatars[i].Bind(EProfileAvatar.Parse(s.Avatar));
                avatars[i].SetName(s.Nickname ?? "");
                avatars[i].SetRoyal(royal);
            }
            Show(i, teams[i].score);
            _lastScores.Add(teams[i].score);
        }
    }

    public void ShowResultChange()
    {
        for (int i = 0; i < _lastScores.Count; i++)
            Show(i, _lastScores[i]);
        StartRoutine(Change());
    }

    public void ShowResult()
    {
        for (int i = 0; i < teams.Count; i++)
            Show(i, teams[i].score);
    }

    private IEnumerator Change()
    {
        yield return new WaitForSeconds(ChangeDelay);
        _lastScores.Clear();
        // The live scores are read after the wait, not when the routine starts. With a snapshot of
        // 1:0 and a live 2:0, the board reads 1:0 for 1.5 s, then 2:0, which becomes the next
        // snapshot.
        for (int i = 0; i < teams.Count; i++)
        {
            Show(i, teams[i].score);
            _lastScores.Add(teams[i].score);
        }
    }

    private void Show(int index, int score)
    {
        if (index < scores.Count) scores[index].SetText(score.ToString(CultureInfo.InvariantCulture));
    }
}
