using Engine.UI;
using Korvu.Data;

/// <summary>
/// A label counting down to a moment on the server's UTC clock, redrawn about once a second; raises
/// <see cref="OnFinished"/> once per binding when the time is up.
/// </summary>
public sealed class RemainTimeTxt : Behaviour
{
    public const string BlankPattern = "--:--':--\"";

    public delegate void ONFINISHED(RemainTimeTxt label);

    /// <summary>The long format (seconds always shown).</summary>
    public bool showfullTime;

    public Label? text;
    public LUIText? luiText;
    public bool hasLui;
    public DateTime endTime;
    public TimeSpan remainTime;
    public bool binded;
    public bool finished;
    public float nextUpdateT;

    [NonCopied] private LString ls = new();
    [NonCopied] private ONFINISHED? onFinished;
    [NonCopied] private long shownKey = -1;
    [NonCopied] private KorvuServer.Language shownLanguage;

    public event ONFINISHED? OnFinished { add => onFinished += value; remove => onFinished -= value; }

    public void Bind(TimeSpan remain)
    {
        remainTime = remain;
        endTime = KorvuServer.ServerTime_utc + remain;
        binded = true;
        text = GetComponent<Label>();
        luiText = GetComponent<LUIText>();
        hasLui = luiText != null;
        finished = false;
        shownKey = -1;
        UpdateView();
        nextUpdateT = Time.TimeSinceStart + 1f;
        // A surrounding layout fits the new width in this frame.
        if (Transform.Parent is RectTransform parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        else if (Transform is RectTransform own) LayoutRebuilder.ForceRebuildLayoutImmediate(own);
    }

    public void Bind(DateTime dateTime) => Bind(dateTime - KorvuServer.ServerTime_utc);

    public void UnBind()
    {
        binded = false;
        shownKey = -1;
        if (text != null)
        {
            if (hasLui && luiText != null) luiText.SetText(BlankPattern);
            else text.Text = BlankPattern;
        }
        finished = false;
    }

    protected override void Update()
    {
        if (!binded || finished || Time.TimeSinceStart < nextUpdateT) return;
        UpdateView();
        nextUpdateT = Time.TimeSinceStart + 1f;
    }

    private void UpdateView()
    {
        remainTime = endTime - KorvuServer.ServerTime_utc;
        if (remainTime > TimeSpan.Zero)
        {
            // PERF: a countdown over an hour shows minutes; the text is only rebuilt when what it shows changes.
            long key = !showfullTime && remainTime.TotalHours >= 1 ? (long)remainTime.TotalMinutes : (long)remainTime.TotalSeconds;
            var language = Korvu.Data.LString.CurrentLanguage();
            if (key == shownKey && language == shownLanguage) return;
            shownKey = key;
            shownLanguage = language;
            // Held together: in a right-to-left line the primes and colons would otherwise scatter the pieces. Each
            // language gets its own text, so a language change shows at once.
            string Shown(KorvuServer.Language l) =>
                Korvu.Data.NumberText.Whole(showfullTime ? MyUtil.GetRemainTimeFull(remainTime, l) : MyUtil.GetRemainTime(remainTime, l), l);
            if (hasLui && luiText != null)
            {
                ls.Farsi = Shown(KorvuServer.Language.Farsi);
                ls.English = Shown(KorvuServer.Language.English);
                ls.Arabic = Shown(KorvuServer.Language.Arabic);
                ls.Russian = Shown(KorvuServer.Language.Russian);
                ls.Deutsch = Shown(KorvuServer.Language.Deutsch);
                ls.French = Shown(KorvuServer.Language.French);
                ls.Spanish = Shown(KorvuServer.Language.Spanish);
                luiText.SetText(ls);
            }
            else if (text != null)
            {
                text.Text = Shown(language);
            }
            return;
        }
        if (finished) return;
        finished = true;
        onFinished?.Invoke(this);
    }
}
