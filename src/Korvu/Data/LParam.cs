namespace Korvu.Data;

/// <summary>One positional parameter of an <see cref="LString"/>: replaces "[P" + index + "]".</summary>
public sealed class LParam
{
    public LParam(string? value)
    {
        this.value = value;
    }

    /// <summary>The text put in place of the placeholder; none removes the placeholder.</summary>
    public string? value;
}
