/*
 * Tests the Animator component on real game objects inside a HeadlessHost, where clips must reach
 * sprites, transforms, child objects, audio and UI parts. Make builds the usual hero, with
 * Controller supplying its two states; other tests assemble their own objects. Scene changes are
 * made inside host.Enter(), and host.Step then advances time by fixed frames of 1/20 s, so the
 * expected values follow from counting steps. Listener and Relay record the events that components
 * on the animated object receive.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The two sprites share a texture but are separate objects, which lets the tests tell them
    /// apart by reference with Assert.Same.
    /// </summary>
    private static readonly Sprite A = new(Texture.White, name: "a");
    private static readonly Sprite B = new(Texture.White, name: "b");

    private sealed class Listener : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(AnimationEvent e) => Heard.Add($"{e.State}.{e.Name}({e.Argument})");
    }

    /// <summary>
    /// Unlike Listener, several relays can write to one shared Log, where Mark tells them apart.
    /// The entry is written before Then runs, so anything Then causes appears after it.
    /// </summary>
    private sealed class Relay : Behaviour, IAnimationEventReceiver
    {
        public List<string> Log = new();
        public string Mark = "";
        public Action<AnimationEvent>? Then;
        public void OnAnimationEvent(AnimationEvent e)
        {
            Log.Add($"{Mark}:{e.State}.{e.Name}");
            Then?.Invoke(e);
        }
    }

    /// <summary>
    /// Idle and Move drive different things on purpose of the blend tests: Idle sets alpha, sprite
    /// and child scale, Move sets position and "_ropeHelper". What a state leaves alone falls back
    /// to its rest value, the one it had before the animator wrote to it.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController("unit")
        .Trigger("go").Float("_ropeHelper")
        .State("Idle", new AnimationClip("idle", loop: true)
            .Alpha((0f, 0.5f))
            .Sprites((0f, A), (0.5f, B))
            .UniformScale("Child", (0f, 2f))
            .WithLength(1f))
        .State("Move", new AnimationClip("move").Linear()
            .Position((0f, new Vector2(0, 0)), (1f, new Vector2(2, 4)))
            .Parameter("_ropeHelper", (0f, 0f), (1f, 1f))
            .Event(0.1f, "sfx", "whoosh").Event(0.9f, "end", ""))
        .Transition("Idle", "Move", t => t.When("go").Fade(0.5f));

    /// <summary>
    /// The position (1, 1, 0), alpha 1 and child scale 1 in place before the controller is set
    /// become the rest values. The controller comes last so that its first pose finds the renderer
    /// and the child. The host scope closes on return, so callers enter it again for their own
    /// changes.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, SpriteRenderer Sprite, Transform Child, Listener Listener) Make()
    {
        var host = new HeadlessHost(frameRate: 20);
        using (host.Enter())
        {
            var go = new GameObject("hero");
            go.Transform.LocalPosition = new Vector3(1, 1, 0);
            var child = new GameObject("Child", go.Transform);
            var sr = go.AddComponent<SpriteRenderer>();
            var listener = go.AddComponent<Listener>();
            var animator = go.AddComponent<Animator>();
            animator.Controller = Controller();
            return (host, animator, sr, child.Transform, listener);
        }
    }

    [Fact]
    public void TestClipsDriveSpritesAlphaAndNamedChildren()
    {
        var (host, animator, sr, child, _) = Make();
        Assert.Same(A, sr.Sprite); // the pose is written as soon as the controller is set
        Assert.Equal(0.5f, sr.Color.A);
        Assert.Equal(new Vector3(2, 2, 1), child.LocalScale);
        host.Step(11); // 0.55 s
        Assert.Same(B, sr.Sprite);
        host.Step(10); // 1.05 s: looped back to the first frame
        Assert.Same(A, sr.Sprite);
        Assert.Equal("Idle", animator.CurrentState.Name);
    }

    [Fact]
    public void TestCrossFadeBlendsTowardsTheNextStateAndRestValues()
    {
        var (host, animator, sr, child, listener) = Make();
        host.Step();
        using (host.Enter()) animator.SetTrigger("go");
        // Move has played 0.25 s as well, and the weight is 0.25 / 0.5 = 0.5, so each value below
        // lies halfway between the two sides.
        host.Step(5); // 0.25 s into a 0.5 s fade
        Assert.True(animator.IsInTransition);
        Assert.Equal(0.5f, animator.TransitionWeight, 3);
        var p = animator.Transform.LocalPosition;
        // Idle leaves the position at its rest (1, 1); Move is at (0.5, 1) at 0.25 s.
        Assert.Equal(0.75f, p.X, 3);
        Assert.Equal(1f, p.Y, 3);
        Assert.Equal(0.75f, sr.Color.A, 3); // 0.5 blended with the rest alpha 1
        // Idle's scale of 2 blended with the rest scale of 1.
        Assert.Equal(1.5f, child.LocalScale.X, 3);
        // Move's curve gives 0.25 at this time, blended with the parameter's default of 0.
        Assert.Equal(0.125f, animator.GetFloat("_ropeHelper"), 3);
        host.Step(15); // 1 s into Move
        Assert.Equal("Move", animator.CurrentState.Name);
        // Move does not loop, so at its end it holds the last key. Alpha and child scale are back
        // at rest because Move has no curves for them.
        Assert.Equal(new Vector3(2, 4, 0), animator.Transform.LocalPosition);
        Assert.Equal(1f, sr.Color.A);
        Assert.Equal(Vector3.One, child.LocalScale);
        Assert.Equal(new[] { "Move.sfx(whoosh)", "Move.end()" }, listener.Heard);
    }

    [Fact]
    public void TestEventsReachNamedHandlersOnceEvenInOneLongStep()
    {
        var (host, animator, _, _, listener) = Make();
        var heard = new List<string>();
        var all = new List<string>();
        using (host.Enter())
        {
            animator.On("sfx", arg => heard.Add(arg));
            animator.EventRaised += e => all.Add(e.Name);
            animator.Play("Move");
            // 5 s is far beyond Move's 1 s, yet each event comes once because the clip does not
            // loop. Named handlers get only the argument of their event, while EventRaised and the
            // receivers on the object get both events.
            animator.Advance(5f);
        }
        Assert.Equal(new[] { "whoosh" }, heard);
        Assert.Equal(new[] { "sfx", "end" }, all);
        Assert.Equal(2, listener.Heard.Count);
    }

    [Fact]
    public void TestUnscaledAnimatorRunsWhileTheGameIsPausedAndSwappingRestoresRestValues()
    {
        var (host, animator, sr, child, _) = Make();
        using (host.Enter())
        {
            Time.TimeScale = 0f;
            animator.Play("Move");
        }
        host.Step(4);
        // With a time scale of 0, the four frames add nothing to the state's time. Once unscaled
        // time is used, the same four frames add 4 × 0.05 = 0.2 s.
        Assert.Equal(0f, animator.CurrentState.Time);
        animator.UseUnscaledTime = true;
        host.Step(4);
        Assert.Equal(0.2f, animator.CurrentState.Time, 3);
        // "Still" has no clip, so nothing would overwrite what Move left behind; the swap itself
        // has to put the rest values back.
        using (host.Enter()) animator.Controller = new AnimatorController("other").State("Still");
        Assert.Equal(new Vector3(1, 1, 0), animator.Transform.LocalPosition);
        Assert.Equal(1f, sr.Color.A);
        Assert.Equal(Vector3.One, child.LocalScale);
        Assert.Equal("Still", animator.CurrentState.Name);
    }

    [Fact]
    public void TestClipsDriveComponentPropertiesSuchAsMusicVolume()
    {
        var host = new HeadlessHost(frameRate: 20);
        AudioSource music;
        Animator animator;
        using (host.Enter())
        {
            var go = new GameObject("SoundManager");
            var child = new GameObject("Menu", go.Transform);
            music = child.AddComponent<AudioSource>();
            animator = go.AddComponent<Animator>();
            // The property is found by child name and property name, here "volume" on the
            // AudioSource of "Menu". The transition has no fade, so after 5 frames the volume
            // comes from the second clip alone: 1 - 0.25 / 0.5 = 0.5.
            animator.Controller = new AnimatorController("music").Trigger("StopMenu")
                .State("Menu", new AnimationClip("menu").Property("Menu", "volume", (0f, 1f)))
                .State("Silent", new AnimationClip("fade").Linear().Property("Menu", "volume", (0f, 1f), (0.5f, 0f)))
                .Transition("Menu", "Silent", t => t.When("StopMenu"));
        }
        host.Step();
        using (host.Enter()) animator.SetTrigger("StopMenu");
        host.Step(5);
        Assert.Equal(0.5f, music.Volume, 3);
        host.Step(5);
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void TestClipsTintUIImagesAndTextsAsTheyDoSprites()
    {
        var host = new HeadlessHost(frameRate: 20);
        Engine.UI.Image ring;
        Engine.UI.Label caption;
        var warnings = new WarningSink();
        // The log is shared by the whole process, so the sink is removed in the finally block even
        // when a step throws.
        Log.AddSink(warnings);
        try
        {
            using (host.Enter())
            {
                var go = GameObject.CreateWith<Engine.UI.RectTransform>("slot");
                ring = GameObject.CreateWith<Engine.UI.RectTransform>("Ring", go.Transform).AddComponent<Engine.UI.Image>();
                caption = GameObject.CreateWith<Engine.UI.RectTransform>("Caption", go.Transform).AddComponent<Engine.UI.Label>();
                // The unique controller name lets the last assertion pick out warnings about this
                // controller from others that reach the same log.
                go.AddComponent<Animator>().Controller = new AnimatorController("tint-" + Guid.NewGuid().ToString("N"))
                    .State("Edit", new AnimationClip("edit").Color("Ring", (0, new Color(0.3f, 1f, 0.45f, 0.7f))).Alpha("Caption", (0, 0.25f)));
            }
            host.Step(2);
        }
        finally
        {
            Log.RemoveSink(warnings);
        }
        Assert.Equal(new Color(0.3f, 1f, 0.45f, 0.7f), ring.Color);
        Assert.Equal(0.25f, caption.Color.A);
        Assert.DoesNotContain(warnings.Lines, l => l.Contains("has a colour to animate", StringComparison.Ordinal) && l.Contains("tint-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Collects warnings and worse as text. The lock allows entries to arrive from other threads,
    /// and Lines returns a copy, so a caller can search it while more are being added.
    /// </summary>
    private sealed class WarningSink : ILogSink
    {
        private readonly List<string> lines = new();

        public string[] Lines
        {
            get
            {
                lock (lines) return [.. lines];
            }
        }

        public void Write(in LogEntry entry)
        {
            if (entry.Level < LogLevel.Warning) return;
            string text = entry.Format();
            lock (lines) lines.Add(text);
        }
    }

    [Fact]
    public void TestPartsAddedAfterTheControllerAreBoundAtStart()
    {
        var host = new HeadlessHost(frameRate: 20);
        SpriteRenderer sr;
        Transform child;
        using (host.Enter())
        {
            var go = new GameObject("late");
            go.AddComponent<Animator>().Controller = Controller();
            sr = go.AddComponent<SpriteRenderer>();
            child = new GameObject("Child", go.Transform).Transform;
        }
        // The controller was set before the renderer and the child existed, so its first pose
        // could not reach them; the first frame binds them and writes the pose.
        host.Step();
        Assert.Same(A, sr.Sprite);
        Assert.Equal(0.5f, sr.Color.A);
        Assert.Equal(2f, child.LocalScale.X);
    }

    [Fact]
    public void TestEveryHandlerAndReceiverListedWhenAnEventFiresHearsItWhileOnesChangeTheLists()
    {
        var host = new HeadlessHost(frameRate: 20);
        using (host.Enter())
        {
            var go = new GameObject("relay");
            var log = new List<string>();
            var first = go.AddComponent<Relay>();
            var second = go.AddComponent<Relay>();
            first.Log = second.Log = log;
            first.Mark = "1";
            second.Mark = "2";
            var animator = go.AddComponent<Animator>();
            animator.Controller = new AnimatorController("relay")
                .State("A", new AnimationClip("a").WithLength(1f).Event(0.1f, "first"))
                .State("B", new AnimationClip("b").WithLength(1f).Event(0f, "second"));
            // In the second round the first receiver answers by cutting to B, whose start event fires inside it.
            int round = 0;
            // Reads the shared round variable when it runs, so it stays idle in round 0. Play and
            // Advance(0) raise B's start event before this call returns, which nests the B entries
            // between the two receivers' entries for A.
            first.Then = e =>
            {
                if (e.Name != "first" || round == 0) return;
                first.Then = null;
                animator.Play("B");
                animator.Advance(0f);
            };
            // Declared first and assigned after, so that the lambda can name itself when it calls
            // Off.
            Action<string> once = null!;
            once = _ => { log.Add("once"); animator.Off("first", once); };
            Action<string> twice = _ => log.Add("twice");
            animator.On("first", once);
            animator.On("first", twice);
            animator.On("first", twice);
            animator.Off("first", twice); // one of the two goes
            for (; round < 2; round++)
            {
                // Restarts A from 0 in each round, so the event at 0.1 fires again.
                animator.Play("A");
                animator.Advance(0.2f);
            }
            // In round 0, "once" removes itself but "twice" is still heard. In round 1 the first
            // receiver cuts to B, both receivers hear B's event, and only then does the second
            // hear A's, although A is no longer playing.
            Assert.Equal(new[]
            {
                "once", "twice", "1:A.first", "2:A.first",
                "twice", "1:A.first", "1:B.second", "2:B.second", "2:A.first",
            }, log);
        }
    }
}
