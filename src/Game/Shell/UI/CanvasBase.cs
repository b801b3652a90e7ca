using Engine.UI;

/// <summary>A UI component that ignores the toolkit's layout notifications (static screens that never relayout on them).</summary>
public abstract class CanvasBase : UIBehaviour
{
    protected override void OnTransformParentChanged() { }
    protected override void OnRectTransformDimensionsChange() { }
    protected override void OnBeforeTransformParentChanged() { }
    protected override void OnCanvasGroupChanged() { }
    protected override void OnCanvasHierarchyChanged() { }
}
