using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

// The lesson chain after the check points: one short lesson per step of the secondary index, each started by the
// dispatcher when a match result comes back to the home page.
public sealed partial class MenuTutorialManager
{
    public const string GiantEgg = "Giant";

    /// <summary>Frames the dispatcher lets pass first, so the pages have bound their data.</summary>
    public const int DispatchFrames = 4;

    public Button? battleBtn, trophyBaloonBtn, royalPassBtn, footerCardsBtn;
    public HintBallon? battleEggHint, upgradeAvailableHint, newCharacterHint, eggToNewCharHint, dailyEggHint;

    /// <summary>What the focused control of the first-match, trophy-road and royal-pass lessons is for.</summary>
    public HintBallon? firstBattleHint, trophyRoadHint, royalPassHint;

    /// <summary>Screen pixels between a control's top and the tail of its balloon.</summary>
    public const float BalloonGap = 8f;

    /// <summary>
    /// Adds a one-shot close handler to the trophy-road window (the menu wires it to that window); without it the
    /// handler runs at once.
    /// </summary>
    public Action<Action>? trophyRoadCloseHandler;

    /// <summary>Adds a one-shot close handler to the royal pass window.</summary>
    public Action<Action>? royalPassCloseHandler;

    /// <summary>The lesson the last dispatch started, for the developer panel and the tests.</summary>
    public string lastLesson = "";

    /// <summary>What the dispatcher starts for a step and the player's state; none when the step shows nothing.</summary>
    public enum Lesson
    {
        None,
        FirstOnlineGame,
        Trophybar,
        HintRoyalPass,
        ClaimRoyalPass,
        UpgradeAvailable,
        HintToNewCharacterEgg,
        NewCharacterAvailable,
        SkipNewCharacter,
        HintToGameDelayed,
    }

    /// <summary>The dispatcher's table: the lesson for <paramref name="index"/> given the state it looks at.</summary>
    public static Lesson Choose(int index, int stars, bool upgradable, string? firstBuilderEgg, bool newHero) => index switch
    {
        -1 => Lesson.FirstOnlineGame,
        1 => Lesson.Trophybar,
        2 when stars is >= 12 and <= 14 => Lesson.HintRoyalPass,
        3 when stars >= 15 => Lesson.ClaimRoyalPass,
        4 when upgradable => Lesson.UpgradeAvailable,
        5 when string.Equals(firstBuilderEgg, GiantEgg, StringComparison.Ordinal) => Lesson.HintToNewCharacterEgg,
        6 => newHero ? Lesson.NewCharacterAvailable : Lesson.SkipNewCharacter,
        >= 7 and <= 10 => Lesson.HintToGameDelayed,
        _ => Lesson.None,
    };

    /// <summary>The step a won match leaves: 0, 2, 5 and 7 to 10 move on; the others wait for their lesson.</summary>
    public static int AfterWonMatch(int index) => index is 0 or 2 or 5 or (>= 7 and <= 10) ? index + 1 : index;

    /// <summary>The home page after a lost match.</summary>
    public void ManageSecondaryTutorial() => StartDispatcher();

    public void StartDispatcher() => StartRoutine(ManageSecondaryTutorialAsync());

    /// <summary>The home page after a won match while the step is below 10.</summary>
    public void FinishLastSecondary()
    {
        int index = TutorialManager.secondaryIndex;
        int next = AfterWonMatch(index);
        if (next != index) TutorialManager.secondaryIndex = next;
        StartDispatcher();
    }

    private List<CharacterView> FoundHeroes => CardsPage.p?.foundCharacters ?? [];

