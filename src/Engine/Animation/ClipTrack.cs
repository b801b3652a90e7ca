namespace Engine;

/// <summary>
/// One animated channel of a clip on the object at <see cref="Path"/> (empty: the animator's own
/// object; else a slash-separated path of child names). Continuous channels use <see cref="Curve"/>,
/// sprite and active swaps use <see cref="Steps"/>.
/// </summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path, ClipChannel channel, string parameter, AnimationCurve? curve, IReadOnlyList<(float Time, object? Value)>? steps)
    {
        Path = path;
        Channel = channel;
        Parameter = parameter;
        Curve = curve;
        Steps = steps ?? Array.Empty<(float, object?)>();
    }

    public string Path { get; }
    public ClipChannel Channel { get; }

    /// <summary>The animator parameter's name (<see cref="ClipChannel.Parameter"/>) or the component property's (<see cref="ClipChannel.Property"/>).</summary>
    public string Parameter { get; }
    public AnimationCurve? Curve { get; }
    public IReadOnlyList<(float Time, object? Value)> Steps { get; }

    public bool IsDiscrete => Curve == null;

    public float LastTime => Curve?.LastKeyTime ?? (Steps.Count == 0 ? 0f : Steps[^1].Time);

    /// <summary>The value held at a time by a discrete track.</summary>
    public object? StepAt(float time)
    {
        object? value = Steps.Count > 0 ? Steps[0].Value : null;
        for (int i = 0; i < Steps.Count && Steps[i].Time <= time; i++) value = Steps[i].Value;
        return value;
    }
}
