using Engine.Physics;

/// <summary>A goal: a trigger area that reports the ball entering it, and the parent of its two posts ("Tirak").</summary>
public sealed class GoalGateCollider : Behaviour, IContactHandler
{
    /// <summary>The side that defends this goal.</summary>
    public GameTeam? team;

    public void BindGateOwner(GameTeam gt) => team = gt;

    void IContactHandler.OnTriggerEnter(Collider2D? own, Collider2D? other)
    {
        if (other != null && other.GameObject.CompareTag(Ball.BallTag))
            FootballGameManager.footballInstance?.Goaled(this, false);
    }
}

/// <summary>A corner flag that wobbles when something passes through it; looks only.</summary>
public sealed class FootballFlag : Behaviour, IContactHandler
{
    /// <summary>The wobble starts no faster than a pass at this speed.</summary>
    public const float MaxHitSpeed = 7f;

    public Transform? rotationRoot;

    public float spring = 5f;

    public float dump = 5f;

    public float rotationZ;

    public float buffer;

    private float clock;

    void IContactHandler.OnTriggerEnter(Collider2D? own, Collider2D? other) => Hit(other?.AttachedBody?.Velocity.Length() ?? 0f);

    /// <summary>Something passed at that speed.</summary>
    public void Hit(float speed) => buffer = Math.Clamp(speed, 0f, MaxHitSpeed);

    protected override void Update()
    {
        clock = Math.Min(clock + Time.DeltaTime, 0.2f);
        while (clock >= Ball.LookStep)
        {
            clock -= Ball.LookStep;
            rotationZ = MyUtil.SpringStep(rotationZ, 0f, ref buffer, dump, spring, Ball.LookStep);
        }
        if (rotationRoot != null)
            rotationRoot.LocalRotation = rotationZ;
    }
}
