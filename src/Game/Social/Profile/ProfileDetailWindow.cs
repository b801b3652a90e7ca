using System.Collections;
using System.Globalization;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// Any player's public profile, fetched by account id: avatar, name, royal mark, public id, level, trophies, arena,
/// clan card, battle deck and play statistics. Another player's profile offers the friendship actions that fit;
/// the own profile offers the avatar picker. Callers open the window and call <see cref="Load"/>.
/// </summary>
public sealed class ProfileDetailWindow : WindowBase<ProfileDetailWindow>
{
    public GameObject? loadingIndicator;
    public ProfileAvatarViewer? ProfileAvatarViewer;
    public LUIText? uniqueIdTxt, levelTxt, trophyTxt;
    public LUIText? clanNameTxt, clanTrophyTxt;
    public ClanAvatarViewer? clanAvatarViewer;
    public Image? arenaBadge;
    public LUIText? arenaNameTxt;
    public Template? characterViewPrefab;
    public RectTransform? battleDeckRoot;
    public LUIText? gamesTxt, winsTxt, highestTrophyTxt, charactersFoundTxt, flawlessWinsTxt, surrenderTxt;
    public ExtraPopupWindow? morePopUp;
    public Template? reportPopup;
    public Button? showMoreBtn, changeAvatarBtn;
    public Button? sendFriendRequestBtn, cancelFriendRequestBtn, deleteFriendBtn, acceptFriendRequestBtn, rejectFriendRequest;
    public GameObject? friendRequestView;
    public RectTransform? achievementMedalsRoot;
    public ScrollRect? scrollbar;
    public bool getDeckFromManager;

    public KorvuServer.AccountProfile? profile;
    public string accountId = "";

    /// <summary>The arena page the profile shows (index into the arenas).</summary>
    public int arenaPage;

    public void Load(string accountId)
    {
        if (scrollbar != null) scrollbar.VerticalNormalizedPosition = 1f;
        bool own = string.Equals(accountId, KorvuServer.AccountId, StringComparison.Ordinal);
        showMoreBtn?.GameObject.SetActive(!own);
        changeAvatarBtn?.GameObject.SetActive(own);
        // The buttons of the last profile must not act on this one while it loads.
        Friendship.Show(null);
        loadingIndicator?.SetActive(true);
        this.accountId = accountId;
        string asked = accountId;
        KorvuServer.AccountProfile.Get(accountId, p =>
        {
            // A reply for a window destroyed meanwhile, or for an account loaded before the current one, is stale.
            if (!this || !string.Equals(asked, this.accountId, StringComparison.Ordinal)) return;
            Bind(p, asked);
        }, null, this);
    }

    public void Bind(KorvuServer.AccountProfile profile, string accountId)
    {
        this.profile = profile;
        this.accountId = accountId;
        loadingIndicator?.SetActive(false);
        if (_animator != null && _animator.HasParameter("LoadingFinished")) _animator.SetTrigger("LoadingFinished");
        uniqueIdTxt?.SetTyped("#" + profile.UniqueId);
        levelTxt?.SetText(Whole(profile.GetReource("Level", 1)));
        float trophies = profile.GetReource("Trophy", 0);
        trophyTxt?.SetText(AvatarTexts.Trophies(trophies));
        ProfileAvatarViewer?.Bind(EProfileAvatar.Parse(profile.Avatar));
        ProfileAvatarViewer?.SetName(profile.Nickname);
        ProfileAvatarViewer?.SetRoyal(RoyalPassWindow.IsRoyal(profile.GetReource("RoyalExpireTime", 0)));
        BindClan(profile.ClanInfo);
        BindArena((int)trophies);
        BindDeck(profile, accountId);
        BindStatistics(profile);
        BindMedals(profile.FlexData);
        Friendship.Show(IsOwn(profile, accountId) ? null : profile.FriendState);
        StartRoutine(FixLayout());
    }

