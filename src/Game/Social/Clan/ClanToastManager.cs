using Engine.UI;
using Korvu.Data;

/// <summary>
/// The menu's stack of small clan notifications: joining or making a clan, a member joining or asking to join, a
/// chat message or a friendly match request. They are held back only while the clan chat itself is in view.
/// </summary>
public sealed class ClanToastManager : Behaviour
{
    public const float SlotHeight = 200f;

    public sealed class SimpleClanToastModel
    {
        public EProfileAvatar? eProfileAvatar;
        public LString titleLs = new();
        public LString descLs = new();
    }

    private static readonly HostLocal<ClanToastManager> slot = new();
    private static readonly HostLocal<Func<bool>> chatInView = new(() => () => false);

    public Template? simpleToastPrefab;
    public RectTransform? root;
    public List<SimpleClanToast> allToasts = new();
    public ProfileAvatarViewer? ProfileAvatarViewer;
    public bool inited;

    /// <summary>The menu's manager, or none before the menu loads.</summary>
    public static ClanToastManager? p => slot.TryGet(out var m) && m ? m : null;

    /// <summary>Whether the clan page shows its chat tab; the clan page sets it. Until then the chat never counts as shown.</summary>
    public static Func<bool> ClanChatTabShowing { get => chatInView.Value; set => chatInView.Value = value ?? (() => false); }

    protected override void Awake()
    {
        if (p == null) slot.Value = this;
    }

    protected override void Start()
    {
        if (inited) return;
        KorvuServer.Clan.OnAddMessage += Clan_OnAddMessage;
        KorvuServer.Clan.OnAddUser += Clan_OnAddUser;
        KorvuServer.Clan.OnSetClan += Clan_OnSetClan;
        inited = true;
    }

    protected override void OnDestroy()
    {
        if (inited)
        {
            KorvuServer.Clan.OnAddMessage -= Clan_OnAddMessage;
            KorvuServer.Clan.OnAddUser -= Clan_OnAddUser;
            KorvuServer.Clan.OnSetClan -= Clan_OnSetClan;
            inited = false;
        }
        if (slot.TryGet(out var m) && ReferenceEquals(m, this)) slot.Reset();
    }

    /// <summary>False only while the clan chat is in view with no window over it.</summary>
    public bool CanShowToast()
    {
        bool stackEmpty = StackViewManager.p is not { } stack || stack.stack.Count == 0;
        return !(ClanChatTabShowing() && stackEmpty);
    }

    public float GetYof(SimpleClanToast toast) => allToasts.IndexOf(toast) * -SlotHeight;

    public void Clan_OnSetClan()
    {
        if (!CanShowToast() || KorvuServer.Clan.OwnerMemeber?.Access == KorvuServer.Clan.AccessMode.Pending) return;
        AddSimpleToast(KorvuServer.Clan.Name ?? "", MenuText.Get(ClanToastTexts.Welcome), EProfileAvatar.Parse(KorvuServer.Avatar));
    }

    public void Clan_OnAddUser(KorvuServer.Clan.MemeberInClan? userInClan)
    {
        if (userInClan == null || !CanShowToast()) return;
        string key;
        if (userInClan.Access == KorvuServer.Clan.AccessMode.Pending)
        {
            var own = KorvuServer.Clan.OwnerMemeber?.Access;
            if (own is not (KorvuServer.Clan.AccessMode.Owner or KorvuServer.Clan.AccessMode.Admin)) return;
            key = ClanToastTexts.JoinRequest;
        }
        else key = ClanToastTexts.Joined;
        AddSimpleToast(userInClan.Nickname, MenuText.Get(key), EProfileAvatar.Parse(userInClan.Avatar));
    }

    public void Clan_OnAddMessage(KorvuServer.Clan.MessageInClan messageInClan)
    {
        if (!CanShowToast()) return;
        switch (messageInClan.SysMessageType)
        {
            case KorvuServer.Clan.SysMessageType.MatchRequest:
                AddSimpleToast(messageInClan.FromUser.Nickname, MenuText.Get(ClanToastTexts.MatchRequest), EProfileAvatar.Parse(messageInClan.Avatar));
                break;
            case KorvuServer.Clan.SysMessageType.Chat:
                AddSimpleToast(Plain(messageInClan.FromUser.Nickname), Plain(messageInClan.Message), EProfileAvatar.Parse(messageInClan.Avatar));
                break;
        }
    }

    public SimpleClanToast? AddSimpleToast(LString titleLs, LString descLs, EProfileAvatar? eProfileAvatar) =>
        AddSimpleToast(new SimpleClanToastModel { titleLs = titleLs, descLs = descLs, eProfileAvatar = eProfileAvatar });

    /// <summary>Plain texts: kept as the English and Farsi texts; the other languages read the English one.</summary>
    public SimpleClanToast? AddSimpleToast(string title, string desc, EProfileAvatar? eProfileAvatar) =>
        AddSimpleToast(Plain(title), Plain(desc), eProfileAvatar);

    private SimpleClanToast? AddSimpleToast(string title, LString desc, EProfileAvatar? eProfileAvatar) =>
        AddSimpleToast(Plain(title), desc, eProfileAvatar);

    public SimpleClanToast? AddSimpleToast(SimpleClanToastModel model)
    {
        if (simpleToastPrefab == null || root == null) return null;
        var toast = GameObject.Instantiate(simpleToastPrefab, root).GetComponent<SimpleClanToast>()!;
        toast.manager = this;
        toast.Bind(model);
        allToasts.Add(toast);
        toast.Show();
        return toast;
    }

    public void GotoChatPage()
    {
        MenuManager.p?.tabsScroller?.GoToPage(3, true);
    }

    private static LString Plain(string text) => new() { English = text, Farsi = text };
}
