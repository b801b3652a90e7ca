namespace Engine.UI;

/// <summary>
/// Something that tells layout groups and size fitters how big it wants to be. Values below zero mean
/// "no opinion"; among elements of one object the highest priority with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal values; children were already asked.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical values, after the horizontal layout was set.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
