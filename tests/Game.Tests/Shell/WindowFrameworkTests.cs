/*
 * Checks how windows open, stack, close and give way to one another, using TestWindow and its hook
 * counters. Placing a window registers it in the static _refObject slot; OpenInsatnce shows that
 * window, or a copy when it is already showing, and pushes it on the scene's stack. The back key
 * or Close takes it off again, and the close timeline then finishes over later steps, so tests
 * wait with StepUntil. The slot, the stack and the popup host belong to the host that is current,
 * which the last two tests rely on.
 */
using System.Numerics;
using Engine;
namespace Game.Tests.Shell;

public class WindowFrameworkTests
{
    /// <summary>
    /// The parameter is an EngineObject so that the engine's own comparison with null is used. It
    /// turns true once the object is destroyed although the C# reference is still held, which is
    /// why a destroyed copy's counters can still be read.
    /// </summary>
    private static bool Gone(EngineObject o) => o == null;

    [Fact]
    public void OpeningTwiceShowsACopyThatTheBackKeyClosesAndItsTimelineDestroys()
    {
        using var scene = new ShellScene();
        var registered = TestWindow.Place(scene.Root);
        scene.Host.Step();

        var first = WindowBase<TestWindow>.OpenInsatnce();
        var second = WindowBase<TestWindow>.OpenInsatnce();
        Assert.Same(registered, first);
        Assert.NotSame(first, second);
        Assert.Equal("TestWindow#", second.GameObject.Name);
        Assert.Same(registered, WindowBase<TestWindow>._refObject);
        Assert.Equal(new StackableView[] { first, second }, scene.Stack.stack);
        scene.StepUntil(() => ((TestWindow)second).OpenFinished == 1 && registered.OpenFinished == 1, "both open timelines end");

        scene.PressBack();
        Assert.False(second.showing);
        Assert.True(first.showing);
        Assert.Equal(new StackableView[] { first }, scene.Stack.stack);
        scene.StepUntil(() => Gone(second), "the copy is destroyed when its close timeline ends");
        Assert.Equal(1, ((TestWindow)second).Closes);

        scene.PressBack();
        // The registered window goes through the same close as the copy but must survive it: after
        // 30 more steps it still exists, faded to 0 and letting raycasts through, ready to be
        // opened again.
        scene.StepUntil(() => registered.Closes == 1, "the registered window's close timeline ends");
        scene.Host.Step(30);
        Assert.False(Gone(registered));
        Assert.Empty(scene.Stack.stack);
        Assert.Equal(0f, registered.GetComponent<WindowFade>()!.Group.Alpha);
        Assert.False(registered.GetComponent<WindowFade>()!.Group.BlocksRaycasts);

        // Not showing: the registered window is reused, not copied.
        Assert.Same(registered, WindowBase<TestWindow>.OpenInsatnce());
    }

    [Fact]
    public void CloseRunsItsHooksInOrderAndPageClosedHandlersOnce()
    {
        using var scene = new ShellScene();
        var window = TestWindow.Place(scene.Root);
        scene.Host.Step();
        var order = new List<string>();
        WindowBase<TestWindow>.OpenInsatnce();
        window.onPageClosed += () => order.Add("closed:" + window.showing + ":" + window.BeforeCloses);
        window.Close();
        window.Close();
        // The one entry records the moment the handler ran: showing was already false and
        // BeforeClose had not been called yet. The second Close adds no entry, since the handlers
        // run once.
        Assert.Equal(new[] { "closed:False:0" }, order);
        // BeforeClose, unlike the page-closed handlers, runs on both calls, even though the window
        // was no longer showing at the second.
        Assert.Equal(2, window.BeforeCloses);
        Assert.Empty(scene.Stack.stack);
    }

