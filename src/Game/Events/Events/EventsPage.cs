/*
 * Chooses what the events tab shows and keeps the record of the player's run. Entering the page
 * checks the lock first, then a tournament, then an open run, and falls back to the list.
 * JoinEvent writes a run into "Events"/"Current" and notes it in the history, and GetCurrentEvent
 * finds it again by its run id. The static members read the game and client data anew on each
 * call, while the instance holds the tab views and a few display flags. Start initialises the
 * tabs, so they have to be assigned before it runs.
 */
using Engine;
using Korvu;
using Korvu.Data;

/// <summary>
/// Page 4 of the menu: the event list, the open run's page and, while one runs, the tournament, behind the
/// page's level lock. Holds the player's run records ("Events"/"Current", "Events"/"History").
/// </summary>
public sealed partial class EventsPage : PageBase
{
    public const int PageIndex = 4;

    public enum ShowingTab
    {
        List = 0,
        Event = 1,
        Tournoment = 2,
    }

    private static readonly HostLocal<EventsPage> slot = new();

    public EventsListPage? eventsList;
    public EventDetailPage? currentEventPage;
    public TournomentDetailPage? tournomentDetailPage;
    public ShowingTab showingTab = ShowingTab.List;
    public GameObject? lockView;
    public LUIText? unlockLvlTxt;
    public UIBudget? footerBudget;
    public HintBallon? footerHint;
    /// <summary>
    /// Set when HideShopFooter begins, so later footer checks do not start the routine again.
    /// </summary>
    public bool hidedShopFooter;
    /// <summary>
    /// Starts true, so the first entry that ends on the list makes it read the page record again.
    /// </summary>
    public bool needRefresh = true;

    public static EventsPage? p => slot.TryGet(out var page) && page ? page : null;

    protected override void Awake() => slot.Value = this;

