/*
 * Checks that WinLoseStarsShowEnded fires the end trigger after one play of its state, and only
 * when its star count equals the animator's Stars integer. Stars builds a small controller where
 * Go1 and Go2 pick the state to enter and the end trigger leads to Done, so reaching Done shows
 * that the trigger fired.
 */
using Engine;
using Game.Tests.Shell;

namespace Game.Tests.MatchUi;

public class WinLoseStarsShowEndedTests
{
    private static (Animator, WinLoseStarsShowEnded[]) Stars(float speed)
    {
        var controller = new AnimatorController("stars").Int("Stars").Trigger(WinLoseStarsShowEnded.EndStarsTrigger).Trigger("Go1").Trigger("Go2")
            .State("Idle").State("Star1", duration: 1f, speed: speed).State("Star2", duration: 1f, speed: speed).State("Done").Default("Idle")
            .Transition("Idle", "Star1", t => t.When("Go1")).Transition("Idle", "Star2", t => t.When("Go2"))
            .FromAny("Done", t => t.When(WinLoseStarsShowEnded.EndStarsTrigger));
        var go = new GameObject("window");
        // The object stays inactive until both components have their stars and stateName, so
        // neither becomes active half configured.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        var one = go.AddComponent<WinLoseStarsShowEnded>();
        one.stars = 1;
        one.stateName = "Star1";
        var two = go.AddComponent<WinLoseStarsShowEnded>();
        two.stars = 2;
        two.stateName = "Star2";
        go.SetActive(true);
        // Two stars are earned, so Star1 must run out without ending anything.
        animator.SetInteger("Stars", 2);
        return (animator, [one, two]);
    }

    [Theory]
    [InlineData("Go1", 1f, false)]
    [InlineData("Go2", 1f, true)]
    [InlineData("Go2", 2f, true)]
    public void OnlyTheStateOfTheEarnedCountEndsTheStarsOnePlayLater(string enter, float speed, bool ends)
    {
        using var scene = new ShellScene("stars-" + enter + speed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var (animator, _) = Stars(speed);
        animator.SetTrigger(enter);
        scene.Host.Step();
        // At speed 2 the one-second state plays in 0.5 s: Done must not appear in the first 0.4 s,
        // but must within the next 0.3 s.
        float play = 1f / speed;
        Assert.False(scene.Host.RunUntil(() => animator.CurrentState.Name == "Done", play - 0.1f), "EndStars came before one play of the state");
        Assert.Equal(ends, scene.Host.RunUntil(() => animator.CurrentState.Name == "Done", 0.3f));
    }
}
