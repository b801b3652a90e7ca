using Engine.UI;

/// <summary>
/// Lets window timelines drive the window's canvas group through the animated property "alpha":
/// a hidden window draws nothing and lets every click through.
/// </summary>
public sealed class WindowFade : Behaviour, IAnimatedProperties
{
    public const string AlphaProperty = "alpha";

    private CanvasGroup? group;

    public CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Awake() => _ = Group;

    public bool TryGetAnimatedFloat(string property, out float value)
    {
        value = property == AlphaProperty ? Group.Alpha : 0f;
        return property == AlphaProperty;
    }

    public void SetAnimatedFloat(string property, float value)
    {
        if (property != AlphaProperty) return;
        var g = Group;
        g.Alpha = value;
        bool visible = value > 0.01f;
        g.BlocksRaycasts = visible;
        g.Interactable = visible;
    }
}
