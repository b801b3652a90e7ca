namespace Engine.UI;

/// <summary>Something that sets rectangles during a layout pass: groups set their children, fitters themselves.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
