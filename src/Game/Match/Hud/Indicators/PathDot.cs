/*
 * Places one dot at its height above the ground and fits its shadow beneath it. Init must run
 * first, because it reads the starting colours and shadow scale that later calls multiply. SetPos
 * keeps the height fade in alphaByY and SetAlpha keeps the overall alpha; each applies the other's
 * stored value to the shadow, so their order does not matter.
 */
using System.Numerics;

/// <summary>A dot of a dotted arc, with a shadow that stays on the ground and fades as the dot rises.</summary>
public class PathDot : Behaviour
{
    public SpriteRenderer? shadow;

    public SpriteRenderer? mySpriteRenderer;

    public Color myColor = Color.White;

    public Color shadowColor = Color.White;

    public float firstShadowAlpha = 0.3f;

    public float alpha = 1f;

    public Vector3 firstShadowScale = Vector3.One;

    public float alphaByY = 1f;

    public bool isFlip;

    public void Init()
    {
        mySpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (mySpriteRenderer != null)
            myColor = mySpriteRenderer.Color;
        if (shadow != null)
        {
            shadowColor = shadow.Color;
            firstShadowAlpha = shadow.Color.A;
            firstShadowScale = shadow.Transform.LocalScale;
        }
    }

    /// <summary>Places the dot; <c>pos.Z</c> is its height above the ground.</summary>
    public void SetPos(Vector3 pos)
    {
        Transform.LocalPosition = new Vector3(pos.X, pos.Y + pos.Z, 0f);
        float ys = Transform.LocalScale.Y == 0f ? 1f : Transform.LocalScale.Y;
        // Height 1.5 gives k = 1, so shadow alpha times 0.4 and scale times 1.5; height 0.75 gives
        // 0.7 and 1.25.
        float k = pos.Z / 1.5f;
        alphaByY = 1f + (0.4f - 1f) * k;
        if (shadow != null)
        {
            // Cancels the lift in the dot's own scaled units: height 1 at scale 0.5 needs -2.
            shadow.Transform.LocalPosition = new Vector3(0f, -pos.Z / ys, 0f);
            shadow.Transform.LocalScale = firstShadowScale * (1f + 0.5f * k);
            shadow.Color = shadowColor.WithAlpha(alpha * firstShadowAlpha * alphaByY);
        }
        float parentY = Transform.Parent?.Position.Y ?? 0f;
        // Sorted by the ground position without the height, so rising does not change the dot's
        // depth.
        int order = MyUtil.GetSortingOrderByY(pos.Y + parentY);
        if (mySpriteRenderer != null)
            mySpriteRenderer.SortingOrder = isFlip ? -order : order;
    }

    public void SetAlpha(float a)
    {
        alpha = a;
        if (mySpriteRenderer != null)
            mySpriteRenderer.Color = myColor.WithAlpha(a);
        if (shadow != null)
            shadow.Color = shadowColor.WithAlpha(firstShadowAlpha * a * alphaByY);
    }

    public void SetFlip(bool flip) => isFlip = flip;
}
