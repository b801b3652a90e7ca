namespace Engine;

/// <summary>A named event at a time of a clip, with a text argument for its handler.</summary>
public sealed record AnimationEvent(float Time, string Name, string Argument = "")
{
    /// <summary>The state that raised it; set on the copy handed to handlers.</summary>
    public string State { get; init; } = "";
}
