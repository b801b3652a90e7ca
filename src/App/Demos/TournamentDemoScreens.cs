using Engine;
using Engine.UI;
using Korvu;

namespace App.Demos;

/// <summary>
/// The tournament page's small windows over the shipped WinterCup, offline: "prizes" (ranked 5th with 7 wins in 12
/// games), "rules" (the first rule page) and "out-of-hearts" (after one refill). The scene "tournament-demo" shows
/// the one ZQ_EVENTS_SCREEN names, in ZQ_LANG's language or --lang's.
/// </summary>
public static class TournamentDemoScreens
{
    public const string Name = "tournament-demo";
    public const string ScreenVariable = "ZQ_EVENTS_SCREEN";

    public const int DemoWins = 7, DemoGames = 12, DemoRank = 5, DemoRefills = 1;

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        CollectionDemoScene.OfflineStage("TournamentDemo", Environment.GetEnvironmentVariable(ShellDemoScene.LanguageVariable), ShellTemplates.RegisterAll);
        CollectionDemoScene.StartCollection();
        Build(Environment.GetEnvironmentVariable(ScreenVariable) ?? "prizes");
    });

    /// <summary>Shows one of the screens over the stage already built; false for a screen name not of these windows.</summary>
    public static bool Build(string? screen)
    {
        if (screen is not ("prizes" or "rules" or "out-of-hearts"))
            return false;
        var tournament = new ETournoment(GameDataStore.Context.GetEntity("WinterCup", "Tournament"));
        var canvas = UIFactory.Canvas("TournamentWindows");
        var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
        windows.Stretch();
        TournamentWindowTemplates.AddWindows(windows);
        switch (screen)
        {
            case "prizes":
                var prizes = (TournomentPrizesWindow)WindowBase<TournomentPrizesWindow>.OpenInsatnce();
                prizes.Bind(tournament, DemoWins, DemoGames, DemoRank);
                Settle(prizes);
                break;
            case "rules":
                var rules = (TournomentInfoWindow)WindowBase<TournomentInfoWindow>.OpenInsatnce();
                rules.Bind(tournament);
                Settle(rules);
                break;
            default:
                var popup = TournomentOutofLivePopup.Show(Templates.Require(TournamentWindowTemplates.OutOfLivePath), tournament, DemoRefills, () => { });
                popup.GetComponent<Animator>()?.Advance(0f);
                popup.GetComponent<Animator>()?.Advance(0.5f);
                break;
        }
        return true;
    }

    private static void Settle<T>(WindowBase<T> window) where T : class
    {
        if (window.WindowAnimator is not { } animator) return;
        animator.Advance(0f);
        animator.Advance(0.5f);
    }
}
