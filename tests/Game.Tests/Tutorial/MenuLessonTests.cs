/*
 * Exercises the menu's follow-up lessons at two levels: the static rules of MenuTutorialManager
 * with plain values, then whole menus driven by clicks. The shared state is
 * TutorialManager.secondaryIndex, the step the player has reached, together with the account data
 * and the last battle result. A rig test waits for the set-up, stores a step, and calls Return,
 * which writes a match result and reloads the menu. The menu then advances the step and records
 * the lesson it chose in lastLesson. TapFocused answers a lesson that focuses a control, after
 * which the tests check the new step and the window that opened.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Game.Tests.Menu;
using Lesson = MenuTutorialManager.Lesson;

namespace Game.Tests.Tutorial;

/// <summary>The lessons after the check points: the dispatcher's rules, then the real online menu on a local server.</summary>
public sealed class MenuLessonTests
{
    /// <summary>
    /// The rows probe both sides of each condition. At step 2, 11 stars give None, 12 and 14 give
    /// HintRoyalPass and 16 gives None again, so the hint has a lower and an upper limit. Steps 0
    /// and 11 have every condition met and still give None, which shows that the step outranks the
    /// rest. At step 5 an egg is not enough: "Silver" gives None and "Giant" gives the hint.
    /// </summary>
    public static TheoryData<int, int, bool, string?, bool, Lesson> Dispatches => new()
    {
        // index, stars, an affordable upgrade, the builder's first egg, a new hero -> lesson
        { -1, 9, false, null, false, Lesson.FirstOnlineGame },
        { 0, 13, true, "Giant", true, Lesson.None },
        { 1, 9, false, null, false, Lesson.Trophybar },
        { 2, 11, false, null, false, Lesson.None },
        { 2, 12, false, null, false, Lesson.HintRoyalPass },
        { 2, 14, false, null, false, Lesson.HintRoyalPass },
        { 2, 16, false, null, false, Lesson.None },
        { 3, 14, false, null, false, Lesson.None },
        { 3, 16, false, null, false, Lesson.ClaimRoyalPass },
        { 4, 9, false, null, false, Lesson.None },
        { 4, 9, true, null, false, Lesson.UpgradeAvailable },
        { 5, 9, false, "Silver", false, Lesson.None },
        { 5, 9, false, null, false, Lesson.None },
        { 5, 9, false, "Giant", false, Lesson.HintToNewCharacterEgg },
        { 6, 9, false, null, false, Lesson.SkipNewCharacter },
        { 6, 9, false, null, true, Lesson.NewCharacterAvailable },
        { 7, 9, false, null, false, Lesson.HintToGameDelayed },
        { 10, 9, false, null, false, Lesson.HintToGameDelayed },
        { 11, 9, true, "Giant", true, Lesson.None },
    };

    /// <summary>
    /// Choose takes all it needs as arguments, so these cases run without a menu or a server. A new
    /// condition in the dispatcher needs its own rows above, because the rig tests below reach a
    /// few combinations at most.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dispatches))]
    public void TheDispatcherPicksTheLessonOfTheStepWhenItsConditionHolds(int index, int stars, bool upgradable, string? egg, bool newHero, Lesson lesson) =>
        Assert.Equal(lesson, MenuTutorialManager.Choose(index, stars, upgradable, egg, newHero));

    /// <summary>
    /// Steps 0, 2, 5, 7, 9 and 10 go up by one, while -1, 1, 3, 4 and 6 stay, since those wait for
    /// something other than a win. The result for 10 is 11, yet the walk test below still finds 10
    /// stored after a win there, so this value is not simply what the menu keeps.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(6, 6)]
    [InlineData(7, 8)]
    [InlineData(9, 10)]
    [InlineData(10, 11)]
    public void AWonMatchMovesOnOnlyTheStepsThatWaitForOne(int index, int after) =>
        Assert.Equal(after, MenuTutorialManager.AfterWonMatch(index));

    /// <summary>
    /// The second row is the one that passes, and each other row differs from it in a single
    /// argument: step 9 instead of 10, the lesson already done, or an egg held by the builder. A
    /// failing row therefore names the condition that broke.
    /// </summary>
    [Theory]
    [InlineData(9, false, false, false)]
    [InlineData(10, false, false, true)]
    [InlineData(10, true, false, false)]
    [InlineData(10, false, true, false)]
    public void TheEggTimerLessonWaitsForTheChainsEndAnEmptyBuilderAndNoMarker(int index, bool done, bool builderHoldsEgg, bool offered) =>
        Assert.Equal(offered, MenuTutorialManager.OffersEggTimer(index, done, builderHoldsEgg));

    /// <summary>
    /// Looked up anew at each use because a reload builds the menu again: after one, namePopup is
    /// null and lastLesson is empty. A director kept in a local across Reload or Return would
    /// describe the menu before it.
    /// </summary>
    private static MenuTutorialManager Director => MenuTutorialManager.p ?? throw new InvalidOperationException("no menu tutorial");

    /// <summary>
    /// Gives each wait the same limit of 30; the text should name the awaited event, as it is what
    /// tells one wait of a long test from another.
    /// </summary>
    private static void Until(MenuRig rig, Func<bool> condition, string what) => rig.StepUntil(condition, what, 30f);

    /// <summary>Back from a main match: the result the end window leaves, then the menu built again.</summary>
    private static void Return(MenuRig rig, bool won, bool dispatches = true)
    {
        // A rated player: no rating popup over the lessons.
        KorvuServer.ClientFlexData!["GameSetup"]["RateUs"]["Rate"].asInt = 5;
        // The existing result object is changed in place, and this has to happen before the
        // reload, because the rebuilt menu reads it to decide on the step and the lesson. A result
        // must already be there, or the assignments below fail on null.
        BattleResult result = MenuManager.lastBattleResult!;
        result.gameTag = BattleResult.TagMainGame;
        result.isWinner = won;
        rig.Reload();
        // lastLesson is an empty string until the rebuilt menu has dispatched, so a non-empty one
        // marks the moment when the step and the lesson can be compared. Pass dispatches as false
        // where no dispatch is due, or this wait runs to its limit and fails.
        if (dispatches) Until(rig, () => MenuTutorialManager.p is { lastLesson.Length: > 0 }, "the dispatch after the match");
    }

    /// <summary>
    /// Takes one focused control through its whole cycle: focus, tap, release of the focus. The
    /// button must belong to the current menu, since it is compared by identity with the one in
    /// focus.
    /// </summary>
    private static void TapFocused(MenuRig rig, Button expected)
    {
        Until(rig, () => TutorialTools.Instance.currentButton == expected, "the focus on " + expected.GameObject.Name);
        rig.Shot("focus-" + expected.GameObject.Name + "-" + KorvuServer.language);
        rig.Click(expected);
        // Waits for the focus to leave this button, not for it to be empty, because a lesson may
        // go straight on to another control, as the egg-timer lesson does from the slot to the
        // finish button.
        Until(rig, () => TutorialTools.Instance.currentButton != expected, "the focus to end after the tap on " + expected.GameObject.Name);
        rig.Host.Step(2);
    }

    /// <summary>
    /// Runs the popup's two ways out. With confirm the player types a name, which makes two
    /// renames; without it the default name stays and one rename is sent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstOnlineMenuSetsTheAccountUpAsksForANameAndLeadsToTheFirstOnlineMatch(bool confirm)
    {
        // The server's handler adds to this list while the test reads it, so the contents are
        // added and compared under a lock on the list itself.
        var renames = new List<string>();
        // A phone at the chain's end, and the renames as the server receives them (answered without storing: the
        // client ignores the answer).
        using var rig = new MenuRig("first-online-" + confirm, KorvuServer.Language.English, tutorialDone: false,
            beforeMenu: () => Prefs.SetInt(TutorialManager.CheckPointKey, TutorialChain.Length - 1),
            onServer: server => server.Requests.Register("Profile.ChangeNickname", c =>
            {
                // A request without the field is recorded as an empty string, so it would still
                // show up in the exact comparison of the list further down.
                lock (renames) renames.Add((string?)c.Input["NewNickname"] ?? "");
                return new JsonObject();
            }));
        Until(rig, () => Director.namePopup != null, "the name popup");
        Popup popup = Director.namePopup!;
        string defaultName = MenuText.Get(MenuTutorialManager.DefaultNameKey).Value;
        // The default name is in force before the player answers, which is why the negative button
        // below has no name left to set.
        Assert.Equal(defaultName, KorvuServer.Nickname);
        Assert.True(KorvuServer.ClientFlexData!["GameSetup"][MenuTutorialManager.FirstOnlineConfigKey].asBool);
        Assert.Equal(-1, TutorialManager.secondaryIndex);
        // The order matters as well as the names: the second and third heroes stand the other way
        // round in MenuTutorialRig.StartHeroes.
        Assert.Equal(["FeriGoolakh", "DavavoVuded", "Doctor"], Enumerable.Range(0, 3).Select(Deck.current.GetDeckCharacterNameAtIndex));
        Assert.Equal(35 + MenuTutorialManager.FirstGems(), ResourceManager.gem);
        // With no exit on the popup and the back button off, its two buttons are the way on. The
        // back button works again after the battle tap, which is checked below.
        Assert.False(popup.ActiveExit);
        Assert.False(StackViewManager.p!.backButtonWorking);
        var input = popup.GetComponentInChildren<PopUpInputNickName>(true)!;
        // The positive button starts disabled because no name has been entered; it is checked
        // again once a full name is in the field.
        Assert.False(popup.setup.PositiveButton!.Interactable);
        rig.StepSeconds(0.6f);
        rig.Shot("first-online-name-en");
        // Nothing typed: no length hint yet; two letters typed: the hint; four: it goes.
        Assert.False(input.nameLenthHintTxt!.ActiveSelf);
        rig.Click(input.inputField!);
        rig.Host.Type("Zo");
        rig.Host.Step(2);
        Assert.True(input.nameLenthHintTxt.ActiveSelf);
        rig.Host.Type("rv");
        rig.Host.Step(2);
        Assert.False(input.nameLenthHintTxt.ActiveSelf);
        if (confirm)
        {
            // Replaces the typed "Zorv" with the whole name in one assignment and then calls the
            // check by hand, so that the button's state is judged on "Zorvan" before the click.
            input.inputField!.Text = "Zorvan";
            input.ValueChangeCheck();
            Assert.True(popup.setup.PositiveButton.Interactable);
            rig.Click(popup.setup.PositiveButton);
        }
        else
        {
            rig.Click(popup.setup.NegativeButton!);
        }
        // The set-up's own rename to the default name counts as the first request, so a confirmed
        // name is the second.
        rig.StepUntilServer(() => renames.Count >= (confirm ? 2 : 1), "the renames on the server");
        // The extra half second lets a surplus rename arrive, which the exact list comparison
        // would then reveal; stopping at the expected count alone would miss it.
        rig.StepSeconds(0.5f);
        lock (renames) Assert.Equal(confirm ? [defaultName, "Zorvan"] : [defaultName], renames);
        Assert.Equal(confirm ? "Zorvan" : defaultName, KorvuServer.Nickname);

        // The first-online-match lesson: the battle button under a darkened focus, then the matchmaking.
        bool asked = false;
        // The hook only notes that a match was asked for. It has to be in place before the tap on
        // the battle button, because that tap starts the matchmaking.
        MatchingWindowHook.Match = (_, _) => asked = true;
        Until(rig, () => TutorialTools.Instance.currentButton == rig.Home.battleBtn, "the focus on the battle button");
        AssertSaysWhatItAsks(Director.firstBattleHint!, rig.Home.battleBtn!);
        LessonLook.AssertReadable(rig.Host, rig.Home.battleBtn!, Director.firstBattleHint, hand: false);
        rig.Shot("lesson-first-online-en");
        TapFocused(rig, rig.Home.battleBtn!);
        Until(rig, () => !Director.firstBattleHint!.showing, "the battle balloon to go");
        // The tap itself moves the step from -1 to 0, before any match is played, and gives the
        // back button back.
        Assert.Equal(0, TutorialManager.secondaryIndex);
        Assert.True(StackViewManager.p!.backButtonWorking);
        rig.StepUntil(() => asked, "the matchmaking");

        // The next start runs neither the set-up nor the popup again.
        rig.Reload();
        // The popup's absence means something only after the menu has had time to show it, hence
        // the wait before the check.
        rig.StepSeconds(1f);
        Assert.Null(Director.namePopup);
        lock (renames) Assert.Equal(confirm ? 2 : 1, renames.Count);
    }

    /// <summary>The balloon shows its text above the focused control, inside the screen, over the focus's dark panes.</summary>
    private static void AssertSaysWhatItAsks(HintBallon balloon, Button target)
    {
        // Both are needed: showing is the balloon's own state, while ActiveInHierarchy also fails
        // when a parent object is switched off.
        Assert.True(balloon.showing && balloon.GameObject.ActiveInHierarchy, balloon.GameObject.Name + " shows");
        Assert.False(string.IsNullOrWhiteSpace(balloon.Text!.text!.Text));
        // The checks use corner 0 as bottom left, 1 as top left and 2 as top right, with Y growing
        // upwards.
        Span<Vector2> b = stackalloc Vector2[4], t = stackalloc Vector2[4];
        ((RectTransform)balloon.Transform).GetWorldCorners(b);
        ((RectTransform)target.Transform).GetWorldCorners(t);
        // Compares the balloon's lower edge with the target's upper edge. With the target's top at
        // 120, a balloon starting at 120 or 130 passes and one starting at 110 overlaps and fails.
        Assert.True(b[0].Y >= t[1].Y, "the balloon sits above " + target.GameObject.Name);
        Assert.True(b[0].X >= 0 && b[2].X <= EngineHost.Require().ScreenWidth && b[2].Y <= EngineHost.Require().ScreenHeight, "the balloon is on screen");
        Canvas canvas = balloon.GetComponentInParent<Canvas>()!;
        // The order must be strictly greater than the focus's, so an equal one fails. It is read
        // from a root canvas, so that it ranks against the focus's canvas directly.
        Assert.True(canvas.IsRootCanvas && canvas.SortingOrder > TutorialToolsTemplate.SortingOrder, "the balloon draws over the focus");
    }

    /// <summary>
    /// The first number is the step before the win. Step 0 becomes 1, where Trophybar is due, while
    /// step 3 does not wait for a win and stays 3, where 16 stars make ClaimRoyalPass due. Lessons
    /// are given by name because lastLesson is a string.
    /// </summary>
    public static TheoryData<int, int, string, KorvuServer.Language, int, int> FocusedLessons => new()
    {
        // the step a won match comes back to, the stars, the lesson that focuses a control, language and window
        { 0, 9, nameof(Lesson.Trophybar), KorvuServer.Language.English, 1280, 720 },
        { 0, 9, nameof(Lesson.Trophybar), KorvuServer.Language.Farsi, 1280, 720 },
        { 0, 9, nameof(Lesson.Trophybar), KorvuServer.Language.English, 1024, 768 },
        { 0, 9, nameof(Lesson.Trophybar), KorvuServer.Language.Farsi, 1024, 768 },
        { 3, 16, nameof(Lesson.ClaimRoyalPass), KorvuServer.Language.English, 1280, 720 },
        { 3, 16, nameof(Lesson.ClaimRoyalPass), KorvuServer.Language.Farsi, 1280, 720 },
        { 3, 16, nameof(Lesson.ClaimRoyalPass), KorvuServer.Language.English, 1024, 768 },
        { 3, 16, nameof(Lesson.ClaimRoyalPass), KorvuServer.Language.Farsi, 1024, 768 },
    };

    /// <summary>
    /// Takes each lesson twice: once broken off by a restart, once finished by the tap. The step
    /// must survive the first unchanged and go up by one in the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(FocusedLessons))]
    public void AFocusingLessonSaysWhatItAsksIsFinishedByTheTapAndARestartInTheMiddleLeavesTheMenuFree(int index, int stars, string lesson, KorvuServer.Language language, int width, int height)
    {
        using var rig = new MenuRig("focused-" + lesson + language + width, language);
        // The game's own fit: the 1280x720 layout whole, with bars on other shapes.
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        rig.Host.Resize(width, height);
        // The set-up leaves the step at 10. Storing the test's own step before that has happened
        // would risk having it overwritten.
        Until(rig, () => TutorialManager.secondaryIndex == 10, "the quiet set-up");
        TutorialManager.secondaryIndex = index;
        ResourceManager.star = stars;
        bool road = lesson == nameof(Lesson.Trophybar);
        // These are functions and not values because the menu is reloaded twice below, and each
        // call must reach the controls of the current one.
        Func<Button> target = () => road ? Director.trophyBaloonBtn! : Director.royalPassBtn!;
        Func<HintBallon> balloon = () => road ? Director.trophyRoadHint! : Director.royalPassHint!;

        Return(rig, won: true);
        Assert.Equal(lesson, Director.lastLesson);
        Until(rig, () => TutorialTools.Instance.currentButton == target(), "the focus");
        rig.StepSeconds(0.5f);
        AssertSaysWhatItAsks(balloon(), target());
        // The hand points at the control without hiding its words, the balloon's or the battle button's.
        LessonLook.AssertReadable(rig.Host, target(), balloon());
        rig.Shot("lesson-" + lesson + "-" + language + "-" + width);

        // A restart in the middle: the menu comes back free, and the next match result offers the lesson again.
        int stored = TutorialManager.secondaryIndex;
        // A bare reload, unlike Return, writes no new match result, so the rebuilt menu has
        // nothing to dispatch a lesson for.
        rig.Reload();
        rig.StepSeconds(6f);
        Assert.Null(TutorialTools.Instance.currentButton);
        Assert.False(balloon().showing);
        Assert.True(rig.Stack.backButtonWorking);
        // Going to the cards page and back with real clicks shows that no leftover focus or scroll
        // lock holds the menu, which the state checks above cannot show alone.
        rig.Click(Director.footerCardsBtn!);
        Until(rig, () => rig.Pager.page == MenuTutorialManager.CardsPageIndex, "the cards page after the restart");
        rig.Click(Director.footerHomeBtn!);
        Until(rig, () => rig.Pager.page == MenuTutorialManager.HomePageIndex, "the home page");
        Assert.Equal(stored, TutorialManager.secondaryIndex);

        // A lost match leaves the step where it was, so the same lesson is due; a win at these
        // steps would not move it either.
        Return(rig, won: false);
        Assert.Equal(lesson, Director.lastLesson);
        Until(rig, () => TutorialTools.Instance.currentButton == target(), "the focus again");
        rig.StepSeconds(0.5f);
        Assert.True(balloon().showing);
        TapFocused(rig, target());
        Until(rig, () => !balloon().showing, "the balloon to go after the tap");
        // The tap finishes the lesson, not the match: Trophybar goes from 1 to 2 and
        // ClaimRoyalPass from 3 to 4.
        Assert.Equal(stored + 1, TutorialManager.secondaryIndex);
        if (road) Until(rig, () => WindowBase<ArenaWindow>._refObject is { showing: true }, "the trophy road");
        else Until(rig, () => WindowBase<RoyalPassWindow>._refObject is { showing: true }, "the royal pass window");
    }

    /// <summary>
    /// One account goes through the whole chain, so each part relies on the step, stars, coins and
    /// level left by the one before. Moving or removing a part changes what the later ones find.
    /// </summary>
    [Fact]
    public void ReturningWithWonAndLostMatchesWalksTheStepsFrom0To10()
    {
        using var rig = new MenuRig("lesson-walk", KorvuServer.Language.English);
        Until(rig, () => TutorialManager.secondaryIndex == 10, "the quiet set-up");
        TutorialManager.secondaryIndex = 0;

        Return(rig, won: true);
        Assert.Equal((1, nameof(Lesson.Trophybar)), (TutorialManager.secondaryIndex, Director.lastLesson));
        // The tap opens the trophy road; the dispatch after its close finds 13 stars.
        ResourceManager.star = 13;
        TapFocused(rig, Director.trophyBaloonBtn!);
        // The step is already 2 while the trophy road is open, but lastLesson must stay Trophybar
        // until it closes. The next lesson would otherwise appear behind the window.
        Assert.Equal(2, TutorialManager.secondaryIndex);
        Until(rig, () => WindowBase<ArenaWindow>._refObject is { showing: true }, "the trophy road");
        rig.StepSeconds(1f);
        Assert.Equal(nameof(Lesson.Trophybar), Director.lastLesson);
        // Closing the window sets off a dispatch without a match: step 2 with 13 stars lies within
        // the range for HintRoyalPass.
        WindowBase<ArenaWindow>._refObject!.Close();
        Until(rig, () => Director.lastLesson == nameof(Lesson.HintRoyalPass), "the royal pass hint");
        Until(rig, () => Director.battleEggHint!.showing, "the battle egg balloon");
        Until(rig, () => TutorialTools.Instance.indicatorTarget == rig.Home.battleBtn!.Transform, "the arrow on the battle button");
        LessonLook.AssertReadable(rig.Host, rig.Home.battleBtn!, Director.battleEggHint, hand: false);
        rig.Shot("lesson-royal-hint-en");

        // The stars are set before the return because the dispatch reads them: the win moves step
        // 2 to 3, and 16 stars then meet the condition of ClaimRoyalPass, which 14 would not.
        ResourceManager.star = 16;
        Return(rig, won: true);
        Assert.Equal((3, nameof(Lesson.ClaimRoyalPass)), (TutorialManager.secondaryIndex, Director.lastLesson));
        Button pass = Director.royalPassBtn!;
        // The lesson must focus the home page's own button and not a copy, as the tap has to open
        // the real window.
        Assert.Same(rig.Home.royalPassBtn, pass);
        TapFocused(rig, pass);
        Assert.Equal(4, TutorialManager.secondaryIndex);
        Until(rig, () => WindowBase<RoyalPassWindow>._refObject is { showing: true }, "the royal pass window");

        // Step 4 needs an affordable upgrade, not a win, so a lost match is enough to bring its
        // lesson.
        Return(rig, won: false);
        Assert.Equal(nameof(Lesson.UpgradeAvailable), Director.lastLesson);
        Until(rig, () => Director.upgradeAvailableHint!.showing, "the upgrade balloon");
        // From step 4 on the home page's start-up message comes too.
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        rig.Shot("lesson-upgrade-hint-en");
        rig.Click(Director.footerCardsBtn!);
        Until(rig, () => rig.Pager.page == MenuTutorialManager.CardsPageIndex, "the cards page");
        // Picks a hero by upgrade state so that the hero window opened next has an upgrade to tap.
        // First throws when no hero qualifies, which stops the walk here and not at a later wait.
        CharacterView hero = CardsPage.p!.foundCharacters.First(v => CharacterView.GetUpgradeState(v.model!) == 2);
        rig.StepSeconds(1f);
        rig.Shot("lesson-upgrade-hero-en");
        rig.Click(hero);
        Until(rig, DetailsShowing, "the hero window");
        rig.StepSeconds(1f);
        var details = OpenDetails()!;
        // A hero has two cards that can be upgraded. The normal one is used if it has an upgrade
        // that the coins cover, otherwise the rage one, so that the tap does not land on a card
        // known to be out of reach.
        Button upgrade = (hero.model!.card_normal!.hasUpgrade && ResourceManager.HasCoin(hero.model.card_normal.UpgradeCost) ? details.cardNormal : details.cardRage)!.upgradeBtn!;
        rig.Click(upgrade);
        // Step 5 is reached by the tap on the upgrade button, while the upgrade and hero windows
        // are still to be closed.
        Until(rig, () => TutorialManager.secondaryIndex == 5, "the upgrade tap");
        // That upgrade completes level 1: closing the windows brings the level-up window, and its close the shop lesson
        // instead of the arrow on the home tab.
        Until(rig, () => ResourceManager.level == MenuTutorialManager.ShopLessonLevel, "level 2");
        Until(rig, () => WindowBase<UpgradeCardWindow>._refObject is { showing: true }, "the upgrade window");
        // The upgrade window lies over the hero window, so it is closed first; the level-up window
        // is awaited after both are gone.
        WindowBase<UpgradeCardWindow>._refObject!.Close();
        rig.StepSeconds(0.5f);
        details.Close();
        Until(rig, () => WindowBase<LevelUpWindow>._refObject is { showing: true }, "the level-up window");
        rig.StepSeconds(1f);
        WindowBase<LevelUpWindow>._refObject!.Close();
        Until(rig, () => Director.TutorialShopEggFree, "the shop lesson");
        rig.StepSeconds(1f);
        Assert.NotEqual(Director.footerHomeBtn!.Transform, TutorialTools.Instance.indicatorTarget);

        // The win takes step 5 to 6, and the dispatch at 6 finds no new hero and passes on to 7 at
        // once, so one match accounts for two steps.
        Return(rig, won: true);
        // No hero carries the new mark: step 6 passes to 7 without a lesson.
        Assert.Equal((7, nameof(Lesson.SkipNewCharacter)), (TutorialManager.secondaryIndex, Director.lastLesson));
        // Three wins take the step from 7 to 8, 9 and 10, each with the same lesson. The loop
        // variable is the step expected after the win.
        for (int step = 8; step <= 10; step++)
        {
            Return(rig, won: true);
            Assert.Equal((step, nameof(Lesson.HintToGameDelayed)), (TutorialManager.secondaryIndex, Director.lastLesson));
        }
        Assert.False(Director.AddChestFree);
        // At the last step a win changes nothing and runs no dispatch (the egg-timer lesson is done already).
        Return(rig, won: true, dispatches: false);
        rig.StepSeconds(1f);
        // The empty lastLesson is that of the freshly built menu, which shows that no dispatch
        // ran; the lost match below does dispatch at the same step.
        Assert.Equal((10, ""), (TutorialManager.secondaryIndex, Director.lastLesson));
        Return(rig, won: false);
        Assert.Equal((10, nameof(Lesson.HintToGameDelayed)), (TutorialManager.secondaryIndex, Director.lastLesson));
        Until(rig, () => TutorialTools.Instance.indicatorTarget == rig.Home.battleBtn!.Transform, "the arrow on the battle button");
    }

    private static bool DetailsShowing() => OpenDetails() != null;

    /// <summary>
    /// Searches the scene for a window that is showing, so one that exists but is closed counts as
    /// none and gives null.
    /// </summary>
    private static CharacterDetailWindow? OpenDetails() =>
        GameObject.FindObjectsOfType<CharacterDetailWindow>().FirstOrDefault(w => w.showing);

    [Theory]
    [InlineData(KorvuServer.Language.English, 1280, 720)]
    [InlineData(KorvuServer.Language.Farsi, 1024, 768)]
    public void TheEggTimerLessonFinishesTheWaitForFreeOnceThenTheTimerChargesGems(KorvuServer.Language language, int width, int height)
    {
        using var rig = new MenuRig("egg-timer-lesson" + language, language);
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        rig.Host.Resize(width, height);
        Until(rig, () => TutorialManager.secondaryIndex == 10, "the quiet set-up");
        // Clearing the account's mark makes the lesson due again. It has to be done before the
        // return, when the menu decides whether to offer it.
        KorvuServer.ClientFlexData!["GameSetup"][MenuTutorialManager.FirstEggTimerBuyKey].asBool = false;
        // Opening each available chest empties the builder, because OffersEggTimer refuses while
        // it holds an egg. The check on working then makes sure that a wait is running which the
        // lesson can finish.
        HomePage home = rig.Home;
        while (home.chestBuilder.GetAvailableChest() != null) home.chestBuilder.OpenFirst();
        Assert.True(home.chestBuilder.working);
        // A known balance makes both outcomes visible: 500 must remain after the free finish, and
        // 500 less the cost after the paid one.
        EconomyRig.Counter("Gem", 500);
        rig.WaitForStartupMessage().Close();

        // The egg-timer lesson comes in place of a dispatch after this win at step 10, so the wait
        // is for AddChestFree and not for lastLesson.
        Return(rig, won: true, dispatches: false);
        Until(rig, () => Director.AddChestFree, "the egg-timer lesson");
        Button add = Director.addChestButton!;
        Until(rig, () => TutorialTools.Instance.currentButton == add, "the focus on the egg slot");
        LessonLook.AssertReadable(rig.Host, add);
        TapFocused(rig, add);
        var popup = (EggRemainTimePopup)WindowBase<EggRemainTimePopup>._refObject!;
        Until(rig, () => popup.showing, "the egg-timer popup");
        Assert.Equal(CollectionText.Get("Shop_freecards").Value, popup.costGemTxt!.text!.Text);
        Assert.False(popup.videoBtn!.GameObject.ActiveSelf);
        Until(rig, () => TutorialTools.Instance.currentButton == popup.finishBtn, "the focus on the finish button");
        LessonLook.AssertReadable(rig.Host, popup.finishBtn!);
        rig.Shot("lesson-egg-timer-" + language + "-" + width);
        TapFocused(rig, popup.finishBtn!);
        Until(rig, () => !Director.AddChestFree, "the lesson's end");
        Assert.Equal(500, ResourceManager.gem);
        // An available chest shows that the wait really ended, which the unchanged gem count alone
        // would not prove.
        Assert.NotNull(rig.Home.chestBuilder.GetAvailableChest());
        Assert.True(MenuTutorialManager.IsFirstEggTimerBuyTutorialEnded);

        // Afterwards the same popup asks its gems again.
        while (rig.Home.chestBuilder.GetAvailableChest() != null) rig.Home.chestBuilder.OpenFirst();
        rig.StepSeconds(1f);
        rig.Home.OpenChest(0);
        Until(rig, () => popup.showing, "the egg-timer popup again");
        // Read once, with no frame stepped before the label and the balance are compared, so all
        // three belong to the same moment of the timer.
        int cost = rig.Home.chestBuilder.remainGemCost;
        Assert.True(cost > 0);
        Assert.Equal(Korvu.Data.NumberText.Localise(CollectionText.N(cost), language), popup.costGemTxt.text.Text);
        popup.FinishNow();
        Assert.Equal(500 - cost, ResourceManager.gem);
    }

    [Theory]
    [InlineData(KorvuServer.Language.English, 1280, 720)]
    [InlineData(KorvuServer.Language.Farsi, 1024, 768)]
    public void TheShopLessonAtLevel2GivesItsEggFreeWithoutAReportAndMarksTheAccount(KorvuServer.Language language, int width, int height)
    {
        using var rig = new MenuRig("shop-lesson" + language, language);
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        rig.Host.Resize(width, height);
        Until(rig, () => TutorialManager.secondaryIndex == 10, "the quiet set-up");
        rig.WaitForStartupMessage().Close();
        var events = new ResourceEvents();
        AnalyticsBridge.Service = events;
        // With no gems the egg offered below at 120 cannot be paid for, so the purchase can go
        // through only as a free one.
        EconomyRig.Counter("Gem", 0);
        // The level the lesson comes at: the shop scrolls from there on.
        EconomyRig.Counter("Level", MenuTutorialManager.ShopLessonLevel);
        Assert.False(Director.TutorialShopEggFree);
        // What the level-up window runs when it closes at level 2.
        Director.TutorialShop();
        Assert.True(Director.TutorialShopEggFree);
        Until(rig, () => TutorialTools.Instance.currentButton == Director.shopFooterBtn, "the focus on the shop tab");
        LessonLook.AssertReadable(rig.Host, Director.shopFooterBtn!);
        rig.Shot("lesson-shop-tab-" + language + "-" + width);
        TapFocused(rig, Director.shopFooterBtn!);
        Until(rig, () => rig.Pager.page == ShopPage.PageIndex, "the shop page");
        ShopDailyPrizeItemViewer prize = ShopPage.p!.dailyPrizes.First();
        // The focus may be empty between the shop tab and the prize, hence the null-conditional
        // access. Game objects are compared because the prize is a viewer component and the focus
        // is a button.
        Until(rig, () => TutorialTools.Instance.currentButton?.GameObject == prize.GameObject, "the focus on the first daily prize");
        LessonLook.AssertReadable(rig.Host, prize);
        rig.Shot("lesson-shop-prize-" + language + "-" + width);

        // A hand-made offer with a real price, so that the free label and the untouched balance
        // come from the lesson and not from an offer that costs nothing.
        var offer = new ShopEggItemModel { eggName = "Golden", eChest = EManager.GetChest("Golden"), eArena = EManager.arenaes[0], gemCost = 120 };
        var buy = (BuyShopEggWindow)WindowBase<BuyShopEggWindow>.OpenInsatnce();
        buy.Bind(offer);
        Assert.Equal(buy.freeLs.Value, buy.costTxt!.text!.Text);
        buy.Buy();
        Assert.Equal(0, ResourceManager.gem);
        Assert.True(KorvuServer.ClientFlexData!["GameSetup"][MenuTutorialManager.FirstTutorialShopKey].asBool);
        // Recorded entries hold the currency and the item type, so the search for "ShopEgg"
        // matches the type whatever the currency is.
        Assert.DoesNotContain(events.Events, e => e.Contains("ShopEgg", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps resource events and drops the other kinds. An entry leaves out the direction, the
    /// amount and the item id, so tests can ask what type was reported but not how much.
    /// </summary>
    private sealed class ResourceEvents : IAnalyticsService
    {
        public readonly List<string> Events = new();

        public void Initialize() { }

        public void DesignEvent(string eventName, float? value) { }

        public void ResourceEvent(bool sink, string currency, float amount, string itemType, string itemId) => Events.Add(currency + " " + itemType);

        public void BusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType) { }

        public void CustomDimension(int slot, string? value) { }
    }
}
