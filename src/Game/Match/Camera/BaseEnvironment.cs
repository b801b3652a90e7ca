/*
 * Moves a background with the camera by turning the camera's offset and zoom into three animator
 * parameters each late frame. Init must store the home position before SetFlip, which mirrors from
 * it.
 */
using System.Numerics;

/// <summary>The arena's background: mirrors with the field and feeds its animator with the camera's offset and zoom.</summary>
public class BaseEnvironment : Behaviour
{
    public Animator? Animator;

    public Camera? mainCamera;

    public Transform? centerBone;

    public bool isFlip;

    public bool e;

    public Vector3 firstPos;

    public float XY_NormalIntensity;

    public float Z_NormalIntensity;

    protected override void Start()
    {
        Animator = GetComponent<Animator>();
        mainCamera = Camera.Main;
        // Checked once at start; while false, LateUpdate does nothing.
        e = Animator != null && centerBone != null;
    }

    /// <summary>Called once after the environment is made.</summary>
    public void Init() => firstPos = Transform.Position;

    public void SetFlip(bool flip)
    {
        isFlip = flip;
        Transform.LocalRotation = flip ? 180f : 0f;
        // Computed from firstPos, so repeated flips do not add up.
        Transform.Position = flip ? -firstPos : firstPos;
    }

    protected override void LateUpdate()
    {
        if (!e || Animator == null || centerBone == null || mainCamera == null)
            return;
        Vector3 d = centerBone.Position - mainCamera.Transform.Position;
        float s = isFlip ? -1f : 1f;
        // 0.5 is the neutral value: size 5 with intensity 0.2 gives 0.7, size 6 gives 0.5.
        Animator.SetFloat("z", (6f - mainCamera.OrthographicSize) * Z_NormalIntensity + 0.5f);
        Animator.SetFloat("x", d.X * XY_NormalIntensity * s + 0.5f);
        Animator.SetFloat("y", d.Y * XY_NormalIntensity * s + 0.5f);
    }
}
