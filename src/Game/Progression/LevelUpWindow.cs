/// <summary>
/// Announces a level gained and lists what it unlocks. It grants nothing: it marks the pages whose offers hang on the
/// level for a rebuild, and when it has closed it starts what the new level opens (the shop lesson at level 2, the
/// clan and events badges at their levels).
/// </summary>
public sealed class LevelUpWindow : WindowBase<LevelUpWindow>
{
    public const string RowMark = "#";

    private static readonly HostLocal<Flag> flag = new(() => new Flag());

    /// <summary>A level-up waits to be shown: raised by every level gained, cleared when the window opens.</summary>
    public static bool needShowLevelup { get => flag.Value.Set; set => flag.Value.Set = value; }

    public LUIText? levelTxt;
    public List<LevelUnlocks> levelUnlocks = new();
    public Transform? unlocksRoot;
    public Template? levelUnlockTemplate;

    /// <summary>What one level unlocks.</summary>
    public sealed class LevelUnlocks
    {
        public List<UnlockTextLs> unlockTexts = new();
    }

    public sealed class UnlockTextLs
    {
        public string textKey = "";
    }

    /// <summary>Opens the window when a level-up waits; the hero window calls it when it has closed.</summary>
    public static void ShowWhenWaiting()
    {
        if (needShowLevelup && WindowBase<LevelUpWindow>._refObject != null) OpenInsatnce();
    }

    public override void OnOpen()
    {
        needShowLevelup = false;
        base.OnOpen();
        ShopPage.p?.SetNeedToRefresh();
        EventsPage.p?.SetNeedToRefresh();
        int level = ResourceManager.level;
        // The level just left; the timeline's UpdateLevelTxt then counts up to the new one.
        levelTxt?.SetText(PassText.N(level - 1));
        if (unlocksRoot == null) return;
        for (int i = unlocksRoot.ChildCount - 1; i >= 0; i--)
            if (unlocksRoot.GetChild(i).GameObject.Name.Contains(RowMark, StringComparison.Ordinal)) EngineObject.Destroy(unlocksRoot.GetChild(i).GameObject);
        var texts = level >= 0 && level < levelUnlocks.Count ? levelUnlocks[level].unlockTexts : null;
        bool any = texts is { Count: > 0 } && levelUnlockTemplate != null;
        unlocksRoot.GameObject.SetActive(any);
        if (!any) return;
        foreach (var text in texts!)
        {
            var row = GameObject.Instantiate(levelUnlockTemplate!, unlocksRoot);
            row.Name = RowMark;
            if (row.GetComponentInChildren<LUIText>(true) is { } label)
            {
                label.SetText(PassText.Get(text.textKey));
                label.Refresh();
            }
        }
    }

    /// <summary>Called by the window's timeline: the level text shows the new level.</summary>
    public void UpdateLevelTxt() => levelTxt?.SetText(PassText.N(ResourceManager.level));

    public override void OnClose()
    {
        base.OnClose();
        int level = ResourceManager.level;
        if (level == 2)
        {
            if (WindowBase<CharacterDetailWindow>._refObject is { showing: true } hero) hero.Close();
            MenuTutorialManager.p?.TutorialShop();
        }
        ClanPage.p?.LevelUpStep(level);
        if (level == EventsPage.unlockLvl) EventsPage.p?.footerBudget?.Set(1);
    }

    private sealed class Flag
    {
        public bool Set;
    }
}
