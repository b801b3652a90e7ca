using Engine.UI;

/// <summary>
/// The scene "Tutorial" that plays the scripted matches: the manager first (it is the session), the progress
/// store, the arena, the HUD, the lesson objects, the cut scene, the end window and the egg window.
/// </summary>
public static class TutorialScene
{
    public const string Name = TutorialChain.MatchScene;

    /// <summary>The records the tutorial reads without a backend.</summary>
    public static readonly string[] OfflineFiles = ["heroes.json", "cards.json", "rarities.json", "eggs.json", "arenas.json", "global.json"];

    /// <summary>The environment variable that sets "checkPointIndex" before the scene starts (a developer aid).</summary>
    public const string CheckPointVariable = "ZQ_TUTORIAL_CHECKPOINT";

    /// <summary>Offline, the game data of the shipped offline records.</summary>
    public static void EnsureOfflineData()
    {
        if (KorvuServer.IsOnline) return;
        if (ShareResource.instance.KorvuOfflineData.Length == 0) ShareResource.instance.KorvuOfflineData = OfflinePack.Encode(OfflineFiles);
        KorvuServer.SetOfflineData(ShareResource.instance.KorvuOfflineData);
    }

    /// <summary>The check point <see cref="CheckPointVariable"/> asks for, if it holds a number.</summary>
    public static int? CheckPointFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable(CheckPointVariable), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int checkPoint)
            ? checkPoint : null;

    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static TutorialGameManager Build()
    {
        GameContent.Install();
        HeroModels.RegisterAll();
        // The game data must exist while the scene is built: the cut scene and the windows show heroes and eggs.
        EnsureOfflineData();
        TutorialManager store = TutorialManager.Require();
        if (CheckPointFromEnvironment() is int checkPoint)
            TutorialManager.checkPointIndex = Math.Clamp(checkPoint, 0, store.checkPoints.Count - 1);

        var game = new GameObject("TutorialGameManager").AddComponent<TutorialGameManager>();
        MatchArena arena = MatchArena.Build(game);
        game.field = arena.Floor;
        game.gameCamera = arena.Camera.MainCam;
        game.customInitSetup = TutorialLevels.SetUps();
        var packs = new GameObject("Dialogues");
        for (int level = 0; level < game.customInitSetup.Length; level++)
            game.startGameDialouges.Add(TutorialLevels.Pack(packs, TutorialLevels.StartLines(level)));

        InGameHUD hud = HudScreen.Build(out TurnCountDown countDown);
        hud.mainCam = arena.Camera.MainCam;
        game.hud = hud;
        game.countDownTxt = countDown;
        game.rageBtn = hud.Transform.Find("RageButton")?.GetComponent<Button>();
        game.rage1CardOnRageScreen = hud.rageScreen?.GetComponentInChildren<Button>(true);
        game.tutorial0Objects = new GameObject("Tutorial0Objects");
        TutorialLessonTemplates.AddTo(game);
        game.cutScene = CutSceneTemplate.Build(game);

        Canvas windows = UIFactory.Canvas("Windows", BattleScenes.WindowsSortingOrder);
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        if (!Templates.Contains(TutorialEndGameTemplate.Path)) Templates.Register(TutorialEndGameTemplate.Build());
        GameObject end = GameObject.Instantiate(Templates.Require(TutorialEndGameTemplate.Path), windows.RectTransform);
        end.Name = "TutorialEndGameWindow";
        var window = end.GetComponent<TutorialEndGameWindow>()!;
        window.gameCamera = arena.Camera.MainCam;
        for (int level = 0; level < game.customInitSetup.Length; level++)
            window.endGameDialouges.Add(TutorialLevels.Pack(packs, TutorialLevels.EndLines(level)));
        EggWindowTemplates.AddTo(windows.RectTransform);
        _ = TutorialTools.Instance;
        return game;
    }
}
