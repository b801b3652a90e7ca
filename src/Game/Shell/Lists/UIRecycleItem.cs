using Engine.UI;

/// <summary>A row view of a <see cref="UIRecycleList{T}"/>: binds one item and may change its own height.</summary>
public abstract class UIRecycleItem<T> : Behaviour where T : class
{
    public T? data;
    public float Size;
    public UIRecycleList<T>? SourceList;
    public RectTransform? rect;
    public int index = -1;
    public float Position { get; set; }

    public RectTransform Rect => rect ??= (RectTransform)Transform;

    /// <summary>Changes the row's height; every row below moves on the next frame.</summary>
    public void SetSize(float size)
    {
        Size = size;
        Rect.SizeDelta = new Vector2(Rect.SizeDelta.X, size);
        SourceList?.OnRefresh(this);
    }

    public virtual void OnUpdate() { }

    public virtual void OnEnter() { }

    public virtual void OnExit() { }

    public virtual void OnHint() { }

    /// <summary>The height the row needs for its current <see cref="data"/>.</summary>
    public virtual float GetSize() => Size;
}
