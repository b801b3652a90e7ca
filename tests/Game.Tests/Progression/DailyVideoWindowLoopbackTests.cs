using Engine;
using Engine.UI;
using TestKit.Backend;

namespace Game.Tests.Progression;

/// <summary>The daily video window logged in to the real local server: when its slot views are bound.</summary>
public sealed class DailyVideoWindowLoopbackTests : IDisposable
{
    private readonly SocialServer p = new(1);

    public void Dispose() => p.Dispose();

    // The window in English on its own canvas, the day's first slots already collected.
    private static DailyVideoWindow Open(BackendClient me, int collected)
    {
        DailyVideoWindow? w = null;
        me.Run(() =>
        {
            KorvuServer.language = KorvuServer.Language.English;
            var canvas = UIFactory.Canvas("videos");
            BoardsTemplates.AddWindows(canvas.RectTransform);
            var models = DailyVideoWindow.Models();
            for (int i = 0; i < collected; i++) models[i].collected = true;
            w = (DailyVideoWindow)DailyVideoWindow.OpenInsatnce();
        });
        return w!;
    }

    [Fact]
    public void TheFirstBindAfterOpeningWaitsThreeFramesForTheSlotViewsAndLaterBindsGoAtOnce()
    {
        var me = p[0];
        DailyVideoWindow? w = Open(me, 0);
        bool StepsBound() => w!.steps[0].ready!.ActiveSelf && !w.steps[0].lockMark!.ActiveSelf;
        bool SlotsBound() => w!.items[0].model != null;

        // Frames from the progress steps' bind (at once) to the slot views' bind.
        int Wait()
        {
            me.StepUntil(StepsBound, "the progress steps bound");
            int frames = 0;
            while (!me.Get(SlotsBound) && frames < 30)
            {
                me.Host.Step(1);
                frames++;
            }
            return frames;
        }

        Assert.InRange(Wait(), 3, 4);
        // Each slot shows the view of its reward, and the egg slot the stored egg record's own model.
        me.Run(() =>
        {
            var (coin, gem, egg) = (w!.items[0], w.items[1], w.items[2]);
            Assert.Equal((true, false, false), (coin.coinView!.ActiveSelf, coin.gemView!.ActiveSelf, coin.eggView!.ActiveSelf));
            Assert.Equal("100 coins", coin.coinTxt!.text!.Text);
            Assert.Equal((false, true, false), (gem.coinView!.ActiveSelf, gem.gemView!.ActiveSelf, gem.eggView!.ActiveSelf));
            Assert.True(egg.eggView!.ActiveSelf);
            Assert.Equal(DailyVideoWindow.Models()[2].eChest!.name, egg.chestModel!.model!.typeName);
            Assert.NotNull(egg.chestModel.egg);
        });

        // Later binds go at once: the collected slot loses its watch button in the same call.
        me.Run(() =>
        {
            DailyVideoWindow.Models()[0].collected = true;
            w!.UpdateUI();
        });
        Assert.False(me.Get(() => w!.items[0].watchBtn!.GameObject.ActiveSelf));

        // Closed and opened again: the slot views wait again, so the button comes back only frames later.
        me.Run(() => w!.Close());
        // The close timeline, in game time.
        me.Host.Step(60);
        me.Run(() =>
        {
            DailyVideoWindow.Models()[0].collected = false;
            w = (DailyVideoWindow)DailyVideoWindow.OpenInsatnce();
        });
        me.StepUntil(StepsBound, "the progress steps bound again");
        Assert.False(me.Get(() => w!.items[0].watchBtn!.GameObject.ActiveSelf), "the slot views were bound at once on reopening");
        me.Host.Step(4);
        Assert.True(me.Get(() => w!.items[0].watchBtn!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0, "Ready", "InQue", "InQue")]
    [InlineData(1, "Got", "Ready", "InQue")]
    [InlineData(3, "Got", "Got", "Got")]
    public void EachSlotPlaysItsStateKeepsItsStepMarkAndACollectedEggStandsBrokenOpen(int collected, string first, string second, string third)
    {
        var me = p[0];
        DailyVideoWindow w = Open(me, collected);
        me.StepUntil(() => w!.items[2].model != null, "the slot views bound");
        me.Host.Step(30);
        string[] expected = [first, second, third];
        me.Run(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                DailyVideoItemViewer item = w!.items[i];
                DailyVideoProgressbarItem step = w.steps[i];
                Assert.True(item._animator!.CurrentState.IsName(expected[i]), "slot " + i + " plays " + expected[i]);
                var marks = (step.tick!.ActiveSelf, step.ready!.ActiveSelf, step.lockMark!.ActiveSelf, step.background!.ActiveSelf);
                Assert.Equal(expected[i] switch { "Got" => (true, false, false, true), "Ready" => (false, true, false, true), _ => (false, false, true, false) }, marks);
                Assert.Equal(expected[i] == "Got", !item.watchBtn!.GameObject.ActiveSelf);
            }
            ChestModelView egg = w!.items[2].chestModel!;
            bool broken = expected[2] == "Got";
            Assert.Equal((!broken, false, broken), (egg.total!.ActiveSelf, egg.up!.ActiveSelf, egg.down!.ActiveSelf));
            if (broken) Assert.Equal(0f, egg.total.Transform.LocalRotation, 3);
        });
    }
}
