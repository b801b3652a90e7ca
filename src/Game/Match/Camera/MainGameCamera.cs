using System.Numerics;

/// <summary>
/// The match camera: intro, rage and exit animations, a lean and zoom that follow the local aim, target
/// following, a decaying shake and the mirrored view. Screen work only; it never feeds the simulation.
/// </summary>
public class MainGameCamera : Behaviour
{
    private static readonly HostLocal<MainGameCamera> slot = new();

    public Camera? MainCam;

    public Animator? Animator;

    public Transform? boneTransform;

    public float ShakeScale = 0.03f;

    public float CurrentShakeScale;

    public float ShakeSpeed = 5f;

    public float scaleLowrSpeed = 3f;

    public float t;

    public float fi;

    public bool lateUpdateFlag;

    public Vector3 lateUpdatePosition;

    public DataCurve dragMovementCurve = new();

    public float ZoomOffset_1X2;

    public float ZoomOffset_2X3;

    public float heightOffset;

    public bool hasFollowTarget;

    public Transform? followDummy;

    public Transform? followTarget;

    public Vector3 offsetTargetVector;

    public Vector3 dragMovemntSpring, dragMovemntSpringBuffer;

    public float dragZoomSpring, dragZoomSpringBuffer;

    public float heightOffsetZoomSpring, heightOffsetSpringBuffer;

    public bool isFlip;

    /// <summary>The orthographic size that the animation states leave; the late update adds its offsets to it.</summary>
    public float baseSize = 5f;

    /// <summary>
    /// Half the world rectangle around the centre that must show whole inside the HUD's free area
    /// (<see cref="MatchFieldArea"/>); zero keeps <see cref="baseSize"/> as it is.
    /// </summary>
    public Vector2 fieldHalfSize;

    /// <summary>Where the free area's centre lies from the screen's, in world units of the rig (mirrored with the field).</summary>
    public Vector2 fieldOffset;

    public static MainGameCamera? P => slot.TryGet(out MainGameCamera c) && c ? c : null;

    protected override void Awake()
    {
        slot.Value = this;
        Animator ??= GetComponent<Animator>();
    }

    public static void Shake(float shakeScale, float lowerSpeed)
    {
        if (P is not { } p)
            return;
        p.CurrentShakeScale = shakeScale;
        p.scaleLowrSpeed = lowerSpeed;
    }

    public static void Shake(float shakeScale) => Shake(shakeScale, 3f);

    public static void Shake()
    {
        if (P is { } p)
            Shake(p.ShakeScale, 3f);
    }

    public static void SetPosition(Vector3 vec)
    {
        if (P is not { } p)
            return;
        p.lateUpdatePosition = vec;
        p.lateUpdateFlag = true;
    }

    public static void SetFlip(bool flip)
    {
        if (P is not { } p)
            return;
        p.isFlip = flip;
        if (p.boneTransform != null)
            p.boneTransform.LocalRotation = flip ? 180f : 0f;
    }

    public static void SetTarget(Transform? target) => SetTarget(target, Vector3.Zero);

    public static void SetTarget(Transform? target, Vector3 offset)
    {
        if (P is not { } p)
            return;
        p.followTarget = target;
        p.hasFollowTarget = target != null;
        p.offsetTargetVector = offset;
    }

    public static void SetIntro() => P?.Animator?.CrossFade("Intro", 0.2f);

    public static void SetExit() => P?.Animator?.CrossFade("Exit", 0.2f);

    public static void SetRage() => P?.Animator?.CrossFade("Rage", 0.2f);

    public static float InverseLerpUnclampd(float a, float b, float value) => a == b ? 0f : (value - a) / (b - a);

    protected override void FixedUpdate()
    {
        if (hasFollowTarget && followTarget != null)
            Follow(followTarget);
        else
            Lean();
        heightOffsetZoomSpring = MyUtil.Spring(heightOffsetZoomSpring, heightOffset, ref heightOffsetSpringBuffer, 10f, 9f);
    }

