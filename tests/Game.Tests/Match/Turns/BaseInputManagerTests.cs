/*
 * Feeds pulls to a `BaseInputManager` and checks the aim it reports, the cancel state and the aim
 * viewer. Each test builds its own `Rig`, drives it with press, drag and release in that order,
 * then reads the `Drags` and `Ends` lists that the manager's events fill. Most tests call the
 * touch methods directly through `Do`; the real-pointer test instead moves the host's pointer and
 * steps a frame so that the manager reads it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Turns;

public class BaseInputManagerTests
{
    /// <summary>An input manager over a camera of size 5 on a 1280×720 screen: 72 pixels per world unit.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Size 5 shows 10 units of height, so 720 / 10 = 72. This holds only at the default width,
        /// because a narrower rig also has fewer pixels of height.
        /// </summary>
        public const float PixelsPerUnit = 72f;

        public Rig(int width = 1280)
        {
            // Integer division keeps the 16:9 shape in whole pixels: a width of 1080 gives a
            // height of 607, not 607.5.
            Host = new HeadlessHost("input", new SettingsStore(), 60f, width, width * 720 / 1280);
            using (Host.Enter())
            {
                var cam = new GameObject("camera");
                cam.AddComponent<Camera>().OrthographicSize = 5f;
                cam.AddComponent<MainGameCamera>().MainCam = cam.GetComponent<Camera>();
                Viewer = new GameObject("viewer").AddComponent<HUDInputViewer>();
                Input = new GameObject("input").AddComponent<BaseInputManager>();
                // The host's own pointer stays out of the tests, so that only the touch calls made
                // through `Do` move the aim.
                Input.readPointer = false;
                Input.OnInputDrag += v => Drags.Add(v);
                Input.onInputEnd += v => Ends.Add(v);
            }
        }

        public HeadlessHost Host { get; }

        public BaseInputManager Input { get; }

        public HUDInputViewer Viewer { get; }

        public List<Vector2> Drags { get; } = new();

        public List<Vector2> Ends { get; } = new();

        public void Do(Action<BaseInputManager> a)
        {
            using (Host.Enter())
                a(Input);
        }

        /// <summary>A pull of so many world units straight down from the press at (640, 360).</summary>
        public static Vector2 Pulled(float units) => new(640f, 360f + units * PixelsPerUnit);
    }

    /// <summary>
    /// The aim is the pull less a dead zone of 0.65 units: 0.7 leaves 0.05, 2.65 leaves 2, and 0.6
    /// falls inside and gives zero.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.05f)]
    [InlineData(0.6f, 0f)]
    [InlineData(2.65f, 2f)]
    public void TestAPullBeyondTheDeadZoneAimsBackTowardsThePress(float pull, float aim)
    {
        var r = new Rig();
        r.Do(i =>
        {
            i.OnTouchStart(new Vector2(640, 360));
            i.OnTouchDrag(Rig.Pulled(pull));
            i.OnTouchEnd(Rig.Pulled(pull));
        });
        Vector2 end = Assert.Single(r.Ends);
        Assert.Equal(aim, end.Length(), 3);
        // A zero aim has no direction to check.
        if (aim > 0)
            Assert.True(end.Y > 0 && MathF.Abs(end.X) < 1e-4f, "a pull down the screen aims up the field");
        Assert.False(r.Input.touching);
        Assert.Equal(Vector2.Zero, r.Input.dragVector);
    }

    /// <summary>
    /// Cancelling needs an earlier pull past the crossing threshold, which 0.8 passes. Going back
    /// to 0.6 then sends a zero drag, and 0.9 resumes with 0.9 − 0.65 = 0.25. A release while
    /// cancelling still raises one end event, with a zero vector.
    /// </summary>
    [Fact]
    public void TestPullingBackIntoTheDeadZoneCancelsUntilPulledOutAgain()
    {
        var r = new Rig();
        r.Do(i =>
        {
            i.OnTouchStart(new Vector2(640, 360));
            i.OnTouchDrag(Rig.Pulled(0.8f));
        });
        Assert.True(r.Input.crossThresh);
        r.Do(i => i.OnTouchDrag(Rig.Pulled(0.6f)));
        Assert.True(r.Viewer.cancelling);
        Assert.Equal(Vector2.Zero, r.Drags[^1]);
        r.Do(i => i.OnTouchDrag(Rig.Pulled(0.9f)));
        Assert.False(r.Viewer.cancelling);
        Assert.Equal(0.25f, r.Drags[^1].Length(), 3);
        r.Do(i =>
        {
            i.OnTouchDrag(Rig.Pulled(0.6f));
            i.OnTouchEnd(Rig.Pulled(0.6f));
        });
        Assert.Equal(Vector2.Zero, Assert.Single(r.Ends));
    }

    /// <summary>
    /// A pull of 0.7 already aims but does not set `crossThresh`, so falling back to 0.5 gives a
    /// zero drag without the cancel mark.
    /// </summary>
    [Fact]
    public void TestAShortPullThatNeverCrossedGivesZeroWithoutCancelState()
    {
        var r = new Rig();
        r.Do(i =>
        {
            i.OnTouchStart(new Vector2(640, 360));
            i.OnTouchDrag(Rig.Pulled(0.7f));
            i.OnTouchDrag(Rig.Pulled(0.5f));
        });
        Assert.False(r.Input.crossThresh);
        Assert.False(r.Viewer.cancelling);
        Assert.Equal(Vector2.Zero, r.Drags[^1]);
    }

    [Fact]
    public void TestInputSwitchedOffDuringADragCancelsWithoutRelease()
    {
        var r = new Rig();
        r.Do(i =>
        {
            i.OnTouchStart(new Vector2(640, 360));
            i.OnTouchDrag(Rig.Pulled(1.5f));
            i.working = false;
            i.OnTouchDrag(Rig.Pulled(1.6f));
            i.OnTouchEnd(Rig.Pulled(1.6f));
        });
        // The release after switching off must not reach `Ends`, or a shot could follow from a
        // drag that was cut short.
        Assert.Empty(r.Ends);
        Assert.False(r.Viewer.showing);
        Assert.False(r.Input.touching);
        // Off: a new press does nothing at all.
        r.Do(i => i.OnTouchStart(new Vector2(100, 100)));
        Assert.False(r.Input.touching);
    }

    [Fact]
    public void TestATapWithTheRealPointerRaisesNothingAndADragRaisesTheAim()
    {
        var r = new Rig();
        r.Do(i => i.readPointer = true);
        r.Host.PointerDown(new Vector2(640, 360));
        r.Host.Step();
        Assert.True(r.Viewer.showing);
        r.Host.PointerUp(new Vector2(640, 360));
        r.Host.Step();
        Assert.Empty(r.Ends);
        Assert.False(r.Viewer.showing);

        r.Host.PointerDown(new Vector2(640, 360));
        r.Host.Step();
        r.Host.PointerMove(Rig.Pulled(1.65f));
        r.Host.Step();
        // The release point 360 + 118.8 lands on pixel 479, a pull of 119 / 72 = 1.653 units and
        // an aim of about 1.003, hence the looser precision.
        r.Host.PointerUp(Rig.Pulled(1.65f));
        r.Host.Step();
        // The pointer lands on whole pixels.
        Assert.Equal(1f, Assert.Single(r.Ends).Length(), 2);
    }

    [Fact]
    public void TestTheAimViewerLivesOnACanvas1280UnitsWideWithYUp()
    {
        var r = new Rig(width: 1080);
        r.Do(i => i.OnTouchStart(new Vector2(540, 300)));
        Assert.Equal(640f, r.Viewer.pressPosition.X, 3);
        // 300 pixels down a 607-pixel screen is 307 up from its bottom.
        Assert.Equal(307f * 1280f / 1080f, r.Viewer.pressPosition.Y, 3);
    }
}
