/*
 * Fills ready-built bundle UI with a BundleModel's data. On a shelf, ServerBundleManager picks the
 * view for the bundle's type and calls its Bind, which writes the common parts, then the eggs and
 * counts through BindContents, then the countdown. The offer popup uses the same views without a
 * manager, and BundleViewMini is the home page's separate small banner. Time left is measured
 * against the server's clock. Buy on a view or the banner only opens the offer popup; the purchase
 * starts there.
 */
using Engine.UI;
using Korvu.Data;

/// <summary>One bundle on a shelf or in the offer popup: title, price, discount, countdown and the kind's contents.</summary>
public class BundleView : Behaviour
{
    public BundleModel? bundle;
    public RemainTimeTxt? remainTime;
    /// <summary>
    /// Any part may be null, as a three-egg view has no coin or gem label, so every write goes
    /// through a null check.
    /// </summary>
    public LUIText? costTxt, valueTxt, titleDesc, remainTimeTitleTxt, discountTxt;
    public GameObject? header1, header2;
    public ImageView? bgImageSmall, bgImageBig;
    public LUIText? coinCountTxt, gemCountTxt;
    public ChestModelView? chestModel1, chestModel2, chestModel3;
    public Animator? animator;

    public virtual void Bind(BundleModel model)
    {
        // Stored first because GetContentDesc and Buy read it later; before the first Bind they
        // give an empty text and do nothing.
        bundle = model;
        titleDesc?.SetText(model.Title);
        remainTimeTitleTxt?.SetText(model.RemainTimeTitle);
        costTxt?.SetText(ShopFormat.Price(model.PriceInfo));
        BindPicture(bgImageSmall, model.eBundle.bgImageSmall);
        BindPicture(bgImageBig, model.eBundle.bgImageBig);
        string discount = CollectionText.N(model.Discount());
        valueTxt?.SetText(discount);
        // The sign goes with its number, in the language's own order ("80%", "٨٠٪"); the word stands under it.
        discountTxt?.SetText(Korvu.Data.NumberText.Percent(model.Discount()));
        if (header1 != null && header2 != null)
        {
            // Draws again on each Bind: a number below 50 shows header1, any other header2, so
            // exactly one is on.
            bool first = SharedRandom.Range(0, 100) < 50;
            header1.SetActive(first);
            header2.SetActive(!first);
        }
        BindContents(model);
        SetExpireTime(model.GetEndTime());
    }

    /// <summary>The kind's counts and eggs; the base shows counts and the first egg.</summary>
    protected virtual void BindContents(BundleModel model)
    {
        coinCountTxt?.SetText(ShopFormat.Amount(model.Coin));
        gemCountTxt?.SetText(ShopFormat.Amount(model.Gem));
        // A bundle without this egg leaves the egg model as it was.
        if (model.Chest is { } egg) chestModel1?.Bind(egg);
    }

    /// <summary>
    /// Prefers the model's own description, then one built from the contents, and gives an empty
    /// text when nothing is bound.
    /// </summary>
    public virtual LString GetContentDesc() => bundle?.Desc ?? bundle?.BuiltDesc() ?? new LString();

    public virtual void SetExpireTime(DateTime end)
    {
        // A missing end is stored as DateTime.MinValue, which gives a negative span. An end
        // exactly now also counts as over.
        var left = end - KorvuServer.ServerTime_utc;
        // An offer with no end ahead (none stored, or offline) shows no countdown and no "time left" over an empty one.
        bool counting = left > TimeSpan.Zero;
        remainTimeTitleTxt?.GameObject.SetActive(counting);
        remainTime?.GameObject.SetActive(counting);
        if (counting) remainTime?.Bind(left);
    }

    /// <summary>
    /// Looks the Animator up once if the field was not set, and does nothing if there is none.
    /// </summary>
    public virtual void AnimateShow() => (animator ??= GetComponent<Animator>())?.SetTrigger("Show");

    /// <summary>A tap on the shelf: the home page opens the offer popup.</summary>
    public virtual void Buy()
    {
        if (bundle != null) HomePage.ShowPopupForBundle(bundle);
    }

    private static void BindPicture(ImageView? view, string address)
    {
        if (view == null) return;
        // An empty address hides the picture and loads nothing.
        bool shown = address.Length > 0;
        view.GameObject.SetActive(shown);
        if (shown) view.BindUrl(address);
    }
}

