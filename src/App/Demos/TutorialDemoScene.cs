using System.Numerics;
using Engine;
using Engine.UI;
using Korvu;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The tutorial's developer scenes, offline. "tutorial-match" plays the scripted match of the check point in
/// ZQ_TUTORIAL_CHECKPOINT (0 when unset) without touching the player's start-up. "tutorial-demo" shows one of the
/// tutorial's screens, picked by ZQ_TUTORIAL_SCREEN: "dialogue" (the dialogue window, the default), "subtitle",
/// "overlay" (focus, hand and indicator), "end-win", "end-lose" (both over the second match) and "cut-scene". ZQ_LANG as elsewhere.
/// </summary>
public static class TutorialDemoScene
{
    public const string MatchName = "tutorial-match";
    public const string Name = "tutorial-demo";
    public const string ScreenVariable = "ZQ_TUTORIAL_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["dialogue", "subtitle", "overlay", "end-win", "end-lose", "cut-scene"];

    public static void Register()
    {
        TutorialScene.Register();
        SceneManager.Register(MatchName, _ =>
        {
            Prepare();
            if (DemoChoice.Get(TutorialScene.CheckPointVariable) == null)
                TutorialManager.checkPointIndex = 0;
            TutorialScene.Build();
        });
        SceneManager.Register(Name, _ => Build(DemoChoice.Get(ScreenVariable)));
    }

    private static void Prepare()
    {
        var fromCommandLine = KorvuServer.language;
        // Before the client wakes: it takes the table once, as it starts.
        DemoTranslations.Load("Tutorial demo");
        KorvuServer.Wakeup();
        KorvuServer.language = Languages.ByIso(DemoChoice.Get(ShellDemoScene.LanguageVariable))?.Language ?? fromCommandLine;
        GameContent.Install();
    }

    public static void Build(string? screen)
    {
        Prepare();
        switch (screen ?? "dialogue")
        {
            case "end-win":
            case "end-lose":
                EndWindow(screen == "end-win");
                break;
            case "cut-scene":
                CutScene();
                break;
            default:
                Menu(screen ?? "dialogue");
                break;
        }
    }

    /// <summary>The end window over the second match (no cut scene, no first-shot lesson), bound as the match would.</summary>
    private static void EndWindow(bool win)
    {
        TutorialManager.checkPointIndex = 1;
        TutorialGameManager game = TutorialScene.Build();
        // The start dialogue would have ended long before a real end.
        foreach (GameDialougePack pack in game.startGameDialouges) pack.dialouges.Clear();
        game.GameObject.AddComponent<EndOnStart>().Win = win;
    }

    private static void CutScene()
    {
        TutorialManager.checkPointIndex = 0;
        TutorialGameManager game = TutorialScene.Build();
        game.GameObject.AddComponent<PlayCut>();
    }

    private static void Menu(string screen)
    {
        if (!KorvuServer.IsOnline) OfflinePack.Load(TutorialScene.OfflineFiles);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        Canvas canvas = UIFactory.Canvas("Menu");
        var back = UIFactory.Panel(canvas.RectTransform, "Background", Color.White, GameArt.TryGet(ArtPaths.Background("menu")));
        ((RectTransform)back.Transform).Stretch();
        back.GameObject.AddComponent<ScreenCover>();
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        LString line = KorvuServer.Translator.GetLstring("Tutorial_Start0_2") ?? new LString("Tutorial_Start0_2");
        ECharacter? feri = EManager.GetCharacter(TutorialManager.FirstHero);
        switch (screen)
        {
            case "subtitle":
                // Held: a headless run races through game time before its screenshot.
                SubTitleManager.Show(feri, line, false, SubTitleManager.UntilHidden, true);
                break;
            case "overlay":
                var play = UIFactory.Button(canvas.RectTransform, "Play", "", ShellLook.Green, new Vector2(260, 90));
                ((RectTransform)play.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-200, -120), new Vector2(260, 90));
                // The words fill the button, less a margin, on one line (a second would sit under the hand), shrinking
                // to fit in every language.
                var tap = ShellLook.Text(play.Transform, "Text", "Tutorial_TapToStart", 24, ShellLook.White, bold: true);
                ((RectTransform)tap.Transform).Stretch(12, 6, 12, 6);
                tap.GetComponent<Label>()!.Wrap = false;
                var other = UIFactory.Button(canvas.RectTransform, "Other", "", ShellLook.Blue, new Vector2(200, 80));
                ((RectTransform)other.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 150), new Vector2(200, 80));
                var tools = TutorialTools.Instance;
                tools.StartRoutine(TutorialTools.FocosOnButton(play, true));
                TutorialTools.ShowHand((RectTransform)play.Transform, 1f);
                TutorialTools.ShowIndicator((RectTransform)other.Transform, 1f);
                break;
            default:
                Canvas windows = UIFactory.Canvas("Windows", 200);
                if (!Templates.Contains(TutorialDialogueTemplate.Path)) Templates.Register(TutorialDialogueTemplate.Build());
                var window = GameObject.Instantiate(Templates.Require(TutorialDialogueTemplate.Path), windows.RectTransform).GetComponent<TutorialDialogueWindow>()!;
                window.dialouge = new GameDialougePack.GameDialouge { characterCode = TutorialManager.FirstHero, text = line, vocal = TutorialVoice.Clip(TutorialManager.FirstHero, line) };
                window.GameObject.AddComponent<OpenOnStart>();
                break;
        }
    }

    /// <summary>Opens the dialogue window on its first frame, once it has registered itself.</summary>
    private sealed class OpenOnStart : Behaviour
    {
        protected override void Start() => GetComponent<TutorialDialogueWindow>()?.Open();
    }

    /// <summary>Ends the first match at once with the asked outcome, as its last shot would.</summary>
    private sealed class EndOnStart : Behaviour
    {
        public bool Win;

        private bool done;

        protected override void Update()
        {
            // Once the sandbox has started: the heroes stand on the field behind the window.
            if (done || GetComponent<TutorialGameManager>() is not { gameIsStarted: true } game) return;
            done = true;
            if (WindowBase<TutorialEndGameWindow>.OpenInsatnce() is TutorialEndGameWindow window) window.Bind(Win);
        }
    }

    private sealed class PlayCut : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            if (++frames == 30) GetComponent<TutorialGameManager>()?.cutScene?.PlayCutScene();
        }
    }
}
