/*
 * Draws a hero's selection mark, circle and aim, and finds by physics casts where the aim ends.
 * BindToCharacter comes first: it takes over the hero's radius and layers, picks the side's colour
 * and places the viewer, which LateUpdate then keeps on the hero. SetDragVector drives the aim:
 * zero hides the drawings, while any other vector passes through Show, which picks the drawing by
 * input type, and reaches Redraw only if it changed. Both cast methods fill the same per-thread
 * hit list, so each clears it first and its content lasts only until the next cast.
 */
using System.Numerics;
using Engine.Physics;

/// <summary>
/// A hero's aim view on the field: its selection mark and circle (own side or opponent), and the aim drawing of
/// its input type (aim line, throw arc or animated arrow). Shows the local drag and, for the opponent's heroes,
/// the replayed aim; both arrive through the hero's <c>SetInputVeiwerDirection</c>. Only draws.
/// </summary>
public class CharacterInputViewer : Behaviour
{
    public const float CastDistance = 100f;

    public const float WallThrowDistance = 10f;

    // One buffer per thread: each engine host steps on its own thread, and a cast fills this list mid-walk.
    [ThreadStatic] private static List<PhysicsHit>? hitBuffer;

    /// <summary>
    /// Created on first use, because an initializer on a thread-static field runs for one thread
    /// only and would leave null on the others.
    /// </summary>
    private static List<PhysicsHit> hits => hitBuffer ??= new();

    public ZQCharacter? target;

    public bool hasTarget;

    /// <summary>
    /// The vector last drawn; SetDragVector compares against it to skip needless redraws.
    /// </summary>
    public Vector2 dragVector;

    /// <summary>
    /// -1 has all bits set and so covers all layers, until binding puts in the hero's shootLayer.
    /// </summary>
    public int layers = -1;

    public float inputRadius = 0.5f;

    public UIMovementIndicator? directInput;

    public UIThrowIndicator? throwInput;

    public UIGifIndicator? gifIndicator;

    public Transform? selectIndicator;

    public GameObject? mySelectIndicator;

    public GameObject? enemySelectIndicator;

    public GameObject? circleRoot;

    public GameObject? myCircle;

    public GameObject? enemyCircle;

    public bool inited;

    public bool showing;

    public bool isFlip;

    /// <summary>Times the aim drawing was redrawn for a new vector.</summary>
    public int redraws;

    public void BindToCharacter(ZQCharacter target)
    {
        this.target = target;
        hasTarget = true;
        inputRadius = target.GetInputRadius();
        layers = target.shootLayer;
        Transform.Position = target.GetPosition();
        // Zero never reaches the comparison in SetDragVector, so the first real vector after
        // binding differs from it and is drawn.
        dragVector = Vector2.Zero;
        // The art is fitted to a root of scale 1, so the root's scale has to be the hero's
        // diameter.
        float d = 2f * target.rootColliderRadius;
        var scale = new Vector3(d, d, d);
        if (selectIndicator != null)
            selectIndicator.LocalScale = scale;
        if (circleRoot != null)
            circleRoot.Transform.LocalScale = scale;
        bool mine = target.gameMember?.sessionMember.Owner == true;
        mySelectIndicator?.SetActive(mine);
        enemySelectIndicator?.SetActive(!mine);
        myCircle?.SetActive(mine);
        enemyCircle?.SetActive(!mine);
        ShowIndicator();
        ShowCircle();
        // Needs the position set above, as it moves the ends to where the viewer stands.
        ResetEnds();
    }

    public void UnbindCharacter()
    {
        target = null;
        hasTarget = false;
        Hide();
    }

    protected override void LateUpdate()
    {
        // The last test also covers a hero that has been destroyed while the reference remains.
        if (hasTarget && target != null && target)
            Transform.Position = target.GetPosition();
    }

    public void Show()
    {
        if (!inited)
        {
            inited = true;
            // A phone-local random first vector, so the first real one always redraws.
            dragVector = new Vector2((float)Random.Shared.NextDouble() - 0.5f, (float)Random.Shared.NextDouble() - 0.5f);
        }
        ShowIndicator();
        ShowCircle();
        ShowDirection();
        // Only on the change from hidden to shown. Resetting on each call would pull the end back
        // to the hero during a steady drag, where the unchanged vector brings no redraw.
        if (!showing)
            ResetEnds();
        showing = true;
    }