    [Fact]
    public void TheBackKeyClosesOnlyViewsThatAllowItAndOnlyWhileWorking()
    {
        using var scene = new ShellScene();
        var window = TestWindow.Place(scene.Root);
        scene.Host.Step();
        WindowBase<TestWindow>.OpenInsatnce();

        scene.Stack.backButtonWorking = false;
        scene.PressBack();
        Assert.True(window.showing);

        scene.Stack.backButtonWorking = true;
        window.AddToStack = false;
        scene.PressBack();
        Assert.True(window.showing);
        // A view that refuses the back key is not popped either. It keeps its place, so the next
        // press, once AddToStack is true again, still reaches it.
        Assert.Single(scene.Stack.stack);

        window.AddToStack = true;
        scene.PressBack();
        Assert.False(window.showing);
    }

    [Fact]
    public void AViewDestroyedWhileOnTheStackGivesTheBackKeyToTheOneBelow()
    {
        using var scene = new ShellScene();
        var window = TestWindow.Place(scene.Root);
        scene.Host.Step();
        var first = WindowBase<TestWindow>.OpenInsatnce();
        var second = WindowBase<TestWindow>.OpenInsatnce();
        scene.StepUntil(() => ((TestWindow)second).OpenFinished == 1, "the copy's open timeline ends");
        // Destroying the object goes round Close, so no close takes the copy off the stack. Two
        // presses are given, after which the window below must be closed and the stack empty.
        EngineObject.Destroy(second.GameObject);
        scene.StepUntil(() => Gone(second), "the copy destroyed without a close");

        scene.PressBack();
        scene.PressBack();
        Assert.False(first.showing);
        Assert.Empty(scene.Stack.stack);
    }

    [Fact]
    public void OpeningAShowingWindowDirectlyStacksItTwice()
    {
        using var scene = new ShellScene();
        var window = TestWindow.Place(scene.Root);
        scene.Host.Step();
        window.Open();
        window.Open();
        // Open pushes an entry on every call, without looking for one already there, and Close
        // removes a single entry. Of the two, one is left for the back key.
        window.Close();
        Assert.Single(scene.Stack.stack);
        scene.PressBack();
        Assert.Empty(scene.Stack.stack);
    }

    [Fact]
    public void ASlotEmptiedByDestructionTakesTheNextWindowAndEachHostHasItsOwn()
    {
        using (var scene = new ShellScene("one"))
        {
            var first = TestWindow.Place(scene.Root, "First");
            Assert.Same(first, WindowBase<TestWindow>._refObject);
            EngineObject.Destroy(first.GameObject);
            // No step runs in between: the slot reads null right after Destroy, and the next
            // window placed can take it at once.
            Assert.Null(WindowBase<TestWindow>._refObject);
            var next = TestWindow.Place(scene.Root, "Next");
            Assert.Same(next, WindowBase<TestWindow>._refObject);
        }
        using (var other = new ShellScene("two"))
        {
            Assert.Null(WindowBase<TestWindow>._refObject);
            Assert.Throws<InvalidOperationException>(() => WindowBase<TestWindow>.OpenInsatnce());
        }
    }

    [Fact]
    public void TwoClientsInOneProcessKeepTheirOwnWindowsStacksAndPopupHosts()
    {
        using var a = new ShellScene("client-a");
        var windowA = TestWindow.Place(a.Root);
        var popupsA = PopupManager.Instance;
        var b = new ShellScene("client-b");
        TestWindow windowB;
        PopupManager popupsB;
        // Client b is disposed before a is looked at again, so its teardown is tested too.
        // Entering a's host afterwards makes a current, and the static members must then answer
        // with a's window, stack and popups, untouched by what was opened in b.
        using (b)
        {
            windowB = TestWindow.Place(b.Root);
            popupsB = PopupManager.Instance;
            Assert.Same(windowB, WindowBase<TestWindow>._refObject);
            Assert.Same(b.Stack, StackViewManager.p);
            WindowBase<TestWindow>.OpenInsatnce();
            Assert.Single(b.Stack.stack);
        }
        using (a.Host.Enter())
        {
            Assert.Same(windowA, WindowBase<TestWindow>._refObject);
            Assert.Same(a.Stack, StackViewManager.p);
            Assert.Same(popupsA, PopupManager.Instance);
            Assert.False(windowA.showing);
            Assert.Empty(a.Stack.stack);
        }
        Assert.NotSame(popupsA, popupsB);
    }
}
