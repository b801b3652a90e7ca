using Engine;
using Engine.UI;
using Korvu;

namespace App.Demos;

/// <summary>
/// The "events-demo" scene: the events page over the shipped content pack, offline, at level 6. ZQ_EVENTS_SCREEN
/// picks what shows: "list" (the default), "details" (the details window of the Grand Challenge), "run" (a run of
/// the Classic Challenge at 4 wins and 1 loss), "end" (that run knocked out at 3 losses), "tournament" (the Winter
/// Cup tab with 3 hearts and 7 wins), "locked" (level 2), and the tournament's windows "prizes", "rules" and
/// "out-of-hearts". The language is ZQ_LANG's when set, else --lang's.
/// </summary>
public static class EventsDemoScene
{
    public const string Name = "events-demo";
    public const string ScreenVariable = "ZQ_EVENTS_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["list", "details", "run", "end", "tournament", "locked", "prizes", "rules", "out-of-hearts"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        if (TournamentDemoScreens.Build(language, screen)) return;
        var canvas = CollectionDemoScene.OfflineStage("EventsDemo", language, ShellTemplates.RegisterAll);
        CollectionDemoScene.StartCollection();
        KorvuServer.Resource.GetResource("Level").sValue = screen == "locked" ? 2 : 6;
        KorvuServer.Resource.GetResource("Gem").sValue = 120;
        if (screen == "tournament") AddTournament();
        var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
        var pageRt = UIFactory.Rect(canvas.RectTransform, "EventsPage");
        pageRt.Stretch();
        pageRt.GameObject.AddComponent<CanvasGroup>();
        pageRt.Transform.SetAsFirstSibling();
        canvas.RectTransform.Find("Backdrop")?.SetAsFirstSibling();
        windows.Stretch();
        CardsPageTemplate.AddWindows(windows);
        EventWindowsTemplates.AddWindows(windows);
        var page = EventsPageTemplate.Build(pageRt);
        if (screen is "run" or "end") OpenRun(screen == "end" ? 3 : 1);
        if (screen == "tournament" && EventsPage.eTournoment is { } cup && TournomentModel.NodeFor(cup) is { } node)
        {
            var model = TournomentModel.Create(cup, node);
            model.LastPlayDate = MyUtil.ConvertToLocalTime(KorvuServer.ServerTime_utc).Date;
            model.Hearts = 3;
            model.FirstInfoShown = true;
            KorvuServer.Resource.GetResource("TournomentScore").sValue = 7;
        }
        page.SetShowing(false);
        page.SetShowing(true);
        if (screen == "tournament") TournomentDetailPage.p?.OnBoard(DemoBoard());
        if (screen == "details" && EManager.events.FirstOrDefault(e => e.name == "GrandChallenge") is { } grand)
        {
            var window = (EventDetailsWindow)WindowBase<EventDetailsWindow>.OpenInsatnce();
            window.Bind(grand);
            if (window.WindowAnimator is { } animator)
            {
                animator.Advance(0f);
                animator.Advance(0.5f);
            }
            window.prizeBalloon?.cardView?.GetComponent<Animator>()?.Advance(0.5f);
        }
    }

    private static void OpenRun(int losses)
    {
        if (EManager.events.FirstOrDefault(e => e.name == "ClassicChallenge") is not { } classic || EventsPage.JoinEvent(classic) is not { } run) return;
        run.wins = 4;
        run.losses = losses;
    }

    // Offline there is no board: a made-up one with the player eighth.
    private static KorvuServer.Leaderboard.Result DemoBoard()
    {
        var board = new KorvuServer.Leaderboard.Result();
        string[] names = ["Darya", "آرمان", "Nika", "سپیده", "Tomas", "Kian", "Mina"];
        for (int i = 0; i < names.Length; i++)
            board.Tops.Add(new KorvuServer.Leaderboard.Result.Row { Rank = i + 1, Score = 30 - i * 3, Info = new KorvuServer.AccountInfo { AccountId = "demo" + i, Nickname = names[i] } });
        board.Nears.Add(new KorvuServer.Leaderboard.Result.Row { Rank = 8, Score = 7, Info = new KorvuServer.AccountInfo { AccountId = KorvuServer.AccountId ?? "me", Nickname = "Me" } });
        return board;
    }

    // The pack ships without a running tournament; the demo starts the Winter Cup as the standalone server's option does.
    private static void AddTournament()
    {
        if (EventsPage.pageEntity is not { } page || page.HasProperty("Tournoment")) return;
        page.properties = [.. page.properties, new Property("Tournoment", "Tournament>WinterCup", Property.Type.Entity)];
    }
}
