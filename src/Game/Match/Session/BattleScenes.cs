using Engine.UI;

/// <summary>
/// The battle scenes every game mode names: "Battle" (ranked), "FriendlyBattle" and "EventBattle" (events and
/// tournaments), each the arena with its mode's manager, camera, input, HUD and end window; and "Menu2", the menu
/// under a second name that giving up loads.
/// </summary>
public static class BattleScenes
{
    public const string Battle = "Battle";

    public const string FriendlyBattle = "FriendlyBattle";

    public const string EventBattle = "EventBattle";

    public const string Menu2 = "Menu2";

    public const int WindowsSortingOrder = 200;

    public static void Register()
    {
        SceneManager.Register(Battle, _ => Build<TurnbaseGameManager>(EndGameTemplates.NormalPath));
        SceneManager.Register(FriendlyBattle, _ => Build<FriendlyTurnbaseGameManager>(EndGameTemplates.FriendlyPath));
        SceneManager.Register(EventBattle, _ => Build<EventTurnbaseGameManager>(EndGameTemplates.EventPath));
        SceneManager.Register(Menu2, MenuScene.Build);
        FootballScene.Register();
    }

    /// <summary>The scene: the manager (the session) first, then the field, the HUD and the windows.</summary>
    public static TGame Build<TGame>(string endWindowPath)
        where TGame : BaseTurnbaseGameManager, new()
    {
        HeroTemplates.RegisterAll();
        EndGameTemplates.RegisterAll();
        var game = new GameObject("GameManager").AddComponent<TGame>();
        if (MatchSpeedKeeper.Speed != 1f)
            game.GameObject.AddComponent<MatchSpeedKeeper>();
        MatchArena arena = MatchArena.Build(game);
        InGameHUD hud = HudScreen.Build(out TurnCountDown countDown);
        hud.mainCam = arena.Camera.MainCam;
        game.hud = hud;
        game.countDownTxt = countDown;
        Canvas windows = UIFactory.Canvas("Windows", WindowsSortingOrder);
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        GameObject end = GameObject.Instantiate(Templates.Require(endWindowPath), windows.RectTransform);
        end.Name = "EndGameWindow";
        if (Templates.Get(MatchEggWindow.Path) == null)
            Templates.Register(MatchEggWindow.Template());
        GameObject.Instantiate(Templates.Require(MatchEggWindow.Path), windows.RectTransform).Name = "EggWindow";
        return game;
    }
}
