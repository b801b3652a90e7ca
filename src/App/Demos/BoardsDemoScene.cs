/*
 * Opens one leaderboard, reset, daily-video or medal window on an offline stage and fills it from
 * data built here, so no server answer is awaited. Register leaves a builder with the scene
 * manager, and the builder reads the language and screen choices only when it runs. Build sets up
 * the stage, the collection and the window layer in that order, then opens the window the screen
 * name asks for. The board screens and the reset popup get their content from Board, handed to the
 * same kind of handler that takes a reply. Each branch ends in Settle, which moves the opening
 * animation on by hand.
 */
using Engine;
using Engine.UI;
using Korvu;

namespace App.Demos;

/// <summary>
/// The "boards-demo" scene, offline over the shipped content pack. ZQ_BOARDS_SCREEN picks what shows: "board" (the
/// weekly leaderboard, the default), "global" (the permanent board, blank countdown), "reset" (the reset reward
/// popup), "prev" (last week's tops), "daily" (the daily videos with one collected: one of each state), "daily-none", "daily-all" (the egg broken open), "medal" (a newly won medal), "weekly-stars" (the board of the week's stars, which no tab shows).
/// </summary>
public static class BoardsDemoScene
{
    public const string Name = "boards-demo";
    public const string ScreenVariable = "ZQ_BOARDS_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["board", "global", "prev", "reset", "daily", "daily-none", "daily-all", "medal", "weekly-stars"];

    /// <summary>
    /// Board makes one row per name and reads its deltas by the same index, so a name added here
    /// needs a delta there too, or the loop runs past the end of that array.
    /// </summary>
    private static readonly string[] Nicknames = ["Sara", "Reza", "Nima", "Mina", "Kian", "Dara", "Parsa", "Yas", "Arya", "Lili", "Omid", "Taha"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        var canvas = CollectionDemoScene.OfflineStage("BoardsDemo", language, ShellTemplates.RegisterAll);
        CollectionDemoScene.StartCollection();
        // The windows go into a full-size layer before the switch, because the branches open them
        // without naming a parent.
        var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
        windows.Stretch();
        BoardsTemplates.AddWindows(windows);

        // A null or unknown screen name falls to the default branch and shows the weekly board.
        switch (screen)
        {
            case "reset":
                // This is the shared counter itself, not an argument of the popup, so the fall
                // from 36 to 0 must be written before the popup opens and binds.
                var counter = KorvuServer.Resource.GetResource("WeeklyStar");
                counter.sResetFromValue = 36;
                counter.sResetToValue = 0;
                var popup = (ResetLeaderboardPopup)ResetLeaderboardPopup.OpenInsatnce();
                // Seen before the reset, so the reward waits.
                popup.Init();
                // Midnight of the server's current day, so the reset is never later than now. It
                // has to follow Init for the order described above to hold.
                counter.ResetAtDateTime = KorvuServer.ServerTime_utc.Date;
                popup.Bind(ResetLeaderboardPopup.Chain[1]);
                popup.OnBoard(Board("Weekly", "WeeklyStar", KorvuServer.Resource.TimeLife.Weekly));
                Settle(popup);
                break;
            case "prev":
                var board = (LeaderboardWindow)LeaderboardWindow.OpenInsatnce();
                board.OnBoard(Board("Weekly", "WeeklyStar", KorvuServer.Resource.TimeLife.Weekly));
                // Last period's rows travel in the same result as the current ones (PrevTops), so
                // OnBoard must run first. The call returns no window here, hence the lookup
                // through _refObject on the next line.
                board.ShowPrevLeaderboard();
                Settle(WindowBase<LeaderboardPrevWindow>._refObject);
                break;
            case "daily" or "daily-none" or "daily-all":
                var node = KorvuServer.ClientFlexData!["Ads"]["DailyVideo"];
                var slots = DailyVideos.GetModels(node, DailyVideos.Page, KorvuServer.ServerTime_utc);
                // "daily" marks just the first slot, "daily-all" as many as the page returned.
                // With no slots, "daily" would fail on the index while the other two would pass.
                int collected = screen switch { "daily-none" => 0, "daily-all" => slots.Count, _ => 1 };
                // The slots are not passed to the window, so their flags have to be set before it
                // opens.
                for (int i = 0; i < collected; i++) slots[i].collected = true;
                var videos = (DailyVideoWindow)DailyVideoWindow.OpenInsatnce();
                Settle(videos);
                break;
            case "medal":
                // First throws when the content has no medal of this name.
                var medal = EManager.achievementsMedals.First(m => m.name == "LeagueTop");
                var claim = (ClaimAchievementMedalWindow)ClaimAchievementMedalWindow.OpenInsatnce();
                claim.Bind(medal);
                Settle(claim);
                break;
            case "weekly-stars":
                var stars = (LeaderboardWindow)LeaderboardWindow.OpenInsatnce();
                stars.LoadWeeklyStars();
                // The server's board of the week's stars carries the weekly board's texts.
                stars.OnWeeklyStars(Board(LeaderboardWindow.WeeklyStarsBoard, "WeeklyStar", KorvuServer.Resource.TimeLife.Weekly, "Weekly_Header"));
                Settle(stars);
                break;
            case "global":
                var global = (LeaderboardWindow)LeaderboardWindow.OpenInsatnce();
                global.LoadLeaderboard("Global");
                // Permanent gives a zero ResetAfter and leaves PrevTops empty.
                global.OnBoard(Board("Global", "Trophy", KorvuServer.Resource.TimeLife.Permanent));
                Settle(global);
                break;
            default:
                var weekly = (LeaderboardWindow)LeaderboardWindow.OpenInsatnce();
                weekly.LoadLeaderboard("Weekly");
                weekly.OnBoard(Board("Weekly", "WeeklyStar", KorvuServer.Resource.TimeLife.Weekly));
                Settle(weekly);
                break;
        }
    }

