/*
 * Drives the static SceneManager through a HeadlessHost: each test registers scene builders under
 * its own names, makes engine calls inside host.Enter() and advances frames with host.Step. The
 * tests differ in when the load is asked for: between frames, asynchronously with activation held
 * back, or from a component in mid-frame. Loader, the component of the last case, reports what it
 * saw through a static field, which the test reads after the step.
 */
using Engine;

namespace Engine.Tests.Scenes;

public class SceneSwitchTests
{
    [Fact]
    public void TestSceneSwitchKeepsPersistentObjectsAndDestroysTheRest()
    {
        SceneManager.Register("test-a", s => new GameObject("in-a"));
        SceneManager.Register("test-b", s => new GameObject("in-b"));
        var host = new HeadlessHost();
        GameObject kept, dropped;
        using (host.Enter())
        {
            SceneManager.LoadScene("test-a");
            kept = new GameObject("kept");
            GameObject.DontDestroyOnLoad(kept);
            dropped = GameObject.Find("in-a")!;
            // Outside a frame the switch is immediate, so the name and objects below are checked
            // without a Step.
            SceneManager.LoadScene("test-b");
            Assert.Equal("test-b", SceneManager.ActiveScene.Name);
            Assert.True(kept);
            // The C# reference is still held here; the object's conversion to bool turns false
            // once it is destroyed.
            Assert.False(dropped);
            Assert.NotNull(GameObject.Find("kept"));
            Assert.NotNull(GameObject.Find("in-b"));
        }
    }

    [Fact]
    public void TestAsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        SceneManager.Register("test-async", s => new GameObject("loaded"));
        var host = new HeadlessHost();
        SceneLoadOperation op;
        using (host.Enter())
        {
            op = SceneManager.LoadSceneAsync("test-async");
            // Must be set before the first Step, or the ten steps below could finish the load.
            op.AllowSceneActivation = false;
        }
        host.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        int completed = 0;
        op.Completed += _ => completed++;
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, completed);
        using (host.Enter()) Assert.Equal("test-async", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TestLoadDuringAFrameHappensAtTheEndOfThatFrame()
    {
        SceneManager.Register("test-deferred", s => new GameObject("new"));
        var host = new HeadlessHost();
        using (host.Enter()) new GameObject("loader").AddComponent<Loader>();
        host.Step();
        using (host.Enter())
        {
            Assert.Equal("test-deferred", SceneManager.ActiveScene.Name);
            Assert.True(Loader.SawOldSceneAfterCall);
        }
    }

    private sealed class Loader : Behaviour
    {
        public static bool SawOldSceneAfterCall;

        protected override void Update()
        {
            SceneManager.LoadScene("test-deferred");
            SawOldSceneAfterCall = SceneManager.ActiveScene.Name != "test-deferred";
            // Stops Update from asking for the same load again in later frames.
            Enabled = false;
        }
    }
}
