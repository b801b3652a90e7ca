using Engine.UI;

/// <summary>
/// The menu's tutorial objects: the progress store once this phone has entered the tutorial, the overlay, the
/// dialogue windows and the director wired to the pages and buttons it points at.
/// </summary>
public static class MenuTutorialTemplate
{
    public const string DeckCompleteLine = "Tutorial_DeckComplete";
    public const string UpgradeDoneLine = "Tutorial_UpgradeDone";

    /// <summary>
    /// A phone that never entered the tutorial (or is online) carries no store, and the menu counts it as past the tutorial;
    /// the tutorial's own scenes store the index the menu then follows.
    /// </summary>
    public static void AddTo(RectTransform root, MyScrollRect pager, RectTransform windows)
    {
        bool entered = Prefs.HasKey(TutorialManager.CheckPointKey) || TutorialScene.CheckPointFromEnvironment() != null;
        // The menu lessons rebuild the collection: they play on the offline data only, never over an account.
        if (!entered || KorvuServer.IsOnline) return;
        TutorialManager store = TutorialManager.Require();
        if (TutorialScene.CheckPointFromEnvironment() is int asked)
            TutorialManager.checkPointIndex = Math.Clamp(asked, 0, store.checkPoints.Count - 1);
        if (TutorialManager.isFinished) return;
        // The menu of an unfinished tutorial runs on the offline game data, and its pages are built from it.
        TutorialScene.EnsureOfflineData();

        var director = new GameObject(nameof(MenuTutorialManager)).AddComponent<MenuTutorialManager>();
        director.footerObj = root.Find("Footer")?.GameObject;
        director.totalScroll = pager;
        if (pager.pages.ElementAtOrDefault(MenuTutorialManager.CardsPageIndex) is CardsPage cards)
        {
            director.cardsScroll = cards.cardsScroll;
            director.deckNumbers = cards.deckNumbers;
            director.cardSelect = cards.cardSelectDetailsView;
            director.characterUseBtn = cards.cardSelectDetailsView?.moreInfoView?.Transform.Find("Use")?.GetComponent<Button>();
            director.characterUpgradeBtn = cards.cardSelectDetailsView?.moreInfoView?.Transform.Find("Info")?.GetComponent<Button>();
            director.characterSelectViewForDrag = cards.cardSelectDetailsView?.characterViewRoot;
            director.deckPlacePosBTN = cards.characterDeckView?.Transform.Find("Slot" + MenuTutorialManager.PlacedSlot.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<Button>();
        }
        director.footerHomeBtn = root.Find("Footer/Tab" + MenuTutorialManager.HomePageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<Button>();
        director.tutCompleteDeckWindow = Dialogue(windows, DeckCompleteLine);
        director.tutUpgradeCharWindow = Dialogue(windows, UpgradeDoneLine);
        _ = TutorialTools.Instance;
    }

    private static TutorialDialogueWindow Dialogue(RectTransform windows, string key)
    {
        if (!Templates.Contains(TutorialDialogueTemplate.Path)) Templates.Register(TutorialDialogueTemplate.Build());
        var window = GameObject.Instantiate(Templates.Require(TutorialDialogueTemplate.Path), windows).GetComponent<TutorialDialogueWindow>()!;
        window.GameObject.Name = key;
        var line = KorvuServer.Translator.GetLstring(key) ?? new Korvu.Data.LString(key);
        window.dialouge = new GameDialougePack.GameDialouge { characterCode = TutorialManager.FirstHero, text = line, vocal = TutorialVoice.Clip(TutorialManager.FirstHero, line) };
        return window;
    }
}
