using System.Numerics;

/// <summary>The staff in Pirmard's hand: at rest it leans on the ground, while the staff works it sweeps round him.</summary>
public sealed class PirmardStaffLook : Behaviour
{
    public const float RestAngle = 70f;

    public const float SweepSpeed = 900f;

    public PirmardAsaTrigger? asa;

    private float angle = RestAngle;

    private SpriteRenderer? sprite;

    protected override void Start() => sprite = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        bool sweeping = asa is { working: true };
        angle = sweeping ? (angle + SweepSpeed * Time.DeltaTime) % 360f : RestAngle;
        Transform.LocalRotation = angle;
        float r = 0.3f;
        float a = angle * MathF.PI / 180f;
        Transform.LocalPosition = sweeping ? new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.7f, 0f) : new Vector3(0.28f, -0.05f, 0f);
        if (sprite != null && GetComponentInParent<ZQCharacter>() is { } hero)
            sprite.SortingOrder = MyUtil.GetSortingOrderByY(hero.GetPosition().Y) + (sweeping && MathF.Sin(a) > 0f ? -1 : 1);
    }
}
