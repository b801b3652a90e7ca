using Engine.Text;
using Engine.UI;

/// <summary>
/// The plain look of the developer panels: a dark screen, a title, rows of controls and a log text at the bottom.
/// Captions and titles are translation keys; what the panels log is the system's own text and stays as it is.
/// </summary>
public static class DevPanelLook
{
    public static readonly Color Backdrop = Color.FromHex("#1B2030");

    /// <summary>The camera and the canvas of a panel scene, with its title; returns the canvas.</summary>
    public static RectTransform Screen(string titleKey)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Backdrop;
        var canvas = (RectTransform)UIFactory.Canvas("DevPanelCanvas").Transform;
        var title = Text(canvas, "Title", titleKey, 34, new Vector2(0, 320), new Vector2(1100, 56));
        title.Bold = true;
        return canvas;
    }

    /// <summary>A label showing a translation key's text, centred at <paramref name="at"/> (from the canvas centre).</summary>
    public static Label Text(Transform parent, string name, string key, float size, Vector2 at, Vector2 box)
    {
        var label = UIFactory.Label(parent, name, key, size, Color.White);
        var rt = (RectTransform)label.Transform;
        rt.AnchoredPosition = at;
        rt.SizeDelta = box;
        var text = label.GameObject.AddComponent<LUIText>();
        text.Key = key;
        text.Refresh();
        return label;
    }

    /// <summary>A label for a value the panel writes (not translated).</summary>
    public static Label Value(Transform parent, string name, float size, Vector2 at, float width = 1100)
    {
        var label = UIFactory.Label(parent, name, "", size, Color.White);
        var rt = (RectTransform)label.Transform;
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(width, size * 1.8f);
        return label;
    }

    /// <summary>A button whose caption is a translation key.</summary>
    public static Button Button(Transform parent, string key, Vector2 at, Action onClick, float width = 220)
    {
        var button = UIFactory.Button(parent, key, key, size: new Vector2(width, 64));
        ((RectTransform)button.Transform).AnchoredPosition = at;
        var caption = button.Transform.Find("Label")!.GameObject.AddComponent<LUIText>();
        caption.Key = key;
        caption.Refresh();
        button.OnClick += onClick;
        return button;
    }

    /// <summary>An input field with a translated placeholder and a first text.</summary>
    public static InputField Field(Transform parent, string name, string placeholderKey, string text, Vector2 at, float width = 300)
    {
        var field = UIFactory.InputField(parent, name, placeholderKey, new Vector2(width, 60));
        ((RectTransform)field.Transform).AnchoredPosition = at;
        var hint = field.Transform.Find("Placeholder")!.GameObject.AddComponent<LUIText>();
        hint.Key = placeholderKey;
        hint.Refresh();
        field.Text = text;
        return field;
    }

    /// <summary>The log text: a box at the bottom that keeps the latest lines in view.</summary>
    public static Label Log(Transform parent, Vector2? at = null, Vector2? box = null)
    {
        var panel = UIFactory.Panel(parent, "LogBox", new Color(0, 0, 0, 0.45f), UIShapes.Rounded16, box ?? new Vector2(1180, 300));
        ((RectTransform)panel.Transform).AnchoredPosition = at ?? new Vector2(0, -190);
        panel.GameObject.AddComponent<RectMask>();
        var label = UIFactory.Label(panel.Transform, "Console", "", 22, Color.FromHex("#C8F7C5"), TextAlign.Start);
        label.Wrap = true;
        // A log reads from the top down.
        label.VerticalAlignment = TextVerticalAlign.Top;
        var rt = (RectTransform)label.Transform;
        rt.Stretch(16, 10, 16, 10);
        label.GameObject.AddComponent<DevLogTail>();
        return label;
    }

    /// <summary>Appends a line the way the panels log: the text and a line break.</summary>
    public static void Append(Label? log, string text)
    {
        if (log != null)
            log.Text += text + "\n";
    }
}

/// <summary>Keeps a log label to its last lines, so a long log shows what came last and stays cheap to draw.</summary>
public sealed class DevLogTail : Behaviour
{
    public const int KeptLines = 60;

    private Label? label;

    protected override void Awake() => label = GetComponent<Label>();

    protected override void LateUpdate()
    {
        if (label == null) return;
        string text = label.Text;
        int lines = 0;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            if (text[i] != '\n' || ++lines <= KeptLines + 1) continue;
            label.Text = text[(i + 1)..];
            return;
        }
    }
}

/// <summary>Connects with the running configuration when nothing is connected, so a panel scene started alone has its records.</summary>
public sealed class DevAutoConnect : Behaviour
{
    protected override void Start()
    {
        // The client always holds a connection object; only one that is neither up nor on its way is replaced.
        if (KorvuServer.gameConnection is not { Status: Korvu.Core.GameConnection.ConnectionStatus.Connected or Korvu.Core.GameConnection.ConnectionStatus.Connecting })
            KorvuServer.Connect();
    }
}
