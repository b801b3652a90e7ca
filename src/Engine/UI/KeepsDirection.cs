namespace Engine.UI;

/// <summary>
/// Marks a piece with a physical direction (a video's progress, a field's sides) that a right-to-left mirror leaves
/// as it is, with everything below it.
/// </summary>
public sealed class KeepsDirection : UIBehaviour
{
}
