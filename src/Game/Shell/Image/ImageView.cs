using System.Collections;
using System.Text.Json;
using Engine.UI;

/// <summary>A picture loaded from an address at run time, with an optional action run on a tap.</summary>
public sealed class ImageView : Behaviour
{
    public const float FadeSeconds = 0.3f;

    public delegate void ONFINISHED(string url, ImageView view);

    public Image? img;

    /// <summary>How long a loaded picture takes to fade in.</summary>
    public float fadeSeconds = FadeSeconds;
    public string url = "";
    public string action = "";

    /// <summary>Runs menu actions; the menu sets it. Without one a tap only logs.</summary>
    public static Action<string>? DoAction;

    public event ONFINISHED? OnFinishedLoading;

    /// <summary>{"url": ..., "Action": ...}; a text that is no JSON object throws before anything loads.</summary>
    public void BindJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("An image binding must be a JSON object");
        url = root.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString()! : "";
        action = root.TryGetProperty("Action", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString()! : "";
        Load();
    }

    public void BindUrl(string url)
    {
        this.url = url;
        Load();
    }

    public void OnClick()
    {
        if (string.IsNullOrWhiteSpace(action))
        {
            PopupManager.Toast("Action Null");
            return;
        }
        if (DoAction != null) DoAction(action);
        else Log.Info("engine", "No menu to run '" + action + "'");
    }

    private void Load()
    {
        string bound = url;
        HttpImageLoader.Current.Load(bound, sprite =>
        {
            if (sprite == null || !this || img == null) return;
            img.Sprite = sprite;
            if (GameObject.ActiveInHierarchy) StartRoutine(FadeIn(img, fadeSeconds));
            else img.Color = new Color(img.Color.R, img.Color.G, img.Color.B, 1);
            OnFinishedLoading?.Invoke(bound, this);
        });
    }

    private static IEnumerator FadeIn(Image image, float seconds)
    {
        var c = image.Color;
        for (float t = 0; t < seconds; t += Time.UnscaledDeltaTime)
        {
            image.Color = new Color(c.R, c.G, c.B, t / seconds);
            yield return null;
        }
        image.Color = new Color(c.R, c.G, c.B, 1);
    }
}
