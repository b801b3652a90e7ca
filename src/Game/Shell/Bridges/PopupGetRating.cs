/*
 * Runs a star rating from its opening animation to a follow-up popup. Start stamps the show time,
 * wires the stars and keeps submit disabled until Click records a choice. Submit stores and sends
 * the rating, closes the popup and compares it with SatisfiedFrom to open either the store page
 * with a thanks popup or the support popup; coins are paid on both paths. The follow-up's closing
 * calls onRateFinished, so that callback must be set before the player submits.
 */
using System.Collections;
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>
/// The rate-us popup: animated stars the player sets from one to five, a coin reward, then the store's rating page
/// for a satisfied player or the support mail for a dissatisfied one. Lives beside a <see cref="Popup"/>.
/// </summary>
public sealed class PopupGetRating : Behaviour
{
    private const int DefaultSatisfied = 4;

    public Toggle[] stars = [];
    public LUIText? prizeTxt;
    public int rating = 5;
    public Popup? pop;

    /// <summary>The trigger place that opened the popup (set by the home page); empty sends no design event.</summary>
    public static string showPlace { get => place.Value.Text; set => place.Value.Text = value ?? ""; }

    /// <summary>
    /// Copied when the follow-up popup is built, so a callback assigned after submitting is not
    /// picked up by that popup.
    /// </summary>
    [NonCopied] public Action? onRateFinished;

    private static readonly HostLocal<PlaceBox> place = new(() => new PlaceBox());

    /// <summary>
    /// Keeps a repeated Start from adding a second Click handler to each star and restarting the
    /// animation.
    /// </summary>
    [NonCopied] private bool setUp;
    [NonCopied] private bool clicked;

    /// <summary>The rate-us settings record ("GameSetup"/"MenuPages" property "RateUs"); none before the content arrives.</summary>
    public static Entity? pageEntity => KorvuServer.EntityManager.GetEntity("MenuPages", "GameSetup")?["RateUs"].AsEntity;

    /// <summary>
    /// Zero when the setting is absent or unreadable, and Submit then pays nothing.
    /// </summary>
    public static int Reward => ReadInt(pageEntity, "reward", 0);

    /// <summary>The lowest rating that counts as satisfied.</summary>
    public static int SatisfiedFrom => ReadInt(pageEntity, "stars_number", DefaultSatisfied);

    public static int EndStars => ReadInt(KorvuServer.EntityManager.GetEntity("RateUs", "Pages"), "endStars", 5);

    public static string SupportMail => KorvuServer.EntityManager.GetEntity("SettingsPage", "Pages")?["Mail"].AsString ?? "";

    protected override void Start()
    {
        if (setUp) return;
        setUp = true;
        pop ??= GetComponent<Popup>();
        if (KorvuServer.ClientFlexData is { } client) client["GameSetup"]["RateUs"]["LastShowTime"].asDatetime = KorvuServer.ServerTime_utc;
        prizeTxt?.SetText(Reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < stars.Length; i++)
        {
            // The handler needs its own copy, because a captured loop variable would equal
            // stars.Length by the time a star is tapped.
            int index = i;
            stars[i].OnValueChanged += _ => Click(index);
        }
        StartRoutine(AnimateStarsAsync());
        if (pop == null) return;
        pop.Title = BridgeText.Get("rateme");
        pop.Content = BridgeText.Get("submit_comment");
        pop.ActiveExit = true;
        pop.PositiveButton!.Text = BridgeText.Get("Report_submit");
        pop.PositiveButton.Action = Submit;
        SetSubmitUsable(false);
    }

    public bool SubmitUsable => pop?.setup.PositiveButton is { } b && b.Interactable;

    public void Click(int index)
    {
        clicked = true;
        SetRating(index);
        SetSubmitUsable(true);
    }

    public void SetRating(int index)
    {
        // Index 2 of five lights three stars and gives rating 3. The setter without notification
        // matters: a raised OnValueChanged would come back through Click, enable submit and count
        // as the player's choice.
        for (int i = 0; i < stars.Length; i++) stars[i].SetIsOnWithoutNotify(i <= index);
        rating = index + 1;
    }

    public IEnumerator AnimateStarsAsync()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        int last = stars.Length - 1;
        var steps = new List<int>();
        for (int i = 0; i <= last; i++) steps.Add(i);
        for (int i = last; i >= 0; i--) steps.Add(i);
        // With five stars and EndStars 4 the steps are 0 to 4, 4 to 0, then 0 to 3, so the
        // animation rests on rating 4. With EndStars 0 this loop adds nothing and the downward
        // sweep ends on rating 1.
        for (int i = 0; i <= EndStars - 1 && i <= last; i++) steps.Add(i);
        foreach (int step in steps)
        {
            SetRating(step);
            yield return new WaitForSecondsRealtime(0.1f);
        }
    }

    /// <summary>True once the player has picked a star (the animation alone does not count).</summary>
    public bool PlayerClicked => clicked;

    private void Submit()
    {
        // The positive action runs once; the animation must not change the rating after this.
        StopAllRoutines();
        int stars = rating;
        if (KorvuServer.ClientFlexData is { } client) client["GameSetup"]["RateUs"]["Rate"].asInt = stars;
        KorvuServer.SetRateScore(stars);
        pop?.Close();
        if (showPlace.Length > 0) BridgeServices.DesignEvent("Rate:" + showPlace, stars);
        // With the default threshold of 4, a rating of 3 leads to support and a rating of 4 to the
        // store page.
        if (stars < SatisfiedFrom) ShowSupport();
        else
        {
            BridgeServices.OpenMarket(true);
            ShowThanksAsync();
        }
        int reward = Reward;
        if (reward > 0)
        {
            BridgeServices.EarnCoin(reward, "RateUs");
            BridgeServices.FlyCoins(Transform.Parent, reward);
        }
    }

    private void ShowSupport()
    {
        var support = Popup.Create();
        support.Title = BridgeText.Get("Setting_support_Btn");
        support.Content = BridgeText.Get("feedbacks");
        support.ActiveExit = true;
        support.PositiveButton!.Text = BridgeText.Get("General_Ok");
        string mail = SupportMail;
        support.PositiveButton.Action = () =>
        {
            AndroidBridge.Support(mail);
            support.Close();
        };
        // The local copy lets the closing handler work without reading this component again, whose
        // own popup is already closed by then.
        var finished = onRateFinished;
        support.OnClose += () => finished?.Invoke();
    }

    public void ShowThanksAsync()
    {
        var thanks = Popup.Create();
        thanks.Title = BridgeText.Get("Setting_support_Btn");
        thanks.Content = BridgeText.Get("Feeds");
        thanks.ActiveExit = true;
        thanks.PositiveButton!.Text = BridgeText.Get("General_Ok");
        thanks.PositiveButton.Action = thanks.Close;
        var finished = onRateFinished;
        thanks.OnClose += () => finished?.Invoke();
    }

    private void SetSubmitUsable(bool usable)
    {
        if (pop?.setup.PositiveButton is { } b) b.Interactable = usable;
    }

    /// <summary>
    /// Falls back when the record or property is missing, or when the text is no whole number that
    /// fits an int: " 4 " gives 4 and "-3" gives -3, but "4.5" and "1,000" give the fallback.
    /// </summary>
    private static int ReadInt(Entity? entity, string name, int fallback)
    {
        if (entity == null) return fallback;
        var p = entity[name];
        return !p.notExist && int.TryParse(p.data.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    private sealed class PlaceBox
    {
        public string Text = "";
    }
}
