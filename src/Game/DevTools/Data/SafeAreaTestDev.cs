/// <summary>A fixed top inset for trying layouts: while one is in the scene, the safe panels keep their top that far down.</summary>
public sealed class SafeAreaTestDev : Behaviour
{
    // Per host: two hosts in one process (tests) each have their own.
    private static readonly HostLocal<SafeAreaTestDev> current = new();

    /// <summary>The instance in the running host's scene, if any.</summary>
    public static SafeAreaTestDev? p => current.TryGet(out SafeAreaTestDev test) && test ? test : null;

    /// <summary>Screen pixels between the screen's top and the safe panel's top edge.</summary>
    public float TopOffset;

    protected override void Awake() => current.Value = this;

    protected override void OnDestroy()
    {
        if (current.TryGet(out SafeAreaTestDev test) && ReferenceEquals(test, this)) current.Reset();
    }
}
