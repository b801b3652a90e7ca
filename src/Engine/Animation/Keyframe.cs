namespace Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with its tangents (value per second).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f, TangentMode Mode = TangentMode.Auto)
{
    public Keyframe WithTangents(float inTangent, float outTangent) => this with { InTangent = inTangent, OutTangent = outTangent };
}
