namespace Engine;

/// <summary>How a repeating tween starts its next pass.</summary>
public enum LoopMode
{
    /// <summary>Each pass runs from the start value to the target.</summary>
    Restart,

    /// <summary>Passes alternate forwards and backwards.</summary>
    Yoyo,
}
