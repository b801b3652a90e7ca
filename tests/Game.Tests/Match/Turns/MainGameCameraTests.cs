/*
 * Checks the match camera's shake, zoom, mirroring, jumps and following, and the mirroring of the
 * environment. A `Rig` puts a camera, its `MainGameCamera` and a bone into a headless host, and
 * tests then call the static `MainGameCamera` methods inside `Do`. Most effects are springs or
 * decays, so the tests step the host for one frame to see the rate, or for hundreds to see the
 * resting value.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Turns;

public class MainGameCameraTests
{
    private sealed class Rig
    {
        public Rig(int width = 1280, int height = 720, bool withInput = true)
        {
            Host = new HeadlessHost("camera", new SettingsStore(), 60f, width, height);
            using (Host.Enter())
            {
                // One fixed step per frame at 60 frames per second keeps the expected values a
                // plain function of the frame count.
                Time.FixedDeltaTime = 1f / 60f;
                var go = new GameObject("camera");
                Cam = go.AddComponent<Camera>();
                Rigged = go.AddComponent<MainGameCamera>();
                Rigged.MainCam = Cam;
                Rigged.boneTransform = new GameObject("bone", go.Transform).Transform;
                if (withInput)
                {
                    Input = new GameObject("input").AddComponent<BaseInputManager>();
                    Input.readPointer = false;
                }
            }
        }

        public HeadlessHost Host { get; }

        public Camera Cam { get; }

        public MainGameCamera Rigged { get; }

        public BaseInputManager? Input { get; }

        public void Do(Action a)
        {
            using (Host.Enter())
                a();
        }
    }

    [Fact]
    public void TestAShakeDecaysByTheFrameAndHalvesInAbout14Frames()
    {
        var r = new Rig();
        r.Do(() => MainGameCamera.Shake(0.07f));
        Assert.Equal(0.07f, r.Rigged.CurrentShakeScale);
        r.Host.Step();
        // Each frame takes off speed × frame time, here 3 / 60 = 5%. After 14 frames 0.95^14 =
        // 0.488 is left, about 0.034 of the 0.07.
        Assert.Equal(0.07f * (1f - 3f / 60f), r.Rigged.CurrentShakeScale, 5);
        r.Host.Step(13);
        // 0.23 s at 60 frames per second.
        Assert.InRange(r.Rigged.CurrentShakeScale, 0.033f, 0.037f);
        r.Host.Step(600);
        Assert.True(r.Rigged.CurrentShakeScale < 1e-6f);
        Assert.True(r.Rigged.boneTransform!.LocalPosition.Length() < 1e-3f, "the rig comes back to rest");
    }

    [Fact]
    public void TestANewShakeReplacesStrengthAndDecay()
    {
        var r = new Rig();
        r.Do(() => MainGameCamera.Shake(0.5f, 10f));
        r.Host.Step();
        Assert.Equal(0.5f * (1f - 10f / 60f), r.Rigged.CurrentShakeScale, 4);
        r.Do(() => MainGameCamera.Shake());
        // The default shake replaces the running one even though 0.03 is weaker than the 0.417
        // still left; shakes neither add up nor keep the larger.
        Assert.Equal((0.03f, 3f), (r.Rigged.CurrentShakeScale, r.Rigged.scaleLowrSpeed));
    }

    /// <summary>
    /// The lean settles at +0.4 with input on and −0.4 with it off, and counts 0.3 in the size: 5 ±
    /// 0.12. The 900 frames, 15 s, let the springs come to rest.
    /// </summary>
    [Theory]
    [InlineData(true, 5.12f)]
    [InlineData(false, 4.88f)]
    public void TestTheLeanZoomSettlesByWhetherInputIsOn(bool working, float size)
    {
        var r = new Rig(width: 720, height: 1440);
        r.Do(() => r.Input!.working = working);
        r.Host.Step(900);
        Assert.Equal(size, r.Cam.OrthographicSize, 2);
    }

    /// <summary>
    /// The second offset is added on top of the first in proportion to the aspect ratio. At 1:2 the
    /// result is 1; at 7:12, halfway to 2:3, it is 1 + 0.5 × 2 = 2; at 2:3 it is 1 + 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(720, 1440, 1f)]
    [InlineData(700, 1200, 2f)]
    [InlineData(1000, 1500, 3f)]
    public void TestTheAspectOffsetInterpolatesBetweenTheTwoScreenShapes(int width, int height, float offset)
    {
        var r = new Rig(width, height, withInput: false);
        r.Do(() =>
        {
            r.Rigged.ZoomOffset_1X2 = 1f;
            r.Rigged.ZoomOffset_2X3 = 2f;
            r.Rigged.dragZoomSpring = 0f;
        });
        // Without an input manager the lean falls towards −0.4: read the offset from the first frame.
        r.Host.Step();
        // Taking both spring parts out of the size leaves only the base 5 and the aspect offset.
        float lean = r.Rigged.dragZoomSpring * 0.3f + r.Rigged.heightOffsetZoomSpring;
        Assert.Equal(5f + offset, r.Cam.OrthographicSize - lean, 2);
    }

    [Fact]
    public void TestMirrorFollowAndAPendingJump()
    {
        var r = new Rig();
        r.Do(() => MainGameCamera.SetFlip(true));
        Assert.Equal(180f, r.Rigged.boneTransform!.LocalRotation);
        r.Do(() => MainGameCamera.SetFlip(false));
        Assert.Equal(0f, r.Rigged.boneTransform.LocalRotation);
        // The jump is only noted here and carried out during the next frame, which also clears
        // `lateUpdateFlag`.
        r.Do(() => MainGameCamera.SetPosition(new Vector3(1, 2, 0)));
        r.Host.Step();
        Assert.Equal(new Vector3(1, 2, 0), r.Rigged.Transform.Position);
        Assert.False(r.Rigged.lateUpdateFlag);
        // The host stays entered while the target is created and set, and must be left again
        // before it is stepped.
        var target = r.Host.Enter();
        var t = new GameObject("target").Transform;
        t.Position = new Vector3(2, 0, 0);
        MainGameCamera.SetTarget(t);
        target.Dispose();
        Assert.True(r.Rigged.hasFollowTarget);
        r.Host.Step(600);
        // The follow spring settles at the target's x with its sign reversed, 2 becoming −2.
        Assert.Equal(-2f, r.Rigged.dragMovemntSpring.X, 2);
        r.Do(() => MainGameCamera.SetTarget(null));
        Assert.False(r.Rigged.hasFollowTarget);
        // An empty range gives 0 instead of dividing by zero. Values past the end are not clamped:
        // (3 − 1) / (2 − 1) = 2.
        Assert.Equal(0f, MainGameCamera.InverseLerpUnclampd(1f, 1f, 5f));
        Assert.Equal(2f, MainGameCamera.InverseLerpUnclampd(1f, 2f, 3f));
    }

    [Fact]
    public void TestMirroringTheEnvironmentTwiceReturnsItHome()
    {
        var host = new HeadlessHost("environment", new SettingsStore(), 60f);
        using (host.Enter())
        {
            var env = new GameObject("env").AddComponent<BaseEnvironment>();
            env.Transform.Position = new Vector3(1, -2, 0);
            env.Init();
            env.SetFlip(true);
            // Mirroring is a half turn about the origin: both coordinates change sign and the
            // rotation becomes 180.
            Assert.Equal((new Vector3(-1, 2, 0), 180f), (env.Transform.Position, env.Transform.LocalRotation));
            env.SetFlip(false);
            Assert.Equal((new Vector3(1, -2, 0), 0f), (env.Transform.Position, env.Transform.LocalRotation));
        }
    }
}