    public void Hide()
    {
        showing = false;
        HideDirection();
        HideIndicator();
        HideCircle();
    }

    public void SetDragVector(Vector2 vector)
    {
        if (vector == Vector2.Zero)
        {
            // Mark and circle stay visible, and dragVector and showing keep their values, so
            // returning to the same vector shows the earlier drawing without a redraw.
            HideDrawings();
            return;
        }
        // Has to run before the comparison, since the first Show replaces dragVector.
        Show();
        if (vector == dragVector)
            return;
        dragVector = vector;
        redraws++;
        Redraw(vector);
    }

    private void Redraw(Vector2 v)
    {
        if (target == null)
            return;
        Vector3 origin = Transform.Position;
        switch (target.inputType)
        {
            case ZQCharacter.InputType.direct or ZQCharacter.InputType.gun:
                // These types stop at teammates as well; golab below passes through them.
                directInput?.SetTargetPoint(GetCollidDirectPos(new Vector3(v, 0f), origin, false, true));
                break;
            case ZQCharacter.InputType.golab:
                directInput?.SetTargetPoint(GetCollidDirectPos(new Vector3(v, 0f), origin, false, false));
                break;
            case ZQCharacter.InputType.sharon:
                // Only the direction of the drag counts: (3, 4) becomes (0.6, 0.8) and then (6,
                // 8). Normalizing needs a vector other than zero, which SetDragVector ensures.
                directInput?.SetTargetPoint(GetCollidWallThrowPos(new Vector3(Vector2.Normalize(v) * WallThrowDistance, 0f), origin));
                break;
            case ZQCharacter.InputType.throwObject:
                // Here the length of the drag counts, since the landing point is the vector's tip
                // and nothing is cast.
                throwInput?.SetTargetPoint(origin + new Vector3(v, 0f));
                break;
            case ZQCharacter.InputType.Gif:
                gifIndicator?.SetDirection(new Vector3(v, 0f));
                break;
        }
    }

    public void ShowDirection()
    {
        if (target == null)
        {
            HideDrawings();
            return;
        }
        bool line = target.inputType is ZQCharacter.InputType.direct or ZQCharacter.InputType.gun or ZQCharacter.InputType.sharon or ZQCharacter.InputType.golab;
        bool arc = target.inputType == ZQCharacter.InputType.throwObject;
        bool gif = target.inputType == ZQCharacter.InputType.Gif;
        // Passes the full width of the cast circle, so an inputRadius of 0.5 gives 1.
        if (line && directInput != null)
            directInput.Radius = inputRadius * 2f;
        if (arc && throwInput != null)
        {
            throwInput.Radius = target.rootColliderRadius;
            throwInput.ExplosionRadius = inputRadius;
        }
        // All three are set each time, so a change of input type also switches the previous
        // drawing off.
        SetActive(directInput, line);
        SetActive(throwInput, arc);
        SetActive(gifIndicator, gif);
    }

    // Objects switch only when they change: a drag shows the view every frame.
    private static void SetActive(Behaviour? part, bool on)
    {
        if (part != null && part.GameObject.ActiveSelf != on)
            part.GameObject.SetActive(on);
    }

    private static void SetActive(Transform? part, bool on)
    {
        if (part != null && part.GameObject.ActiveSelf != on)
            part.GameObject.SetActive(on);
    }

    private static void SetActive(GameObject? part, bool on)
    {
        if (part != null && part.ActiveSelf != on)
            part.SetActive(on);
    }

    public void HideDirection()
    {
        ResetEnds();
        HideDrawings();
    }

    public void ShowIndicator() => SetActive(selectIndicator, true);

    public void HideIndicator() => SetActive(selectIndicator, false);

    public void ShowCircle() => SetActive(circleRoot, true);

    public void HideCircle() => SetActive(circleRoot, false);

