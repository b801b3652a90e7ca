/*
 * Drives three developer tools through a headless host with queued pointer, wheel and key events
 * and reads back what they did. Events are queued first and take effect on a following Step, while
 * engine objects are created, and mostly read, inside host.Enter(), because engine state belongs
 * to the entered host. Each test makes its own host under a unique name, so no test sees another's
 * input or objects.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.DevTools.Capture;

/// <summary>The tools driven by hand: the animator driver, the drifting camera, and the developer top inset.</summary>
public sealed class HandToolTests
{
    /// <summary>
    /// Builds a host with one object carrying the animator and the driver under test. The
    /// controller declares each parameter that the tests read back, and _animl is assigned by hand
    /// because no scene does it here.
    /// </summary>
    private static (HeadlessHost Host, AnimTest Test, Animator Animator) Model()
    {
        var host = new HeadlessHost("anim-test-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        using (host.Enter())
        {
            var controller = new AnimatorController("probe").State("idle")
                .Bool("actionToggle").Trigger("action").Trigger("action2").Bool("fear").Float("speed").Trigger("flip").Float("angle").Float("angleNormal");
            var go = new GameObject("model");
            var animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            var test = go.AddComponent<AnimTest>();
            test._animl = animator;
            return (host, test, animator);
        }
    }

    [Fact]
    public void TestButtonsKeysAndThePointerReachTheAnimatorsParameters()
    {
        (HeadlessHost host, AnimTest test, Animator animator) = Model();
        host.Input.Enqueue(InputEvent.Move(new Vector2(1000, 0)));
        // The pointer settles in the right half (1000 of 1280) before any button goes down, so
        // that the later move to x = 100 is a real crossing of the middle at 640.
        host.Step(2);
        host.Input.Enqueue(InputEvent.Down(new Vector2(1000, 0)));
        host.Input.Enqueue(InputEvent.MouseButtonChange(MouseButton.Right, true, new Vector2(1000, 0)));
        host.Input.Enqueue(InputEvent.KeyPress(Key.F));
        host.Input.Enqueue(InputEvent.KeyPress(Key.Up));
        host.Step();
        using (host.Enter())
        {
            Assert.True(animator.GetBool("actionToggle"), "left button held");
            Assert.True(animator.Machine!.IsTriggerSet("action2"), "right button pressed");
            Assert.False(animator.Machine.IsTriggerSet("action"), "no middle button");
            Assert.True(animator.GetBool("fear"));
            Assert.Equal(1f, animator.GetFloat("speed"));
            // The pointer at the top of the screen: the highest angle.
            Assert.Equal(90f * 1.4f, animator.GetFloat("angle"), 3);
            Assert.Equal(0f, animator.GetFloat("angleNormal"), 3);
            Assert.True(Input.GetMouseButton(MouseButton.Right) && Input.GetMouseButtonDown(MouseButton.Right));
        }

        // Held, the toggle stays; the right button is no longer "down"; F again turns fear off.
        host.Input.Enqueue(InputEvent.KeyRelease(Key.F));
        // The release gets a frame of its own, so the next press of F counts as a new one and
        // toggles fear instead of passing for a held key.
        host.Step();
        host.Input.Enqueue(InputEvent.KeyPress(Key.F));
        host.Input.Enqueue(InputEvent.Move(new Vector2(100, 720)));
        host.Step();
        using (host.Enter())
        {
            Assert.True(Input.GetMouseButton(MouseButton.Right) && !Input.GetMouseButtonDown(MouseButton.Right));
            Assert.False(animator.GetBool("fear"));
            Assert.True(animator.Machine!.IsTriggerSet("flip"), "the pointer crossed to the left half");
            test.RefreshFlip();
            // A negative X scale mirrors the model; Y and Z stay as they were.
            Assert.Equal(new Vector3(-1f, 1f, 1f), test.Transform.LocalScale);
        }
    }

    [Fact]
    public void TestTheDeveloperInsetPutsTheSafePanelsTopAtItsOffset()
    {
        var host = new HeadlessHost("inset-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        SafeArea area;
        using (host.Enter())
        {
            new GameObject("inset").AddComponent<SafeAreaTestDev>().TopOffset = 72f;
            var canvas = Engine.UI.UIFactory.Canvas("canvas");
            area = Engine.UI.UIFactory.Rect(canvas.RectTransform, "safe").GameObject.AddComponent<SafeArea>();
        }
        host.Step(2);
        // An inset of 72 on a 720 high screen leaves 648 / 720 = 0.9 as the panel's top anchor.
        using (host.Enter()) Assert.Equal((720f - 72f) / 720f, area.Panel!.AnchorMax.Y, 4);
        // Another host in the same process has no inset of its own.
        var other = new HeadlessHost("no-inset-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        // The inset is looked up per host, so it is null here although the first host still has
        // one.
        using (other.Enter()) Assert.Null(SafeAreaTestDev.p);
    }

    [Fact]
    public void TestTheDriftingCameraFollowsThePointerAndStopsZoomingInAtItsClosest()
    {
        var host = new HeadlessHost("env-cam-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        EnvCamTest cam;
        using (host.Enter())
        {
            var go = new GameObject("Main Camera");
            go.AddComponent<Camera>().OrthographicSize = 5f;
            cam = go.AddComponent<EnvCamTest>();
        }
        // The pointer at the right edge, half-way down: the camera drifts right by (640 / 720) × 6 units.
        host.Input.Enqueue(InputEvent.Move(new Vector2(1280, 360)));
        // The camera eases towards its target, so it gets 240 frames to come within two decimals
        // of 5.33.
        host.Step(240);
        using (host.Enter())
        {
            Assert.Equal(640f / 720f * 6f, cam.Transform.Position.X, 2);
            Assert.Equal(0f, cam.Transform.Position.Y, 2);
        }
        // Twenty notches, one per frame, ask for more zoom than is allowed; after settling, the
        // size must rest at the limit and not below it.
        for (int i = 0; i < 20; i++)
        {
            host.Input.Enqueue(InputEvent.Wheel(new Vector2(1280, 360), 1f));
            host.Step();
        }
        host.Step(240);
        using (host.Enter()) Assert.Equal(EnvCamTest.MinZoom, cam.GetComponent<Camera>()!.OrthographicSize, 2);
    }
}
