/// <summary>Checks the scheduled notifications once a second of real time, on a hidden object kept across scenes.</summary>
public sealed class NotificationPump : Behaviour
{
    private const float Interval = 1f;

    private static readonly HostLocal<NotificationPump> slot = new();

    private float waited;

    /// <summary>Makes the host's pump unless it runs already.</summary>
    public static void Ensure()
    {
        if (EngineHost.Current == null || (slot.TryGet(out var p) && p)) return;
        var go = new GameObject("NotificationPump");
        GameObject.DontDestroyOnLoad(go);
        slot.Value = go.AddComponent<NotificationPump>();
    }

    protected override void Update()
    {
        waited += Time.UnscaledDeltaTime;
        if (waited < Interval) return;
        waited = 0;
        DesktopNotifications.DeliverDue();
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var p) && ReferenceEquals(p, this)) slot.Reset();
    }
}
