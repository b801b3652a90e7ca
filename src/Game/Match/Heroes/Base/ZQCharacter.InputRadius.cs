// The aim's radius until the hero frame brings its own hook.
public abstract partial class ZQCharacter
{
    /// <summary>The radius of the aim's casts and of a thrower's landing ring.</summary>
    public virtual float GetInputRadius() => rootColliderRadius;
}
