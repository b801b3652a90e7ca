/*
 * Drives AnimatorStateMachine directly, with no game objects or host, by setting parameters and
 * calling Step with chosen times. Most of the behaviour is covered by small text scripts that run
 * against the Hero controller and compare the state reached and the events raised after each row.
 * The remaining tests use Hero through Start, or build small controllers, for cross-fades,
 * handlers that change state in the middle of a step, controller swaps, faults in a definition and
 * long runs at different frame lengths.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// The first state added, Idle, is the one a machine starts in. Only Idle leads to Action or
    /// Ready, while Dead can be entered from any state and has no way out. The scripts rely on
    /// these exact lengths and event times, so changing one here changes the expected rows.
    /// </summary>
    private static AnimatorController Hero() => new AnimatorController("hero")
        .Bool("ready").Float("speed").Int("combo").Trigger("action").Trigger("die")
        .State("Idle", new AnimationClip("idle", loop: true).WithLength(1f).Event(0.5f, "step", "idle"))
        .State("Run", new AnimationClip("run", loop: true).WithLength(0.5f).Event(0f, "foot", "left").Event(0.25f, "foot", "right"))
        .State("Action", new AnimationClip("action").WithLength(0.4f)
            .Event(0f, "sfx", "swing").Event(0.2f, "hit", "x").Event(0.4f, "end", "action"))
        .State("Ready", duration: 0.3f)
        .State("Dead", new AnimationClip("dead").Event(0f, "sfx", "death"))
        .FromAny("Dead", t => t.When("die"))
        .Transition("Idle", "Run", t => t.Greater("speed", 0.1f))
        .Transition("Run", "Idle", t => t.Less("speed", 0.1f))
        .Transition("Idle", "Action", t => t.When("action"))
        .Transition("Idle", "Ready", t => t.When("ready").IntEquals("combo", 0))
        .OnEnd("Action", "Idle")
        .Transition("Ready", "Idle", t => t.WhenNot("ready").AtEnd());

    /// <summary>
    /// The handler captures this one list, so tests must clear it between checks and not replace
    /// it. Time-0 events of Idle would be missed if they were raised in the constructor, but Idle
    /// has none.
    /// </summary>
    private static (AnimatorStateMachine Machine, List<string> Events) Start()
    {
        var m = new AnimatorStateMachine(Hero());
        var events = new List<string>();
        m.EventRaised += e => events.Add($"{e.Name}:{e.Argument}");
        return (m, events);
    }

    // Each row: what is changed, the step in seconds, the state after it and the events it raised.
    public static TheoryData<string[]> Scripts => new()
    {
        new[] { "step 0.4 | Idle |", "step 0.2 | Idle | step:idle", "step 1.0 | Idle | step:idle" },
        new[] { "speed 1; step 0 | Run | foot:left", "step 0.3 | Run | foot:right", "step 0.2 | Run | foot:left", "speed 0; step 0.01 | Idle |" },
        // Coming back to a state plays it again from its start, its time-0 events included.
        new[] { "speed 1; step 0.3 | Run | foot:left foot:right", "speed 0; step 0.01 | Idle |", "speed 1; step 0 | Run | foot:left", "step 0.1 | Run |", "step 0.2 | Run | foot:right" },
        // A frame that jumps past the whole action still raises each of its events once, in order,
        // and the rest of the frame plays on in the next state.
        new[] { "action; step 1.0 | Idle | sfx:swing hit:x end:action step:idle" },
        new[] { "action; step 0.25 | Action | sfx:swing hit:x", "step 0.15 | Idle | end:action", "step 0.2 | Idle |" },
        new[] { "action; reset action; step 0.1 | Idle |" },
        // A trigger set while a state cannot use it waits until one can.
        new[] { "action; step 0.1 | Action | sfx:swing", "action; step 0.5 | Action | hit:x end:action sfx:swing" },
        new[] { "die; step 0 | Dead | sfx:death", "die; step 0.1 | Dead |", "action; step 0.1 | Dead |" },
        new[] { "ready; combo 1; step 0.1 | Idle |", "combo 0; step 0.1 | Ready |", "step 0.5 | Ready |", "unready; step 0 | Idle |" },
    };

    /// <summary>
    /// A row reads "commands | state | events". For "action; step 1.0", Action uses 0.4 s and
    /// raises its events at 0, 0.2 and 0.4; the remaining 0.6 s plays in Idle and passes its event
    /// at 0.5, which gives "sfx:swing hit:x end:action step:idle".
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void TestParameterScriptDrivesStatesAndEvents(string[] rows)
    {
        // One machine serves all rows of a script, so each row starts from the state, time and
        // pending triggers the row before it left.
        var (m, events) = Start();
        foreach (var row in rows)
        {
            var parts = row.Split('|');
            events.Clear();
            foreach (var cmd in parts[0].Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var w = cmd.Split(' ');
                switch (w[0])
                {
                    // The invariant culture keeps "0.4" readable on machines whose decimal
                    // separator is a comma.
                    case "step": m.Step(float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                    case "speed": m.SetFloat("speed", float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                    case "combo": m.SetInteger("combo", int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                    case "ready": m.SetBool("ready", true); break;
                    case "unready": m.SetBool("ready", false); break;
                    case "reset": m.ResetTrigger(w[1]); break;
                    // Any other word is taken as a trigger name, which is how "action" and "die"
                    // work; a new command needs its own case above or it will be sent as a
                    // trigger.
                    default: m.SetTrigger(w[0]); break;
                }
            }
            // Written with a message so that a failure shows which row of the script went wrong.
            Assert.True(parts[1].Trim() == m.CurrentState.Name, $"after '{row}': state {m.CurrentState.Name}");
            Assert.Equal(parts[2].Trim(), string.Join(' ', events));
        }
    }

    [Fact]
    public void TestCrossFadeWeightsRiseToOneThenTheTargetPlaysAlone()
    {
        var (m, _) = Start();
        m.Step(0.1f);
        // The fade starts at weight 0 and grows with time over its length: 0.1 / 0.4 = 0.25, then
        // 0.3 / 0.4 = 0.75. Until it completes, Idle remains the current state and Run is only the
        // next one.
        m.CrossFade("Run", 0.4f);
        m.SetFloat("speed", 1f); // Run would go back to Idle at once without it
        Assert.True(m.IsInTransition);
        Assert.Equal(0f, m.TransitionWeight);
        m.Step(0.1f);
        Assert.Equal(0.25f, m.TransitionWeight, 4);
        Assert.Equal("Idle", m.CurrentState.Name);
        Assert.Equal("Run", m.NextState!.Value.Name);
        Assert.Equal(0.1f, m.NextState!.Value.Time, 4);
        m.Step(0.2f);
        Assert.Equal(0.75f, m.TransitionWeight, 4);
        m.Step(0.2f);
        Assert.False(m.IsInTransition);
        Assert.Equal("Run", m.CurrentState.Name);
        // Run has played 0.1 + 0.2 + 0.2 s since the fade began. Its time carries over when it
        // becomes current, and at the loop length of 0.5 it is reported as 0.5, not wrapped to 0.
        Assert.Equal(0.5f, m.CurrentState.Time, 4);
    }

    [Fact]
    public void TestAFadeCutShortByAnotherStartsTheNewStateFromItsBeginning()
    {
        var (m, events) = Start();
        m.Step(0.1f);
        m.CrossFade("Run", 0.4f);
        m.Step(0.1f);
        // Below half way, so Idle stays the current side and Run is dropped for Action.
        m.CrossFade("Action", 0.2f);
        // Drops whatever the abandoned fade raised. The swing sound is expected after this point,
        // so Action's time-0 event has to come from the next step and not from the CrossFade call.
        events.Clear();
        m.Step(0.1f);
        Assert.Equal("Idle", m.CurrentState.Name);
        Assert.Equal("Action", m.NextState!.Value.Name);
        Assert.Equal(0.1f, m.NextState!.Value.Time, 4);
        Assert.Equal("sfx:swing", string.Join(' ', events));
        m.Step(0.1f);
        Assert.Equal("Action", m.CurrentState.Name);
        // Action stands at 0.2 s here, so 0.3 s more passes its end at 0.4 and leaves 0.1 s for
        // Idle.
        m.Step(0.3f);
        Assert.Equal("Idle", m.CurrentState.Name);
        Assert.Equal(0.1f, m.CurrentState.Time, 4);
        Assert.Equal("sfx:swing hit:x end:action", string.Join(' ', events));
    }

    [Fact]
    public void TestEventsNameTheStateThatRaisedThemEvenWhenAHandlerCutsAway()
    {
        // Both states play the same clip object, so only the State carried by an event can tell
        // which of them raised it.
        var shared = new AnimationClip("shared").WithLength(1f).Event(0.1f, "a").Event(0.2f, "b").Event(0.3f, "c");
        var c = new AnimatorController("cut")
            .State("First", shared)
            .State("Second", shared)
            .State("Other", new AnimationClip("other").WithLength(1f));
        var m = new AnimatorStateMachine(c);
        var heard = new List<string>();
        m.EventRaised += e =>
        {
            heard.Add(e.State + "." + e.Name);
            // Limits the cut to First's "a"; without the state check, Second's own "a" would
            // restart Second in the later steps.
            if (e.State != "First" || e.Name != "a") return;
            m.Play("Other");
            m.Play("Second");
        };
        m.Step(0.5f);
        // The rest of the step's events still come from the state that was playing when it began.
        Assert.Equal("First.a First.b First.c", string.Join(' ', heard));
        Assert.Equal("Second", m.CurrentState.Name);
        // The cut discards the rest of the step: Second has not used any of the 0.5 s, so its own
        // events are still to come.
        Assert.Equal(0f, m.CurrentState.Time);
        heard.Clear();
        m.Step(0.25f);
        shared.Event(0.5f, "late"); // a clip may gain events while in use
        // Second goes from 0.25 to 0.55 s, passing "c" at 0.3 and the newly added "late" at 0.5.
        m.Step(0.3f);
        Assert.Equal("Second.a Second.b Second.c Second.late", string.Join(' ', heard));
    }

    [Fact]
    public void TestTransitionFadeAndStateDurations()
    {
        var c = new AnimatorController("fade").Trigger("go")
            .State("A", new AnimationClip("a").WithLength(2f), speed: 2f)
            .State("B", new AnimationClip("b").WithLength(1f))
            .Transition("A", "B", t => t.When("go").Fade(0.5f));
        // A clip of 2 s at speed 2 lasts 1 s, so the 0.25 s step below reaches a normalized time
        // of 0.25.
        Assert.Equal(1f, c.RequireState("A").Duration);
        var m = new AnimatorStateMachine(c);
        m.Step(0.25f);
        Assert.Equal(0.25f, m.CurrentState.NormalizedTime, 4);
        m.SetTrigger("go");
        m.Step(0.25f);
        // The trigger starts the fade at the beginning of this step, so the whole 0.25 s counts
        // towards it: 0.25 / 0.5 = 0.5. The trigger is used up as the fade starts, not when it
        // finishes.
        Assert.Equal(0.5f, m.TransitionWeight, 4);
        Assert.False(m.IsTriggerSet("go"));
        m.Step(0.25f);
        Assert.Equal("B", m.CurrentState.Name);
    }

    [Fact]
    public void TestSwappingTheControllerStartsItsDefaultStateWithDefaults()
    {
        var (m, _) = Start();
        m.SetFloat("speed", 3);
        m.Step(0.1f);
        var menu = new AnimatorController("menu").Float("speed", 0.5f).State("Show").State("Hide");
        // Parameter values do not carry over, even for a shared name: the 3 set for "speed" gives
        // way to the new controller's default of 0.5.
        m.Controller = menu;
        Assert.Equal("Show", m.CurrentState.Name);
        Assert.Equal(0.5f, m.GetFloat("speed"));
        Assert.False(m.HasParameter("ready"));
        m.SetBool("ready", true); // missing: warned once and ignored
        Assert.False(m.GetBool("ready"));
    }

    [Fact]
    public void TestControllerFaultsNameTheController()
    {
        var c = new AnimatorController("window").Trigger("Open").State("Closed");
        var ex = Assert.Throws<ArgumentException>(() => c.Transition("Closed", "Opened", t => t.When("Open")));
        Assert.Contains("window", ex.Message);
        // Greater needs a number and "Open" is a trigger. Open2 is added before this throws, so
        // the next line fails for its lack of a condition and not for an unknown state.
        Assert.Throws<ArgumentException>(() => c.State("Open2").Transition("Closed", "Open2", t => t.Greater("Open", 1)));
        Assert.Throws<ArgumentException>(() => c.Transition("Closed", "Open2"));
        // Building a machine closes the controller to new parameters, unlike a clip, which may
        // still gain events.
        _ = new AnimatorStateMachine(c);
        Assert.Throws<InvalidOperationException>(() => c.Bool("late"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(2.5f)]
    public void TestEndEventsAreNeverLostWhateverTheFrameLength(float frame)
    {
        // Awkward lengths and speeds, so the exit points fall between frames and off float grid lines.
        var c = new AnimatorController("chain")
            .State("Swing", new AnimationClip("swing").WithLength(0.37f).Event(0f, "start").Event(0.37f, "end"), speed: 1.1f)
            .State("Rest", duration: 0.13f)
            .OnEnd("Swing", "Rest")
            .OnEnd("Rest", "Swing");
        var m = new AnimatorStateMachine(c);
        var events = new List<string>();
        m.EventRaised += e => events.Add(e.Name);
        float total = 0f;
        while (total < 20f)
        {
            m.Step(frame);
            total += frame;
        }
        // One round takes 0.37 / 1.1 + 0.13, about 0.466 s, so 20 s holds about 42.9 rounds and 43
        // starts. One either way is allowed for rounding at the edges. The 2.5 s frame spans more
        // than five rounds in a single step.
        float cycle = 0.37f / 1.1f + 0.13f;
        int expectedStarts = (int)MathF.Ceiling(total / cycle);
        Assert.InRange(events.Count(e => e == "start"), expectedStarts - 1, expectedStarts + 1);
        // Strict alternation catches a lost or doubled event that the count alone could miss
        // within its margin.
        for (int i = 0; i < events.Count; i++) Assert.Equal(i % 2 == 0 ? "start" : "end", events[i]);
    }
}
