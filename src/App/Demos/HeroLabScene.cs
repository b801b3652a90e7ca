using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvu;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The "hero-lab" scene: the match arena with the battle's HUD, offline on the bundled pack. ZQ_HERO_LAB="A+B,C" gives the sides (left,
/// first: the person, who aims by dragging; right: the bot). ZQ_HERO_LAB_RAGE=1 gives the first shooter rage.
/// ZQ_HERO_LAB_AT=S plays bot against bot (fixed seed, difficulty 1) and steps S session seconds past the first
/// shot before the first frame, so a screenshot shows that moment. ZQ_LANG as elsewhere.
/// </summary>
public static class HeroLabScene
{
    public const string Name = "hero-lab";
    public const string SidesVariable = "ZQ_HERO_LAB";
    public const string RageVariable = "ZQ_HERO_LAB_RAGE";
    public const string AtVariable = "ZQ_HERO_LAB_AT";

    /// <summary>The longest the pre-steps wait for the first shot, in session seconds.</summary>
    public const float FirstShotLimit = 30f;

    public static void Register() => SceneManager.Register(Name, _ => Build(
        DemoChoice.Get(SidesVariable),
        DemoChoice.Get(RageVariable) == "1",
        ParseAt(DemoChoice.Get(AtVariable)),
        DemoChoice.Get(ShellDemoScene.LanguageVariable)));

    /// <summary>Seconds past the first shot, or none for a person's match; a bad value is logged and ignored.</summary>
    public static float? ParseAt(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float at) && at >= 0f && float.IsFinite(at))
            return at;
        Log.Warning("engine", "Hero lab: " + AtVariable + " wants a number of seconds, not '" + text + "'; the person plays.");
        return null;
    }

    public static HeroLabGame Build(string? sides, bool rage, float? at, string? language) =>
        Build<HeroLabGame>("HeroLab", "HeroLab_Title", "DavavoVuded", sides, rage, at, language);

    /// <summary>The lab on a turn-based host of the caller's choice, under the given title key; an empty side gets the fallback hero.</summary>
    public static TGame Build<TGame>(string name, string titleKey, string fallback, string? sides, bool rage, float? at, string? language)
        where TGame : BaseTurnbaseGameManager, new()
    {
        KorvuServer.Wakeup();
        if (language == "en") KorvuServer.language = KorvuServer.Language.English;
        else if (language == "fa") KorvuServer.language = KorvuServer.Language.Farsi;
        GameContent.Install();
        if (!KorvuServer.IsOnline) OfflinePack.Load();
        (List<string> left, List<string> right) = HeroLab.ParseSides(sides, fallback);

        var game = new GameObject(name).AddComponent<TGame>();
        MatchArena arena = MatchArena.Build(game);
        // The battle's turn-based HUD: health bars, and what heroes hang under them (the grave's revive bar).
        InGameHUD hud = HudScreen.Build(out TurnCountDown countDown);
        hud.mainCam = arena.Camera.MainCam;
        game.hud = hud;
        game.countDownTxt = countDown;
        bool botsOnly = at != null;
        game.ClientFlexData["AiDifficulty"].asFloat = botsOnly ? 1f : 0.5f;
        var director = new GameObject(name + "Director").AddComponent<Director>();
        director.Setup = HeroLab.Setup(left, right, botsOnly ? HeroLab.FixedSeed : -1, leftIsBot: botsOnly);
        director.Game = game;
        director.Rage = rage;
        director.At = at;
        BuildOverlay(titleKey, left, right, botsOnly);
        return game;
    }

    private static void BuildOverlay(string titleKey, List<string> left, List<string> right, bool botsOnly)
    {
        var canvas = UIFactory.Canvas("HeroLabOverlay");
        RectTransform root = canvas.RectTransform;
        string Side(List<string> deck) => string.Join(" + ", deck.Select(code => EManager.GetCharacter(LegacyHeroTemplates.RecordOf(code) ?? code)?.title.Value is { Length: > 0 } t ? t : code));
        Label title = Text(root, "Title", 28, new Vector2(0.5f, 1f), new Vector2(0f, -26f), Key(titleKey));
        title.Bold = true;
        // The sides go under the field: the HUD's player cards hold the top corners.
        Text(root, "Left", 18, new Vector2(0.5f, 0f), new Vector2(0f, 40f), (botsOnly ? Key("HeroLab_Bot") : Key("HeroLab_You")) + ": " + Side(left));
        Text(root, "Right", 18, new Vector2(0.5f, 0f), new Vector2(0f, 16f), Key("HeroLab_Bot") + ": " + Side(right));
        if (!botsOnly)
            Text(root, "Hint", 17, new Vector2(0.5f, 1f), new Vector2(0f, -58f), Key("HeroLab_Hint"));
    }

    private static string Key(string key) => KorvuServer.Translator.GetLstring(key)?.Value ?? key;

    private static Label Text(RectTransform root, string name, float size, Vector2 anchor, Vector2 position, string text)
    {
        Label label = UIFactory.Label(root, name, text, size, Color.White);
        ((RectTransform)label.Transform).Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(600f, size * 1.6f));
        return label;
    }

    /// <summary>Starts the offline match on the first frame, and for a bots' match steps it to the asked moment.</summary>
    private sealed class Director : Behaviour
    {
        public GameSessionBase.CustomInitSetup Setup = null!;

        public BaseTurnbaseGameManager Game = null!;

        public bool Rage;

        public float? At;

        private bool rageGiven;

        protected override void Start()
        {
            Game.onTurnChanged += GiveRage;
            Game.InitSandBox(Setup);
            if (At is not float at)
                return;
            int limit = (int)(FirstShotLimit / 0.02f);
            int steps = 0;
            while (steps < limit && !Game.allCharacters.Exists(c => c.Working))
            {
                Game.CustomFixedUpdate();
                steps++;
            }
            if (steps >= limit)
            {
                Log.Warning("engine", "Hero lab: no shot within " + FirstShotLimit.ToString(CultureInfo.InvariantCulture) + " s.");
                return;
            }
            float shotAt = Game.Time;
            while (Game.Time - shotAt < at - 0.0001f)
                Game.CustomFixedUpdate();
        }

        /// <summary>The first hero to get the turn gets its side's full rage and switches it on.</summary>
        private void GiveRage(TurnManager.Result turn)
        {
            if (!Rage || rageGiven || !turn.exists || turn.member == null || turn.character == null)
                return;
            rageGiven = true;
            turn.member.rageValue = 100f;
            Game.TurnOnRageFor(turn.character);
        }
    }
}
