using System.Numerics;
using Engine;
using Korvu;

namespace App.Demos;

/// <summary>
/// The "match-hud-demo" scene: an offline three-against-three match on the bundled pack, stepped to the local
/// player's first turn, then shown with its HUD at work: hero cards, health bars (one hit), a damage number, a
/// running combo, an aim line, a throw arc and the rage-card screen. ZQ_LANG or --lang picks the language.
/// </summary>
public static class MatchHudDemoScene
{
    public const string Name = "match-hud-demo";

    public const string LanguageVariable = "ZQ_LANG";

    public static readonly string[] Left = ["DavavoVuded", "Doctor", "FariFerzi"];

    public static readonly string[] Right = ["HolaKoola", "DavavoVuded", "Doctor"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(LanguageVariable)));

    public static InGameHUD Build(string? language)
    {
        KorvuServer.Wakeup();
        if (language == "en") KorvuServer.language = KorvuServer.Language.English;
        else if (language == "fa") KorvuServer.language = KorvuServer.Language.Farsi;
        GameContent.Install();
        if (!KorvuServer.IsOnline) OfflinePack.Load();
        var game = new GameObject("HudDemo").AddComponent<HeroLabGame>();
        MatchArena arena = MatchArena.Build(game);
        InGameHUD hud = HudScreen.Build(out TurnCountDown countDown);
        hud.mainCam = arena.Camera.MainCam;
        game.hud = hud;
        game.countDownTxt = countDown;
        game.ClientFlexData["turnTimeOut"].asFloat = 60f;
        var director = new GameObject("HudDemoDirector").AddComponent<Director>();
        director.Game = game;
        director.Hud = hud;
        return hud;
    }

    private sealed class Director : Behaviour
    {
        public HeroLabGame Game = null!;

        public InGameHUD Hud = null!;

        protected override void Start()
        {
            Game.InitSandBox(HeroLab.Setup(Left, Right, HeroLab.FixedSeed, leftIsBot: false));
            // To the local player's first turn, before the first frame is drawn.
            for (int i = 0; i < 1500 && !(Game.currentCharacter is { } c && c.gameMember?.sessionMember.Owner == true && c.state == ZQCharacter.State.interacting); i++)
                Game.CustomFixedUpdate();
            if (Game.currentCharacter is not { } mine)
            {
                Log.Warning("engine", "HUD demo: the first turn did not come.");
                return;
            }
            Hud.ShowHud();
            List<ZQCharacter> enemies = Game.allCharacters.Where(h => !h.IsTeammate(mine)).ToList();
            List<ZQCharacter> mates = Game.allCharacters.Where(h => h.IsTeammate(mine) && !ReferenceEquals(h, mine)).ToList();
            // A hit on the first enemy: its bar drops, the number rises over it.
            ZQCharacter target = enemies[0];
            target.health -= 37.6f;
            target.RaiseOnHealthChange(mine, -37.6f);
            for (int i = 0; i < 6; i++)
                Hud.comboViewer?.Damage(mine, -12);
            // The aim of the hero holding the turn, and a thrower's arc beside it.
            mine.SetInputVeiwerDirection(Vector2.Normalize(enemies[1].GetPosition2D() - mine.GetPosition2D()) * 4f);
            if (mates.Count > 0)
            {
                ZQCharacter thrower = mates[^1];
                thrower.inputType = ZQCharacter.InputType.throwObject;
                thrower.inputViewer?.Show();
                thrower.inputViewer?.SetDragVector(new Vector2(3.5f, 1.2f));
            }
            if (mine.gameMember is { } me)
                me.rageValue = 100f;
            Hud.GotoRageSelectMode();
            // The picture is taken at once: the gauges show their values without the fill.
            foreach (UIRagebar? bar in new[] { Hud.myRageBar, Hud.rageBarOnRageScreen })
            {
                bar?.GameObject.SetActive(false);
                bar?.GameObject.SetActive(true);
            }
        }
    }
}
