namespace Engine.Text;

/// <summary>What happens to text that does not fit the box.</summary>
public enum TextOverflow : byte
{
    /// <summary>Lines run past the box; the texture grows to hold them.</summary>
    Visible,

    /// <summary>The last line that fits ends in "…" and later lines are dropped.</summary>
    Ellipsis,
}