    public IEnumerator ManageSecondaryTutorialAsync()
    {
        for (int i = 0; i < DispatchFrames; i++) yield return null;
        int index = TutorialManager.secondaryIndex;
        Lesson lesson = Choose(index, ResourceManager.star,
            FoundHeroes.Exists(v => v.model != null && CharacterView.GetUpgradeState(v.model) == 2),
            HomePage.p?.chestBuilder.GetAvailableChest()?.typeName,
            FoundHeroes.Exists(v => v.model?.isNew == true));
        lastLesson = lesson.ToString();
        switch (lesson)
        {
            case Lesson.FirstOnlineGame: StartRoutine(FirstOnlineGame()); break;
            case Lesson.Trophybar: StartRoutine(Trophybar()); break;
            case Lesson.HintRoyalPass: StartRoutine(HintRoyalPass()); break;
            case Lesson.ClaimRoyalPass: StartRoutine(ClaimRoyalPass()); break;
            case Lesson.UpgradeAvailable: StartRoutine(UpgradeAvailable()); break;
            case Lesson.HintToNewCharacterEgg: StartRoutine(HintToNewCharacterEgg()); break;
            case Lesson.NewCharacterAvailable: StartRoutine(NewCharacterAvailable()); break;
            case Lesson.SkipNewCharacter: TutorialManager.secondaryIndex = 7; break;
            case Lesson.HintToGameDelayed: StartRoutine(HintToGameDelayed()); break;
        }
    }

    private void BackKey(bool on)
    {
        if (StackViewManager.p is { } stack) stack.backButtonWorking = on;
    }

    private void Pager(bool on)
    {
        if (totalScroll != null) totalScroll.Horizontal = on;
    }

    private static void Balloon(HintBallon? balloon, bool show) => balloon?.SetActive(show);

    private static RectTransform Rect(Component c) => (RectTransform)c.Transform;

    /// <summary>Shows <paramref name="balloon"/> with its tail on the top middle of <paramref name="target"/>, or over the
    /// arrow that points there at <paramref name="arrowScale"/>, so the balloon hides neither.</summary>
    private static void BalloonOver(HintBallon? balloon, Component target, float arrowScale = 0f)
    {
        if (balloon == null) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        Rect(target).GetWorldCorners(corners);
        float top = MathF.Max(corners[1].Y, corners[2].Y);
        if (arrowScale > 0f) top = MathF.Max(top, TutorialTools.IndicatorTop(Rect(target), arrowScale));
        var at = new Vector2((corners[0].X + corners[2].X) / 2, top + BalloonGap);
        // Kept inside the screen, with room for the pop's overshoot: a control near an edge gets its balloon shifted
        // sideways.
        var rt = Rect(balloon);
        float half = rt.SizeDelta.X * (rt.Parent?.LossyScale.X ?? 1f) * 0.56f;
        at.X = Math.Clamp(at.X, half, MathF.Max(half, EngineHost.Require().ScreenWidth - half));
        float high = rt.SizeDelta.Y * (rt.Parent?.LossyScale.Y ?? 1f) * 1.12f;
        at.Y = MathF.Min(at.Y, MathF.Max(0f, EngineHost.Require().ScreenHeight - high));
        rt.Position = new Vector3(at, 0f);
        balloon.SetActive(true);
    }

    private bool PagerShows(int page) => totalScroll == null || totalScroll.page == page;

    public IEnumerator FirstOnlineGame()
    {
        BackKey(false);
        Pager(false);
        totalScroll?.GoToPage(HomePageIndex, false);
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        if (battleBtn == null) yield break;
        TutorialTools.ShowIndicator(Rect(battleBtn), 2f);
        BalloonOver(firstBattleHint, battleBtn, 2f);
        yield return TutorialTools.FocosOnButton(battleBtn, true);
        Balloon(firstBattleHint, false);
        TutorialTools.ClickIndicator();
        TutorialTools.UnFocos();
        Pager(true);
        TutorialManager.secondaryIndex = 0;
        BackKey(true);
    }