    public void SetFlip(bool flip)
    {
        isFlip = flip;
        directInput?.SetFlip(flip);
        throwInput?.SetFlip(flip);
        gifIndicator?.SetFlip(flip);
    }

    /// <summary>
    /// Does the first-time step of Show ahead of time; Show then skips it and keeps this vector.
    /// </summary>
    public void Init()
    {
        inited = true;
        dragVector = new Vector2((float)Random.Shared.NextDouble() - 0.5f, (float)Random.Shared.NextDouble() - 0.5f);
    }

    /// <summary>Where an aim along <paramref name="dir"/> first meets something, as the centre of the cast circle; the origin when nothing.</summary>
    public Vector3 GetCollidDirectPos(Vector3 dir, Vector3 orogin, bool fillFearList, bool hitTeamMate)
    {
        // Returning the origin gives an aim of no length.
        if (GameSessionBase.Instance is not { } session || target == null)
            return orogin;
        var o = new Vector2(orogin.X, orogin.Y);
        hits.Clear();
        session.PhysicsWorld.CircleCastAll(o, inputRadius, new Vector2(dir.X, dir.Y), CastDistance, layers, hits);
        foreach (PhysicsHit h in hits)
        {
            GameObject? go = Collider2D.Of(h.Collider)?.GameObject;
            // Passes over the hero itself, its child objects, and whatever the circle already
            // touches at the start (distance zero).
            if (go == null || ReferenceEquals(go, target.GameObject) || IsUnder(go.Transform, target.Transform) || h.Distance == 0f)
                continue;
            if (!hitTeamMate && MyUtil.getCharacter(go) is { } hero && target.IsTeammate(hero))
                continue;
            // The first hit left decides, so this relies on the list being ordered along the cast.
            // The centroid is the circle's centre at contact: with radius 0.5 and a wall face 5
            // units straight ahead, it lies at 4.5.
            return new Vector3(h.Centroid, orogin.Z);
        }
        return orogin;
    }

    /// <summary>The first wall point along <paramref name="dir"/> within its length, else the origin plus it.</summary>
    public static Vector3 GetCollidWallThrowPos(Vector3 dir, Vector3 orogin)
    {
        var d = new Vector2(dir.X, dir.Y);
        float length = d.Length();
        // A zero vector must leave here, because the length is divided by below.
        if (length <= 0f || GameSessionBase.Instance is not { } session)
            return orogin + dir;
        hits.Clear();
        // The tiny radius makes this nearly a ray, and -1 includes all layers, so hits that are
        // not walls are sorted out in the loop. With (6, 8) the cast runs 10 units along (0.6,
        // 0.8); a wall met at 4 gives the origin plus about (2.4, 3.2).
        session.PhysicsWorld.CircleCastAll(new Vector2(orogin.X, orogin.Y), 0.001f, d / length, length, -1, hits);
        foreach (PhysicsHit h in hits)
        {
            if (Collider2D.Of(h.Collider)?.GameObject is { } go && IsWall(go))
                return new Vector3(h.Point, orogin.Z);
        }
        return orogin + dir;
    }

    /// <summary>
    /// Accepts the tag on the object or its direct parent, which covers colliders placed one level
    /// below a wall, but looks no higher.
    /// </summary>
    private static bool IsWall(GameObject go) =>
        go.CompareTag(ZQCharacter.WallTag) || (go.Transform.Parent is { } p && p.GameObject.CompareTag(ZQCharacter.WallTag));

    /// <summary>
    /// Starts with the transform itself, so root counts as being under root.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
                return true;
        }
        return false;
    }

    private void HideDrawings()
    {
        SetActive(directInput, false);
        SetActive(throwInput, false);
        SetActive(gifIndicator, false);
    }

    /// <summary>
    /// Moves the ends back to the hero so that the next aim does not start out from where the last
    /// one pointed.
    /// </summary>
    private void ResetEnds()
    {
        Vector3 at = Transform.Position;
        if (directInput?.endTransform != null)
            directInput.endTransform.Position = at;
        if (throwInput?.endTransform != null)
            throwInput.endTransform.Position = at;
        gifIndicator?.SetDirection(Vector3.Zero);
    }
}
