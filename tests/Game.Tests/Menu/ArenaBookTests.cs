/*
 * Tests the arena book of the home page: jumping to a page, the animated turn, dragging and the
 * redraw after a language change. Open builds a menu rig and hands back the rig with its book;
 * each test disposes the rig, moves the book and steps the host before reading the faces. Pages
 * count from 0 while the shown arena numbers count from 1. pageFloat is the moving position,
 * pageInt the page it settles on, and drawCount shows when the faces were redrawn.
 */
using Engine;

namespace Game.Tests.Menu;

public class ArenaBookTests
{
    private static (MenuRig Rig, Book Book) Open(KorvuServer.Language language = KorvuServer.Language.English)
    {
        var rig = new MenuRig("book", language);
        // The home page's book lets swipes through to the pager; the trophy road's takes them.
        var book = rig.Home.arenaBook!;
        // With animateScroll on, this book ignores drags, as a test below checks, so it is
        // switched off here for the tests that drag.
        book.animateScroll = false;
        rig.Host.Step();
        return (rig, book);
    }

    private static string Text(LUITextMesh? face) => face!.textMesh!.Text;

    [Fact]
    public void TestGoingToAPageWithoutAnimationShowsItsNumberTitleAndPictureAtOnce()
    {
        var (rig, book) = Open();
        // Open returns a tuple, so the rig is disposed through this block instead of a using
        // declaration.
        using (rig)
        {
            int draws = book.drawCount;
            book.GotoPage(3, false);
            rig.Host.Step();
            Assert.Equal("Arena 4", Text(book.p1NumberText));
            Assert.Equal("Old Bathhouse", Text(book.p1Text));
            Assert.Same(GameArt.ArenaBadge(4), book.p4Icon!.Sprite);
            Assert.Equal(draws + 1, book.drawCount);
        }
    }

    [Fact]
    public void TestTheNumberIsPersianInFarsi()
    {
        var (rig, book) = Open(KorvuServer.Language.Farsi);
        using (rig)
        {
            book.GotoPage(2, false);
            rig.Host.Step();
            Assert.Equal("منطقه ۳", Text(book.p1NumberText));
            Assert.Equal("حیاط مدرسه", Text(book.p1Text));
        }
    }

    [Fact]
    public void TestAnAnimatedTurnRunsThreePagesASecondAndDrawsOnlyWhenAFaceChanges()
    {
        var (rig, book) = Open();
        using (rig)
        {
            book.GotoPage(0, false);
            rig.Host.Step();
            int draws = book.drawCount;
            book.GotoPage(3, true);
            // At three pages a second, 0.5 s reaches about 1.5. The turn needs 1 s in all, so the
            // further 0.55 s leaves a little slack, and the position must then be exactly 3.
            rig.StepSeconds(0.5f);
            Assert.InRange(book.pageFloat, 1.4f, 1.6f);
            rig.Shot("book-turn");
            rig.StepSeconds(0.55f);
            Assert.Equal(3f, book.pageFloat);
            Assert.Equal("Arena 4", Text(book.p1NumberText));
            Assert.Equal("Old Bathhouse", Text(book.p1Text));
            Assert.Same(GameArt.ArenaBadge(4), book.p4Icon!.Sprite);
            Assert.True(book.drawCount > draws);
            // A book at rest draws nothing.
            int atRest = book.drawCount;
            rig.Host.Step(30);
            Assert.Equal(atRest, book.drawCount);
        }
    }

    [Fact]
    public void TestDraggingAThirdOfTheScreenLeftTurnsHalfAPageAndTheReleaseAdvancesOne()
    {
        var (rig, book) = Open();
        using (rig)
        {
            book.GotoPage(1, false);
            rig.Host.Step();
            float? raised = null;
            book.onValueChanged += v => raised = v;
            book.BeginDrag(900);
            // A third of 1280 is about 427 pixels and moves half a page, from 1 to 1.5, so a full
            // page takes two thirds of the screen width. Moving left goes forward.
            book.DragTo(900 - 1280f / 3f, 1280f);
            Assert.Equal(1.5f, book.pageFloat, 3);
            book.EndDrag();
            Assert.Equal(2f, raised);
            // The target page is set at the release, while pageFloat is given another 0.5 s to
            // arrive there from 1.5.
            Assert.Equal(2, book.pageInt);
            rig.StepSeconds(0.5f);
            Assert.Equal(2f, book.pageFloat);
        }
    }

    [Fact]
    public void TestDraggingBeforeTheFirstPageStopsAtMinusAThirdAndSpringsBack()
    {
        var (rig, book) = Open();
        using (rig)
        {
            book.GotoPage(0, false);
            rig.Host.Step();
            float? raised = null;
            book.onValueChanged += v => raised = v;
            book.BeginDrag(100);
            // The last position lies 4000 pixels to the right, which at 853 pixels a page would be
            // about -4.7; the book has to hold at -0.3 instead.
            for (int i = 1; i <= 20; i++) book.DragTo(100 + i * 200, 1280f);
            Assert.True(book.pageFloat < 0);
            Assert.Equal(-0.3f, book.pageFloat, 3);
            book.EndDrag();
            // The raised value is -1 although pageInt stays 0, so a listener must not use it as a
            // page index unchecked.
            Assert.Equal(-1f, raised);
            Assert.Equal(0, book.pageInt);
            rig.StepSeconds(0.5f);
            Assert.Equal(0f, book.pageFloat);
        }
    }

    [Fact]
    public void TestTheHomePagesBookIgnoresDrags()
    {
        var (rig, book) = Open();
        using (rig)
        {
            book.animateScroll = true;
            book.BeginDrag(900);
            // 500 pixels would move an ordinary book by more than half a page, enough to show up
            // in pageFloat.
            book.DragTo(400, 1280f);
            book.EndDrag();
            Assert.Equal(0f, book.pageFloat);
            Assert.Equal(0, book.pageInt);
        }
    }

    [Fact]
    public void TestALanguageChangeRedrawsWithTheNewNumberText()
    {
        var (rig, book) = Open();
        using (rig)
        {
            book.GotoPage(1, false);
            rig.Host.Step();
            // Read after page 1 has been drawn, so the two draws counted below belong to the
            // language change.
            int draws = book.drawCount;
            KorvuServer.ChangeLanguage(KorvuServer.Language.Farsi);
            rig.Host.Step();
            Assert.Equal(draws + 2, book.drawCount);
            Assert.Equal("منطقه ۲", Text(book.p1NumberText));
        }
    }
}
