using Game.Tests.Heroes;

namespace Game.Tests.DevTools.Autoplay;

/// <summary>
/// A faster match is the same match: a bots' match run on host frames at 200 times speed (a frame of 3.3 s, some 166
/// steps, the screen updated once) takes the very steps of the same match at normal speed, to its result.
/// </summary>
public class MatchSpeedTests
{
    private const string Left = "FeriGoolakh+HolaKoola";
    private const string Right = "Doctor+FariFerzi";

    [Fact]
    public void TestABotsMatchStepsAlikeAtNormalAndRaisedSpeed()
    {
        using var normal = new ArenaMatch(Left, Right, seed: 9, leftBot: true, difficulty: 1f);
        using var fast = new ArenaMatch(Left, Right, seed: 9, leftBot: true, difficulty: 1f);
        fast.Run(() =>
        {
            MatchSpeedKeeper.Speed = 200f;
            fast.Game.GameObject.AddComponent<MatchSpeedKeeper>();
            // Nor does the match lean on its screen: the fast one builds no draw list.
            fast.Host.DrawsFrames = false;
        });
        var (normalFrames, normalFinish) = RunToResult(normal);
        var (fastFrames, fastFinish) = RunToResult(fast);

        Assert.True(fastFrames * 100 < normalFrames, $"the fast match took {fastFrames} frames, the normal one {normalFrames}");
        Assert.Equal(normalFinish, fastFinish);
        Assert.True(normal.Hashes.Take(normalFinish).SequenceEqual(fast.Hashes.Take(fastFinish)),
            "the steps differ from step " + normal.Hashes.Zip(fast.Hashes).TakeWhile(p => p.First == p.Second).Count());
        Assert.Equal(normal.Turns, fast.Turns.Take(normal.Turns.Count));
        Assert.Equal(normal.Get(() => normal.Game.allTeams.Select(t => t.score).ToList()), fast.Get(() => fast.Game.allTeams.Select(t => t.score).ToList()));
    }

    /// <summary>Host frames until the session step that sends the finish: the frames taken and that step's number.</summary>
    private static (int Frames, int FinishStep) RunToResult(ArenaMatch m)
    {
        int finish = -1;
        m.Game.Stepped += _ =>
        {
            if (finish < 0 && m.Game.SentMessages.Exists(s => s.Contains("\"Finish\"", StringComparison.Ordinal)))
                finish = m.Hashes.Count;
        };
        int frames = 0;
        while (finish < 0 && frames < 120_000)
        {
            m.Host.Step();
            frames++;
        }
        Assert.True(finish > 0, "no result after " + frames + " frames");
        return (frames, finish);
    }
}
