using System.Collections;
using System.Numerics;
using Engine.UI;

// The hand (routine-driven between two targets, or driven by a scene's guide) and the indicator arrow.
public sealed partial class TutorialTools
{
    public const float HandDamping = 4f;
    public const float HandSpring = 2f;

    /// <summary>A tapping hand on <paramref name="target"/>.</summary>
    public static void ShowHand(RectTransform target, float scale) => ShowHand(target, target, scale);

    /// <summary>A tapping hand (same origin and destination) or a dragging one.</summary>
    public static void ShowHand(RectTransform origin, RectTransform destination, float scale)
    {
        TutorialTools t = Instance;
        t.tutorialHandHelper = null;
        t.B = origin;
        t.A = destination;
        t.handScale = scale;
        t.tapPose = null;
        if (ReferenceEquals(origin, destination)) t.PlaceTap();
        // A drag's hand is mirrored toward the screen's middle, so the finger never points off the edge (the
        // transition's blink hides the turn).
        else t.Mirror(ScreenPoint(destination).X < HalfScreen ? 1f : -1f, scale);
        if (t.HandShown)
        {
            t.handAnimator!.SetTrigger("Transition");
        }
        else if (t.handRootTransofrm != null)
        {
            t.handRootTransofrm.Position = new Vector3(t.Aim(origin), 0f);
        }
        t.handAnimator?.SetBool("Press", false);
        t.a = origin;
        if (t.c != null) t.StopRoutine(t.c);
        t.c = t.StartRoutine(t._HandProcess());
    }

    /// <summary>A hand that follows a scene's guide; the guide's animation shows and presses it.</summary>
    public static void ShowHand(TutorialHandHelper guide, float scale)
    {
        TutorialTools t = Instance;
        t.tutorialHandHelper = guide;
        t.tapPose = null;
        Vector2 at = guide.ScreenPosition();
        t.Mirror(at.X <= HalfScreen ? 1f : -1f, scale);
        if (t.HandShown) t.handAnimator!.SetTrigger("Transition");
        else if (t.handRootTransofrm != null) t.handRootTransofrm.Position = new Vector3(at, 0f);
        t.handAnimator?.SetBool("Press", false);
    }

    /// <summary>Hidden, guide dropped, routine stopped; the glide target stays.</summary>
    public static void HideHand()
    {
        TutorialTools t = Instance;
        t.tutorialHandHelper = null;
        t.handAnimator?.SetBool("Show", false);
        if (t.c != null) t.StopRoutine(t.c);
        t.c = null;
    }

    public IEnumerator _HandProcess()
    {
        handAnimator?.SetBool("Show", true);
        yield return new WaitForSeconds(0.5f);
        // By now a window or balloon that popped in with the lesson stands where it rests.
        if (tapPose != null) PlaceTap();
        // A wait restarts each time it is yielded: the loop's waits are made once, not on every tap.
        WaitForSeconds beforeTap = new(0.8f), tapHeld = new(0.4f);
        WaitForSeconds pressed = new(0.6f), gliding = new(1f), released = new(0.2f), glidingBack = new(1.3f);
        while (true)
        {
            if (ReferenceEquals(A, B))
            {
                a = A;
                yield return beforeTap;
                handAnimator?.SetBool("Press", true);
                yield return tapHeld;
                handAnimator?.SetBool("Press", false);
            }
            else
            {
                handAnimator?.SetBool("Press", true);
                yield return pressed;
                a = A;
                yield return gliding;
                handAnimator?.SetBool("Press", false);
                yield return released;
                a = B;
                yield return glidingBack;
            }
        }
    }

    public static void ShowIndicator(RectTransform target, float scale)
    {
        TutorialTools t = Instance;
        t.indicatorTarget = target;
        t.hasIndicator = true;
        if (t.indicatorRoot != null) t.indicatorRoot.LocalScale = new Vector3(scale, scale, 1f);
        // Drawn on the target's own canvas, so it sorts with what it points at.
        Transform? carrier = target;
        while (carrier != null && carrier.GameObject.GetComponent<Canvas>() == null) carrier = carrier.Parent;
        if (carrier != null && t.indicatorParent != null)
        {
            t.indicatorParent.SetParent(carrier, false);
            t.indicatorParent.LocalScale = Vector3.One;
            t.indicatorParent.LocalPosition = Vector3.Zero;
        }
        t.UpdateIndicatorPos();
        t.indicatorRoot?.GameObject.SetActive(true);
        t.indicatorObj?.SetActive(true);
        t.indicatorClick?.SetActive(false);
    }

    /// <summary>
    /// Where the arrow points: the middle of the target's top edge, so it stands over the control and hides none of its
    /// words (a control pivoted at its outer edge would also leave an arrow at its pivot half off the screen).
    /// </summary>
    public static Vector2 IndicatorPoint(RectTransform target) => HandPlacement.Tip(target, new Vector2(0.5f, 1f));

