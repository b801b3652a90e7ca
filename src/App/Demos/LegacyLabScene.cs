using Engine;

namespace App.Demos;

/// <summary>
/// The "legacy-lab" scene: the hero lab on the older heroes' host. ZQ_LEGACY_LAB="Asghar+Doctor,HolaKoola" gives the
/// sides (left the person, right the bot), ZQ_LEGACY_LAB_RAGE=1 the first shooter's rage, ZQ_LEGACY_LAB_AT=S a bots'
/// match stepped S session seconds past the first shot, as the hero lab's variables do.
/// </summary>
public static class LegacyLabScene
{
    public const string Name = "legacy-lab";
    public const string SidesVariable = "ZQ_LEGACY_LAB";
    public const string RageVariable = "ZQ_LEGACY_LAB_RAGE";
    public const string AtVariable = "ZQ_LEGACY_LAB_AT";

    public static void Register() => SceneManager.Register(Name, _ => Build(
        DemoChoice.Get(SidesVariable),
        DemoChoice.Get(RageVariable) == "1",
        HeroLabScene.ParseAt(DemoChoice.Get(AtVariable)),
        DemoChoice.Get(ShellDemoScene.LanguageVariable)));

    public static LegacyLabGame Build(string? sides, bool rage, float? at, string? language) =>
        HeroLabScene.Build<LegacyLabGame>("LegacyLab", "LegacyLab_Title", "Asghar", sides, rage, at, language);
}
