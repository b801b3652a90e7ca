using System.Runtime.CompilerServices;
using Engine.UI;

/// <summary>
/// Page 3 of the menu: the clan tabs, gated by level and by the page's "Available" flag. Which tabs exist
/// follows the membership; the last clan message seen is kept here for the chat's unread count.
/// </summary>
public sealed class ClanPage : PageBase
{
    private static readonly HostLocal<ClanPage> slot = new();
    private static readonly HostLocal<StrongBox<string>> lastSeen = new(() => new StrongBox<string>(""));

    public Toggle? chatTgl, warTgl, friendsTgl, searchTgl, createTgl;
    public TabFrameViewBase? chatPage, warPage, friendsPage, searchPage, createPage, masterServerChangedPage;
    public LockPage? lockViewPage;

    /// <summary>The chat tab's page (the same object as <see cref="chatPage"/>).</summary>
    public ChatClanPage? chatClanPage => chatPage as ChatClanPage;
    public UIBudget? clanFooterBudget;
    public RectTransform? overlayPage;
    public readonly List<TabFrameViewBase> _tabsToApplyEvents = new();
    public bool needManageTabs = true;
    private bool handlersAdded;

    public static ClanPage? p => slot.TryGet(out var c) && c ? c : null;

    /// <summary>Id of the last clan message the player has seen; reaches the client data only on save.</summary>
    public static string lastSeenMessageIdBuffer { get => lastSeen.Value.Value ?? ""; set => lastSeen.Value.Value = value ?? ""; }

    /// <summary>The record "Clan" of "GameSetup"/"MenuPages": the unlock level, the open flag, the creation price.</summary>
    internal static Korvu.Entity? Record()
    {
        var pages = KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup");
        return pages != null && pages.HasProperty("Clan") ? pages["Clan"].AsEntity : null;
    }

    /// <summary>"UnlockLevel" of the record "Clan" of "GameSetup"/"MenuPages"; 0 when the content gives none.</summary>
    public static int unlockLvl => Record() is { } clan && clan.HasProperty("UnlockLevel") ? clan["UnlockLevel"].AsInt : 0;

    public static bool IsUnlock() =>
        ResourceManager.level >= unlockLvl && Record() is { } clan && clan.HasProperty("Available") && clan["Available"].AsBool;

    protected override void Awake()
    {
        slot.Value = this;
        lastSeenMessageIdBuffer = StoredId();
    }

    private static string StoredId()
    {
        var client = KorvuServer.ClientFlexData;
        if (client == null || !client.Exist("Clan") || !client["Clan"].Exist("LastMessage") || !client["Clan"]["LastMessage"].Exist("id")) return "";
        return client["Clan"]["LastMessage"]["id"].asString ?? "";
    }

    protected override void Start()
    {
        _tabsToApplyEvents.Clear();
        foreach (var tab in new[] { chatPage, warPage, friendsPage, searchPage, createPage, masterServerChangedPage })
            if (tab != null) _tabsToApplyEvents.Add(tab);
        foreach (var tab in _tabsToApplyEvents) tab.Init();
        KorvuServer.Clan.OnSetClan += Clan_OnSetClan;
        KorvuServer.Clan.OnUnsetClan += Clan_OnUnsetClan;
        KorvuServer.Maintenance.OnChangeMasterServer += Maintenance_OnChangeMasterServer;
        handlersAdded = true;
        ClanToastManager.ClanChatTabShowing = () => p is { showing: true } page && page.chatPage is { showing: true };
        if (!KorvuServer.Maintenance.IsMaster) Maintenance_OnChangeMasterServer("");
        ManageTabs();
        RefreshLockView();
    }

    protected override void OnDestroy()
    {
        if (handlersAdded)
        {
            KorvuServer.Clan.OnSetClan -= Clan_OnSetClan;
            KorvuServer.Clan.OnUnsetClan -= Clan_OnUnsetClan;
            KorvuServer.Maintenance.OnChangeMasterServer -= Maintenance_OnChangeMasterServer;
        }
        if (slot.TryGet(out var c) && ReferenceEquals(c, this)) slot.Reset();
    }

    /// <summary>The level-up window's clan step: the footer badge at the unlock level, and the lock view again.</summary>
    public void LevelUpStep(int newLevel)
    {
        if (newLevel == unlockLvl) clanFooterBudget?.Set(1);
        RefreshLockView();
    }

