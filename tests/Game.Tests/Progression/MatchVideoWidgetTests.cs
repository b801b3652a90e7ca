using Engine.UI;
using Game.Tests.Economy;
using Korvu.Data;
using Status = MatchVideoObject.Status;

namespace Game.Tests.Progression;

/// <summary>The home page's match video widget over the real pack, with the desktop ad stand-in.</summary>
public class MatchVideoWidgetTests
{
    [Fact]
    public void TheWidgetGoesIdleToReadyAfterAVideoAndTheNextMainMatchCarriesTheBonus()
    {
        using var rig = EconomyRig.RealPack("match-video-widget");
        KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        var node = rig.Client["Ads"]["MatchVideo"]["MainMatch"];
        var model = new MatchVideoObject.MatchVideoPrizeModel(node) { eMatchVideo = MatchVideoObject.MatchVideoPrizeModel.Record };
        var widget = BoardsHomeTemplates.MatchVideo(UIFactory.Rect(rig.Shell.Root, "Home"));

        // Off until the guided menu steps have begun.
        TutorialManager.isFinished = true;
        widget.Bind(model);
        Assert.Equal(Status.none, widget.status);
        rig.Client["GameSetup"]["TutorialSecondaryIndex"].asInt = 10;
        widget.Refresh();
        Assert.Equal(Status.idle, widget.status);
        Assert.True(widget.idleView!.ActiveSelf);

        AdsBridge.CreateDefault();
        rig.Shell.StepUntil(() => AdsBridge.IsReady(ShopPage.VideoPlacement), "the desktop ad is prepared", 4f);
        widget.ShowVideo();
        var ad = (AdVideoWindow)WindowBase<AdVideoWindow>._refObject!;
        rig.Shell.StepUntil(() => ad.Finished, "the video plays to its end", ad.duration + 1f);
        rig.Shell.Click(ad.collectButton!);
        if (ad.showing) ad.Close();
        rig.Shell.StepUntil(() => widget.status == Status.ready, "the bonus is stored", 2f);
        Assert.True(widget.readyView!.ActiveSelf && !widget.idleView.ActiveSelf);
        Assert.True(model.MatchVideoCoin > 0);
        Assert.Equal(1, model.VideoPlayed);
        // Ready takes no second video.
        widget.ShowVideo();
        Assert.Equal(1, model.VideoPlayed);

        // The home page copies the node into the match; paying clears the copy, the home's own clear keeps the count.
        var copy = FlexData.Parse(node.ToJObject());
        var paid = new MatchVideoObject.MatchVideoPrizeModel(copy);
        Assert.Equal(model.MatchVideoCoin, paid.MatchVideoCoin);
        paid.Clear();
        Assert.True(model.hasMatchVideoReward);
        model.Clear();
        widget.Refresh();
        Assert.Equal(Status.idle, widget.status);
        Assert.Equal(1, model.VideoPlayed);

        // The day's videos used up: off, yet a stored bonus still shows ready.
        node["Info"]["VideoPlayed"].asInt = model.eMatchVideo!.MaxDailyCount;
        widget.Refresh();
        Assert.Equal(Status.none, widget.status);
        model.MatchVideoGem = 2;
        widget.Refresh();
        Assert.Equal(Status.ready, widget.status);
    }
}
