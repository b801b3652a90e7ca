using Engine.UI;

/// <summary>
/// The banner strip under the header: the backend's picture banners ("HeaderMiniBanners" of
/// "GameSetup"/"MenuPages"), one in view at a time, changing by itself every 4.5 s; a tap runs
/// the banner's menu action. A drag stops the automatic change; its end restarts it.
/// </summary>
public sealed class HeaderMiniBanner : Behaviour, IDragHandler, IEndDragHandler, IBeginDragHandler
{
    public const float FirstChange = 3f;
    public const float ChangeEvery = 4.5f;

    public Template? bannerTemplate;
    public RectTransform? itemsRoot;
    public readonly List<HeaderMiniBannerItem> items = new();
    public int current;

    private Korvu.Entity? e;
    private Routine? autoChange;

    public bool autoChanging => autoChange != null;

    protected override void Start()
    {
        e = KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup");
        if (e == null)
        {
            itemsRoot?.GameObject.SetActive(false);
            return;
        }
        e.OnUpdate += Bind;
        Bind(e);
    }

    protected override void OnDestroy()
    {
        if (e != null) e.OnUpdate -= Bind;
    }

    public void Bind(Korvu.Entity? record)
    {
        if (!KorvuServer.IsOnline || itemsRoot == null)
        {
            itemsRoot?.GameObject.SetActive(false);
            return;
        }
        foreach (var item in items)
            if (item) EngineObject.Destroy(item.GameObject);
        items.Clear();
        if (record == null || !record.HasProperty("HeaderMiniBanners") || record["HeaderMiniBanners"].AsString.Length == 0)
        {
            Hide();
            return;
        }
        var list = record["HeaderMiniBanners"].AsArrayEntity;
        if (list.Count == 0)
        {
            Hide();
            return;
        }
        itemsRoot.GameObject.SetActive(true);
        foreach (var entry in list)
        {
            var go = bannerTemplate != null ? GameObject.Instantiate(bannerTemplate, itemsRoot) : new GameObject("Banner", itemsRoot);
            var item = go.GetComponent<HeaderMiniBannerItem>() ?? go.AddComponent<HeaderMiniBannerItem>();
            item.Bind(new EHeaderMiniItem(entry));
            items.Add(item);
        }
        Show(items.Count - 1);
        if (items.Count >= 2) autoChange ??= StartRoutine(AutoChange());
        else StopAuto();
    }

    private void Hide()
    {
        StopAuto();
        itemsRoot?.GameObject.SetActive(false);
    }

    /// <summary>With more than one banner, advances once.</summary>
    public void Refresh()
    {
        if (items.Count > 1) ChangeBanner();
    }

    /// <summary>The next banner, from the last back to the first.</summary>
    public void ChangeBanner()
    {
        if (items.Count == 0) return;
        Show((current + 1) % items.Count);
    }

    private void Show(int index)
    {
        current = index;
        for (int i = 0; i < items.Count; i++) items[i].GameObject.SetActive(i == index);
    }

    private System.Collections.IEnumerator AutoChange()
    {
        yield return new WaitForSeconds(FirstChange);
        while (true)
        {
            ChangeBanner();
            yield return new WaitForSeconds(ChangeEvery);
        }
    }

    private void StopAuto()
    {
        StopRoutine(autoChange);
        autoChange = null;
    }

    public void OnBeginDrag(PointerEventData eventData) => StopAuto();

    public void OnDrag(PointerEventData eventData) => StopAuto();

    public void OnEndDrag(PointerEventData eventData)
    {
        // A swipe moves by one banner; to the left goes forward.
        if (items.Count > 1 && eventData.Position.X < eventData.PressPosition.X) ChangeBanner();
        else if (items.Count > 1) Show((current - 1 + items.Count) % items.Count);
        if (items.Count >= 2) autoChange ??= StartRoutine(AutoChange());
    }
}
