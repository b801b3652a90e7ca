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

    private static List<LeaderboardRowView> Shown(LeaderboardWindow w) =>
        w.adaptorList!.adaptorList.Cast<LeaderboardRowView>().Where(v => v.GameObject.ActiveSelf && v.row != null).OrderBy(v => v.row!.Rank).ToList();

    private static string Text(LUIText? t) => t?.text?.Text ?? "";

    [Fact]
    public void TheWeeklyTabListsRowsWithStarsPinsTheOwnRowAndReopensOnTheLastBoard()
    {
        p.Server.Counters.Earn(p.Id(1), "WeeklyStar", 1234);
        p.Server.Counters.Earn(p.Id(2), "WeeklyStar", 999);
        for (int i = 3; i < 8; i++) p.Server.Counters.Earn(p.Id(i), "WeeklyStar", 20 - i);
        p.Server.Counters.Earn(p.Id(0), "WeeklyStar", 12);
        p.Server.Counters.Earn(p.Id(8), "WeeklyStar", 2);
        p.Server.Counters.Earn(p.Id(9), "WeeklyStar", 1);
        p.Server.Counters.Set(p.Id(0), "Trophy", 50);
        var me = p[0];
        LeaderboardWindow? w = null;
        me.Run(() =>
        {
            KorvuServer.language = KorvuServer.Language.English;
            var canvas = UIFactory.Canvas("boards");
            BoardsTemplates.AddWindows(canvas.RectTransform);
            w = (LeaderboardWindow)LeaderboardWindow.OpenInsatnce();
        });
        me.StepUntil(() => w!.leaderBoardResult?.Config.LeaderboardName == "Global", "the global board on open");
        Assert.True(me.Get(() => Shown(w!).All(v => !v.ShowsStar)), "cups on the global board");
        Assert.Equal("", me.Get(() => Text(w!.globalHeader!.remainTimeText!.luiText) + w!.globalHeader!.remainTimeText!.text?.Text?.Trim('-', ':', '\'', '"')));

        me.Run(() => w!.LoadLeaderboard("Weekly"));
        me.StepUntil(() => w!.leaderBoardResult?.Config.LeaderboardName == "Weekly" && Shown(w).Count > 0, "the weekly board");
        me.StepFor(0.2);
        var rows = me.Get(() => Shown(w!).Select(v => (Text(v.rankTxt), Text(v.scoreTxt), v.ShowsStar, v.deltaIcon!.Sprite == v.equal)).ToList());
        Assert.Equal(("1.", "1\u00A0234", true, true), rows[0]);
        Assert.Equal(("2.", "999", true, true), rows[1]);
        Assert.True(me.Get(() => w!.weeklyToggle!.IsOn && !w.globalToggle!.IsOn));

        // Eighth of ten with three rows in view: pinned to the bottom edge until scrolled to the top of the view.
        Assert.Equal(7, me.Get(() => w!.OwnerRowIndex));
        Assert.True(me.Get(() => w!.showMe && w.myRowView!.GameObject.ActiveSelf));
        Assert.Equal(p.Id(0), me.Get(() => w!.myRowView!.row!.Info!.AccountId));
        float bottom = me.Get(() => w!.myRowRect!.AnchoredPosition.Y);
        Assert.Equal(180 - me.Get(() => w!.adaptorList!.GetHeight()), bottom);
        me.Run(() => w!.adaptorList!.scrollRect!.Content!.AnchoredPosition = new System.Numerics.Vector2(0, 6 * 90));
        me.StepFor(0.2);
        Assert.False(me.Get(() => w!.showMe || w.myRowView!.GameObject.ActiveSelf), "hidden while the real row shows");

        me.Run(() => w!.Close());
        me.StepFor(1);
        me.Run(() => w = (LeaderboardWindow)LeaderboardWindow.OpenInsatnce());
        me.StepUntil(() => w!.leaderBoardResult?.Config.LeaderboardName == "Weekly", "the weekly board again");
        Assert.Equal("Weekly", me.Get(() => w!.defaultLeaderBoard));
    }
}
