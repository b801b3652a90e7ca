using System.Numerics;

/// <summary>The staff in Pirmard's hand: at rest it leans on the ground, while the staff works it sweeps round him.</summary>
public sealed class PirmardStaffLook : Behaviour
{
    public const float RestAngle = 70f;

    public const float SweepSpeed = 900f;

    /// <summary>How far from his centre the staff's middle is held, and where it leans at rest.</summary>
    public const float Reach = 0.75f;

    public static readonly Vector3 RestAt = new(0.5f, 0.1f, 0f);

    public PirmardAsaTrigger? asa;

    private float angle = RestAngle;

    private SpriteRenderer? sprite;

    protected override void Start() => sprite = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        bool sweeping = asa is { working: true };
        angle = sweeping ? (angle + SweepSpeed * Time.DeltaTime) % 360f : RestAngle;
        Transform.LocalRotation = angle;
        float a = angle * MathF.PI / 180f;
        Transform.LocalPosition = sweeping ? new Vector3(MathF.Cos(a) * Reach, MathF.Sin(a) * Reach * 0.7f, 0f) : RestAt;
        if (sprite != null && GetComponentInParent<ZQCharacter>() is { } hero)
            sprite.SortingOrder = MyUtil.GetSortingOrderByY(hero.GetPosition().Y) + 1;
    }
}
