/*
 * Runs the leaderboard window against a local server with ten players and a fixed clock. Each test
 * earns stars on the server first, then uses Open to show the window and wait for the global
 * board, and only then switches boards. Loading is asynchronous: leaderBoardResult tells which
 * board has arrived, while the row views may follow some frames later, so the waits often ask for
 * both. Shown and Text read the visible rows for the checks.
 */
using Engine;
using Engine.UI;
using TestKit.Backend;

namespace Game.Tests.Progression;

/// <summary>The leaderboard window against the real local server: rows, icons by board, the pinned own row, reopening.</summary>
public sealed class LeaderboardWindowLoopbackTests : IDisposable
{
    private static readonly DateTime Sunday = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    private readonly SocialServer p = new(10, Sunday);

    public void Dispose() => p.Dispose();

    /// <summary>
    /// The adaptor's views can be hidden or have no row, so those are dropped, and sorting by rank
    /// makes index 0 the topmost visible row whatever the order of the views.
    /// </summary>
    private static List<LeaderboardRowView> Shown(LeaderboardWindow w) =>
        w.adaptorList!.adaptorList.Cast<LeaderboardRowView>().Where(v => v.GameObject.ActiveSelf && v.row != null).OrderBy(v => v.row!.Rank).ToList();

    /// <summary>
    /// Any missing link gives an empty string, so the waits can poll a label before it is filled.
    /// </summary>
    private static string Text(LUIText? t) => t?.text?.Text ?? "";

    // The window in English on its own canvas, once the global board it opens on has arrived.
    private static LeaderboardWindow Open(BackendClient me)
    {
        LeaderboardWindow? w = null;
        me.Run(() =>
        {
            KorvuServer.language = KorvuServer.Language.English;
            var canvas = UIFactory.Canvas("boards");
            BoardsTemplates.AddWindows(canvas.RectTransform);
            w = (LeaderboardWindow)LeaderboardWindow.OpenInsatnce();
        });
        // Returning before this board arrives would let its result mix with the board a test loads
        // next.
        me.StepUntil(() => w!.leaderBoardResult?.Config.LeaderboardName == "Global", "the global board on open");
        return w!;
    }

    [Fact]
    public void TheWeeklyTabListsRowsWithStarsPinsTheOwnRowAndReopensOnTheLastBoard()
    {
        p.Server.Counters.Earn(p.Id(1), "WeeklyStar", 1234);
        p.Server.Counters.Earn(p.Id(2), "WeeklyStar", 999);
        // Players 3 to 7 get 17 down to 13 stars, all above the 12 of player 0, who therefore
        // ranks eighth behind 1234, 999 and these five.
        for (int i = 3; i < 8; i++) p.Server.Counters.Earn(p.Id(i), "WeeklyStar", 20 - i);
        p.Server.Counters.Earn(p.Id(0), "WeeklyStar", 12);
        p.Server.Counters.Earn(p.Id(8), "WeeklyStar", 2);
        p.Server.Counters.Earn(p.Id(9), "WeeklyStar", 1);
        p.Server.Counters.Set(p.Id(0), "Trophy", 50);
        var me = p[0];
        LeaderboardWindow? w = Open(me);
        Assert.True(me.Get(() => Shown(w!).All(v => !v.ShowsStar)), "cups on the global board");
        // Trimming strips placeholder characters, so a text such as "--:--" counts as empty while
        // any digit left over fails.
        Assert.Equal("", me.Get(() => Text(w!.globalHeader!.remainTimeText!.luiText) + w!.globalHeader!.remainTimeText!.text?.Text?.Trim('-', ':', '\'', '"')));

        me.Run(() => w!.LoadLeaderboard("Weekly"));
        // The result's name alone is not enough: the rows, their texts and the pinned own row must
        // be filled too before they are read.
        me.StepUntil(() => w!.leaderBoardResult?.Config.LeaderboardName == "Weekly" && Shown(w).Count > 1 && Text(Shown(w)[1].rankTxt).Length > 0
            && w.showMe && w.myRowView!.GameObject.ActiveSelf, "the weekly board's rows and the own row pinned");
        var rows = me.Get(() => Shown(w!).Select(v => (Text(v.rankTxt), Text(v.scoreTxt), v.ShowsStar, v.deltaIcon!.Sprite == v.equal)).ToList());
        // Thousands are split by a non-breaking space, so 1234 reads "1 234". The last value says
        // the change icon is the one for an unchanged rank.
        Assert.Equal(("1.", "1\u00A0234", true, true), rows[0]);
        Assert.Equal(("2.", "999", true, true), rows[1]);
        Assert.True(me.Get(() => w!.weeklyToggle!.IsOn && !w.globalToggle!.IsOn));

        // Eighth of ten with three rows in view: pinned to the bottom edge until scrolled to the top of the view.
        Assert.Equal(7, me.Get(() => w!.OwnerRowIndex));
        Assert.True(me.Get(() => w!.showMe && w.myRowView!.GameObject.ActiveSelf));
        Assert.Equal(p.Id(0), me.Get(() => w!.myRowView!.row!.Info!.AccountId));
        float bottom = me.Get(() => w!.myRowRect!.AnchoredPosition.Y);
        // The pinned row's place follows the list's height: a height of 480 would give 180 - 480 =
        // -300.
        Assert.Equal(180 - me.Get(() => w!.adaptorList!.GetHeight()), bottom);
        // Scrolls by 540, which brings the row at index 7 into view, so its pinned copy has to go.
        me.Run(() => w!.adaptorList!.scrollRect!.Content!.AnchoredPosition = new System.Numerics.Vector2(0, 6 * 90));
        me.StepUntil(() => !(w!.showMe || w.myRowView!.GameObject.ActiveSelf), "the pinned row hidden while the real row shows");

        me.Run(() => w!.Close());
        // The close timeline, in game time.
        me.Host.Step(60);
        // Opened without the Open helper, which would wait for the global board; the window must
        // come back on the weekly one by itself.
        me.Run(() => w = (LeaderboardWindow)LeaderboardWindow.OpenInsatnce());
        me.StepUntil(() => w!.leaderBoardResult?.Config.LeaderboardName == "Weekly", "the weekly board again");
        Assert.Equal("Weekly", me.Get(() => w!.defaultLeaderBoard));
    }

