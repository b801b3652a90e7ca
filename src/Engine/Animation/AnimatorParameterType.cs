namespace Engine;

public enum AnimatorParameterType
{
    Bool,
    Float,
    Int,

    /// <summary>A bool that clears itself when a transition uses it.</summary>
    Trigger,
}