    /// <summary>The highest the arrow reaches over <paramref name="target"/> at <paramref name="scale"/>, in screen pixels.</summary>
    public static float IndicatorTop(RectTransform target, float scale)
    {
        // The arrow is drawn on the target's own canvas at that canvas's scale.
        Transform? carrier = target;
        while (carrier != null && carrier.GameObject.GetComponent<Canvas>() == null) carrier = carrier.Parent;
        float canvasScale = carrier != null ? MathF.Abs(carrier.LossyScale.Y) : 1f;
        return IndicatorPoint(target).Y + (TutorialToolsTemplate.ArrowSize + TutorialToolsTemplate.ArrowBob) * scale * canvasScale;
    }

    public static void HideIndicator()
    {
        TutorialTools t = Instance;
        t.hasIndicator = false;
        t.indicatorObj?.SetActive(false);
        t.indicatorClick?.SetActive(false);
    }

    public static void ClickIndicator()
    {
        TutorialTools t = Instance;
        t.hasIndicator = false;
        t.indicatorObj?.SetActive(false);
        t.indicatorClick?.SetActive(true);
    }

    public void UpdateIndicatorPos()
    {
        if (!hasIndicator) return;
        if (!indicatorTarget)
        {
            HideIndicator();
            return;
        }
        if (indicatorRoot != null) indicatorRoot.Position = new Vector3(IndicatorPoint(indicatorTarget!), 0f);
    }

    protected override void FixedUpdate() => PhysicsStep(Engine.Time.FixedDeltaTime);

    /// <summary>The physics step's work: the indicator follows its target, the hand glides or follows its guide.</summary>
    public void PhysicsStep(float dt)
    {
        UpdateIndicatorPos();
        StepHand(dt);
    }

    /// <summary>One physics step of the hand: the guide's state, or a damped spring toward the glide target.</summary>
    public void StepHand(float dt)
    {
        if (handRootTransofrm == null || handAnimator == null) return;
        if (tutorialHandHelper)
        {
            handAnimator.SetBool("Show", tutorialHandHelper!.IsShow);
            handAnimator.SetBool("Press", tutorialHandHelper.IsPress);
            handRootTransofrm.Position = new Vector3(tutorialHandHelper.ScreenPosition(), 0f);
        }
        else if (a)
        {
            Vector2 at = new(handRootTransofrm.Position.X, handRootTransofrm.Position.Y);
            buffer = Vector2.Lerp(buffer, Aim(a!) - at, Math.Clamp(HandDamping * dt, 0f, 1f));
            at += HandSpring * buffer * dt;
            handRootTransofrm.Position = new Vector3(at, 0f);
        }
        else
        {
            handAnimator.SetBool("Show", false);
        }
    }

    private bool HandShown => handAnimator != null && handAnimator.GetBool("Show");

    /// <summary>Whether the hand of the current scene's overlay shows.</summary>
    public static bool HandVisible => Instance.HandShown;

    private void Mirror(float m, float scale, float up = 1f)
    {
        if (handRoot2Transofrm != null) handRoot2Transofrm.LocalScale = new Vector3(m * scale, up * scale, 1f);
    }

    /// <summary>How the tapping hand rests on its target; none for a drag or a scene's guide.</summary>
    public HandPose? tapPose;

    private float handScale = 1f;

    /// <summary>The picture's side in screen pixels at the hand's scale.</summary>
    public float HandSide => HandPlacement.PictureSize.X * handScale * (handRootTransofrm != null ? MathF.Abs(handRootTransofrm.LossyScale.X) : 1f);

    // The fingertip and the picture's turn that leave the target's words, the balloon and the neighbours readable.
    private void PlaceTap()
    {
        if (A == null) return;
        var host = EngineHost.Require();
        HandPose pose = HandPlacement.Choose(A, HandSide, new Engine.RectF(0, 0, host.ScreenWidth, host.ScreenHeight), HalfScreen, HandPlacement.Around(A, Transform));
        tapPose = pose;
        Mirror(pose.Leftward ? -1f : 1f, handScale, pose.Downward ? -1f : 1f);
    }

    // A tap aims at its pose's point of the target, a drag at the targets' pivots.
    private Vector2 Aim(RectTransform target) =>
        tapPose is { } pose && ReferenceEquals(target, A) ? HandPlacement.Tip(target, pose.On) : ScreenPoint(target);

    /// <summary>Half the screen width in whole pixels, plus 10: the line the hand mirrors at.</summary>
    public static float HalfScreen => EngineHost.Require().ScreenWidth / 2 + 10;

    /// <summary>Where a rectangle's pivot is on screen; UI world space is screen pixels.</summary>
    public static Vector2 ScreenPoint(Transform target) => new(target.Position.X, target.Position.Y);
}
