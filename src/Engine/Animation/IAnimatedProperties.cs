namespace Engine;

/// <summary>
/// A component with named float properties that clips may drive (an audio source's "volume", a
/// UI effect's strength, a time that a layout component reads). Clips name them with
/// <see cref="AnimationClip.Property(string, string, (float Time, float Value)[])"/>.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>False when this component has no such property.</summary>
    bool TryGetAnimatedFloat(string property, out float value);

    void SetAnimatedFloat(string property, float value);
}
