/*
 * Runs the match from its opening dialogue through its turns to the end window. StartGameAsync
 * plays the spoken lines and then calls ChangeTurn, which takes each next turn from turnManager
 * and ends the match when there is none. The count in turnNumber and the value of tutorialLevel
 * decide when ChangeTurn starts the drag lesson or the rage lesson. The drag lesson lives in
 * handTutShowing, which Update polls each frame, while the rage lesson is a coroutine that holds
 * input back until it ends. StartTutorial must have reset turnNumber and StartGame must have
 * created turnManager before the first turn.
 */
using System.Collections;
using System.Numerics;
using Engine.UI;
using Korvu;

// The match's scripted flow: the start with its dialogue, the turns with the two lessons, and the end.
public sealed partial class TutorialGameManager
{
    /// <summary>Shows the level title (a label of the scene).</summary>
    public LUIText? titleText;

    public override IEnumerator StartGameAsync()
    {
        // At check point 0 the title needs the cut scene to be over; EndCutScene sets
        // cutSceneFinished before CutSceneFinished starts this coroutine.
        if (TutorialManager.checkPointIndex != 0 || cutSceneFinished)
        {
            // Levels count from 0 but the title counts from 1: level 1 of four set-ups fills the
            // built-in English text as "Tutorial 2/4".
            tutorialTitleLs.SetParam((tutorialLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                customInitSetup.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            titleText?.SetText(tutorialTitleLs);
            MainGameCamera.SetIntro();
        }
        if (tutorialLevel == 1) Step(12, "tutorial 2/4; playing scene with two heroes");
        if (tutorialLevel == 2) Step(31, "tutorial 3/4; playing scene with two heroes");
        hud?.HideHud();
        StartBattleMusic();
        // Yielding the nested coroutine holds the first turn back until the last line has been
        // spoken.
        yield return PlayDialouges();
        if (tutorialLevel == 1) Step(13, "gameplay");
        if (tutorialLevel == 2) Step(32, "gameplay");
        yield return IEWait(0.5f);
        gameIsStarted = true;
        hud?.GameStart();
        yield return IEWait(2f);
        ChangeTurn();
        yield return IEWait(1f);
        hud?.ShowHud();
    }

    /// <summary>The level's start dialogue: each line spoken by its hero with a subtitle, mirrored for FeriGoolakh.</summary>
    public IEnumerator PlayDialouges()
    {
        // A level without a dialogue pack goes straight on to the match.
        if (tutorialLevel >= startGameDialouges.Count) yield break;
        GameDialougePack pack = startGameDialouges[tutorialLevel];
        pack.InitWithCharacters(allCharacters);
        yield return IEWait(1f);
        foreach (GameDialougePack.GameDialouge line in pack.dialouges)
        {
            // The clip's length sets both the subtitle's time and the wait before the next line; a
            // line without a clip counts as 0 seconds.
            float length = line.vocal?.Length ?? 0f;
            if (line.vocal != null) line.character?.PlayVocal(line.vocal);
            SubTitleManager.Show(line.eCharacter, line.text, line.characterCode == TutorialManager.FirstHero, length, true);
            yield return IEWait(length);
        }
    }

    public override void ChangeTurn()
    {
        // The count starts at 0, so the first call makes it 1. The lesson checks below compare
        // against this new value.
        turnNumber++;
        TurnManager.Result turn = turnManager!.NextTurn();
        // Input goes off first and comes back through SetInputTo only if a turn exists, so none is
        // handed out once the match is over.
        SetInputWorking(false);
        if (turn.exists)
        {
            hud?.TurnChanged(turn);
            SetInputTo(turn.character!);
        }
        else
        {
            RequestGameFinished();
        }
        RaiseOnTurnChanged(turn);
        if (tutorialLevel == 0 && turnNumber == 1) ShowHandTutorial();
        // Must follow SetInputTo, because the rage lesson switches off again the input that the
        // new turn was given.
        if (tutorialLevel == 2 && turnNumber == 3) ShowRageTutorial();
    }

    private static Vector2 Screen(RectTransform? r) => r?.AnchoredPosition ?? Vector2.Zero;

    public void ShowHandTutorial()
    {
        Step(1, "card Feri Goolakh shine and the way of strike is shown");
        // The drag ends have to be placed first: the simulated touch below starts at
        // screenHandFrom.
        PlaceDemonstratedDrag();
        BeginDemonstratedDrag();
        // The flag is set only once an input manager is there to subscribe to, so a call made
        // without one leaves a later call free to add the handler.
        if (BaseInputManager.instance is { } input && !releaseHandlerAdded)
        {
            releaseHandlerAdded = true;
            input.onInputEnd += OnLessonRelease;
        }
    }

    private void BeginDemonstratedDrag()
    {
        // Opens a simulated touch at the start of the drag; handTutShowing then lets Update feed
        // the drag's end into it frame by frame.
        BaseInputManager.instance?._OnTouchStart(Screen(screenHandFrom));
        handTutShowing = true;
        handPosAnimator?.SetBool("show", true);
        if (handHelper != null) TutorialTools.ShowHand(handHelper, 0.7f);
    }

    private void OnLessonRelease(Vector2 drag)
    {
        // A release with no drag is a cancelled shot, so the demonstration starts over and step 2
        // is not reported.
        if (drag == Vector2.Zero)
        {
            Log.Info(LogChannel, "Cancelled");
            BeginDemonstratedDrag();
            return;
        }
        Step(2, "the player directs the hero and the game begins");
    }

    /// <summary>From my first hero, pulled back away from the first opponent, in screen pixels.</summary>
    private void PlaceDemonstratedDrag()
    {
        ZQCharacter? me = OwnerGameMember?.characters.FirstOrDefault(), foe = EnemyGameMember?.characters.FirstOrDefault();
        Camera? cam = MainGameCamera.P?.MainCam ?? Camera.Main;
        if (me == null || foe == null || cam == null || screenHandFrom == null || screenHandTo == null) return;
        Vector2 from = new(me.Transform.Position.X, me.Transform.Position.Y), to = new(foe.Transform.Position.X, foe.Transform.Position.Y);
        // The pull goes 2.2 world units away from the opponent. With my hero at (0, 0) and the
        // opponent at (4, 3), the direction is (0.8, 0.6) and the drag ends at (-1.76, -1.32).
        Vector2 back = from - Vector2.Normalize(to - from) * 2.2f;
        screenHandFrom.AnchoredPosition = cam.WorldToScreenPoint(from);
        screenHandTo.AnchoredPosition = cam.WorldToScreenPoint(back);
        // The simulated touch uses screen pixels, but the hand's path is laid out in UI points,
        // hence the conversion of both ends.
        if (handHelper?.Transform.Parent is RectTransform path)
            TutorialLessonTemplates.AimPath(path, Canvas.ScreenToUI(screenHandFrom.AnchoredPosition), Canvas.ScreenToUI(screenHandTo.AnchoredPosition));
    }

    protected override void Update()
    {
        base.Update();
        if (handTutShowing) SetTutorialDragVector();
    }

    /// <summary>While nobody touches, the hero's aim follows the demonstrated drag; the first touch takes over.</summary>
    public void SetTutorialDragVector()
    {
        if (!Input.GetPointer() && !Input.GetPointerDown())
        {
            BaseInputManager.instance?._OnTouchDrag(Screen(screenHandTo), 0f);
            return;
        }
        // Clearing the flag stops Update from overwriting the player's own drag with the
        // demonstrated one.
        handTutShowing = false;
        handPosAnimator?.SetBool("show", false);
        TutorialTools.HideHand();
    }

    public void ShowRageTutorial()
    {
        SetInputWorking(false);
        TutorialTools.Lock();
        // Fills the rage value so that the lesson does not depend on how the earlier turns went.
        if (OwnerGameMember is { } me) me.rageValue = 100f;
        IECall(ShowRageTutorialAsync());
    }

    /// <summary>
    /// Locks the overlay during panel animations and unlocks it before each button the player must
    /// use. A missing button skips only its own wait, so the coroutine still reaches the end, where
    /// input returns.
    /// </summary>
    public IEnumerator ShowRageTutorialAsync()
    {
        yield return IEWait(0.5f);
        rageTutAnimator?.SetTrigger("Show");
        yield return IEWait(0.5f);
        TutorialTools.UnLock();
        if (rageBtn != null)
        {
            TutorialTools.ShowHand((RectTransform)rageBtn.Transform, 0.75f);
            yield return TutorialTools.FocosOnButton(rageBtn, true);
        }
        Step(33, "touch fire");
        TutorialTools.HideHand();
        TutorialTools.UnFocos();
        rageTutAnimator?.SetTrigger("Hide");
        TutorialTools.Lock();
        yield return IEWait(0.7f);
        TutorialTools.UnLock();
        if (rage1CardOnRageScreen != null)
        {
            TutorialTools.ShowHand((RectTransform)rage1CardOnRageScreen.Transform, 0.75f);
            yield return TutorialTools.FocosOnButton(rage1CardOnRageScreen, true);
        }
        Step(34, "choose hero");
        TutorialTools.HideHand();
        TutorialTools.UnFocos();
        // Gives back the input that ShowRageTutorial switched off; until here the turn cannot be
        // played.
        SetInputWorking(true);
        Step(35, "the game continues");
    }

    /// <summary>
    /// ChangeTurn calls this when no turn is left. Without an opposing member the match counts as
    /// lost.
    /// </summary>
    public override void RequestGameFinished()
    {
        // Won when the opponent's heroes are all down, even if mine fell in the same shot.
        bool won = allGameMembers.Find(m => !m.sessionMember.Owner) is { } foe && foe.IsAllCharactersDied();
        if (won && tutorialLevel == 0) Step(3, "victory screen");
        if (won && tutorialLevel == 1) Step(14, "victory screen");
        StartRoutine(RequestGameFinishedAsync(won));
    }

    /// <summary>Screen work in engine time: the HUD goes, the camera pulls out, the end window opens.</summary>
    public IEnumerator RequestGameFinishedAsync(bool isWinner)
    {
        yield return new WaitForSeconds(0.8f);
        hud?.HideHud();
        yield return new WaitForSeconds(0.2f);
        MainGameCamera.SetExit();
        // The window is opened only if a reference to it exists; otherwise the match ends with the
        // camera move alone.
        if (WindowBase<TutorialEndGameWindow>._refObject != null && WindowBase<TutorialEndGameWindow>.OpenInsatnce() is TutorialEndGameWindow window)
            window.Bind(isWinner);
    }

    protected internal override void OnFinishedGame(FinishResult? result)
    {
        // Only reached when something else finishes the session; the scripted end never does.
        base.OnFinishedGame(result);
        hud?.HideHud();
        OpenEndWindow(result);
    }

    // The offline tutorial reports nothing: no result, and no counters or mirrors from the base's finish.
    protected override void SubmitGameResult(object?[] arguments) => Log.Info(LogChannel, "Tutorial match over; no result to send.");

    /// <summary>
    /// The empty override keeps the base's way of leaving from running, so a call here changes
    /// nothing.
    /// </summary>
    protected override void LeaveMatchScene()
    {
    }
}
