using System.Numerics;
using Engine.Physics;

/// <summary>
/// The match ball: a session object with its own body, tagged "Ball", kicked by heroes and shot by weapons and
/// area hits. Its motion is part of the simulation, so every phone makes it in the same session step.
/// </summary>
public class Ball : NetworkGameSessionObject
{
    public const string BallTag = "Ball";

    public const float Radius = 0.3f;

    /// <summary>The ball's template: tag "Ball", its body and circle, the drawn ball below "ViewRoot".</summary>
    public static readonly Template Template = new("Football/Ball", go =>
    {
        go.Tag = BallTag;
        var body = go.AddComponent<RigidBody2D>();
        body.FreezeRotation = true;
        body.ContinuousCollision = true;
        body.LinearDrag = 1f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = Radius;
        circle.Material = new PhysicsMaterial("Ball", 0f, 0.8f);
        go.AddComponent<Ball>();
        var view = new GameObject("ViewRoot", go.Transform);
        var look = new GameObject("Look", view.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Field("ball");
        Vector2 drawn = sprite.Sprite.SizeInUnits;
        if (drawn.X > 0f)
            look.Transform.LocalScale = new Vector3(2f * Radius / drawn.X, 2f * Radius / drawn.X, 1f);
    });

    public delegate void OnShooted(Ball ball, ZQCharacter? character, Vector2 dir);

    /// <summary>Speed cap, units per second.</summary>
    public float maxSpeed = 10f;

    public RigidBody2D? Rigidbody2D;

    /// <summary>Hero of the last shot.</summary>
    public ZQCharacter? lastShooter;

    /// <summary>Heroes touched since the last shot.</summary>
    public readonly List<ZQCharacter> lastCollids = new();

    /// <summary>Vertical speed of the ball's drawn hop; looks only.</summary>
    public float yVelocityTemp;

    public event OnShooted? onShooted;

    protected override void Awake()
    {
        base.Awake();
        Rigidbody2D = GetComponent<RigidBody2D>();
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        ManageMaxVelocity();
    }

    /// <summary>A push for the next physics step; <paramref name="jump"/> above 0 starts a hop.</summary>
    public void Shoot(ZQCharacter? shooter, Vector2 dir, float jump)
    {
        Rigidbody2D?.AddForce(dir);
        Shot(shooter, dir, jump);
    }

    /// <summary>As <see cref="Shoot"/>, but the ball takes <paramref name="dir"/> as its velocity.</summary>
    public void ShootVelocity(ZQCharacter? shooter, Vector2 dir, float jump)
    {
        if (Rigidbody2D != null)
            Rigidbody2D.Velocity = dir;
        Shot(shooter, dir, jump);
    }

    public void Jump(float value) => yVelocityTemp = value;

    public Vector3 GetPosition() => Rigidbody2D != null ? new Vector3(Rigidbody2D.Position, 0f) : Transform.Position;

    public void SetPosition(Vector3 pos)
    {
        Transform.Position = pos;
        if (Rigidbody2D != null)
            Rigidbody2D.Position = new Vector2(pos.X, pos.Y);
    }

    private void Shot(ZQCharacter? shooter, Vector2 dir, float jump)
    {
        lastShooter = shooter;
        lastCollids.Clear();
        if (jump > 0f)
            yVelocityTemp = jump;
        onShooted?.Invoke(this, shooter, dir);
    }

    private void ManageMaxVelocity()
    {
        if (Rigidbody2D == null)
            return;
        Vector2 v = Rigidbody2D.Velocity;
        float speed = v.Length();
        if (speed > maxSpeed)
            Rigidbody2D.Velocity = v / speed * maxSpeed;
    }
}
