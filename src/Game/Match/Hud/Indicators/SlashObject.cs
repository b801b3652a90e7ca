/*
 * Moves a trail object along an arc and fades a shadow over TimeLenght seconds. Setting PlayFlag
 * is the request: the next Update consumes it, fixes the centre in playPos and restarts currentT,
 * even in the middle of a sweep. While Playing, each Update advances currentT and places the trail
 * through PositionAt; once it ends, the following Update hides the trail.
 */
using System.Numerics;

/// <summary>A slash that sweeps an arc of <see cref="Angle"/> degrees once its animation sets <see cref="PlayFlag"/>.</summary>
public class SlashObject : Behaviour
{
    public bool PlayFlag;

    public bool flipAnimation;

    public float Angle = 90f;

    public float Radius = 1f;

    public AnimationCurve angleAnimCurve = AnimationCurve.Linear((0f, 0f), (1f, 1f));

    public AnimationCurve fadeAnimCurve = AnimationCurve.Linear((0f, 1f), (1f, 0f));

    public float TimeLenght = 1f;

    public GameObject? TrailObject;

    public SpriteRenderer? shadowObject;

    public bool Playing;

    public bool lastPlayFlag;

    public float currentT;

    public Vector3 playPos;

    public float animFloat;

    protected override void Awake()
    {
        // The trail stays where it was drawn when the hero moves on.
        TrailObject?.Transform.SetParent(null);
    }

    protected override void Update()
    {
        if (PlayFlag && !lastPlayFlag)
        {
            // The centre is fixed here, so the arc does not follow a moving hero, though
            // PositionAt still reads the current rotation and scale.
            playPos = Transform.Position;
            PlayFlag = false;
            Playing = true;
            currentT = 0f;
            PlaceTrail(-Angle / 2f);
        }
        lastPlayFlag = PlayFlag;
        if (!Playing)
        {
            TrailObject?.SetActive(false);
            return;
        }
        TrailObject?.SetActive(true);
        currentT += Time.DeltaTime / TimeLenght;
        // The sweep is centred on zero: with Angle 90 and the linear curve it runs from -45
        // through 0 at half time to 45. The Min holds the last frame at the end of the arc.
        PlaceTrail(angleAnimCurve.Evaluate(MathF.Min(currentT, 1f)) * Angle - Angle / 2f);
        if (shadowObject != null)
            shadowObject.Color = shadowObject.Color.WithAlpha(fadeAnimCurve.Evaluate(currentT));
        if (currentT > 1f)
        {
            Playing = false;
            currentT = 0f;
        }
    }

    /// <summary>The point of the arc at <paramref name="degrees"/>.</summary>
    public Vector3 PositionAt(float degrees)
    {
        // Zero degrees is local up and 90 is local +X; flipping negates the angle, which mirrors
        // the sweep.
        float a = (flipAnimation ? -degrees : degrees) * MathF.PI / 180f;
        Vector2 local = new(MathF.Sin(a) * Radius, MathF.Cos(a) * Radius);
        Vector2 world = Vector2.TransformNormal(local, Transform.LocalToWorldMatrix);
        return playPos + new Vector3(world, 0f);
    }

    private void PlaceTrail(float degrees)
    {
        if (TrailObject != null)
            TrailObject.Transform.Position = PositionAt(degrees);
    }
}
