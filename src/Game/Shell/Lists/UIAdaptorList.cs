using Engine.UI;

/// <summary>
/// A vertical list of any length whose rows share one height: a ring of just enough views to cover
/// the viewport plus one, each rebound only when scrolling carries it to the other end.
/// </summary>
public class UIAdaptorList<T> : Behaviour
{
    public Behaviour? sample;
    public UIAdaptorRow<T>? _sample;
    public RectTransform? adaptorContainer;
    public List<UIAdaptorRow<T>> adaptorList = new();
    public List<T> rows = new();
    public int rowsCount;
    public ScrollRect? scrollRect;
    public RectTransform? _rect;
    public float TopSpace, BottomSpace, CellSpace;
    public float containerHeight, sampleHeight;
    public int sampleCount;
    public double listSize;
    public float containerYSize;
    public bool isInit;

    private RectTransform Content => scrollRect!.Content!;

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        _sample = sample as UIAdaptorRow<T> ?? sample?.GetComponent<UIAdaptorRow<T>>()
            ?? throw new InvalidOperationException("The row template of " + GameObject.Name + " has no row component");
        scrollRect ??= GetComponent<ScrollRect>();
        _rect = (RectTransform)Transform;
        containerHeight = (Content.Parent as RectTransform ?? scrollRect!.ViewRect).Rect.Height;
        sampleHeight = ((RectTransform)_sample.Transform).SizeDelta.Y + CellSpace;
        sampleCount = (int)MathF.Ceiling(containerHeight / sampleHeight) + 1;
        adaptorList.Clear();
        containerYSize = containerHeight;
        for (int i = 0; i < sampleCount; i++)
        {
            var go = GameObject.Instantiate(_sample.GameObject, adaptorContainer);
            go.SetActive(true);
            var row = go.GetComponent<UIAdaptorRow<T>>()!;
            var rt = row.rect = (RectTransform)go.Transform;
            rt.Pivot = new Vector2(0.5f, 1);
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.SizeDelta = new Vector2(0, rt.SizeDelta.Y);
            row.index = -1;
            adaptorList.Add(row);
        }
    }

    public void BindData(List<T>? rows)
    {
        Init();
        this.rows = rows != null ? new List<T>(rows) : new List<T>();
        rowsCount = this.rows.Count;
        foreach (var row in adaptorList)
        {
            row.index = -100;
            row.GameObject.SetActive(false);
        }
        listSize = sampleHeight * sampleCount;
    }

    public void Clear() => BindData(new List<T>());

    /// <summary>
    /// One row added after the bound ones: no copy of the list and no view rebound, so a long list grows at the
    /// same cost as a short one. The ring places the new row on its next step.
    /// </summary>
    public void Append(T row)
    {
        Init();
        rows.Add(row);
        rowsCount = rows.Count;
        listSize = sampleHeight * sampleCount;
    }

    public void ResetList()
    {
        if (adaptorContainer != null)
            foreach (var row in adaptorContainer.GameObject.GetComponentsInChildren<UIAdaptorRow<T>>(true))
                if (!ReferenceEquals(row, _sample)) EngineObject.Destroy(row.GameObject);
        adaptorList.Clear();
        isInit = false;
        rows.Clear();
        rowsCount = 0;
    }

    public float GetYPositionByIndex(int index) => Content.AnchoredPosition.Y - TopSpace - sampleHeight * (index - 1);

    public List<UIAdaptorRow<T>> GetRowListPool()
    {
        Init();
        return new List<UIAdaptorRow<T>>(adaptorList);
    }

    public float GetHeight() => containerHeight;

    protected override void LateUpdate() => Step();

    /// <summary>The late per-frame step: size the content, then place and bind the ring.</summary>
    public void Step()
    {
        if (!isInit || listSize <= 0) return;
        float a = Content.AnchoredPosition.Y;
        containerYSize = sampleHeight * rowsCount + TopSpace + BottomSpace - CellSpace;
        Content.SetSizeWithCurrentAnchors(Axis.Vertical, containerYSize);
        for (int i = 0; i < sampleCount; i++)
        {
            var view = adaptorList[i];
            // C#'s remainder keeps the dividend's sign, as the ring's arithmetic needs.
            double o = ((double)a - TopSpace + sampleHeight * i) % listSize;
            int k = (int)Math.Ceiling((a - TopSpace - (o - containerHeight)) / sampleHeight);
            // The ring only picks the row; its place follows from the row alone, or a view whose height is no
            // whole number of rows would shift every row by the remainder.
            float y = a - TopSpace - sampleHeight * k;
            if (k < 0 || k >= rowsCount)
            {
                view.GameObject.SetActive(false);
            }
            else
            {
                view.GameObject.SetActive(true);
                if (k != view.index)
                {
                    view.index = k;
                    view.OnUpdate(rows[k]);
                }
            }
            view.rect!.AnchoredPosition = new Vector2(view.rect.AnchoredPosition.X, y);
        }
    }
}
