using System.Globalization;
using Engine.UI;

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
        text = t.ToString(CultureInfo.InvariantCulture);
        textMesh?.SetText(Same(text));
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

    public virtual void Stop()
    {
        text = "";
        textMesh?.SetText(Same(""));
        StopTick();
    }

    private static Korvu.Data.LString Same(string t) => new() { Farsi = t, English = t, Arabic = t, Russian = t };

    private void StopTick()
    {
        if (ticking)
            audioSource?.Stop();
        ticking = false;
    }
}
