using System.Collections;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// The trophy road window: the arena book above, the road's world below seen through its own camera, the claim
/// popups, and the new-arena screen played when the player reaches an arena. One instance lives in the menu; the
/// home page reaches it through the window registry.
/// </summary>
public partial class ArenaWindow : WindowBase<ArenaWindow>
{
    private static readonly HostLocal<ArenaWindow> slot = new();

    /// <summary>The window of the running host, set when the window object is created.</summary>
    public static ArenaWindow? p => slot.TryGet(out var w) && w ? w : null;

    public HintUiIndicator? claimIndicator;
    public Camera? trophyRoadCamera;
    public RoadWorldView? roadView;
    public RectTransform? collectResourceDummy;
    public GameObject? trophyroadScreen;
    public Animator? trophyroadScreenAnimator;
    public Template? coinPopupSource, gemPopupSource, characterPopupSource, eggPopupSource;

    /// <summary>The claim popup open now, if any.</summary>
    [NonCopied] public Popup? claimPopup;

    [NonCopied] private bool inited;

    protected override void Awake()
    {
        base.Awake();
        if (!slot.TryGet(out var w) || !w) slot.Value = this;
        _animator?.On(RoadAnimations.PageBookEvent, _ => PageBookEvent());
        _animator?.On(RoadAnimations.DisableMainCameraEvent, _ => DisableMainCamera());
        _animator?.On(RoadAnimations.EnableMainCameraEvent, _ => EnableMainCamera());
    }

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (slot.TryGet(out var w) && ReferenceEquals(w, this)) slot.Reset();
    }

    /// <summary>Loads the road and its claimed text, runs the one-time repair and builds the road's views; once.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        FlexData node = KorvuServer.ClientFlexData is { } client ? client["TrophyRoad"] : new FlexData();
        LoadModel(node, RoadJson(), ResourceManager.trophy);
        BuildViews();
    }

    /// <summary>The road content: "Items" of ("TrophyRoad", "GameSetup").</summary>
    public static string? RoadJson() =>
        GameDataStore.Context.GetEntity("TrophyRoad", "GameSetup") is { } record && record.HasProperty("Items") ? record["Items"].AsString : null;

    /// <summary>Profile PlayerStates/"LastReachedArena": the highest arena the player was shown (1 when unset).</summary>
    public static int LastReachedArena
    {
        get => KorvuServer.ProfileFlexData?["PlayerStates"] is { } s && s.Exist("LastReachedArena") ? s["LastReachedArena"].asIntDef(1) : 1;
        set { if (KorvuServer.ProfileFlexData?["PlayerStates"] is { } s) s["LastReachedArena"].asInt = value; }
    }

    /// <summary>Stores a newly reached arena (by the current trophies); false when it was shown already.</summary>
    public bool NewArenaUnlocked()
    {
        if (EArena.GetArenaByTrophy(ResourceManager.trophy) is not { } arena) return false;
        if (LastReachedArena >= arena.number) return false;
        LastReachedArena = arena.number;
        return true;
    }

    public override void OnOpen()
    {
        Init();
        base.OnOpen();
        if (EArena.GetArenaByTrophy(ResourceManager.maxTrophy) is { } arena) LastReachedArena = arena.number;
        ShowRoad();
    }

    // The road's entrance, shared by a plain open and the end of the new-arena screen.
    private void ShowRoad()
    {
        trophyroadScreen?.SetActive(true);
        book?.GotoArenaWindow();
        int trophy = ResourceManager.trophy;
        lastTrophyScroll = GetPosByTrophy(trophy);
        SetSecondaryTrophyMax(ResourceManager.maxTrophy);
        StopRoutine(trophyAnimation);
        trophyAnimation = StartRoutine(AnimateTrophy(trophy - 100, trophy));
        Scroller?.ScrollTo(lastTrophyScroll, false);
        trophyroadScreenAnimator?.SetTrigger("Open");
        bookCameraRenderer?.RenderCamera();
        leftTrophyBaloon?.SetActive(false);
        RightTrophyBaloon?.SetActive(false);
    }

    public override void Close()
    {
        if (newArenaStep != NewArenaStep.None) StopNewArena();
        base.Close();
        book?.GotoHomeMenu();
        trophyroadScreenAnimator?.SetTrigger("Close");
        book?.GotoPage(BookPageAt(GetPosByTrophy(ResourceManager.trophy)), true);
    }

    public override void BeforeClose()
    {
        base.BeforeClose();
        HomePage.p?.miniTrophyProgressbar?.SetUnClaimedPrizeItem();
    }

    public override void OnClose()
    {
        base.OnClose();
        trophyroadScreen?.SetActive(false);
    }

    /// <summary>Opens the road at the first claimable prize, three frames after marking the window as showing.</summary>
    public IEnumerator OpenForClaim()
    {
        showing = true;
        bookCameraRenderer?.RenderCamera();
        for (int i = 0; i < 3; i++) yield return null;
        if (IsNewItemToClaim(ResourceManager.maxTrophy) is not { } item)
        {
            showing = false;
            yield break;
        }
        Open();
        float at = GetPosByTrophy(item.Trophy);
        Scroller?.ScrollTo(at, false);
        PointAt(at);
    }

    /// <summary>Scrolls, animated, to the next claimable prize and points at it; nothing when none is left.</summary>
    public void GotoNextClaim()
    {
        if (IsNewItemToClaim(ResourceManager.maxTrophy) is not { } item) return;
        if (!showing) Open();
        float at = GetPosByTrophy(item.Trophy);
        Scroller?.ScrollTo(at, true);
        PointAt(at);
    }

    private void PointAt(float at)
    {
        if (claimIndicator == null) return;
        claimIndicator.Transform.LocalPosition = new Vector3(at, 0.85f, 0);
        claimIndicator.Show();
    }

    /// <summary>The menu's own camera goes while the road shows, and comes back after.</summary>
    public void DisableMainCamera()
    {
        if (MenuManager.p?.mainCamera is { } camera && showing) camera.Enabled = false;
    }

    public void EnableMainCamera()
    {
        if (MenuManager.p?.mainCamera is { } camera) camera.Enabled = true;
    }

    public void PageBookEvent() => book?.GotoNewArena();
}
