/*
 * Keeps the parent and child links of the scene tree and works out placement along them. Setters
 * change local values and call MarkDirty, which flags the whole subtree; the world matrix is
 * rebuilt only when next read, pulling in the parents' matrices as needed. Depth, rotation and
 * scale are not cached but gathered by walking up. SetParent is the one route for moving a live
 * object, since it also updates the scene's roots, the active state and the hooks for subclasses.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position (z only orders), rotation about z in degrees and scale, relative to the parent.
/// World values are cached and recomputed when this or any ancestor changes.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// List order is sibling order. A child's parent field and its entry here must change together.
    /// </summary>
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 world = Matrix3x2.Identity;
    private bool worldDirty = true;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped whenever the world placement of this transform may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        // Setting an equal value does nothing, which spares the walk over the subtree in
        // MarkDirty.
        set { if (localPosition != value) { localPosition = value; MarkDirty(); } }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { if (localRotation != value) { localRotation = value; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; MarkDirty(); } }
    }

    /// <summary>
    /// Applied left to right: scale, rotate, translate. With scale 2, rotation 90 and position (5,
    /// 0), the point (1, 0) goes to (2, 0), then (0, 2), then (5, 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // The local matrix stands on the left so it acts first; reading the parent's
                // property refreshes any stale ancestor on the way.
                world = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    public Matrix3x2 WorldToLocalMatrix
    {
        get
        {
            Matrix3x2.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            // Brings the world point into the parent's space. Under an unrotated, unscaled parent
            // at (10, 0, 1), the value (12, 3, 5) becomes local (2, 3, 4).
            var p = Vector2.Transform(new Vector2(value.X, value.Y), parent.WorldToLocalMatrix);
            LocalPosition = new Vector3(p.X, p.Y, value.Z - parent.WorldZ);
        }
    }

    /// <summary>
    /// Depth is a plain sum up the chain; parent scale does not affect it.
    /// </summary>
    private float WorldZ => parent == null ? localPosition.Z : localPosition.Z + parent.WorldZ;

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        // Angles are added without wrapping, so 270 under 180 reads as 450.
        get => parent == null ? localRotation : localRotation + parent.Rotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            // Multiplies scales axis by axis and takes no account of rotation between the levels.
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>The local x axis in world space (unit length).</summary>
    public Vector2 Right
    {
        get { float r = Rotation * (MathF.PI / 180f); return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    /// <summary>The local y axis in world space (unit length).</summary>
    public Vector2 Up
    {
        get { float r = Rotation * (MathF.PI / 180f); return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix);
    public Vector2 InverseTransformPoint(Vector2 worldPoint) => Vector2.Transform(worldPoint, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Also catches the transform itself. A cycle would make the upward walks over parents
        // endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'");
        OnBeforeParentChanged();
        // World values must be read while the old parent is still linked.
        Vector3 pos = Position;
        float rot = Rotation;
        Vector3 scale = LossyScale;
        var go = GameObject;
        if (parent != null) parent.children.Remove(this);
        else go.OwnScene?.RemoveRoot(go);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            go.OwnScene = null;
        }
        else
        {
            EngineHost.Require().Scenes.AdoptRoot(go);
        }
        // The setters below mark only when a local value changes, so the new inherited placement
        // has to be flagged here.
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent of scale 3
            // gives a local 2.
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Comes after placement is settled, so activation callbacks see the final position.
        go.UpdateHierarchyActive(newParent == null || newParent.GameObject.ActiveInHierarchy);
        OnParentChanged();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the value is kept as it is instead of becoming
    /// infinite.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Called before the parent changes (the old parent is still set).</summary>
    protected virtual void OnBeforeParentChanged() { }

    /// <summary>Called after the parent changed (for example so a UI rect can refresh).</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called after any change of local or inherited placement.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// Links without the parent hooks or an active-state update; the GameObject constructor sets
    /// that state itself.
    /// </summary>
    internal void AttachToParentOnCreate(Transform p)
    {
        parent = p;
        p.children.Add(this);
        MarkDirty();
    }

    internal void DetachOnDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// A root asks its scene for its index; with neither parent nor scene the answer is 0.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? (GameObject.OwnScene?.RootIndexOf(GameObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { GameObject.OwnScene?.MoveRoot(GameObject, index); return; }
        var list = parent.children;
        // Removed first, so the index counts the remaining siblings. Moving the first of three to
        // 2 puts it last, and int.MaxValue is clamped to the same place.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parent.SiblingsChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called on a parent after the order of its children changed.</summary>
    protected virtual void SiblingsChanged() { Version++; }

    /// <summary>Finds a descendant by name or by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Each part is matched against direct children only, so a bare name does not reach
            // grandchildren. The first match is taken, with no return to try a namesake.
            foreach (var c in current.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        // The hook runs after this transform is flagged, so a matrix read inside it is fresh, but
        // before the descendants are flagged.
        OnTransformChanged();
        foreach (var c in children) c.MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        // Writes the fields directly so the subtree is marked once and not three times.
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}
