/*
 * Shows one of two views, or neither, according to a status that Refresh recomputes from the bound
 * model. Bind must supply that model first; without one the widget stays hidden and its button
 * does nothing. A watched video stores a bonus in the model, and the Refresh after it moves the
 * widget from idle to ready.
 */
using System.Collections;
using System.Globalization;

/// <summary>
/// The home page's match video: watch a video, and the next main match carries a bonus of coins, gems and trophies.
/// Off until the guided menu steps have begun and while nothing is left to offer.
/// </summary>
public partial class MatchVideoObject : Behaviour
{
    public enum Status
    {
        none = 0,
        idle = 1,
        ready = 2,
    }

    public Status status;
    public GameObject? idleView, readyView;
    public HintBallon? ballon;
    public MatchVideoPrizeModel? model;
    public GameObject[] coins = [], gems = [], cups = [];
    public LUIText? coinTxt, gemTxt, cupTxt;

    public void Bind(MatchVideoPrizeModel model)
    {
        this.model = model;
        Refresh();
    }

    public void Refresh()
    {
        var record = model?.eMatchVideo;
        // A stored bonus keeps the widget visible even when the day's videos are used up. CanPlay
        // is asked only without one, and reading it may write: it resets the count on a new UTC
        // day.
        if (model == null || record == null || !record.IsAvailbale || !TutorialManager.isFinished || TutorialManager.secondaryIndex <= 0
            || (!model.hasMatchVideoReward && !model.CanPlay))
        {
            status = Status.none;
            idleView?.SetActive(false);
            readyView?.SetActive(false);
            return;
        }
        if (model.hasMatchVideoReward)
        {
            status = Status.ready;
            readyView?.SetActive(true);
            idleView?.SetActive(false);
            // Refresh can run repeatedly, so a balloon already showing gets no second routine.
            if (ballon != null && !ballon.showing) StartRoutine(FlashBallon(ballon));
        }
        else
        {
            status = Status.idle;
            idleView?.SetActive(true);
            readyView?.SetActive(false);
        }
        // Icons follow the record, amounts the stored bonus, so an idle widget can show icons
        // while its amounts are hidden.
        Icons(coins, record.Coin);
        Icons(gems, record.Gem);
        Icons(cups, record.Cup);
        Amount(coinTxt, "X", model.MatchVideoCoin);
        Amount(gemTxt, "X", model.MatchVideoGem);
        Amount(cupTxt, "+", model.MatchVideoCup);
    }

    /// <summary>The widget's button: only an idle widget plays a video.</summary>
    public void ShowVideo()
    {
        if (status != Status.idle || model == null) return;
        ShopPage.PlayVideo(() =>
        {
            // The model field is read when this callback runs, so a Bind during the video
            // redirects the prize to the new model.
            model.GeneratePrize();
            Refresh();
        }, null);
    }

    private static IEnumerator FlashBallon(HintBallon ballon)
    {
        ballon.Show();
        yield return new WaitForSeconds(2f);
        ballon.Hide();
    }

    private static void Icons(GameObject[] icons, int draw)
    {
        foreach (var icon in icons) icon.SetActive(draw > 0);
    }

    private static void Amount(LUIText? text, string prefix, int amount)
    {
        if (text == null) return;
        // Toggles the parent, hiding whatever surrounds the text too: 3 shows "X3", 0 hides it
        // all.
        text.Transform.Parent?.GameObject.SetActive(amount > 0);
        text.SetText(prefix + amount.ToString(CultureInfo.InvariantCulture));
    }
}
