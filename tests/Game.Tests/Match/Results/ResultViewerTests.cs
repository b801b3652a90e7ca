/*
 * Drives a bound score board through goals in a stepped scene and checks its two score texts
 * against the scores it remembers. Each test sets a team's score directly and then calls
 * ShowResultChange, which shows the remembered scores before the new ones, or ShowResult, which
 * shows the new ones at once. Board must bind only after both members are in the manager, because
 * the sides are read from there.
 */
using Engine;
using Game.Tests.Shell;

namespace Game.Tests.MatchUi;

public class ResultViewerTests
{
    private static (ShellScene, ResultViewer, GameTeam, GameTeam) Board()
    {
        var scene = new ShellScene("scoreboard");
        var board = GameObject.Instantiate(ScoreBoardTemplates.Board(), scene.Root).GetComponent<ResultViewer>()!;
        var manager = new GameObject("match").AddComponent<BaseGameManager>();
        GameTeam Team(int id, string nick, bool owner)
        {
            var m = new GameMember();
            m.sessionMember.Owner = owner;
            m.sessionMember.Nickname = nick;
            m.team = new GameTeam { id = id };
            m.team.members.Add(m);
            manager.allGameMembers.Add(m);
            return m.team;
        }
        // The opponent joins first: the board still puts my side first.
        var theirs = Team(2, "Bot", false);
        var mine = Team(1, "Sara", true);
        board.Bind(manager);
        return (scene, board, mine, theirs);
    }

    /// <summary>
    /// Index 0 is the owner's side and index 1 the opponent's, whatever order they joined in.
    /// </summary>
    private static (string, string) Shown(ResultViewer b) => (b.scores[0].Text!.English, b.scores[1].Text!.English);

    [Fact]
    public void AGoalShowsTheOldScoreForOneAndAHalfSecondsThenTheNewOne()
    {
        var (scene, board, mine, _) = Board();
        using (scene)
        {
            Assert.Equal("Sara", board.avatars[0].nameTxt!.Text!.English);
            mine.score = 1;
            board.ShowResultChange();
            Assert.Equal(("0", "0"), Shown(board));
            // Nothing may change for 1.4 s; the next wait allows 0.3 s more, so the switch must
            // fall between about 1.4 and 1.7 s.
            Assert.False(scene.Host.RunUntil(() => Shown(board) == ("1", "0"), 1.4f), "the new score came early");
            scene.StepUntil(() => Shown(board) == ("1", "0"), "the new score", 0.3f);
            Assert.Equal([1, 0], board._lastScores);
        }
    }

    [Fact]
    public void TwoQuickGoalsEachEndOnTheCurrentScore()
    {
        var (scene, board, mine, theirs) = Board();
        using (scene)
        {
            mine.score = 1;
            board.ShowResultChange();
            scene.Host.RunUntil(() => false, 0.5f);
            theirs.score = 1;
            board.ShowResultChange();
            Assert.Equal(("0", "0"), Shown(board));
            // The second goal came 0.5 s in, so the first routine has about 1 s left. It writes
            // the scores as they are when it ends, hence 1:1 and not 1:0.
            scene.StepUntil(() => Shown(board) == ("1", "1"), "the first routine's end with both goals", 1.2f);
            scene.Host.RunUntil(() => false, 0.6f);
            Assert.Equal(("1", "1"), Shown(board));
            Assert.Equal([1, 1], board._lastScores);
        }
    }

    [Fact]
    public void ShowResultLeavesTheRememberedScores()
    {
        var (scene, board, mine, _) = Board();
        using (scene)
        {
            mine.score = 2;
            board.ShowResult();
            Assert.Equal(("2", "0"), Shown(board));
            Assert.Equal([0, 0], board._lastScores);
            // ShowResult left 0:0 remembered, so the change starts from there although 2:0 was on
            // screen.
            board.ShowResultChange();
            Assert.Equal(("0", "0"), Shown(board));
        }
    }
}
