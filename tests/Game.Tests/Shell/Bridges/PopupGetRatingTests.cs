/*
 * Drives the rating popup with simulated clicks and checks what comes out of it: coins, design
 * events, launched programs and the finish callback. Fixture puts recorders into the static hooks
 * of DesktopLauncher and BridgeServices, opens the popup and lets its star animation end before a
 * test body starts. Submit then plays a star click followed by the positive button. The hooks are
 * static, so a test builds its own Fixture, which sets them again.
 */
using Engine;
using Game.Tests.Shell;

namespace Game.Tests.Bridges;

public class PopupGetRatingTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly ShellScene Scene = new("rating");
        public readonly List<(string Program, string[] Args)> Started = [];
        public readonly List<(int Coins, string Reason)> Earned = [];
        public readonly List<(string Name, float Value)> Events = [];
        public int Finished;
        public PopupGetRating Rating = null!;

        public Fixture(string place = "")
        {
            BridgeTemplates.RegisterAll();
            BridgeContent.Load();
            DesktopLauncher.Environment = _ => null;
            DesktopLauncher.Runner = (p, a) => Started.Add((p, a.ToArray()));
            BridgeServices.EarnCoin = (n, reason) => Earned.Add((n, reason));
            BridgeServices.DesignEvent = (name, value) => Events.Add((name, value));
            // showPlace is static and is written even for the empty default, so a place set by one
            // test does not carry over into the next.
            PopupGetRating.showPlace = place;
            var popup = Popup.Create(Templates.Require(BridgeTemplates.RatingPopupPath));
            Rating = popup.GetComponent<PopupGetRating>()!;
            Rating.onRateFinished = () => Finished++;
            // The star animation runs 0.5 s, then 0.1 s a step over 5 + 5 + 4 steps.
            Scene.Host.RunUntil(() => false, 2.2f);
        }

        /// <summary>
        /// Stars count from 1 and the array from 0, so stars must be 1 to 5. Checking rating
        /// between the clicks proves the star registered before the submit, and the 30 frames let
        /// the follow-up popup open.
        /// </summary>
        public void Submit(int stars)
        {
            Scene.Click(Rating.stars[stars - 1]);
            Assert.Equal(stars, Rating.rating);
            Scene.Click(Rating.pop!.setup.PositiveButton!);
            Scene.Host.Step(30);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void TheStarsAnimateToTheEndCountButSubmitWaitsForTheFirstClick()
    {
        using var f = new Fixture();
        // The animation's last pass stops at four, so four stars are lit although nobody has
        // clicked; that is why submit has to stay unusable here.
        Assert.Equal(4, f.Rating.rating);
        Assert.Equal([true, true, true, true, false], f.Rating.stars.Select(s => s.IsOn));
        Assert.False(f.Rating.SubmitUsable);
        Assert.Equal("50", f.Rating.prizeTxt!.Text!.English);
        // Showing the popup is enough to stamp LastShowTime; the tolerance covers the time that
        // passes between the stamp and this check.
        Assert.Equal(KorvuServer.ServerTime_utc, KorvuServer.ClientFlexData!["GameSetup"]["RateUs"]["LastShowTime"].asDatetime, TimeSpan.FromSeconds(5));

        f.Scene.Click(f.Rating.stars[1]);
        Assert.Equal(2, f.Rating.rating);
        Assert.Equal([true, true, false, false, false], f.Rating.stars.Select(s => s.IsOn));
        Assert.True(f.Rating.SubmitUsable);
        Assert.Equal("به ما امتیاز بده", f.Rating.pop!.setup.Title!.text!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ADissatisfiedPlayerIsOfferedTheSupportMail(int stars)
    {
        using var f = new Fixture();
        f.Submit(stars);
        Assert.Equal(stars, KorvuServer.ClientFlexData!["GameSetup"]["RateUs"]["Rate"].asInt);
        Assert.Equal([(50, "RateUs")], f.Earned);
        // Submitting alone launches nothing: the mail program starts from the support popup's own
        // button.
        Assert.Empty(f.Started);
        var support = BridgeContent.OpenPopups().Last();
        Assert.Equal("پشتیبانی", support.setup.Title!.text!.Text);
        f.Scene.Click(support.setup.PositiveButton!);
        var mail = Assert.Single(f.Started);
        Assert.StartsWith("mailto:support@zq.example?subject=", mail.Args[0]);
        Assert.Equal(1, f.Finished);
    }

    /// <summary>
    /// Together with the cases 1 and 3 above, these rows place the switch from support to store
    /// between three and four stars.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void ASatisfiedPlayerGoesToTheStoresRatingPage(int stars)
    {
        using var f = new Fixture();
        f.Submit(stars);
        Assert.Equal([(50, "RateUs")], f.Earned);
        var store = Assert.Single(f.Started);
        Assert.Equal("https://cafebazaar.ir/app/" + KorvuServer.PackageName + "?l=fa#comments", store.Args[0]);
        var thanks = BridgeContent.OpenPopups().Last();
        // The store page opens at once, but the finish callback waits until the thanks popup is
        // closed, here with the back key.
        Assert.Equal(0, f.Finished);
        f.Scene.PressBack();
        Assert.Equal(1, f.Finished);
    }

    [Fact]
    public void TheSubmitRunsOnceAndSendsTheDesignEventOnlyWithAPlace()
    {
        using (var f = new Fixture())
        {
            f.Submit(5);
            Assert.Empty(f.Events);
        }
        using var g = new Fixture("Purchase");
        g.Submit(2);
        // A second click on the same button must add neither an event nor coins, hence the single
        // entries expected below.
        g.Scene.Click(g.Rating.pop!.setup.PositiveButton!);
        Assert.Equal([("Rate:Purchase", 2f)], g.Events);
        Assert.Single(g.Earned);
    }
}
