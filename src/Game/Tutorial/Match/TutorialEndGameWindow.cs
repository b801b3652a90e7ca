using System.Collections;

/// <summary>
/// The end of a tutorial match. A win shows the check point's egg, plays the closing dialogue and lets the player
/// open the egg; closing the egg window advances the check point and loads its scene. A loss offers the level again.
/// Nothing goes to the backend.
/// </summary>
public sealed class TutorialEndGameWindow : WindowBase<TutorialEndGameWindow>
{
    public GameObject? AtolieObj;
    public ChestModelView? chestViewer;
    public LUIText? chestNameTxt;
    public Camera? gameCamera;
    public List<GameDialougePack> endGameDialouges = new();
    public bool canOpenChest;
    public bool chestOpened;

    /// <summary>The panes of the two outcomes (the timeline's "isWinner" in the scene's editor).</summary>
    public GameObject? winRoot, loseRoot;

    public void Bind(bool isWinner)
    {
        _animator?.SetBool("isWinner", isWinner);
        winRoot?.SetActive(isWinner);
        loseRoot?.SetActive(!isWinner);
        AtolieObj?.SetActive(true);
        SoundManager.StopBattleMusic();
        if (isWinner) InitForWin();
        else InitForLose();
    }

    // The open timeline's end stands in for the editor's animation event.
    public override void AnimOpenFinished() => SetCanOpenChest();

    public void SetCanOpenChest() => canOpenChest = true;

    private static ChestModelTutorial? CurrentEgg =>
        TutorialManager.current?.chest;

    public void InitForWin()
    {
        ChestModelTutorial? egg = CurrentEgg;
        if (egg != null)
        {
            egg.InitForOpen();
            chestViewer?.Bind(egg);
            chestNameTxt?.SetText(egg.eChest?.title ?? new Korvu.Data.LString(egg.chestName));
        }
        canOpenChest = false;
        chestOpened = false;
        chestViewer?.GameObject.SetActive(true);
        StartRoutine(StartWinLoseMusicAsync(true));
        StartRoutine(PlayDialouges());
    }

    public void InitForLose() => StartRoutine(StartWinLoseMusicAsync(false));

    public IEnumerator StartWinLoseMusicAsync(bool isWinner)
    {
        yield return new WaitForSeconds(2.8f);
        if (isWinner) SoundManager.StartWinBattleMusic();
        else SoundManager.StartLoseBattleMusic();
    }

    public IEnumerator PlayDialouges()
    {
        yield return new WaitForSeconds(4f);
        int level = TutorialGameManager.tutorialInstance?.tutorialLevel ?? 0;
        AnalyticsBridge.NewDesignEvent("Tutorial:Game" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "PlayEndDialogues");
        if (level < endGameDialouges.Count) yield return StartRoutine(endGameDialouges[level].PlayDialogues());
        yield return showHandForOpenChest();
    }

    public IEnumerator showHandForOpenChest()
    {
        yield return new WaitForSeconds(0.5f);
        if (!chestOpened && chestViewer != null) TutorialTools.ShowHand((Engine.UI.RectTransform)chestViewer.Transform, 1f);
    }

    public void OpenChest()
    {
        // Two taps in one frame reach here twice: only the first opens (and grants).
        if (!canOpenChest || chestOpened) return;
        ChestModelTutorial? egg = CurrentEgg;
        TutorialManager.Require().SetInventoryToIndex(TutorialManager.checkPointIndex);
        chestOpened = true;
        TutorialTools.HideHand();
        chestViewer?.GameObject.SetActive(false);
        if (egg == null) return;
        egg.InitForOpen();
        if (WindowBase<OpenEggWindow>._refObject == null)
        {
            Log.Error("match", "The tutorial scene has no egg window.");
            return;
        }
        var eggWindow = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
        eggWindow.Bind(egg, true);
        AtolieObj?.SetActive(false);
        StartRoutine(DisableGameCameraBeforEggOpen());
        eggWindow.onPageClosed += () =>
        {
            if (TutorialGameManager.tutorialInstance?.tutorialLevel == 1) TutorialGameManager.tutorialInstance.Step(25, "touch screen");
            TutorialManager.checkPointIndex++;
            string scene = TutorialManager.current?.sceneName ?? TutorialChain.MenuScene;
            LevelLoader.Load(scene);
        };
    }

    public IEnumerator DisableGameCameraBeforEggOpen()
    {
        yield return new WaitForSeconds(1f);
        if (gameCamera != null) gameCamera.Enabled = false;
    }

    public void Again()
    {
        if (gameCamera != null) gameCamera.Enabled = true;
        if (TutorialGameManager.tutorialInstance is { } game)
        {
            game.StartTutorial();
            game.CutSceneAbort();
        }
        AtolieObj?.SetActive(false);
        Close();
    }

    public override void OnClose()
    {
        base.OnClose();
        AtolieObj?.SetActive(false);
        if (gameCamera != null) gameCamera.Enabled = true;
    }
}