    [Fact]
    public void TheWeeklyStarsLoaderListsTheServersBoardUnderTheHeaderAreaAndATabTakesTheListBack()
    {
        p.Server.Counters.Earn(p.Id(1), "WeeklyStar", 40);
        p.Server.Counters.Earn(p.Id(0), "WeeklyStar", 12);
        var me = p[0];
        LeaderboardWindow? w = Open(me);
        // Both values are taken before the loader changes them, for the check that a tab restores
        // them.
        float ownTop = me.Get(() => w!.adaptorList!.TopSpace);
        float listTop = me.Get(() => w!.adaptorList!.GetComponent<RectTransform>()!.OffsetMax.Y);

        me.Run(() => w!.LoadWeeklyStars());
        Assert.True(me.Get(() => w!.loading!.ActiveSelf));
        // The list moves up under the header as it binds: its ring places the top row a frame or two later.
        me.StepUntil(() => w!.leaderBoardResult?.Config.LeaderboardName == LeaderboardWindow.WeeklyStarsBoard && Shown(w).Count > 0 && Shown(w)[0].row!.Rank == 1,
            "the week's stars from the top row");
        Assert.False(me.Get(() => w!.loading!.ActiveSelf));
        float header = me.Get(() => w!.globalHeader!.GetComponent<RectTransform>()!.Rect.Height);
        // With a height of zero the next two checks would hardly prove that the list had moved.
        Assert.True(header > 0);
        // The list's top edge rises by the header's height and the same height is kept free inside
        // it. With a header of 200 and an edge at -200, the edge moves to 0 and the rows start 200
        // below it.
        Assert.Equal(header, me.Get(() => w!.adaptorList!.TopSpace));
        Assert.Equal(listTop + header, me.Get(() => w!.adaptorList!.GetComponent<RectTransform>()!.OffsetMax.Y));
        Assert.Equal(new[] { p.Id(1), p.Id(0) }, me.Get(() => Shown(w!).Take(2).Select(v => v.row!.Info!.AccountId).ToArray()));
        Assert.True(me.Get(() => Shown(w!).All(v => v.ShowsStar)), "stars on the board of stars");
        Assert.False(me.Get(() => w!.globalToggle!.IsOn || w.weeklyToggle!.IsOn || w.dailyToggle!.IsOn), "no tab is its own");

        // Loading a tab's board must undo both changes, or its rows would stay laid out for the
        // other board.
        me.Run(() => w!.LoadLeaderboard("Daily"));
        me.StepUntil(() => w!.leaderBoardResult?.Config.LeaderboardName == "Daily", "the daily board");
        Assert.Equal(ownTop, me.Get(() => w!.adaptorList!.TopSpace));
        Assert.Equal(listTop, me.Get(() => w!.adaptorList!.GetComponent<RectTransform>()!.OffsetMax.Y));
    }
}
