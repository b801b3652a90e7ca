using System.Collections;
using Engine.UI;

/// <summary>
/// The director of the guided steps in the menu scene. While the check-point chain is unfinished it plays the
/// menu check point the stored index names; each step is the overlay's lock, focus, hand and arrow.
/// </summary>
public sealed partial class MenuTutorialManager : Behaviour
{
    private static readonly HostLocal<MenuTutorialManager> slot = new();

    public GameObject? footerObj;
    public MyScrollRect? totalScroll;
    public ScrollRect? cardsScroll;
    public List<Toggle> deckNumbers = new();
    public Button? characterUseBtn;
    public Button? deckPlacePosBTN;
    public RectTransform? characterSelectViewForDrag;
    public Button? characterUpgradeBtn;
    public Button? footerHomeBtn;
    public TutorialDialogueWindow? tutCompleteDeckWindow, tutUpgradeCharWindow;
    public CardSelectDetails? cardSelect;

    /// <summary>Check point 2: the third hero has been placed.</summary>
    public bool cardReplacdOnDeck;

    /// <summary>Check point 2: the drag hand is meant to be shown.</summary>
    public bool showingDragHand;

    /// <summary>The director of the running host's menu: the one made last.</summary>
    public static MenuTutorialManager? p => slot.TryGet(out var m) && m ? m : null;

    protected override void Awake() => slot.Value = this;

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var m) && ReferenceEquals(m, this)) slot.Reset();
        if (listenedDeck != null) listenedDeck.onSetCharacter -= OnDeckSet;
    }

    protected override void Start()
    {
        if (StackViewManager.p is { } stack) stack.backButtonWorking = true;
        if (TutorialManager.isFinished)
        {
            // Only an account the set-up has run for follows the lesson chain; the chain's other steps wait for a match.
            if (!KorvuServer.IsOnline) return;
            if (!FirstOnlineConfigDone) RunFirstOnline();
            else if (TutorialManager.secondaryIndex == -1) StartDispatcher();
            return;
        }
        // The check points rebuild the collection: they play on the offline game data only, never over an account.
        if (KorvuServer.IsOnline) return;
        TutorialScene.EnsureOfflineData();
        switch (TutorialManager.checkPointIndex)
        {
            case 2:
                CheckPoint2();
                break;
            case 4:
                CheckPoint4();
                break;
            case 5:
                CheckPoint5();
                break;
        }
    }

    /// <summary>Locks the screen, waits, then loads <paramref name="sceneName"/>.</summary>
    public IEnumerator LoadSceneAfter(float seconds, string sceneName)
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(seconds);
        LevelLoader.Load(sceneName);
    }

    /// <summary>
    /// The collection and deck 0 a check point starts with: the rebuilt inventory, and the starting heroes in
    /// their slots (the third only with <paramref name="withThird"/>).
    /// </summary>
    private void PrepareInventory(int index, bool withThird)
    {
        if (StackViewManager.p is { } stack) stack.backButtonWorking = false;
        TutorialManager store = TutorialManager.Require();
        List<string> heroes = store.getRandomStartCharacters();
        store.SetInventoryToIndex(index);
        FillDeck(heroes, withThird ? 3 : 2);
        CardsPage.p?.InitData();
    }

    /// <summary>The pager on <paramref name="page"/> at once, swiping off.</summary>
    private void HoldPager(int page)
    {
        if (totalScroll == null) return;
        totalScroll.GoToPage(page, false);
        totalScroll.Horizontal = false;
    }

    private static void Step(int step, string description) => AnalyticsBridge.SetTutorialStep(step, description);
}
