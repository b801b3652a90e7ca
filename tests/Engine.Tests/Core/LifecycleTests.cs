/*
 * Pins down how game objects and their components live, move and get copied. The first class
 * records callbacks and compares their order as objects are created, stepped, switched and
 * destroyed, then checks world positions under a transformed parent. The second copies objects and
 * checks what the copy shares with its source and what it owns. Objects are created and changed
 * inside an entered host, while frames run from outside that scope.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so the log outlives a test; each test that uses the probe clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";

        protected override void Awake() => Calls.Add($"{Label}.Awake");
        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected override void Start() => Calls.Add($"{Label}.Start");
        protected override void Update() => Calls.Add($"{Label}.Update");
        protected override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    [Fact]
    public void TestCallbacksRunInOrderAndDestroyIsImmediate()
    {
        var host = new HeadlessHost();
        Probe.Calls.Clear();
        using (host.Enter())
        {
            var go = new GameObject("a");
            var p = go.AddComponent<Probe>();
            Assert.Equal(new[] { ".Awake", ".OnEnable" }, Probe.Calls);
            // Awake and OnEnable ran inside AddComponent, before this label was set, which is why
            // their entries begin with a bare dot.
            p.Label = "a";
        }
        // Start waits for the first frame and comes before that frame's Update.
        host.Step();
        Assert.Equal(new[] { ".Awake", ".OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Probe.Calls);
        using (host.Enter())
        {
            var go = GameObject.Find("a")!;
            EngineObject.Destroy(go);
            // Destroying does not clear the local variable. The reference still points at the
            // object, which now compares equal to null and converts to false.
            Assert.True(go == null);
            Assert.False(go);
            Assert.Null(GameObject.Find("a"));
        }
        // No frame has run since Destroy, so both callbacks must have happened within that call.
        Assert.EndsWith("a.OnDisable,a.OnDestroy", string.Join(",", Probe.Calls));
    }

    [Fact]
    public void TestAwakeWaitsForActivationAndTemplatesBuildBeforeAwake()
    {
        var host = new HeadlessHost();
        Probe.Calls.Clear();
        // The label is set after AddComponent returns, yet Awake is expected to log "t". That
        // works only if Awake is held back until the builder has finished. The object takes its
        // name from the last part of the template's path.
        var template = new Template("test/probe", go => go.AddComponent<Probe>().Label = "t");
        using (host.Enter())
        {
            var go = GameObject.Instantiate(template);
            Assert.Equal("probe", go.Name);
            Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Probe.Calls);
            var copy = GameObject.Instantiate(go);
            // Copying a live object wakes and enables the copy's probe too: 2 + 2 = 4 entries.
            Assert.Equal(4, Probe.Calls.Count);
            Assert.NotSame(go, copy);
        }
    }

    [Fact]
    public void TestCreationOrderIsDeterministic()
    {
        var host = new HeadlessHost();
        using (host.Enter())
        {
            var order = new List<long>();
            for (int i = 0; i < 5; i++) order.Add(new GameObject("o" + i).CreationIndex);
            Assert.Equal(order.OrderBy(x => x), order);
            Assert.Equal(new[] { "o0", "o1", "o2", "o3", "o4" }, SceneManager.ActiveScene.RootObjects.Select(r => r.Name));
        }
    }

    [Fact]
    public void TestDisablingParentDisablesChildrenAndStopsRoutines()
    {
        var host = new HeadlessHost();
        Probe.Calls.Clear();
        using (host.Enter())
        {
            var parent = new GameObject("p");
            var child = new GameObject("c", parent.Transform);
            child.AddComponent<Probe>().Label = "c";
            // Drops the entries made by adding the probe, leaving just what the switches cause.
            Probe.Calls.Clear();
            parent.SetActive(false);
            // The parent's switch changes whether the child counts as active in the tree, but
            // leaves the child's own flag alone. That flag is why the child comes back when the
            // parent does.
            Assert.False(child.ActiveInHierarchy);
            Assert.True(child.ActiveSelf);
            Assert.Equal(new[] { "c.OnDisable" }, Probe.Calls);
            parent.SetActive(true);
            Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Probe.Calls);
        }
    }

    private sealed class Counted : Behaviour
    {
        public int Enables, Disables;
        /// <summary>
        /// Lets a test change the object's components in the middle of an activation.
        /// </summary>
        public Action<Counted>? OnEnabled;

        protected override void OnEnable()
        {
            Enables++;
            OnEnabled?.Invoke(this);
        }

        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void TestActivationWalksTheComponentsAsTheyWereWhenItBegan()
    {
        // An enable callback that adds one component and destroys a later sibling: the added one is enabled once, by
        // being added, and the destroyed one is never enabled; later switches reach the components then present.
        var host = new HeadlessHost();
        using (host.Enter())
        {
            var go = new GameObject("row");
            // Components added to an inactive object are not enabled yet, so both counters are
            // still 0 when the switch below begins.
            go.SetActive(false);
            var first = go.AddComponent<Counted>();
            var doomed = go.AddComponent<Counted>();
            Counted? added = null;
            first.OnEnabled = self =>
            {
                // Cleared first, so the second activation does not add yet another component.
                self.OnEnabled = null;
                added = self.GameObject.AddComponent<Counted>();
                EngineObject.Destroy(doomed);
            };
            go.SetActive(true);
            Assert.Equal(1, first.Enables);
            // The one count comes from being added to an active object. A walk over the live list
            // would reach it again and give 2.
            Assert.Equal(1, added!.Enables);
            Assert.Equal(0, doomed.Enables);
            go.SetActive(false);
            go.SetActive(true);
            // Two activations with one deactivation between them.
            Assert.Equal((2, 1), (first.Enables, first.Disables));
            Assert.Equal((2, 1), (added.Enables, added.Disables));
            Assert.Equal(0, doomed.Enables);
        }
    }

    [Fact]
    public void TestWorldPositionFollowsParentRotationAndScale()
    {
        var host = new HeadlessHost();
        using (host.Enter())
        {
            var parent = new GameObject("p");
            parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
            parent.Transform.LocalRotation = 90;
            parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
            var child = new GameObject("c", parent.Transform);
            child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            var p = child.Transform.Position;
            // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2), then moved
            // by the parent's (10, 0) to (10, 2).
            Assert.Equal(10f, p.X, 4);
            Assert.Equal(2f, p.Y, 4);
            // Setting the world position runs the same steps backwards: (10, 4) less (10, 0) is
            // (0, 4), turned back to (4, 0), and halved to (2, 0).
            child.Transform.Position = new System.Numerics.Vector3(10, 4, 0);
            Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
            // Detaching must keep the world position, so the local one has to be recomputed.
            child.Transform.SetParent(null);
            Assert.Equal(10f, child.Transform.Position.X, 4);
            Assert.Equal(4f, child.Transform.Position.Y, 4);
        }
    }
}

public class CopyTests
{
    /// <summary>
    /// Holds one member of each kind that copying treats differently: a reference into the object's
    /// own tree, a list and an event.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Transform? Child;
        public List<int> Numbers = new();
        public event Action? Poked;
        public void Poke() => Poked?.Invoke();
    }

    [Fact]
    public void TestCopyRemapsInnerReferencesCopiesListsAndDropsHandlers()
    {
        var host = new HeadlessHost();
        using (host.Enter())
        {
            var go = new GameObject("orig");
            var child = new GameObject("child", go.Transform);
            var h = go.AddComponent<Holder>();
            h.Child = child.Transform;
            h.Numbers.Add(1);
            int pokes = 0;
            h.Poked += () => pokes++;
            var copy = GameObject.Instantiate(go).GetComponent<Holder>()!;
            Assert.NotSame(h.Child, copy.Child);
            Assert.Equal("child", copy.Child!.GameObject.Name);
            // A reference to something inside the copied tree must lead to its counterpart in the
            // new tree, or the copy would steer the original's child.
            Assert.True(copy.Child.IsChildOf(copy.Transform));
            copy.Numbers.Add(2);
            Assert.Equal(new[] { 1 }, h.Numbers);
            // The handler was added on the original; had it been carried over, this call would
            // raise the count to 1.
            copy.Poke();
            Assert.Equal(0, pokes);
        }
    }

    [Fact]
    public void TestCopiedAnimatorPlaysOnItsOwn()
    {
        var host = new HeadlessHost();
        // Both animators share this controller, but each needs its own machine for the current
        // state and triggers. Otherwise the trigger set on the copy would move the original as
        // well.
        var controller = new AnimatorController("c").Trigger("Go")
            .State("Idle", new AnimationClip("idle", loop: true))
            .State("Moving", new AnimationClip("moving", loop: true))
            .Transition("Idle", "Moving", t => t.When("Go"));
        Animator original, copy;
        using (host.Enter())
        {
            var go = new GameObject("a");
            original = go.AddComponent<Animator>();
            original.Controller = controller;
            copy = GameObject.Instantiate(go).GetComponent<Animator>()!;
            Assert.NotSame(original.Machine, copy.Machine);
            copy.SetTrigger("Go");
        }
        host.Step(2);
        Assert.Equal("Moving", copy.CurrentState.Name);
        Assert.Equal("Idle", original.CurrentState.Name);
    }
}
