using Korvu;
using Korvu.Data;
using Enemy = GameCharacterTestManager.CharacterTest;

/// <summary>
/// The four tutorial levels as this game ships them: the opponents with their card levels, a seeded sandbox
/// (me against a bot member), and the start and closing dialogue of each level.
/// </summary>
public static class TutorialLevels
{
    public const int Seed = 40;

    public static MyCustomInitSetup[] SetUps() =>
    [
        Level("Tutorial_Level1", Foe("Khalil")),
        Level("Tutorial_Level2", Foe("Khalil"), Foe("Ayda")),
        Level("Tutorial_Level3", Foe("Khalil"), Foe("Ayda"), Foe("Pirmard", 2)),
        Level("Tutorial_Level4", Foe("GolDorosht", 2), Foe("Ayda", 2), Foe("Pirmard", 2, 2)),
    ];

    /// <summary>The level a check point's match plays, or none for a menu check point.</summary>
    public static int? LevelOf(int checkPoint) => checkPoint switch { 0 => 0, 1 => 1, 3 => 2, 5 => 3, _ => null };

    /// <summary>The heroes the opponent plays at a check point's match, in deck order; none for a menu check point.</summary>
    public static List<string>? OpponentsAt(int checkPoint) =>
        LevelOf(checkPoint) is int level ? SetUps()[level].enemyCharacters.Select(e => e.characterName).ToList() : null;

    /// <summary>Who speaks each level's opening: the first opponent, then FeriGoolakh.</summary>
    public static readonly string[][] StartSpeakers =
    [
        ["Khalil", TutorialManager.FirstHero],
        [TutorialManager.FirstHero, "Khalil"],
        ["Khalil", TutorialManager.FirstHero],
        ["GolDorosht", TutorialManager.FirstHero],
    ];

    public static List<(string Speaker, string Key)> StartLines(int level) =>
        [(StartSpeakers[level][0], "Tutorial_Start" + N(level) + "_1"), (StartSpeakers[level][1], "Tutorial_Start" + N(level) + "_2")];

    public static List<(string Speaker, string Key)> EndLines(int level) => [(TutorialManager.FirstHero, "Tutorial_End" + N(level))];

    /// <summary>A pack of lines with their texts and synthesised clips, as a component on <paramref name="host"/>.</summary>
    public static GameDialougePack Pack(GameObject host, List<(string Speaker, string Key)> lines)
    {
        var pack = host.AddComponent<GameDialougePack>();
        foreach ((string speaker, string key) in lines)
        {
            LString text = KorvuServer.Translator.GetLstring(key) ?? new LString(key);
            pack.dialouges.Add(new GameDialougePack.GameDialouge
            {
                characterCode = speaker,
                eCharacter = EManager.GetCharacter(speaker),
                text = text,
                vocal = TutorialVoice.Clip(speaker, text),
            });
        }
        return pack;
    }

    private static Enemy Foe(string name, int normalLevel = 1, int rageLevel = 1) =>
        new() { characterName = name, normalLevel = normalLevel, rageLevel = rageLevel };

    private static MyCustomInitSetup Level(string desc, params Enemy[] enemies) => new()
    {
        desc = new LString(desc),
        enemyCharacters = [.. enemies],
        setup = new GameSessionBase.CustomInitSetup
        {
            seed = Seed,
            Mode = KorvuServer.NetworkMode.TurnBase_deterministic,
            Teams =
            [
                new() { Members = [new() { Nickname = "me", isOwner = true, Type = MemberType.Player }] },
                new() { Members = [new() { Nickname = "bot", Type = MemberType.Bot }] },
            ],
        },
    };

    private static string N(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
