/*
 * Judges one sweep of the demo screens, which xUnit creates as the class fixture and shares
 * between these tests. A finding's prefix tells which check it belongs to.
 */
namespace EndToEnd.Tests.Demos;

/// <summary>What a reader and the animators meet on every demo screen in every language.</summary>
public class DemoScreenSweepTests(DemoScreenSweep sweep) : IClassFixture<DemoScreenSweep>
{
    [Fact]
    public void TestTheSweepFindsTheScreensOfEveryDemoScene()
    {
        Assert.Contains(sweep.Screens, s => s.Scene == "shop-demo" && s.Screen == "deals");
        Assert.Contains(sweep.Screens, s => s.Scene == "tutorial-demo" && s.Variable == "ZQ_TUTORIAL_SCREEN");
        // Within one scene, all screens must be chosen through the same variable.
        Assert.All(sweep.Screens.GroupBy(s => s.Scene), g => Assert.Single(g.Select(s => s.Variable).Distinct()));
    }

    [Fact]
    public void TestEveryLabelFitsItsBoxKeepsItsWordsWholeAndHasItsGlyphs() => Report("layout ");

    [Fact]
    public void TestNoAnimatorWarnsOnAnyScreen() => Report("animator ");

    /// <summary>
    /// The kind includes its trailing space, because its length is what gets cut off each finding.
    /// </summary>
    private void Report(string kind)
    {
        var found = sweep.Findings.Where(f => f.StartsWith(kind, StringComparison.Ordinal)).Select(f => f[kind.Length..]).ToList();
        Assert.True(found.Count == 0, found.Count + " found:\n" + string.Join("\n", found));
    }
}
