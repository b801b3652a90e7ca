/*
 * Turns the properties of the events page record into rows under listRoot. Opening the tab
 * rebuilds the rows and subscribes to the record, so an update rebuilds them again until the tab
 * is closed or destroyed. MakeRow picks a template by the property's name and hands the property's
 * data to the row's viewer. The templates and listRoot have to be set first, as a missing one
 * yields no row. ShowEvent leads from the list to the open run's page or to the details window.
 */
using Engine;
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>The list tab: one row per property of the page record, in the record's order.</summary>
public sealed class EventsListPage : TabFrameViewBase
{
    private static readonly HostLocal<EventsListPage> slot = new();

    public Entity? eventsPagesEntity;
    public readonly List<GameObject> allRows = new();
    public Template? eventCardTemplate, bannerTemplate, spacerTemplate, textSpacerTemplate, imageTemplate;
    public RectTransform? listRoot;
    /// <summary>
    /// The record the handler was added to. It is kept apart from eventsPagesEntity, which UpdateUI
    /// can replace while the tab is open, because the handler has to be removed from the same
    /// object.
    /// </summary>
    private Entity? subscribed;

    /// <summary>
    /// The extra truth test on the page turns a destroyed page into null.
    /// </summary>
    public static EventsListPage? p => slot.TryGet(out var page) && page ? page : null;

    public override void Init()
    {
        if (inited) return;
        base.Init();
        slot.Value = this;
        eventsPagesEntity = EventsPage.pageEntity;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        Refresh(eventsPagesEntity);
        // Drops an earlier subscription first. Opening twice without a close would otherwise leave
        // two handlers and rebuild the rows twice per update.
        Unsubscribe();
        subscribed = eventsPagesEntity;
        if (subscribed != null) subscribed.OnUpdate += OnRecordUpdated;
    }

    public override void OnClose()
    {
        base.OnClose();
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        // Clears the slot only while it still holds this page, so a page that has since taken the
        // slot stays reachable.
        if (slot.TryGet(out var page) && ReferenceEquals(page, this)) slot.Reset();
    }

    private void Unsubscribe()
    {
        if (subscribed != null) subscribed.OnUpdate -= OnRecordUpdated;
        subscribed = null;
    }

    private void OnRecordUpdated(Entity record)
    {
        eventsPagesEntity = record;
        Refresh(record);
    }

    public void UpdateUI()
    {
        eventsPagesEntity = EventsPage.pageEntity;
        Refresh(eventsPagesEntity);
    }

    /// <summary>Rebuilds the rows; the first row word a property's name contains decides its row.</summary>
    public void Refresh(Entity? pageRecord)
    {
        foreach (var row in allRows)
            if (row) EngineObject.Destroy(row);
        // The old rows go before the null check below, so a missing record leaves an empty list
        // and no stale rows.
        allRows.Clear();
        if (pageRecord == null || listRoot == null) return;
        foreach (var property in pageRecord.properties)
        {
            var row = MakeRow(property);
            if (row != null) allRows.Add(row);
        }
    }

    /// <summary>
    /// The order of the tests matters, and case counts. "EventBanner" becomes a banner because
    /// "Banner" is asked before "Event", and "TextSpacer" must come before "Spacer", which it
    /// contains. Settings in the same record, such as "UnlockLevel" or "Available", contain none of
    /// the words and give no row.
    /// </summary>
    private GameObject? MakeRow(Property property)
    {
        string name = property.name;
        if (name.Contains("Banner", StringComparison.Ordinal))
        {
            var go = Spawn(bannerTemplate);
            go?.GetComponent<BannerViewer>()?.SetText(LString.Parse(property.data));
            return go;
        }
        if (name.Contains("Event", StringComparison.Ordinal))
        {
            if (GameDataStore.Resolve(property) is not { } record) return null;
            var go = Spawn(eventCardTemplate);
            go?.GetComponent<EventCardViewer>()?.Bind(new EEvent(record));
            return go;
        }
        if (name.Contains("TextSpacer", StringComparison.Ordinal))
        {
            var go = Spawn(textSpacerTemplate);
            go?.GetComponent<TextSpacerView>()?.Bind(LString.Parse(property.data));
            return go;
        }
        if (name.Contains("Image", StringComparison.Ordinal))
        {
            var go = Spawn(imageTemplate);
            try
            {
                go?.GetComponent<ImageView>()?.BindJson(property.data);
            }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
            {
                // The row is already spawned, so it stays in the list without its picture. Other
                // exception types are not caught and would stop the rebuild.
                Log.Warning("engine", "An events list picture is not readable: " + e.Message);
            }
            return go;
        }
        if (name.Contains("Spacer", StringComparison.Ordinal))
        {
            var go = Spawn(spacerTemplate);
            if (go != null)
            {
                // Data that is no whole number gives a height of 0. "40" sets 40 on the rect and
                // also on the LayoutElement, where a layout group reads the preferred height.
                int height = int.TryParse(property.data, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int h) ? h : 0;
                var rt = (RectTransform)go.Transform;
                rt.SizeDelta = new Vector2(100, height);
                if (go.GetComponent<LayoutElement>() is { } layout) layout.PreferredHeight = height;
            }
            return go;
        }
        return null;
    }

    private GameObject? Spawn(Template? template)
    {
        if (template == null || listRoot == null) return null;
        var go = GameObject.Instantiate(template, listRoot);
        go.Name = "#";
        return go;
    }

    /// <summary>The open run's page for the open run's event, else the event's details window.</summary>
    public void ShowEvent(EEvent eEvent)
    {
        if (EventsPage.IsCurrentEventActive(eEvent) && EventsPage.GetCurrentEvent() is { } run && EventsPage.p is { } page)
        {
            // The run is bound before the tab opens, so the page opens with its data in place.
            page.currentEventPage?.Bind(run);
            page.SetShowingTab(EventsPage.ShowingTab.Event);
            return;
        }
        // Without a registered details window the call does nothing.
        if (WindowBase<EventDetailsWindow>._refObject == null) return;
        ((EventDetailsWindow)WindowBase<EventDetailsWindow>.OpenInsatnce()).Bind(eEvent);
    }
}
