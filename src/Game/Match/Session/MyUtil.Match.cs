/*
 * Finds which hero a touched object belongs to, turns height into draw order, and moves values
 * toward targets with damped springs. The hero lookups read tags on an object and its direct
 * parent only. The spring wrappers differ in the clock they use, fixed step or frame time, and all
 * end in one of the two SpringStep overloads. Nothing is stored here: the caller keeps one buffer
 * per sprung value and passes it back each step.
 */
using System.Numerics;
using Engine;

// Match helpers shared by heroes, weapons, the camera and the HUD: hero lookup, ordering by height and springs.
public static partial class MyUtil
{
    public const string CharacterTag = "Character";

    /// <summary>
    /// Compares tags alone, so true does not prove that a ZQCharacter component is present. A
    /// collider two levels below the hero gives false.
    /// </summary>
    public static bool isHittedCharacter(GameObject? hit)
    {
        if (hit == null)
            return false;
        if (hit.CompareTag(CharacterTag))
            return true;
        Transform? parent = hit.Transform.Parent;
        return parent != null && parent.GameObject.CompareTag(CharacterTag);
    }

    /// <summary>The hero of the object itself, else of its direct parent, when tagged "Character".</summary>
    public static ZQCharacter? getCharacter(GameObject? hit)
    {
        if (hit == null)
            return null;
        // A tagged object settles the lookup with its own component; the parent is not tried after
        // it.
        if (hit.CompareTag(CharacterTag))
            return hit.GetComponent<ZQCharacter>();
        Transform? parent = hit.Transform.Parent;
        if (parent != null && parent.GameObject.CompareTag(CharacterTag))
            return parent.GameObject.GetComponent<ZQCharacter>();
        return null;
    }

    public static void SetRecursiveLayer(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        for (int i = 0; i < gameObject.Transform.ChildCount; i++)
            SetRecursiveLayer(gameObject.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>
    /// Lower objects get higher orders and draw in front: y 4.5 gives 155, y -4.5 gives 245. The
    /// cast drops fractions, so heights within about 0.1 unit can tie.
    /// </summary>
    public static int GetSortingOrderByY(float y) => (int)((20f - y) * 10f);

    public static Vector2 GetCapsulByRadius(float radius) => GetCapsulByRadius(radius, ShareResource.instance.perspectiveRatio);

    public static Vector2 GetCapsulByRadius(float radius, float perspectiveRatio) => new(radius, radius * perspectiveRatio);

    public static float Spring(float from, float to, ref float buffer, float damp, float spring) =>
        SpringStep(from, to, ref buffer, damp, spring, Time.FixedDeltaTime);

    public static float SpringUpdate(float from, float to, ref float buffer, float damp, float spring) =>
        SpringStep(from, to, ref buffer, damp, spring, Time.DeltaTime);

    public static Vector3 SpringPosition(Vector3 from, Vector3 to, ref Vector3 buffer, float damp, float spring) =>
        SpringStep(from, to, ref buffer, damp, spring, Time.FixedDeltaTime);

    public static Vector3 SpringPosition(Vector2 from, Vector2 to, ref Vector2 buffer, float damp, float spring)
    {
        var b = new Vector3(buffer, 0f);
        Vector3 r = SpringStep(new Vector3(from, 0f), new Vector3(to, 0f), ref b, damp, spring, Time.FixedDeltaTime);
        buffer = new Vector2(b.X, b.Y);
        return new Vector3(r.X, r.Y, 0f);
    }

    /// <summary>
    /// Each axis runs as its own scalar spring, so damping and stiffness may differ between X and
    /// Y.
    /// </summary>
    public static Vector2 SpringPosition(Vector2 from, Vector2 to, ref Vector2 buffer, Vector2 damp, Vector2 spring)
    {
        float step = Time.FixedDeltaTime;
        float bx = buffer.X, by = buffer.Y;
        float x = SpringStep(from.X, to.X, ref bx, damp.X, spring.X, step);
        float y = SpringStep(from.Y, to.Y, ref by, damp.Y, spring.Y, step);
        buffer = new Vector2(bx, by);
        return new Vector2(x, y);
    }

    public static Vector3 SpringPositionUpdate(Vector3 from, Vector3 to, ref Vector3 buffer, float damp, float spring) =>
        SpringStep(from, to, ref buffer, damp, spring, Time.DeltaTime);

    /// <summary>Degrees, 0 pointing down the screen and 90 to the right.</summary>
    public static float GetAngle(Vector2 vector) => MathF.Atan2(vector.X, -vector.Y) * 57.29578f;

    /// <summary>The buffer carries the spring's velocity between steps.</summary>
    public static float SpringStep(float from, float to, ref float buffer, float damp, float spring, float step)
    {
        // With from 0, to 10, buffer 0, damp 5, spring 20 and step 0.02, the buffer becomes 1 and
        // the result 0.4. The move uses the buffer just updated.
        buffer = VectorMath.Lerp(buffer, to - from, step * damp);
        return from + buffer * step * spring;
    }

    public static Vector3 SpringStep(Vector3 from, Vector3 to, ref Vector3 buffer, float damp, float spring, float step)
    {
        // Vector3.Lerp does not limit its amount, so without the clamp a long frame would push the
        // buffer past the remaining gap.
        buffer = Vector3.Lerp(buffer, to - from, Math.Clamp(step * damp, 0f, 1f));
        return from + buffer * step * spring;
    }
}
