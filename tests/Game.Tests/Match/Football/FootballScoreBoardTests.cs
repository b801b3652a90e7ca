using System.Numerics;
using Engine;
using Engine.UI;
using Korvu;

namespace Game.Tests.Football;

/// <summary>
/// The score board has a physical direction, as the field does: a side's score stands on the side of the goal it
/// defends, whichever side the local player plays and whichever way the language reads.
/// </summary>
public class FootballScoreBoardTests
{
    private const int S = FootballMatch.S;

    public static TheoryData<KorvuServer.Language, bool, bool> Cases()
    {
        var cases = new TheoryData<KorvuServer.Language, bool, bool>();
        foreach (var language in new[] { KorvuServer.Language.Farsi, KorvuServer.Language.Arabic, KorvuServer.Language.English })
            foreach (bool ownerOnRight in new[] { false, true })
                foreach (bool iScore in new[] { true, false })
                    cases.Add(language, ownerOnRight, iScore);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TestTheScoreThatChangesStandsOnTheScorersOwnGoalSide(KorvuServer.Language language, bool ownerOnRight, bool iScore)
    {
        using var m = new FootballMatch(language: language, ownerOnRight: ownerOnRight).AtKickOff();
        GameTeam mine = m.Get(() => m.Game.OwnerGameMember!.team!);
        GameTeam theirs = m.Get(() => m.Game.allTeams.Single(t => t != mine));
        GameTeam scorer = iScore ? mine : theirs;
        var board = m.Get(() => m.Hud.gameResultViewer!);
        string[] before = m.Get(() => board.scores.Select(s => s.text!.Text).ToArray());

        // Two of the scorer's heroes touch it: one hero's touches alone are no goal.
        int[] shooters = m.Get(() => scorer.members[0].characters.Take(2).Select(c => m.Game.allCharacters.IndexOf(c)).ToArray());
        m.DriveIntoGoal(scorer == mine ? theirs : mine, shooters);
        Assert.Equal(1, m.Get(() => scorer.score));
        // The board shows the old score through the banner and switches a moment later, on the frame clock.
        int changed = -1;
        for (int frame = 0; frame < 10 * S && changed < 0; frame++)
        {
            m.Steps(1);
            m.Host.Step();
            changed = m.Get(() => board.scores.FindIndex(s => s.text!.Text != before[board.scores.IndexOf(s)]));
        }
        Assert.True(changed >= 0, "no score on the board changed after the goal");
        string one = language == KorvuServer.Language.Farsi ? "۱" : language == KorvuServer.Language.Arabic ? "١" : "1";
        Assert.Equal(one, m.Get(() => board.scores[changed].text!.Text));

        m.Run(() =>
        {
            float width = EngineHost.Require().ScreenWidth;
            var label = (RectTransform)board.scores[changed].Transform;
            float scoreX = Vector2.Transform(label.Rect.Center, label.LocalToWorldMatrix).X;
            GoalGateCollider ownGoal = m.Game.goalGates.Single(g => g.team == scorer);
            var camera = MainGameCamera.P?.MainCam ?? Camera.Main!;
            float goalX = camera.WorldToScreenPoint(new Vector2(ownGoal.Transform.Position.X, ownGoal.Transform.Position.Y)).X;
            Assert.True(goalX < width / 2 == scoreX < width / 2,
                $"the scorer's goal is at x {goalX:0} of {width:0} and the score that changed at x {scoreX:0}");
        });
    }
}