    /// <summary>A board as "Leaderboard.Get" answers it: twelve players, rank changes, last period's tops.</summary>
    private static KorvuServer.Leaderboard.Result Board(string name, string counter, KorvuServer.Resource.TimeLife life, string? headerName = null)
    {
        // With no header given, the name decides it: "Weekly" becomes "Weekly_Header".
        headerName ??= name + "_Header";
        var result = new KorvuServer.Leaderboard.Result
        {
            Status = true,
            Config = new KorvuServer.Leaderboard.LeaderboardConfig
            {
                LeaderboardName = name, ResourceName = counter, TimeLife = life, Tops = 50, Nears = 5,
                KeyEntitys = [new KeyEntityData { Key = "Header", EntityGroup = "LeaderboardText", EntityName = headerName }],
            },
            ResetAfter = life == KorvuServer.Resource.TimeLife.Permanent ? TimeSpan.Zero : new TimeSpan(2, 11, 59, 0),
        };
        // A header absent from the content is skipped, and the result then carries only the key
        // that refers to it.
        if (GameDataStore.Context.GetEntity(headerName, "LeaderboardText") is { } header) result.DataEntities.Add(header);
        int[] deltas = [0, 2, -3, 1, 0, -1, 4, 0, -2, 0, 1, 0];
        for (int i = 0; i < Nicknames.Length; i++)
        {
            // Scores fall by a fixed step so that they agree with the ranks: over twelve rows the
            // permanent board runs from 1234 to 783 and the others from 999 to 196.
            float score = life == KorvuServer.Resource.TimeLife.Permanent ? 1234 - i * 41 : 999 - i * 73;
            var row = new KorvuServer.Leaderboard.Result.Row
            {
                Rank = i + 1, Score = score, Delta = deltas[i],
                Info = new KorvuServer.AccountInfo { AccountId = "demo-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Nickname = Nicknames[i] },
            };
            result.Tops.Add(row);
            // The names are shifted by five so that last period's order differs: row 0 takes name
            // 5, and row 7 wraps round to name 0. Scores run from 60 down to 16.
            if (life != KorvuServer.Resource.TimeLife.Permanent)
                result.PrevTops.Add(new KorvuServer.Leaderboard.Result.Row { Rank = i + 1, Score = 60 - i * 4, Info = new KorvuServer.AccountInfo { AccountId = "prev-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Nickname = Nicknames[(i + 5) % Nicknames.Length] } });
        }
        return result;
    }

    /// <summary>
    /// Takes half a second of animation at once, so the window appears past that part of its
    /// opening without waiting for frames. A null window or one without an animator is left alone.
    /// </summary>
    private static void Settle<T>(WindowBase<T>? window) where T : class
    {
        if (window?.WindowAnimator is not { } animator) return;
        animator.Advance(0f);
        animator.Advance(0.5f);
    }
}