    public IEnumerator Trophybar()
    {
        BackKey(true);
        Pager(false);
        TutorialTools.Lock();
        yield return new WaitForSeconds(4f);
        TutorialTools.UnLock();
        BackKey(false);
        if (trophyBaloonBtn == null) yield break;
        // The balloon first: the hand keeps clear of its words.
        BalloonOver(trophyRoadHint, trophyBaloonBtn);
        TutorialTools.ShowHand(Rect(trophyBaloonBtn), 1f);
        yield return TutorialTools.FocosOnButton(trophyBaloonBtn, false);
        Balloon(trophyRoadHint, false);
        Step(42, "trophy road");
        TutorialTools.HideHand();
        TutorialTools.UnFocos();
        Pager(true);
        TutorialManager.secondaryIndex += 1;
        void Closed()
        {
            BackKey(true);
            StartDispatcher();
        }
        if (trophyRoadCloseHandler != null) trophyRoadCloseHandler(Closed);
        else Closed();
    }

    public IEnumerator HintRoyalPass() => BalloonAndBattle(battleEggHint, 1f, hideAfter: false);

    /// <summary>A balloon, then the arrow on the battle button until it is tapped (other controls stay usable).</summary>
    private IEnumerator BalloonAndBattle(HintBallon? balloon, float firstWait, bool hideAfter)
    {
        BackKey(true);
        TutorialTools.Lock();
        yield return new WaitForSeconds(firstWait);
        // Over the battle button and the arrow that comes to it.
        if (battleBtn != null) BalloonOver(balloon, battleBtn, 2f);
        else Balloon(balloon, true);
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        if (battleBtn == null) yield break;
        TutorialTools.ShowIndicator(Rect(battleBtn), 2f);
        yield return TutorialTools.WaitUntilClick(battleBtn);
        TutorialTools.ClickIndicator();
        if (hideAfter) Balloon(balloon, false);
    }

    public IEnumerator ClaimRoyalPass()
    {
        BackKey(false);
        TutorialTools.Lock();
        Pager(false);
        yield return new WaitForSeconds(4f);
        TutorialTools.UnLock();
        if (royalPassBtn == null)
        {
            Pager(true);
            BackKey(true);
            yield break;
        }
        // The arrow, then the balloon over it, then the hand clear of both.
        TutorialTools.ShowIndicator(Rect(royalPassBtn), 2f);
        BalloonOver(royalPassHint, royalPassBtn, 2f);
        TutorialTools.ShowHand(Rect(royalPassBtn), 1f);
        yield return TutorialTools.FocosOnButton(royalPassBtn, true);
        Balloon(royalPassHint, false);
        TutorialTools.HideHand();
        TutorialTools.UnFocos();
        TutorialTools.ClickIndicator();
        Pager(true);
        TutorialManager.secondaryIndex += 1;
        BackKey(true);
        royalPassCloseHandler?.Invoke(() => { });
    }

