namespace Engine.UI;

/// <summary>The way a slider or scrollbar value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
