using Engine.UI;

/// <summary>A row view of a <see cref="UIAdaptorList{T}"/>; it is told only when its data index changes.</summary>
public abstract class UIAdaptorRow<T> : Behaviour
{
    public int index = -1;
    public RectTransform? rect;

    public virtual void OnUpdate(T item) { }
}
