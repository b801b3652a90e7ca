using Engine.UI;

/// <summary>
/// Hands an animated blur size to its image's material ("_Size"). The engine's images have no materials yet, so the
/// applied value is kept here for the renderer that will read it.
/// </summary>
public sealed class AnimateBlurShader : Behaviour
{
    public const string SizeProperty = "_Size";

    public float blurValue;

    [NonCopied] private float applied = -1;
    [NonCopied] private Image? image;

    /// <summary>The "_Size" value last handed to the material.</summary>
    public float AppliedSize => applied;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        Apply();
    }

    protected override void Update()
    {
        if (blurValue != applied) Apply();
    }

    private void Apply() => applied = blurValue;
}
