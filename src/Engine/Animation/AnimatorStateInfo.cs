namespace Engine;

/// <summary>Where a state's playback is: its name, time in the state and the derived clip time.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Time, float Length, bool Loop, float Speed)
{
    /// <summary>Passes through the state (1 at its end; grows past 1 while looping or held at the end).</summary>
    public float NormalizedTime => Length > 0 ? Time / Length : 1f;

    /// <summary>The time inside the clip: wrapped while looping, else held at the end.</summary>
    public float ClipTime => Length <= 0 ? 0f : Loop ? Time % Length : MathF.Min(Time, Length);

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
