namespace Engine.UI;

/// <summary>Clips everything below it (and pointer hits) to its rectangle, for scroll viewports and panels.</summary>
public sealed class RectMask : UIBehaviour
{
    protected override void Awake()
    {
        if (Transform is not RectTransform rt)
            throw new InvalidOperationException($"RectMask on '{Name}' needs a RectTransform");
        rt.Mask = this;
    }

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.Mask == this) rt.Mask = null;
    }
}
