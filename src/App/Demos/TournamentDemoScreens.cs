using Engine;
using Engine.UI;
using Korvu;

namespace App.Demos;

/// <summary>
/// The tournament page's small windows over the shipped WinterCup, offline: "prizes" (ranked 5th with 7 wins in 12
/// games), "rules" (the first rule page) and "out-of-hearts" (after one refill), shown by the "events-demo" scene.
/// </summary>
public static class TournamentDemoScreens
{
    public const int DemoWins = 7, DemoGames = 12, DemoRank = 5, DemoRefills = 1;

    /// <summary>Builds the screen on its own offline stage; false (and nothing built) for a screen not of these windows.</summary>
    public static bool Build(string? language, string? screen)
    {
        if (screen is not ("prizes" or "rules" or "out-of-hearts"))
            return false;
        CollectionDemoScene.OfflineStage("TournamentDemo", language, ShellTemplates.RegisterAll);
        CollectionDemoScene.StartCollection();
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
