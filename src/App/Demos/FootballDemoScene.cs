using Engine;
using Korvu;

namespace App.Demos;

/// <summary>
/// The "football-demo" scene: an offline football match on the bundled pack (me against a side that stands
/// still), stepped to the kick-off, then a goal, a resting hero's ring and extra time, so the field, the score
/// board, the goal banner, the extra-time badge and the rings all show. ZQ_LANG or --lang picks the language;
/// ZQ_FOOTBALL_SCREEN "end" plays three goals of mine instead and stops at the end window; "trail" only kicks the
/// ball hard across the field, so a shot a moment later (ZQ_SHOT_AFTER) shows its trail.
/// </summary>
public static class FootballDemoScene
{
    public const string Name = "football-demo";

    public static readonly string[] Left = ["DavavoVuded", "Doctor", "FariFerzi"];

    public static readonly string[] Right = ["HolaKoola", "DavavoVuded", "Doctor"];

    public const string ScreenVariable = "ZQ_FOOTBALL_SCREEN";


    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>

    public static readonly string[] Screens = ["goal", "end", "trail"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(MatchHudDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static FootballGameManager Build(string? language, string? screen = null)
    {
        KorvuServer.Wakeup();
        if (language == "en") KorvuServer.language = KorvuServer.Language.English;
        else if (language == "fa") KorvuServer.language = KorvuServer.Language.Farsi;
        GameContent.Install();
        if (!KorvuServer.IsOnline) OfflinePack.Load();
        TutorialManager.isFinished = true;
        FootballGameManager game = FootballScene.Build<FootballGameManager>();
        Director director = new GameObject("FootballDemoDirector").AddComponent<Director>();
        director.Game = game;
        director.ToTheEnd = screen == "end";
        director.Kick = screen == "trail";
        return game;
    }

    private sealed class Director : Behaviour
    {
        public FootballGameManager Game = null!;

        public bool ToTheEnd;

        public bool Kick;

        protected override void Start()
        {
            GameSessionBase.CustomInitSetup setup = HeroLab.Setup(Left, Right, HeroLab.FixedSeed, leftIsBot: false);
            setup.Mode = KorvuServer.NetworkMode.Rush_deterministic;
            Game.InitSandBox(setup);
            for (int i = 0; i < 1000 && Game.gameState != FootballGameManager.GameState.inGame; i++)
                Game.CustomFixedUpdate();
            if (Game.gameState != FootballGameManager.GameState.inGame || Game.goalGates.Count < 2)
            {
                Log.Warning("engine", "Football demo: the kick-off did not come.");
                return;
            }
            if (ToTheEnd)
            {
                PlayToTheEnd();
                return;
            }
            if (Kick)
            {
                if (Game.currentBall is { } kicked && Game.OwnerGameMember?.characters.FirstOrDefault() is { } kicker)
                    kicked.ShootVelocity(kicker, new System.Numerics.Vector2(9f, 4f), 0.3f);
                MainGameCamera.SetTarget(null);
                return;
            }
            // A goal of mine into the right-hand goal, up to the moment the HUD comes back with the banner up.
            if (Game.currentBall is { } ball && Game.OwnerGameMember?.characters.FirstOrDefault() is { } scorer)
                ball.ShootVelocity(scorer, new System.Numerics.Vector2(1f, 0f), 0.2f);
            Game.Goaled(Game.goalGates[1], true);
            for (int i = 0; i < 110; i++)
                Game.CustomFixedUpdate();
            Game.GotoExtraTime();
            Game.hud?.ShowResult();
            // The camera would still be on the scorer; the demo shows the whole field.
            MainGameCamera.SetTarget(null);
            // Two of my heroes rest after their runs.
            if (Game.OwnerGameMember is { } me)
            {
                for (int i = 1; i < me.characters.Count; i++)
                    if (Game.CoolDownOf(me.characters[i]) is { } rest)
                        rest.remainTime = FootballGameManager.CharacterCoolDown.FullRest * (i == 1 ? 0.75f : 0.4f);
            }
        }

        // Three goals of mine, each after the walk-back, then the steps to the finished result.
        private void PlayToTheEnd()
        {
            for (int goal = 0; goal < FootballGameManager.WinningScore; goal++)
            {
                Game.Goaled(Game.goalGates[1], true);
                for (int i = 0; i < 3000 && !Game.finished && Game.gameState != FootballGameManager.GameState.inGame; i++)
                    Game.CustomFixedUpdate();
            }
            for (int i = 0; i < 3000 && !Game.finished; i++)
                Game.CustomFixedUpdate();
            if (!Game.finished)
                Log.Warning("engine", "Football demo: the match did not finish.");
        }
    }
}
