using Game.Tests.Economy;

namespace Game.Tests.Progression;

/// <summary>The road window's drawing, scroll and book, offline over the real content pack: 25 prizes, 10 arenas.</summary>
public class TrophyRoadViewTests
{
    private sealed class Stage : IDisposable
    {
        public readonly EconomyRig Rig = EconomyRig.RealPack("road-views");
        public readonly ArenaWindow Road;

        public Stage(int trophy = 130, int best = 160)
        {
            EconomyRig.Counter("Trophy", trophy);
            EconomyRig.Counter("MaxTrophy", best);
            RoadWindowTemplate.AddWindows(Rig.Shell.Root);
            Road = ArenaWindow.p!;
            Road.Init();
            Road.Open();
            Rig.Shell.Host.Step(120);
        }

        public TrophybarScroller Scroller => Road.Scroller!;

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    // trophies, segment start, lower, upper, length, balloon x
    [InlineData(0, 0f, 0f, 20f, 1f, 0f)]
    [InlineData(10, 0f, 0f, 20f, 1f, 0.5f)]     // below the first prize: between 0 and the first view
    [InlineData(20, 1f, 20f, 60f, 3f, 1f)]
    [InlineData(40, 1f, 20f, 60f, 3f, 2.5f)]
    [InlineData(130, 7f, 100f, 150f, 3f, 8.8f)]
    [InlineData(4000, 70f, 3700f, 4000f, 3f, 73f)]
    [InlineData(9999, 73f, 4000f, 4000f, 3f, 73f)]  // past the last prize: stops at its view
    public void TheCurrentTrophyBarAndBalloonStandInTheSegmentThatHoldsTheTrophies(int trophy, float start, float lower, float upper, float length, float balloon)
    {
        using var s = new Stage();
        var road = s.Road;
        Assert.Equal(new ArenaWindow.Segment(start, lower, upper, length), road.SegmentOf(trophy));
        road.SetTrophy(trophy);
        Assert.Equal(balloon, road.trophyBaloon!.LocalPosition.X, 3);
        Assert.Equal(start, road.trophybar!.progressbar!.Size.X, 3);
        Assert.Equal(start, road.progressbar!.Transform.LocalPosition.X, 3);
        Assert.Equal(balloon - start, road.progressbar.progressbar!.Size.X, 3);
    }

    [Fact]
    public void OpeningDrawsTheBestTrophiesAndPlaysTheCountUpTheLastHundred()
    {
        using var s = new Stage(trophy: 130, best: 160);
        var road = s.Road;
        Assert.Equal(road.GetPosByTrophy(160), road.trophybarSecondary!.progressbar!.Size.X + road.progressbarSecondary!.progressbar!.Size.X, 3);
        Assert.Equal(road.RoadLength, road.trophybarSecondary.BG!.Size.X - road.trophybarSecondary.BgSizeOffset, 3);
        Assert.Equal(["Available", "Available", "Available", "Available", "Locked"], road.viewerItems.Take(5).Select(v => v.prize!.GetComponent<Engine.Animator>()!.CurrentState.Name));

        road.Close();
        s.Rig.Shell.Host.Step(30);
        road.Open();
        s.Rig.Shell.Host.Step(6);
        float early = road.trophyBaloon!.LocalPosition.X;
        Assert.InRange(early, road.GetPosByTrophy(30) - 0.01f, road.GetPosByTrophy(129));
        s.Rig.Shell.Host.Step(120);
        Assert.Equal(road.GetPosByTrophy(130), road.trophyBaloon.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(299, 0)]
    [InlineData(300, 0)]   // at an arena's unlock value the book still shows the arena before: markers lie strictly below
    [InlineData(301, 1)]
    [InlineData(650, 2)]
    [InlineData(3999, 8)]
    [InlineData(99999, 8)]  // past the road's end the view stops on the last prize, where the last arena's marker stands
    public void TheBookPageIsTheLastArenaBeforeARoadPosition(int trophy, int page)
    {
        using var s = new Stage();
        Assert.Equal(page, s.Road.BookPageAt(s.Road.GetPosByTrophy(trophy)));
    }

    [Fact]
    public void TheBookFollowsAScrolledRoadAndATurnedPageScrollsTheRoadToItsArena()
    {
        using var s = new Stage();
        var road = s.Road;
        var book = road.book!;
        // A hand scroll far along the road: the book turns to the arena under the view.
        s.Scroller.OnDragBegin(1000);
        for (int x = 990; x >= 200; x -= 10) s.Scroller.OnDrag(x);
        s.Scroller.OnDragEnd();
        s.Rig.Shell.Host.Step(180);
        float at = -s.Scroller.RootX;
        Assert.Equal(road.BookPageAt(at), book.pageInt);
        Assert.True(book.pageInt > 0, "scrolled past an arena");

        // A page turned back to arena 1: the road slides there, animated.
        road.OnBookPageChanged(0);
        Assert.True(s.Scroller.animateScroll);
        s.Rig.Shell.Host.Step(120);
        Assert.False(s.Scroller.animateScroll);
        Assert.Equal(-TrophybarScroller.Edge, s.Scroller.RootX, 3);
        road.OnBookPageChanged(-1);
        road.OnBookPageChanged(10);
        Assert.False(s.Scroller.animateScroll);
    }

    [Fact]
    public void ADragMovesTheRoadWithTheFingerWithinItsEndsAndTheSidePointersLeadBack()
    {
        using var s = new Stage(trophy: 1200, best: 1200);
        var road = s.Road;
        var scroller = s.Scroller;
        float unitsPerPixel = scroller.screenW / scroller.screenPixels;
        float before = scroller.RootX;
        scroller.OnDragBegin(600);
        scroller.OnDrag(700);
        Assert.Equal(before + 100 * unitsPerPixel, scroller.RootX, 3);
        Assert.Equal(100 * unitsPerPixel, scroller.velosity, 3);
        // Far past the start: held at -1.25, the road's first unit in view.
        for (int x = 800; x < 20000; x += 100) scroller.OnDrag(x);
        Assert.Equal(-TrophybarScroller.Edge, scroller.RootX, 3);
        Assert.True(road.RightTrophyBaloon!.ActiveSelf && !road.leftTrophyBaloon!.ActiveSelf, "the pointer back to the trophies is on the right");
        for (int x = 20000; x > -40000; x -= 100) scroller.OnDrag(x);
        Assert.Equal(TrophybarScroller.Edge - road.RoadLength, scroller.RootX, 3);
        Assert.True(road.leftTrophyBaloon.ActiveSelf && !road.RightTrophyBaloon.ActiveSelf, "the pointer back to the trophies is on the left");
        scroller.OnDragEnd();

        road.ScrollToTrophy();
        s.Rig.Shell.Host.Step(120);
        Assert.Equal(-road.GetPosByTrophy(1200), scroller.RootX, 3);
        Assert.False(road.leftTrophyBaloon.ActiveSelf || road.RightTrophyBaloon.ActiveSelf);
    }
}
