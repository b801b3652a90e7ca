/// <summary>A fixed top inset for trying layouts: while one is in the scene, the safe panels keep their top that far down.</summary>
public sealed class SafeAreaTestDev : Behaviour
{
    public static SafeAreaTestDev? p;

    /// <summary>Screen pixels between the screen's top and the safe panel's top edge.</summary>
    public float TopOffset;

    protected override void Awake() => p = this;

    protected override void OnDestroy()
    {
        if (p == this) p = null;
    }
}
