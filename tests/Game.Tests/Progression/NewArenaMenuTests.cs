using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Menu;

namespace Game.Tests.Progression;

/// <summary>A win that reaches an arena, on the real menu against the real local server: the home bar, the new-arena screen, the road, the arena's bundle.</summary>
public class NewArenaMenuTests
{
    [Theory]
    [InlineData(KorvuServer.Language.English, "en")]
    [InlineData(KorvuServer.Language.Farsi, "fa")]
    public void AWinReachingAnArenaPlaysItsScreenThenTheRoadThenOffersItsBundle(KorvuServer.Language language, string tag)
    {
        using var rig = new MenuRig("road-new-arena-" + tag, language);
        var (bar, road) = ReachArenaTwo(rig);
        // The thirty won trophies flew in from the battle button, each adding one.
        Assert.True(UICollectResource.Instance!.created >= 30, "the trophy icons flew");
        // Half a second after the count passed the arena's 300 trophies.
        Assert.InRange(bar.viewingTrophy, 300, 310);
        Assert.Equal(2, ArenaWindow.LastReachedArena);
        var arena = EArena.GetArenaByTrophy(310)!;
        Assert.Equal(arena.title.Value, road.newArenaNameTxt!.text!.Text);
        Assert.True(road.Transform.Find("NewArena")!.GameObject.ActiveInHierarchy);
        Assert.Equal("RoadWindow", Assert.Single(road.GameObject.GetComponents<Animator>()).Controller!.Name);
        // The menu's own camera rests while the road's screens stand over it.
        Assert.False(rig.Manager.mainCamera!.Enabled);
        rig.Shot("road-new-arena-" + tag);

        // A tap shows the arena's heroes one after another, a second tap the road.
        rig.StepSeconds(2.1f);
        rig.Host.Click(new Vector2(640, 360));
        rig.StepUntil(() => road.newArenaStep == ArenaWindow.NewArenaStep.Heroes, "the arena's heroes");
        Assert.Equal(arena.characters.Count, road.newCharsList.Count);
        Assert.NotEmpty(road.newCharsList);
        rig.StepSeconds(1.1f + 0.3f * road.newCharsList.Count + 1.5f);
        rig.Shot("road-new-arena-heroes-" + tag);
        rig.Host.Click(new Vector2(640, 360));
        rig.StepUntil(() => road.newArenaStep == ArenaWindow.NewArenaStep.None && road.WindowAnimator!.CurrentState.Name == "Shown", "the road after the new arena");
        Assert.False(road.Transform.Find("NewArena")!.GameObject.ActiveInHierarchy);
        Assert.True(road.showing);
        Assert.Null(WindowBase<PopupSimpleBundle>._refObject is { showing: true } ? "a bundle popup" : null);

        // Closing the road offers the new arena's bundle.
        rig.Click(road.Transform.Find("Frame/Close")!.GetComponent<Button>()!);
        rig.StepUntil(() => WindowBase<PopupSimpleBundle>._refObject is { showing: true }, "the arena bundle popup");
        var popup = (PopupSimpleBundle)WindowBase<PopupSimpleBundle>._refObject!;
        Assert.Equal(arena.eBundle!.name, popup.bundle!.Name);
        Assert.True(rig.Manager.mainCamera!.Enabled);
    }

    /// <summary>A player back from a win at 310 trophies (280 before), every earlier prize claimed, last shown arena 1: the bar counts up into arena 2.</summary>
    private static (MiniTrophyProgressbar Bar, ArenaWindow Road) ReachArenaTwo(MenuRig rig)
    {
        rig.WaitForStartupMessage().Close();
        string account = KorvuServer.AccountId!;
        rig.Server.Counters.Set(account, "MaxTrophy", 310);
        rig.Server.Counters.Set(account, "Trophy", 310);
        rig.StepUntilServer(() => ResourceManager.trophy == 310 && ResourceManager.maxTrophy == 310, "the trophies from the server");
        // Every prize before the arena's is claimed and the player was last shown arena 1.
        KorvuServer.ClientFlexData!["TrophyRoad"]["ClaimedIndexes"].asString = "11111";
        KorvuServer.ProfileFlexData!["PlayerStates"]["LastReachedArena"].asInt = 1;
        // Back from the match: the menu is built again, and the shop offers the new arena's bundle.
        rig.Reload();
        rig.StepUntil(() => ShopPage.GetArenaBundleModel() != null, "the arena bundle offered");
        rig.StepSeconds(0.5f);

        var bar = rig.Home.miniTrophyProgressbar!;
        bar.EarnTrophy(30);
        var road = ArenaWindow.p!;
        rig.StepUntil(() => road.newArenaStep == ArenaWindow.NewArenaStep.Name, "the new-arena screen", 8f);
        return (bar, road);
    }

    [Fact]
    public void TheBackKeyInTheMiddleOfTheNewArenaScreenClosesItAndTheBundleIsStillOffered()
    {
        using var rig = new MenuRig("road-new-arena-back", KorvuServer.Language.English);
        var (_, road) = ReachArenaTwo(rig);
        rig.PressBack();
        rig.StepUntil(() => WindowBase<PopupSimpleBundle>._refObject is { showing: true }, "the arena bundle popup");
        Assert.False(road.showing);
        Assert.Equal(ArenaWindow.NewArenaStep.None, road.newArenaStep);
        rig.StepSeconds(3f);
        Assert.Equal(ArenaWindow.NewArenaStep.None, road.newArenaStep);
    }
}
