using System.Globalization;
using Engine.UI;
using Korvu.Data;

/// <summary>The large countdown over the board in a turn's last seconds; ticks while 3, 2 and 1 show.</summary>
public class TurnCountDown : Behaviour
{
    public LUITextMesh? textMesh;

    public AudioSource? audioSource;

    public List<Color> numberColors = new();

    public Label? tMesh;

    public Animator? pulse;

    private bool started;

    /// <summary>The number shown, "" when stopped.</summary>
    public string text { get; private set; } = "";

    /// <summary>Whether the tick sound plays.</summary>
    public bool ticking { get; private set; }

    /// <summary>The colour the number has now.</summary>
    public Color color { get; private set; } = Color.White;

    protected override void Start() => TakeParts();

    private void TakeParts()
    {
        if (started)
            return;
        started = true;
        audioSource ??= GetComponent<AudioSource>();
        tMesh ??= textMesh?.textMesh ?? textMesh?.GetComponent<Label>();
        pulse ??= textMesh?.GetComponent<Animator>();
    }

    public virtual void SetFlip(bool flip) => Transform.LocalRotation = flip ? 180f : 0f;

    public virtual void SetCountDown(float t)
    {
        TakeParts();
        (text, LString shown) = Number(t);
        textMesh?.SetText(shown);
        pulse?.Play("Pulse");
        if (t > 0f && t <= 3f)
        {
            if (!ticking)
                audioSource?.Play();
            ticking = true;
        }
        else
        {
            StopTick();
        }
        if (numberColors.Count > 0)
        {
            color = numberColors[(int)Math.Clamp(t, 0f, numberColors.Count - 1)];
            if (tMesh != null)
                tMesh.Color = color;
        }
    }

    // The seconds the countdown shows, made once: a running countdown allocates nothing.
    private static readonly (string Text, LString Shown)[] seconds = Enumerable.Range(0, 11)
        .Select(i => i.ToString(CultureInfo.InvariantCulture)).Select(t => (t, new LString(t) { French = t, Spanish = t })).ToArray();

    private static (string Text, LString Shown) Number(float t)
    {
        if (t >= 0f && t < seconds.Length && t == MathF.Floor(t))
            return seconds[(int)t];
        string text = t.ToString(CultureInfo.InvariantCulture);
        return (text, new LString(text) { French = text, Spanish = text });
    }

    // Called every frame while no turn counts down: only a shown number is cleared.
    public virtual void Stop()
    {
        if (text.Length > 0)
        {
            text = "";
            textMesh?.SetText(None);
        }
        StopTick();
    }

    private static readonly LString None = new("") { French = "", Spanish = "" };

    private void StopTick()
    {
        if (ticking)
            audioSource?.Stop();
        ticking = false;
    }
}
