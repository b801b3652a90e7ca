/*
 * Opens five menu pages in each language and collects what LayoutCheck finds on them. Findings are
 * gathered across the pages and asserted once, so one failure lists them together.
 */
using TestKit.Demos;

namespace Game.Tests.Menu;

/// <summary>The real menu's pages, logged in to a real local server, read in each of the seven languages.</summary>
public class MenuPagesLayoutTests
{
    public static TheoryData<KorvuServer.Language> Languages() => new(Enum.GetValues<KorvuServer.Language>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void TestEveryPageFitsItsLabelsKeepsWordsWholeAndHasItsGlyphs(KorvuServer.Language language)
    {
        using var rig = new MenuRig("menu-layout-" + language, language);
        rig.WaitForStartupMessage().Close();
        var found = new List<string>();
        foreach (int page in new[] { MenuScene.HomeIndex, ShopPage.PageIndex, MenuScene.CardsIndex, MenuScene.ClanIndex, EventsPage.PageIndex })
        {
            rig.Pager.GoToPage(page, false);
            // Ninety frames are 1.5 seconds of game time, enough to let a page settle before it is
            // measured.
            rig.Host.Step(90);
            found.AddRange(LayoutCheck.Run().Select(f => $"page {page} [{language}] {f}"));
        }
        Assert.True(found.Count == 0, found.Count + " found:\n" + string.Join("\n", found.Distinct()));
    }
}
