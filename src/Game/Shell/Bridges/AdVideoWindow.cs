using System.Globalization;
using Engine.UI;

/// <summary>
/// The desktop's rewarded "video": a modal that counts down and then offers the reward. Closing it before the end
/// (the skip button, the close button or the back key) earns nothing; closing it after the end earns the reward,
/// reported exactly once.
/// </summary>
public sealed class AdVideoWindow : WindowBase<AdVideoWindow>
{
    public const string CanvasName = "AdsCanvas";

    /// <summary>Seconds of "video" before the reward is earned.</summary>
    public float duration = 5f;

    public LUIText? countdownText;
    public Image? progressFill;
    public Engine.UI.Button? skipButton, collectButton;
    public RectTransform? actor;

    /// <summary>A paused video neither counts down nor moves (the app lost focus, as a phone's player pauses).</summary>
    public bool paused;

    [NonCopied] private Action<bool>? onFinished;
    [NonCopied] private float elapsed;
    [NonCopied] private int shownSeconds = -1;

    public bool Finished => elapsed >= duration;

    public float Elapsed => elapsed;

    /// <summary>Shows the video for a placement; <paramref name="done"/> hears whether the reward was earned, once.</summary>
    public static AdVideoWindow Play(string placeId, Action<bool> done)
    {
        if (_refObject == null)
        {
            BridgeTemplates.RegisterAll();
            // Above the popups' canvas, so above every window too: a video started from a popup plays in front of it.
            var canvas = UIFactory.Canvas(CanvasName, PopupTemplates.SortingOrder + 10);
            GameObject.Instantiate(Templates.Require(BridgeTemplates.AdVideoPath), canvas.Transform).Name = "AdVideoWindow";
        }
        var window = (AdVideoWindow)OpenInsatnce();
        window.Begin(done);
        return window;
    }

    public void Begin(Action<bool> done)
    {
        onFinished = done;
        elapsed = 0;
        shownSeconds = -1;
        Show();
    }

    public void Skip() => Close();

    public void Collect()
    {
        if (Finished) Close();
    }

    public override void Close()
    {
        if (!showing) return;
        bool earned = Finished;
        var done = onFinished;
        onFinished = null;
        base.Close();
        done?.Invoke(earned);
    }

    protected override void Update()
    {
        if (showing && !paused) Advance(Time.UnscaledDeltaTime);
    }

    protected override void OnApplicationFocus(bool focused) => paused = !focused;

    /// <summary>Plays the video on by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (!showing) return;
        if (!Finished) elapsed = Math.Min(duration, elapsed + Math.Max(0, seconds));
        Show();
        if (actor != null)
        {
            // The "video": a ball crossing the screen and bouncing, on real time.
            float t = elapsed;
            actor.AnchoredPosition = new Vector2(MathF.Sin(t * 1.7f) * 330f, MathF.Abs(MathF.Sin(t * 4.2f)) * 120f - 60f);
            actor.LocalRotation = -t * 240f;
        }
    }

    private void Show()
    {
        if (progressFill != null) progressFill.FillAmount = duration <= 0 ? 1 : elapsed / duration;
        skipButton?.GameObject.SetActive(!Finished);
        collectButton?.GameObject.SetActive(Finished);
        int left = (int)MathF.Ceiling(duration - elapsed);
        if (left == shownSeconds || countdownText == null) return;
        shownSeconds = left;
        countdownText.SetText(left > 0 ? BridgeText.Get("Ads_RewardIn", left.ToString(CultureInfo.InvariantCulture)) : BridgeText.Get("Ads_RewardReady"));
    }
}
