/*
 * Checks that a loading lock closes by its own timer and that timers of different openings do not
 * disturb each other. Each test registers the templates first, since Place looks one up, then puts
 * a lock in the scene and opens it through Open. Time is counted in host steps, 60 to the second.
 */
using System.Numerics;
using Engine;
namespace Game.Tests.Shell;

public class LoadingLockTests
{
    private static LoadingLockWindow Place(ShellScene scene)
    {
        var go = GameObject.Instantiate(Templates.Require(WindowTemplates.LoadingLockPath), scene.Root);
        scene.Host.Step();
        return go.GetComponent<LoadingLockWindow>()!;
    }

    /// <summary>
    /// Gives back the placed lock while it is closed, but a new copy while it is showing.
    /// </summary>
    private static LoadingLockWindow Open() => (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce();

    [Fact]
    public void TheTimerClosesTheLockAfterFiveSecondsWithItsText()
    {
        using var scene = new ShellScene();
        ShellTemplates.RegisterAll();
        var lockWindow = Place(scene);
        Open().OpenForSeconds(5, KorvuServer.Translator.GetLstring("purchasing_process"));
        Assert.Equal("در حال انجام خرید…", lockWindow.text!.text!.Text);
        scene.Host.Step(60 * 4);
        Assert.True(lockWindow.showing);
        scene.StepUntil(() => !lockWindow.showing, "the lock closes at 5 s", 1.5f);
    }

    [Fact]
    public void AnEarlierTimerLeavesALaterOpeningAlone()
    {
        using var scene = new ShellScene();
        ShellTemplates.RegisterAll();
        var lockWindow = Place(scene);
        Open().OpenForSeconds(5, null);
        scene.Host.Step(60 * 2);
        lockWindow.Close();
        scene.Host.Step(60);
        Assert.Same(lockWindow, Open());
        // The reopening came at 3 s, so this reaches 6 s, past the first timer's end at 5 s. The
        // second opening has no timer of its own until the next call.
        scene.Host.Step(60 * 3);
        Assert.True(lockWindow.showing, "the first call's timer closed the second opening");
        lockWindow.OpenForSeconds(5, null);
        scene.StepUntil(() => !lockWindow.showing, "the second opening's own timer closes it", 6f);
    }

    [Fact]
    public void ALockOpenedWhileShowingIsACopyWithItsOwnTimer()
    {
        using var scene = new ShellScene();
        ShellTemplates.RegisterAll();
        var lockWindow = Place(scene);
        Open().OpenForSeconds(5, null);
        scene.Host.Step(60);
        var copy = Open();
        Assert.Equal("LoadingLockWindow#", copy.GameObject.Name);
        copy.OpenForSeconds(5, null);
        // The copy started one second later, so it has about a second left when the first lock
        // closes.
        scene.StepUntil(() => !lockWindow.showing, "the first lock's timer", 6f);
        Assert.True(copy.showing);
        scene.StepUntil(() => copy == null, "the copy closes by its own timer and is destroyed", 3f);
        // Only the copy is destroyed on closing; the placed lock stays for later openings.
        Assert.False(lockWindow == null);
    }
}
