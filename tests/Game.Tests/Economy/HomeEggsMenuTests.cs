/*
 * Runs the home page's egg pieces in a MenuRig logged in to a local server, so that eggs, stars
 * and sync answers take the same way as in the menu. The tests cover a new player's builder row, a
 * won egg leaving that row and a battle egg opened by the server's answer. State that must exist
 * before the home page is built goes into the rig's setup callback; the rest is set afterwards.
 */
using Game.Tests.Menu;
using Korvu;

namespace Game.Tests.Economy;

/// <summary>The egg pieces of the real home page, logged in to the real local server.</summary>
public class HomeEggsMenuTests
{
    [Theory]
    [InlineData(KorvuServer.Language.Farsi, "home-eggs-fa")]
    [InlineData(KorvuServer.Language.English, "home-eggs-en")]
    public void AFreshPlayersRowHoldsFourEggsAndTheBattleEggStartsEmpty(KorvuServer.Language language, string shot)
    {
        using var rig = new MenuRig(shot, language);
        var viewer = rig.Home.chestBuilderViewer!;
        rig.StepUntil(() => viewer.binded, "the builder row sets itself up", 4f);
        Assert.All(viewer.slots, s => Assert.Equal(ChestSlotView.State.ready, s.state));
        Assert.All(viewer.slots, s => Assert.NotNull(s.chestModelView!.egg));
        Assert.Equal(BattleEggManager.State.available, BattleEggManager.state);
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        rig.Shot(shot);

        // A tap on a held egg shows what it can hold (the last slot: the match video's banner overlaps the second).
        rig.Click(viewer.slots[3]);
        rig.Host.Step();
        var info = (EggInfoWindow)WindowBase<EggInfoWindow>._refObject!;
        Assert.True(info.showing);
        Assert.Equal(rig.Home.chestBuilder.LoadSlots()[3].randomSeed, info.binder!.model!.randomSeed);
    }

    [Fact]
    public void AWonEggThatWasTheBuildersFirstLeavesTheRow()
    {
        // Both are filled inside the setup callback, which runs while the rig is being built. The
        // impossible seed -1 and the count 0 would show that it had not run.
        int firstSeed = -1, held = 0;
        using var rig = new MenuRig("home-eggs-won", KorvuServer.Language.English, () =>
        {
            // The home page has no builder yet at this point, so a separate model is bound to the
            // same client data to find the first egg.
            var builder = new ChestBuilderModel();
            builder.Bind(KorvuServer.ClientFlexData!["ChestBuilder"]);
            var eggs = builder.getChests();
            held = eggs.Count;
            firstSeed = eggs[0].randomSeed;
            var result = BattleResult.ForClientData()!;
            result.gameTag = BattleResult.TagMainGame;
            result.isWinner = true;
            result.chest = eggs[0];
            MenuManager.ClearLastBattleResult();
        });
        var home = rig.Home;
        Assert.True(held > 0);
        // The egg is looked for by its seed, since the home page's own builder loads its slots
        // from the stored data.
        Assert.DoesNotContain(home.chestBuilder.LoadSlots(), e => e.randomSeed == firstSeed);
        // The row stops following the model while the first egg's departure is animated, and
        // follows it again when the animation ends.
        Assert.False(home.chestBuilderViewer!.autoUpdateView);
        rig.StepUntil(() => home.chestBuilderViewer.autoUpdateView, "the take-first animation ends", 12f);
    }

    [Fact]
    public void ABattleEggOpensOnceWhenTheSyncAnswersAndTheWaitsEndOpensNothingMore()
    {
        using var rig = new MenuRig("home-battle-egg", KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        // A full bar is what lets OpenBattleEgg grant an egg instead of only telling the player
        // about the progress.
        ResourceManager.star = ResourceManager.starMax;
        rig.Home.battleEgg!.OpenBattleEgg();
        var lockWindow = (LoadingLockWindow)WindowBase<LoadingLockWindow>._refObject!;
        Assert.True(lockWindow.showing);
        var egg = (OpenEggWindow)WindowBase<OpenEggWindow>._refObject!;
        rig.StepUntilServer(() => egg.showing, "the server's sync answer opens the egg window");
        Assert.False(lockWindow.showing);
        Assert.Same(rig.Home.battleEgg.lastEgg!.Content, egg.eggContent);
        // Steps past the moment at which the wait for the sync would have run out. The answer has
        // already opened the window, so that moment must not open a second one, which the search
        // by name would find.
        rig.StepSeconds(BattleEggManager.SyncWaitSeconds + 1f);
        Assert.Null(Engine.GameObject.Find(egg.GameObject.Name + "#"));
    }
}
