using Item = ChestModelTutorial.Content.EggItem;

/// <summary>
/// The tutorial's chain as this game ships it: scripted matches in the "Tutorial" scene at check points 0, 1 and 3
/// (the fourth, at check point 5, starts from the menu's battle button) and the menu lessons between them, each with its fixed egg.
/// The eggs give the heroes the next match plays with, and at check point 3 the coins and copies the upgrade
/// lesson spends.
/// </summary>
public static class TutorialChain
{
    public const string MatchScene = "Tutorial";
    public const string MenuScene = "Menu";

    /// <summary>Heroes the second and third starting heroes are drawn from: the plain chargers a first match explains best.</summary>
    public static List<string> StartPool() => ["DavavoVuded", "Doctor", "FariFerzi", "HolaKoola"];

    /// <summary>How many check points the shipped chain holds; the last one is the finished tutorial.</summary>
    public const int Length = 7;

    public static List<TutorialManager.CheckPoint> CheckPoints() =>
    [
        Point(MatchScene, "Silver", Item.Card("FeriGoolakh_Normal", 2), Item.Card("FeriGoolakh_Rage", 1), Item.Card("SECOND_Normal", 1), Item.Card("SECOND_Rage", 1), Item.Coin(20)),
        Point(MatchScene, "Silver", Item.Card("THIRD_Normal", 1), Item.Card("THIRD_Rage", 1), Item.Card("FeriGoolakh_Normal", 1), Item.Coin(30)),
        Point(MenuScene, "Free", Item.Coin(10)),
        Point(MatchScene, "Golden", Item.Card("FeriGoolakh_Normal", 1), Item.Card("SECOND_Normal", 2), Item.Coin(60), Item.Gem(10)),
        Point(MenuScene, "Free", Item.Gem(5)),
        Point(MenuScene, "Golden", Item.Card("SECOND_Rage", 2), Item.Card("THIRD_Normal", 2), Item.Card("Golam_Normal", 1), Item.Coin(100), Item.Gem(20)),
        Point(MenuScene, "Free"),
    ];

    private static TutorialManager.CheckPoint Point(string scene, string egg, params Item[] items) => new()
    {
        sceneName = scene,
        chest = new ChestModelTutorial { chestName = egg, arenaIndex = 0, contains = new() { items = [.. items] } },
    };
}