    private void Lean()
    {
        BaseInputManager? input = BaseInputManager.instance;
        bool on = input != null && input.working;
        Vector2 aim = input?.dragVector ?? Vector2.Zero;
        float m = aim.Length();
        if (on && m != 0f)
        {
            float a = dragMovementCurve.Evalulate(m);
            Vector2 dir = aim / m;
            dragMovemntSpring = MyUtil.SpringPosition(dragMovemntSpring, new Vector3(dir * a * 0.1f, 0f), ref dragMovemntSpringBuffer, 15f, 8f);
            dragZoomSpring = MyUtil.Spring(dragZoomSpring, a * 0.25f + 0.4f, ref dragZoomSpringBuffer, 15f, 8f);
        }
        else if (on)
        {
            dragMovemntSpring = MyUtil.SpringPosition(dragMovemntSpring, Vector3.Zero, ref dragMovemntSpringBuffer, 5f, 5f);
            dragZoomSpring = MyUtil.Spring(dragZoomSpring, 0.4f, ref dragZoomSpringBuffer, 4f, 3f);
        }
        else
        {
            dragMovemntSpring = MyUtil.SpringPosition(dragMovemntSpring, Vector3.Zero, ref dragMovemntSpringBuffer, 2f, 3f);
            dragZoomSpring = MyUtil.Spring(dragZoomSpring, -0.4f, ref dragZoomSpringBuffer, 2f, 3f);
        }
    }

    private void Follow(Transform target)
    {
        Vector3 dummy = target.Position + offsetTargetVector;
        float dummyScale = 1f;
        if (followDummy != null)
        {
            followDummy.Position = dummy;
            dummyScale = followDummy.LocalScale.X;
        }
        dragMovemntSpring = MyUtil.SpringPosition(dragMovemntSpring, -dummy, ref dragMovemntSpringBuffer, 4f, 2f);
        dragZoomSpring = MyUtil.Spring(dragZoomSpring, dummyScale, ref dragZoomSpringBuffer, 4f, 2f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        CurrentShakeScale = VectorMath.Lerp(CurrentShakeScale, 0f, dt * scaleLowrSpeed);
        t += dt;
        Vector2 shake = new Vector2(
            MathF.Sin(t * ShakeSpeed),
            MathF.Sin(t * ShakeSpeed + fi) * MathF.Cos(t * ShakeSpeed) * 5f) * CurrentShakeScale;
        Vector2 rig = shake - new Vector2(dragMovemntSpring.X, dragMovemntSpring.Y);
        if (MainCam != null)
        {
            Vector2? shift = FitField();
            float size = baseSize + dragZoomSpring * 0.3f + heightOffsetZoomSpring;
            size += VectorMath.LerpUnclamped(ZoomOffset_1X2, ZoomOffset_2X3, (AspectRatio() - 0.5f) / 0.16666001f * 2f);
            MainCam.OrthographicSize = size;
            if (shift is { } px && EngineHost.Current is { ScreenHeight: > 0 } host)
            {
                // The field's centre under the free area's centre; a mirrored camera turns half round, so the shift turns too.
                Vector2 world = new Vector2(-px.X, px.Y) * (2f * size / host.ScreenHeight);
                fieldOffset = isFlip ? -world : world;
            }
        }
        if (boneTransform != null)
            boneTransform.LocalPosition = new Vector3(rig + fieldOffset, 0f);
        if (lateUpdateFlag)
        {
            Transform.Position = lateUpdatePosition;
            lateUpdateFlag = false;
        }
    }

    /// <summary>
    /// The size and offset that show the field frame whole in the HUD's free area (the whole screen without one),
    /// with room for the zoom-in the camera makes while shots fly.
    /// </summary>
    /// <returns>The free area's centre from the screen's, in pixels (y down); none when no field frame is set.</returns>
    private Vector2? FitField()
    {
        EngineHost? host = EngineHost.Current;
        if (fieldHalfSize.X <= 0f || fieldHalfSize.Y <= 0f || host == null || host.ScreenWidth <= 0 || host.ScreenHeight <= 0)
            return null;
        var screen = new Vector2(host.ScreenWidth, host.ScreenHeight);
        (Vector2 centre, Vector2 free) = MatchFieldArea.Current?.ScreenRect() ?? (screen / 2f, screen);
        if (free.X <= 1f || free.Y <= 1f)
            return null;
        float pixelsPerUnit = MathF.Min(free.X / (2f * fieldHalfSize.X), free.Y / (2f * fieldHalfSize.Y));
        // The resting zoom of the drag springs is -0.4 (zoomed in by 0.12) while the heroes move.
        baseSize = screen.Y / (2f * pixelsPerUnit) + 0.4f * 0.3f;
        return centre - screen / 2f;
    }

    private static float AspectRatio()
    {
        EngineHost? host = EngineHost.Current;
        return host == null || host.ScreenHeight == 0 ? 0.5f : host.ScreenWidth / (float)host.ScreenHeight;
    }
}