    /// <summary>The medal strip: every medal of the profile's "AchievementMedals", won ones first, then by "order".</summary>
    private void BindMedals(FlexData data)
    {
        if (achievementMedalsRoot == null) return;
        foreach (var old in achievementMedalsRoot.GameObject.GetComponentsInChildren<AchievementMedalViewer>(true)) EngineObject.Destroy(old.GameObject);
        var models = MedalStrip(data);
        achievementMedalsRoot.GameObject.SetActive(models.Count > 0);
        foreach (var model in models) MedalTemplates.Viewer(achievementMedalsRoot, model.eAchievementMedal!.name, 90).Bind(model);
    }

    /// <summary>The medals a profile shows, each with its count: won first, then by "order".</summary>
    public static List<AchievementMedalModel> MedalStrip(FlexData data)
    {
        FlexData? medals = data.Exist("AchievementMedals") ? data["AchievementMedals"] : null;
        return EManager.achievementsMedals
            .Select(m => medals != null && medals.Exist(m.name) ? AchievementMedalModel.Parse(medals[m.name]) : new AchievementMedalModel { eAchievementMedal = m })
            .OrderByDescending(m => m.claimed).ThenBy(m => m.eAchievementMedal!.order).ToList();
    }

    /// <summary>The own profile: flagged by the backend or loaded by the own account id. It never offers friendship.</summary>
    public static bool IsOwn(KorvuServer.AccountProfile profile, string accountId) =>
        profile.Owner || string.Equals(accountId, KorvuServer.AccountId, StringComparison.Ordinal);

    private void BindClan(KorvuServer.ClanInfo? clan)
    {
        bool shown = clan != null && clan.MemberAccess != KorvuServer.Clan.AccessMode.Pending;
        clanNameTxt?.Transform.Parent?.GameObject.SetActive(shown);
        if (!shown || clan == null) return;
        clanAvatarViewer?.Bind(ClanAvatarModel.Parse(clan.AvatarFlexData));
        clanNameTxt?.SetTyped(clan.Name ?? "");
        clanTrophyTxt?.SetText(AvatarTexts.Trophies(clan.TotalResourceValue, trim: false));
    }

    /// <summary>The last arena whose unlock trophies lie strictly below the player's trophies; 0 when none.</summary>
    public static int ArenaPageFor(int trophies)
    {
        var arenas = EManager.arenaes;
        int page = 0;
        for (int i = 0; i < arenas.Count; i++)
            if (arenas[i].unlockTrophy < trophies) page = i;
        return page;
    }

    private void BindArena(int trophies)
    {
        arenaPage = ArenaPageFor(trophies);
        var arenas = EManager.arenaes;
        if (arenaPage >= arenas.Count) return;
        if (arenaBadge != null) arenaBadge.Sprite = GameArt.ArenaBadge(arenas[arenaPage].number);
        arenaNameTxt?.SetText(arenas[arenaPage].title);
    }

    private void BindStatistics(KorvuServer.AccountProfile profile)
    {
        var states = profile.FlexData.Exist("PlayerStates") ? profile.FlexData["PlayerStates"] : null;
        gamesTxt?.SetText(Whole(Stat(states, "games")));
        winsTxt?.SetText(Whole(Stat(states, "wins")));
        flawlessWinsTxt?.SetText(Whole(Stat(states, "flawlessWins")));
        surrenderTxt?.SetText(Whole(Stat(states, "surrender")));
        highestTrophyTxt?.SetText(Whole(profile.GetReource("MaxTrophy", 0)));
        var inventory = new Inventory(profile.FlexData.Exist("Characters") ? profile.FlexData["Characters"] : new FlexData());
        // Held as one left-to-right piece: the spaces around the slash would let a right-to-left line swap the counts.
        charactersFoundTxt?.SetText(Korvu.Data.NumberText.Whole(inventory.GetCharacters().Count.ToString(CultureInfo.InvariantCulture) + " / " + EManager.characters.Count.ToString(CultureInfo.InvariantCulture)));
    }