    public void RefreshLockView() => lockViewPage?.SetVisibility(!IsUnlock());

    public void ManageTabs()
    {
        if (!needManageTabs) return;
        if (!IsUnlock())
        {
            foreach (var tab in new[] { chatPage, warPage, friendsPage, searchPage, createPage }) tab?.Close();
            return;
        }
        needManageTabs = false;
        bool member = KorvuServer.Clan.Exist;
        createTgl?.GameObject.SetActive(!member);
        chatTgl?.GameObject.SetActive(member);
        var on = member ? chatTgl : searchTgl;
        foreach (var t in new[] { chatTgl, warTgl, friendsTgl, searchTgl, createTgl })
            if (t != null) t.SetIsOnWithoutNotify(ReferenceEquals(t, on));
        var shown = member ? chatPage : searchPage;
        foreach (var tab in new[] { chatPage, warPage, friendsPage, searchPage, createPage })
            if (tab != null && !ReferenceEquals(tab, shown)) tab.Close();
        shown?.Open();
    }

    public void ChatTabToggled(bool b) => chatPage?.SetVisibility(b);

    public void WarTabToggled(bool b) => warPage?.SetVisibility(b);

    public void FriendsTabToggled(bool b) => friendsPage?.SetVisibility(b);

    public void SearchTabToggled(bool b) => searchPage?.SetVisibility(b);

    public void CreateTabToggled(bool b) => createPage?.SetVisibility(b);

    public override void OnScroll(float x)
    {
        if (!showing || overlayPage == null) return;
        overlayPage.AnchoredPosition = new Vector2(3840 - 5120 * x, overlayPage.AnchoredPosition.Y);
    }

    public override void OnPageEnter()
    {
        base.OnPageEnter();
        ShopPage.p?.dailyGift_ballon?.SetActive(false);
        RefreshLockView();
        if (!IsUnlock())
        {
            overlayPage?.GameObject.SetActive(false);
            lockViewPage?.Refresh();
            return;
        }
        ManageTabs();
        overlayPage?.GameObject.SetActive(true);
        foreach (var tab in _tabsToApplyEvents)
            if (tab.showing) tab.OnOpen();
    }

    public override void OnPageExit()
    {
        overlayPage?.GameObject.SetActive(false);
        SaveLastSeenMessageId();
        foreach (var tab in _tabsToApplyEvents)
            if (tab.showing) tab.OnClose();
        base.OnPageExit();
    }

    public static void SaveLastSeenMessageId()
    {
        if (KorvuServer.ClientFlexData is { } client) client["Clan"]["LastMessage"]["id"].asString = lastSeenMessageIdBuffer;
    }

    public static void SetLastMessageId()
    {
        var messages = KorvuServer.Clan.Messages;
        lastSeenMessageIdBuffer = KorvuServer.Clan.Exist && messages.Count > 0 ? messages[^1].Id : "";
    }

    public static int GetUnreadMessagedsCount()
    {
        if (lastSeenMessageIdBuffer.Length == 0) lastSeenMessageIdBuffer = StoredId();
        var messages = KorvuServer.Clan.Messages;
        string id = lastSeenMessageIdBuffer;
        int i = id.Length == 0 ? -1 : messages.FindIndex(m => m.Id == id);
        return i < 0 ? messages.Count : messages.Count - i - 1;
    }

    public void Clan_OnSetClan() => MembershipChanged();

    public void Clan_OnUnsetClan() => MembershipChanged();

    private void MembershipChanged()
    {
        SetLastMessageId();
        needManageTabs = true;
        ManageTabs();
        RefreshLockView();
    }

    public void Maintenance_OnChangeMasterServer(string str)
    {
        if (IsUnlock()) masterServerChangedPage?.Open();
    }

    protected override void OnApplicationPause(bool pause) => SaveLastSeenMessageId();

    // A desktop window closes without a pause: the quit is the last chance to keep what was read.
    protected override void OnApplicationQuit() => SaveLastSeenMessageId();
}

/// <summary>A clan tab with no behaviour of its own (the war tab; the chat tab until its screen lands).</summary>
public sealed class ClanTabFrame : TabFrameViewBase
{
}