    protected override void Start()
    {
        eventsList?.Init();
        currentEventPage?.Init();
        tournomentDetailPage?.Init();
        CheckTournomentFooter();
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var page) && ReferenceEquals(page, this)) slot.Reset();
    }

    /// <summary>"Events"/"Current" of the client data (made when missing); none before the client tree exists.</summary>
    public static FlexData? currentEventFlex => KorvuServer.ClientFlexData is { } client ? client["Events"]["Current"] : null;

    /// <summary>"Events"/"History" of the client data (made when missing).</summary>
    public static FlexData? historyEventFlex => EventsHistory.Node;

    /// <summary>The record property "Events" of "GameSetup"/"MenuPages" names, read anew.</summary>
    public static Entity? pageEntity
    {
        // Null when the record or its "Events" property is missing. The lookup is repeated on each
        // read, so take a local when several values are needed.
        get
        {
            var pages = GameDataStore.Context.GetEntity("MenuPages", "GameSetup");
            return pages != null && pages.HasProperty("Events") ? GameDataStore.Resolve(pages["Events"]) : null;
        }
    }

    /// <summary>
    /// A missing value counts as 0, so the level then holds nobody back. IsUnlock still asks for
    /// "Available".
    /// </summary>
    public static int unlockLvl => pageEntity is { } page && page.HasProperty("UnlockLevel") ? page["UnlockLevel"].AsInt : 0;

    /// <summary>
    /// A missing page record or a missing "Available" means locked, whatever the player's level.
    /// </summary>
    public static bool IsUnlock() =>
        ResourceManager.level >= unlockLvl && pageEntity is { } page && page.HasProperty("Available") && page["Available"].AsBool;

    /// <summary>
    /// Tells only that the property is there. eTournoment can still be null when the property does
    /// not resolve to a record.
    /// </summary>
    public static bool hasTournoment => pageEntity is { } page && page.HasProperty("Tournoment");

    public static ETournoment? eTournoment =>
        pageEntity is { } page && page.HasProperty("Tournoment") && GameDataStore.Resolve(page["Tournoment"]) is { } record ? new ETournoment(record) : null;

    /// <summary>The run stored in "Events"/"Current", found by its run id alone; none once the event was renewed.</summary>
    public static EventModel? GetCurrentEvent()
    {
        var current = currentEventFlex;
        if (current == null) return null;
        // A missing or empty id means no run is stored. "IsActive" is not looked at here, so a
        // finished run is returned too as long as its event still has the same id.
        string id = current.Exist("RefreshId") ? current["RefreshId"].asStringDef("") : "";
        if (id.Length == 0) return null;
        var record = EManager.events.FirstOrDefault(e => e.RefreshId == id);
        return record == null ? null : EventModel.Create(record, current);
    }

    public static bool IsCurrentEvent(EEvent eEvent) => GetCurrentEvent() is { } run && run.eEvent.name == eEvent.name;

    /// <summary>
    /// Reads the flag alone. It can still be true after the event was renewed, when GetCurrentEvent
    /// finds nothing; OnPageEnter clears it in that case.
    /// </summary>
    public static bool IsCurrentEventActive() =>
        currentEventFlex is { } current && current.Exist("IsActive") && current["IsActive"].asBoolDef(false);

    public static bool IsCurrentEventActive(EEvent eEvent) => IsCurrentEvent(eEvent) && IsCurrentEventActive();

    /// <summary>Opens a run of the event; none when the level is short, a run is open or this edition was played.</summary>
    public static EventModel? JoinEvent(EEvent eEvent)
    {
        // The open-run test covers runs of other events as well, so only one run can be open at a
        // time.
        if (ResourceManager.level < eEvent.UnlockLevel || IsCurrentEventActive() || !eEvent.CanJoin) return null;
        var current = currentEventFlex;
        if (current == null) return null;
        current["RefreshId"].asString = eEvent.RefreshId;
        current["EventName"].asString = eEvent.name;
        var model = EventModel.Create(eEvent, current);
        // "Current" is one node used for run after run, so the counters of the run before have to
        // be cleared.
        model.wins = 0;
        model.losses = 0;
        model.IsActive = true;
        DateTime now = KorvuServer.ServerTime_utc;
        // An event with fixed dates ends on its own end date however late the player joins.
        // Otherwise the run lasts durationHours from now: 48 hours joined at 10:00 end at 10:00
        // two days later.
        model.endDateTime = eEvent.hasStartEndDateTime ? eEvent.endDateTime : now.AddHours(eEvent.durationHours);
        // History is kept per event name, so joining a later edition overwrites the id and join
        // time of the one before.
        var played = historyEventFlex![eEvent.name];
        played["RefreshId"].asString = eEvent.RefreshId;
        played["JoinDateTime"].asDatetime = now;
        // A fresh run has played nothing: an event result still pending belongs to no run that can take it.
        EventResultBooking.DropUnbookable();
        AnalyticsBridge.NewDesignEvent("Events:" + eEvent.name + ":Joined");
        return model;
    }

    public void SetShowingTab(ShowingTab t)
    {
        // Closing all three first keeps two tabs from being open together. A value outside the
        // enum opens none and leaves the page body empty.
        eventsList?.Close();
        currentEventPage?.Close();
        tournomentDetailPage?.Close();
        showingTab = t;
        switch (t)
        {
            case ShowingTab.List: eventsList?.Open(); break;
            case ShowingTab.Event: currentEventPage?.Open(); break;
            case ShowingTab.Tournoment: tournomentDetailPage?.Open(); break;
        }
    }

    public void SetShowingTab(string t)
    {
        // Names are case-sensitive, but TryParse also accepts digits: "1" means Event, while "7"
        // parses and is refused by IsDefined. Refused text goes on as -1, which closes all tabs.
        if (Enum.TryParse(t, false, out ShowingTab tab) && Enum.IsDefined(tab)) SetShowingTab(tab);
        else SetShowingTab((ShowingTab)(-1));
    }

    public void SetNeedToRefresh() => needRefresh = true;

    /// <summary>The tournament's footer text over the events tab while the page is away; one footer hint at a time.</summary>
    public void CheckTournomentFooter()
    {
        if (footerHint == null) return;
        var tournament = eTournoment;
        string text = tournament?.FooterText.Value ?? "";
        // A footer text shorter than two characters counts as none, and the hint stays hidden
        // while this page is showing.
        if (tournament != null && text.Length >= 2 && !showing)
        {
            footerHint.Text?.SetText(tournament.FooterText);
            footerHint.SetActive(true);
            if (!hidedShopFooter) StartRoutine(HideShopFooter());
        }
        else footerHint.SetActive(false);
    }

    private System.Collections.IEnumerator HideShopFooter()
    {
        // Set before the wait, so a second check during these three frames does not start another
        // routine.
        hidedShopFooter = true;
        for (int i = 0; i < 3; i++) yield return null;
        ShopPage.p?.dailyGift_ballon?.SetActive(false);
    }

    public override void OnPageEnter()
    {
        ShopPage.p?.dailyGift_ballon?.SetActive(false);
        footerBudget?.Set(0);
        base.OnPageEnter();
        if (IsUnlock())
        {
            lockView?.SetActive(false);
            // A tournament without a node for the player does not take over the page; the run or
            // the list is shown instead.
            if (eTournoment is { } tournament && TournomentModel.NodeFor(tournament) is { } node)
            {
                tournomentDetailPage?.Bind(TournomentModel.Create(tournament, node));
                SetShowingTab(ShowingTab.Tournoment);
            }
            else if (IsCurrentEventActive())
            {
                if (GetCurrentEvent() is { } run)
                {
                    currentEventPage?.Bind(run);
                    SetShowingTab(ShowingTab.Event);
                }
                else
                {
                    // The flag outlived its event. Left on, it would make JoinEvent refuse each
                    // new run.
                    currentEventFlex!["IsActive"].asBool = false;
                    SetShowingTab(ShowingTab.List);
                }
            }
            else
            {
                SetShowingTab(ShowingTab.List);
                // Opening the tab has already rebuilt the rows from the record the list holds.
                // UpdateUI fetches the record again, which is needed only after SetNeedToRefresh
                // or on the first visit.
                if (needRefresh)
                {
                    needRefresh = false;
                    eventsList?.UpdateUI();
                }
            }
            // Has to stay after the binding above, which is the open run's chance to book the
            // result. A locked page does not get here, so a pending result survives the visit.
            EventResultBooking.DropUnbookable();
            return;
        }
        lockView?.SetActive(true);
        eventsList?.Close();
        currentEventPage?.Close();
        tournomentDetailPage?.Close();
        if (unlockLvlTxt != null)
        {
            int level = unlockLvl;
            // With level 5 required, a player at level 3 is told the number 5. A player at level 5
            // who is still locked out sees the "soon" text, since the level is not what is
            // missing.
            unlockLvlTxt.SetText(ResourceManager.level < level
                ? EventText.Get("Events_unlock_msg", EventText.N(level))
                : EventText.Get("Events_unlock_soon"));
        }
    }

    public override void OnPageEnterScrollFinished()
    {
        base.OnPageEnterScrollFinished();
        footerHint?.SetActive(false);
    }

    public override void OnPageExit() => base.OnPageExit();
}
