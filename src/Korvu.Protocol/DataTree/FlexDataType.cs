namespace Korvu.Data;

/// <summary>The kind of a data-tree node; any number not listed here is handled as <see cref="String"/>.</summary>
public enum FlexDataType
{
    Object = 1,
    Integer = 6,
    String = 8,
    Boolean = 9,
}
