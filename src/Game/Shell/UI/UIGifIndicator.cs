/// <summary>The aim-direction arrow of a hero: turned to the drag direction.</summary>
public sealed class UIGifIndicator : Behaviour
{
    // The arrow art points 12.5 degrees off its axis.
    public const float ArtOffsetDegrees = 12.5f;

    public Transform? centerTrans;
    public Vector3 direction;
    public bool isFlip;

    public void SetDirection(Vector3 dir)
    {
        direction = dir;
        if (centerTrans != null) centerTrans.LocalRotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - ArtOffsetDegrees;
    }

    public void SetFlip(bool flip) => isFlip = flip;
}
