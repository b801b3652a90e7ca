namespace Engine.Text;

/// <summary>A logical range of text at one embedding level; odd levels run right to left.</summary>
public readonly record struct BidiRun(int Start, int Length, byte Level)
{
    /// <summary>Index just after the run.</summary>
    public int End => Start + Length;

    /// <summary>True for odd levels.</summary>
    public bool IsRightToLeft => (Level & 1) != 0;
}