    private static int Stat(FlexData? states, string key) => states != null && states.Exist(key) ? states[key].asIntDef(0) : 0;

    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    /// <summary>The deck of the profile's data, or of the running match when the window is the match's copy.</summary>
    private void BindDeck(KorvuServer.AccountProfile profile, string accountId)
    {
        if (battleDeckRoot != null)
            for (int i = battleDeckRoot.ChildCount - 1; i >= 0; i--)
                if (battleDeckRoot.GetChild(i).GameObject.Name.Contains('#', StringComparison.Ordinal)) EngineObject.Destroy(battleDeckRoot.GetChild(i).GameObject);
        if (getDeckFromManager)
        {
            ShowDeckFromManager(accountId);
            return;
        }
        var data = profile.FlexData;
        var inventory = new Inventory(data.Exist("Characters") ? data["Characters"] : new FlexData());
        FlexData? decks = data.Exist("decks") ? data["decks"] : null;
        int index = decks != null && decks.Exist("currentIndex") ? decks["currentIndex"].asIntDef(0) : 0;
        string key = index.ToString(CultureInfo.InvariantCulture);
        var deck = new Deck(decks != null && decks.Exist(key) ? decks[key] : new FlexData(), inventory);
        bool own = IsOwn(profile, accountId);
        foreach (var hero in deck.GetDeckCharacters())
            if (hero != null) Tile(hero, own);
    }

    public void ShowDeckFromManager(string accountId)
    {
        var manager = BaseGameManager.baseInstance;
        var member = manager?.allGameMembers.FirstOrDefault(m => m.sessionMember?.AccountId == accountId);
        if (member == null) return;
        foreach (var hero in member.characters)
            if (hero?.characterModel is { } model) Tile(model, string.Equals(accountId, KorvuServer.AccountId, StringComparison.Ordinal));
    }

    private void Tile(CharacterModel hero, bool own)
    {
        if (characterViewPrefab == null || battleDeckRoot == null) return;
        var go = GameObject.Instantiate(characterViewPrefab, battleDeckRoot);
        go.Name = "#";
        var view = go.GetComponent<CharacterView>()!;
        view.Bind(hero);
        view.SetLevelShowing(true);
        if (!own) view.ShowUpgradeIndicator(false);
    }

    [NonCopied] private ProfileFriendActions? friendship;

    private ProfileFriendActions Friendship => friendship ??= new ProfileFriendActions(this);

    public void AcceptFriendRequest() => Friendship.Ask(ProfileFriendActions.Action.Accept);

    public void RejectFriendRequest() => Friendship.Ask(ProfileFriendActions.Action.Reject);

    public void SendFriendRequest() => Friendship.Ask(ProfileFriendActions.Action.Send);

    public void CancelFriendRequest() => Friendship.Ask(ProfileFriendActions.Action.Cancel);

    public void DeleteFriend() => Friendship.Ask(ProfileFriendActions.Action.Remove);

    public void ReportUser() => Friendship.Report();

    /// <summary>Reruns the layout after buttons came or went.</summary>
    public void RunLayoutFix() => StartRoutine(FixLayout());

    public void ShowMore() => morePopUp?.Show();

    public void ShowClan()
    {
        // The clan details window comes with the clan page; until then the card is not a way in.
    }

    public void OpenChangeAvatar()
    {
        if (profile == null || !profile.Owner || WindowBase<SelectAvatarWindow>._refObject == null) return;
        Close();
        var picker = WindowBase<SelectAvatarWindow>.OpenInsatnce();
        picker.onPageClosed += () =>
        {
            var again = (ProfileDetailWindow)OpenInsatnce();
            again.Load(KorvuServer.AccountId ?? "");
        };
    }

    /// <summary>One more win of a medal in the own profile tree (the tree records the change for sync).</summary>
    public static void AddAchievement(string medalName)
    {
        if (KorvuServer.ProfileFlexData is { } tree) AchievementMedalModel.Add(tree, medalName);
    }

    private IEnumerator FixLayout()
    {
        for (int i = 0; i < 4; i++) yield return null;
        foreach (var layout in GetComponentsInChildren<LayoutGroup>(true)) layout.MarkDirty();
    }
}
