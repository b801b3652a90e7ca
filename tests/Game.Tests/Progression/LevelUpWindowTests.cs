/*
 * Checks when the level-up window opens, what it lists and what it does to the events page.
 * LevelUpWindow.needShowLevelup is the static flag that links the parts: an upgrade that levels up
 * sets it, and showing the window clears it. The first test gets there through a real card
 * upgrade, then reopens the window by setting the flag and calling ShowWhenWaiting, as the second
 * test does from the start.
 */
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Game.Tests.Menu;

namespace Game.Tests.Progression;

/// <summary>The level-up window on the real menu: opened by the hero window after an upgrade that levels up.</summary>
public class LevelUpWindowTests
{
    private static LevelUpWindow Window => (LevelUpWindow)WindowBase<LevelUpWindow>._refObject!;

    /// <summary>
    /// Gives each child as its name, a colon and its English text, hidden labels included; a child
    /// without a label ends at the colon, as in "Keep:".
    /// </summary>
    private static List<string> Rows(LevelUpWindow w)
    {
        var names = new List<string>();
        for (int i = 0; i < w.unlocksRoot!.ChildCount; i++)
        {
            var child = w.unlocksRoot.GetChild(i);
            names.Add(child.GameObject.Name + ":" + (child.GetComponentInChildren<LUIText>(true)?.Text?.English ?? ""));
        }
        return names;
    }

    [Fact]
    public void AnUpgradeOverTwoLevelsOpensOneWindowThatCountsUpToTheNewLevelAndListsItsUnlocks()
    {
        using var rig = new MenuRig("levelup", KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        var hero = HeroManager.inventory.GetCharacters().First();
        var card = hero.card_normal!;
        // A card filled to its cap and enough coins let the upgrade go through. If it earns 10 xp,
        // the player starts at 60 and lands on 70, the sum of both levels' needs.
        card.count = card.cap;
        EconomyRig.Counter("Coin", 5000);
        EconomyRig.Counter("Level", 1);
        // Levels 1 and 2 take 20 and 50 xp: the upgrade's xp crosses both.
        EconomyRig.Counter("Xp", Math.Max(0, 70 - card.UpgradeEarnXp));
        var detail = CharacterDetailWindow.OpenFor(hero)!;
        rig.StepSeconds(0.5f);
        rig.Click(detail.cardNormal!.upgradeBtn!);
        // The level rises at once with the click, while the window waits behind the flag.
        Assert.Equal(3, ResourceManager.level);
        Assert.True(LevelUpWindow.needShowLevelup);
        var up = (UpgradeCardWindow)WindowBase<UpgradeCardWindow>._refObject!;
        rig.StepUntil(() => up.canExit, "the upgrade window may close", 4f);
        up.CloseWindow();
        rig.StepSeconds(0.5f);
        // Closing the upgrade window is not enough; the hero window still holds the level-up back.
        Assert.False(Window.showing);
        detail.Close();
        rig.StepUntil(() => Window.showing, "the level-up window after the hero window");
        Assert.False(LevelUpWindow.needShowLevelup);
        // The count starts one below the new level, so a jump from 1 to 3 shows 2 first and not 1.
        Assert.Equal("2", Window.levelTxt!.Text!.English);
        Assert.Equal(["#:Buying the Royal Pass"], Rows(Window));
        rig.StepSeconds(1.2f);
        Assert.Equal("3", Window.levelTxt.Text!.English);
        Assert.Single(rig.Stack.stack.OfType<LevelUpWindow>());
        rig.Shot("levelup-en");

        // Reopened at a level that opens nothing: the old rows go, a child not made by the window stays, the area hides.
        Window.Close();
        rig.StepSeconds(0.5f);
        var keep = UIFactory.Rect(Window.unlocksRoot!, "Keep");
        EconomyRig.Counter("Level", 6);
        LevelUpWindow.needShowLevelup = true;
        LevelUpWindow.ShowWhenWaiting();
        // Short enough to catch the count before it moves: level 6 still reads 5.
        rig.StepSeconds(0.1f);
        Assert.Equal(["Keep:"], Rows(Window));
        Assert.False(Window.unlocksRoot!.GameObject.ActiveSelf);
        Assert.Equal("5", Window.levelTxt.Text!.English);
        Assert.True(keep.GameObject != null);
    }

    [Fact]
    public void TheWindowMarksTheEventsPageAndClosingAtItsUnlockLevelBadgesItsTab()
    {
        using var rig = new MenuRig("levelup-events", KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        var events = EventsPage.p!;
        // Refresh mark and badge are cleared first, so what is found later comes from this
        // level-up.
        events.needRefresh = false;
        events.footerBudget!.Set(0);
        EconomyRig.Counter("Level", EventsPage.unlockLvl);
        LevelUpWindow.needShowLevelup = true;
        LevelUpWindow.ShowWhenWaiting();
        rig.StepSeconds(0.5f);
        Assert.True(events.needRefresh);
        // Opening marks the page for a refresh but leaves the badge at 0; closing the window is
        // what adds it.
        Assert.Equal(0, events.footerBudget.sumCount);
        Window.Close();
        rig.StepSeconds(1f);
        Assert.Equal(1, events.footerBudget.sumCount);
    }
}
