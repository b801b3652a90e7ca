using Engine;
using Engine.UI;
using TestKit.Backend;

namespace Game.Tests.Progression;

/// <summary>The daily video window logged in to the real local server: when its slot views are bound.</summary>
public sealed class DailyVideoWindowLoopbackTests : IDisposable
{
    private readonly SocialServer p = new(1);

    public void Dispose() => p.Dispose();

    [Fact]
    public void TheFirstBindAfterOpeningWaitsThreeFramesForTheSlotViewsAndLaterBindsGoAtOnce()
    {
        var me = p[0];
        DailyVideoWindow? w = null;
        me.Run(() =>
        {
            KorvuServer.language = KorvuServer.Language.English;
            var canvas = UIFactory.Canvas("videos");
            BoardsTemplates.AddWindows(canvas.RectTransform);
            w = (DailyVideoWindow)DailyVideoWindow.OpenInsatnce();
        });
        bool StepsBound() => w!.steps[0].Mark.Sprite == GameArt.TryGet("art/icons/video");
        bool SlotsBound() => w!.items[0].Amount.text?.Text is { Length: > 0 };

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

        // Later binds go at once: the collected slot loses its watch button in the same call.
        me.Run(() =>
        {
            DailyVideoWindow.Models()[0].collected = true;
            w!.UpdateUI();
        });
        Assert.False(me.Get(() => w!.items[0].Watch.GameObject.ActiveSelf));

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
        Assert.False(me.Get(() => w!.items[0].Watch.GameObject.ActiveSelf), "the slot views were bound at once on reopening");
        me.Host.Step(4);
        Assert.True(me.Get(() => w!.items[0].Watch.GameObject.ActiveSelf));
    }
}