    public IEnumerator UpgradeAvailable()
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(1f);
        TutorialTools.UnLock();
        Balloon(dailyEggHint, false);
        CharacterView? hero = null;
        yield return ToHeroCard(upgradeAvailableHint, v => CharacterView.GetUpgradeState(v) == 2, found => hero = found);
        if (hero?.model == null || OpenDetails() is not { } window) yield break;
        window.Bind(hero.model);
        window.onPageClosed += () =>
        {
            window.onPageClosed = null;
            if (ResourceManager.level != ShopLessonLevel) StartRoutine(AfterUpgradeAvailable());
        };
        yield return new WaitForSeconds(0.5f);
        CardModel? normal = hero.model.card_normal;
        bool normalFirst = normal?.hasUpgrade == true && ResourceManager.HasCoin(normal.UpgradeCost);
        Button? target = (normalFirst ? window.cardNormal : window.cardRage)?.upgradeBtn;
        if (target != null)
        {
            TutorialTools.ShowIndicator(Rect(target), 1.5f);
            yield return TutorialTools.WaitUntilClick(target);
        }
        TutorialTools.ClickIndicator();
        TutorialManager.secondaryIndex = 5;
    }

    /// <summary>
    /// The balloon and the arrow on the cards tab until the cards page shows, then the arrow on the first found hero that
    /// fits until its card is tapped; none found ends it quietly.
    /// </summary>
    private IEnumerator ToHeroCard(HintBallon? balloon, Func<CharacterModel, bool> fits, Action<CharacterView> tapped)
    {
        Balloon(balloon, true);
        if (footerCardsBtn != null) TutorialTools.ShowIndicator(Rect(footerCardsBtn), 1f);
        while (!PagerShows(CardsPageIndex)) yield return null;
        Balloon(balloon, false);
        TutorialTools.ClickIndicator();
        yield return new WaitForSeconds(0.5f);
        CharacterView? hero = FoundHeroes.Find(v => v.model != null && fits(v.model));
        if (hero == null) yield break;
        // The hero list lies below the deck: the card comes up into view first.
        Reveal(Rect(hero), RevealMargin);
        Button card = hero.GetComponent<Button>() ?? hero.GameObject.AddComponent<Button>();
        TutorialTools.ShowIndicator(Rect(hero), 2f);
        yield return TutorialTools.WaitUntilClick(card);
        TutorialTools.ClickIndicator();
        CardsPage.p?.cardSelectDetailsView?.DeselectCharacterCard();
        tapped(hero);
    }

    private static CharacterDetailWindow? OpenDetails() =>
        WindowBase<CharacterDetailWindow>._refObject == null ? null : (CharacterDetailWindow)WindowBase<CharacterDetailWindow>.OpenInsatnce();

    public IEnumerator AfterUpgradeAvailable()
    {
        yield return new WaitForSeconds(0.5f);
        TutorialTools.ClickIndicator();
        TutorialTools.UnWait();
        if (footerHomeBtn != null) TutorialTools.ShowIndicator(Rect(footerHomeBtn), 2f);
    }

    public IEnumerator HintToNewCharacterEgg() => BalloonAndBattle(eggToNewCharHint, 0.5f, hideAfter: true);

    public IEnumerator NewCharacterAvailable()
    {
        TutorialTools.Lock();
        yield return new WaitForSeconds(2f);
        TutorialTools.UnLock();
        Balloon(dailyEggHint, false);
        upgradeAvailableHint?.GameObject.SetActive(false);
        CharacterView? hero = null;
        yield return ToHeroCard(newCharacterHint, v => v.isNew, found => hero = found);
        if (hero?.model == null || OpenDetails() is not { } window) yield break;
        TutorialManager.secondaryIndex += 1;
        window.Bind(hero.model);
        window.onPageClosed += () =>
        {
            window.onPageClosed = null;
            TutorialTools.ClickIndicator();
            TutorialTools.UnWait();
            StartRoutine(AfterNewCharacter());
        };
    }

    public IEnumerator AfterNewCharacter()
    {
        yield return new WaitForSeconds(0.5f);
        if (footerHomeBtn != null) TutorialTools.ShowIndicator(Rect(footerHomeBtn), 2f);
        while (!PagerShows(HomePageIndex)) yield return null;
        TutorialTools.ClickIndicator();
        StartDispatcher();
    }

    public IEnumerator HintToGameDelayed()
    {
        yield return new WaitForSeconds(3f);
        if (WindowBase<MatchingWindow>._refObject is { showing: true }) yield break;
        yield return HintToGame(0f);
    }

    public IEnumerator HintToGame() => HintToGame(0.5f);

    private IEnumerator HintToGame(float wait)
    {
        if (wait > 0) yield return new WaitForSeconds(wait);
        if (battleBtn == null) yield break;
        TutorialTools.ShowIndicator(Rect(battleBtn), 2f);
        yield return TutorialTools.WaitUntilClick(battleBtn);
        TutorialTools.ClickIndicator();
    }
}