public sealed class SimpleBundleView : BundleView
{
    /// <summary>
    /// Leaves out the model's own Desc, which the base prefers, and describes the contents. The
    /// other kinds below do the same.
    /// </summary>
    public override LString GetContentDesc() => bundle?.BuiltDesc() ?? new LString();
}

public sealed class EggNewCharBundleView : BundleView
{
    public override LString GetContentDesc() => bundle?.BuiltDesc() ?? new LString();
}

public sealed class TwoEggBundleView : BundleView
{
    protected override void BindContents(BundleModel model)
    {
        // The base fills the counts and the first egg, so only the second is added here.
        base.BindContents(model);
        if (model.Chest2 is { } egg) chestModel2?.Bind(egg);
    }

    public override LString GetContentDesc() => bundle?.BuiltDesc() ?? new LString();
}

public sealed class ThreeEggBundleView : BundleView
{
    protected override void BindContents(BundleModel model)
    {
        // Does not call the base, as this kind shows three eggs and no counts.
        if (model.Chest is { } a) chestModel1?.Bind(a);
        if (model.Chest2 is { } b) chestModel2?.Bind(b);
        if (model.Chest3 is { } c) chestModel3?.Bind(c);
    }

    public override LString GetContentDesc() => bundle?.BuiltDesc() ?? new LString();
}

/// <summary>The shop's server-bundle shelf: one view per kind, the one of the bound bundle's kind showing.</summary>
public sealed class ServerBundleManager : Behaviour
{
    public BundleModel? model;
    public BundleView? simpleBundleView, twoEggBundleView, threeEggBundleView, eggNewCharBundleView;
    public BundleView? showingBundleView;

    public void Bind(BundleModel bundle)
    {
        model = bundle;
        // An unknown type keeps the view already showing. Before any successful Bind that is null,
        // so all views are hidden and nothing is bound.
        var view = bundle.Type switch
        {
            "SimpleBundle" => simpleBundleView,
            "TwoEggBundle" => twoEggBundleView,
            "ThreeEggBundle" => threeEggBundleView,
            "EggNewCharBundle" => eggNewCharBundleView,
            _ => showingBundleView,
        };
        foreach (var v in new[] { simpleBundleView, twoEggBundleView, threeEggBundleView, eggNewCharBundleView })
            v?.GameObject.SetActive(ReferenceEquals(v, view));
        // ShopPage reads this right after Bind to find the countdown to subscribe to.
        showingBundleView = view;
        view?.Bind(bundle);
    }

    public void Show() => showingBundleView?.GameObject.SetActive(true);

    public void Hide() => showingBundleView?.GameObject.SetActive(false);

    public void AnimateShow() => showingBundleView?.AnimateShow();
}

/// <summary>The home page's small offer banner: a countdown and a bar of the time left.</summary>
public sealed class BundleViewMini : Behaviour
{
    public BundleModel? bundle;
    public RemainTimeTxt? remainTime;
    public Image? remainSlider;

    /// <summary>
    /// True while Finished is attached, so binding again during a countdown does not attach it
    /// twice.
    /// </summary>
    [NonCopied] private bool subscribed;

    public void Bind(BundleModel? model)
    {
        // A null model changes nothing, so a banner already showing stays; Hide is the way to
        // remove it.
        if (model == null) return;
        bundle = model;
        GameObject.SetActive(true);
        var end = model.GetEndTime();
        remainTime?.Bind(end - KorvuServer.ServerTime_utc);
        if (remainTime != null && !subscribed && end > KorvuServer.ServerTime_utc)
        {
            remainTime.OnFinished += Finished;
            subscribed = true;
        }
        // Both values are in minutes. With 24 active hours and 6 left, 360 / 1440 fills a quarter
        // of the bar. A total of zero gives an empty bar instead of a division by zero, and the
        // result is capped at 1.
        float total = model.eBundle.activeTimeHours * 60f;
        float left = (float)Math.Max(0, (end - KorvuServer.ServerTime_utc).TotalMinutes);
        if (remainSlider != null) remainSlider.FillAmount = total <= 0 ? 0 : Math.Min(1f, left / total);
    }

    private void Finished(RemainTimeTxt _)
    {
        // Detaches and clears the flag so that a later offer can subscribe again.
        if (remainTime != null) remainTime.OnFinished -= Finished;
        subscribed = false;
        Hide();
    }

    public void Hide() => GameObject.SetActive(false);

    public void Buy()
    {
        if (bundle != null) HomePage.ShowPopupForBundle(bundle);
    }
}
