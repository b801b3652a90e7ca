/*
 * Shakes its own transform around the local position stored in Start: Shake sets a strength, and
 * Update fades it while moving the transform along sine waves. The latest instance to wake is
 * reachable through p.
 */
using System.Numerics;

/// <summary>A small stand-alone shake for scene content: a decaying strength around the start position.</summary>
public class CameraShaker : Behaviour
{
    private static readonly HostLocal<CameraShaker> slot = new();

    public Vector3 cameraFirstPos;

    public float ShakeScale = 0.03f;

    public float scale;

    public float tMulti = 5f;

    public float scaleLowrSpeed = 3f;

    public float t;

    public float fi;

    public bool isFlip;

    public static CameraShaker? p => slot.TryGet(out CameraShaker s) && s ? s : null;

    protected override void Awake() => slot.Value = this;

    protected override void Start() => cameraFirstPos = Transform.LocalPosition;

    public void Shake(float shakeScale, float lowerSpeed)
    {
        // A new shake replaces the current strength instead of adding to it.
        scale = shakeScale;
        scaleLowrSpeed = lowerSpeed;
    }

    public void Shake(float shakeScale) => Shake(shakeScale, 3f);

    public void Shake() => Shake(ShakeScale, 3f);

    public void SetFlip(bool flip)
    {
        isFlip = flip;
        if (Transform.Parent != null)
            Transform.Parent.LocalRotation = flip ? 180f : 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // With a speed of 3 and a frame of 1/60, each frame takes off 5%.
        scale = VectorMath.Lerp(scale, 0f, dt * scaleLowrSpeed);
        t += dt;
        // Offsets start from the stored position, so the shake leaves no drift.
        Transform.LocalPosition = cameraFirstPos + new Vector3(MathF.Sin(t * tMulti), MathF.Sin(t * tMulti + fi) * MathF.Cos(t * tMulti) * 5f, 0f) * scale;
    }
}
