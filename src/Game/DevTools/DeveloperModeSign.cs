/*
 * Finds or makes the host's frame-rate sign and refreshes its text from frames counted over a
 * short window. The instance getter takes the sign held in the host's slot, else one found by
 * name, else a new copy of the template, and stores it in the slot. Update feeds Tick.
 */
using System.Globalization;
using Engine.UI;

/// <summary>The development build's corner tag with the frame rate, kept across scenes.</summary>
public sealed class DeveloperModeSign : Behaviour
{
    public const string TemplatePath = "DeveloperModeSign";

    private static readonly HostLocal<DeveloperModeSign> slot = new();

    public Label? fpsText, safeAreaText;
    public float _t;
    public int frames;
    public float fps;

    /// <summary>
    /// A destroyed sign counts as none, so instance then looks for or makes another.
    /// </summary>
    public static DeveloperModeSign? _p => slot.TryGet(out var s) && s ? s : null;

    public static DeveloperModeSign instance
    {
        get
        {
            if (_p is { } known) return known;
            var found = GameObject.Find(TemplatePath)?.GetComponent<DeveloperModeSign>();
            if (found == null)
            {
                StartupTemplates.RegisterAll();
                var go = GameObject.Instantiate(Templates.Require(TemplatePath));
                // The lookup by name above can only find the copy under this name.
                go.Name = TemplatePath;
                GameObject.DontDestroyOnLoad(go);
                found = go.GetComponent<DeveloperModeSign>()
                    ?? throw new InvalidOperationException("Template 'DeveloperModeSign' has no DeveloperModeSign component");
            }
            slot.Value = found;
            return found;
        }
    }

    public static void WakeUp() => _ = instance;

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    /// <summary>One frame of the counter: the shown rate refreshes about twice a second.</summary>
    public void Tick(float deltaTime)
    {
        _t += deltaTime;
        frames++;
        // With frames of 0.25 s, the second reaches exactly 0.5 and still waits; the third, at
        // 0.75, refreshes the text.
        if (_t <= 0.5f) return;
        fps = frames / _t + 1;
        if (fpsText != null) fpsText.Text = fps.ToString("0.0", CultureInfo.InvariantCulture) + " fps";
        _t = 0;
        frames = 0;
    }

    /// <summary>
    /// Another sign being destroyed must not empty the slot of the one in use.
    /// </summary>
    protected override void OnDestroy()
    {
        if (slot.TryGet(out var s) && ReferenceEquals(s, this)) slot.Reset();
    }
}
