/// <summary>
/// A debug-shape list that the legacy heroes draw into. Drawing is off in every build, so the list
/// stays empty; the aging keeps it bounded should drawing ever be switched on.
/// </summary>
public sealed class ProDebug : Behaviour
{
    private static readonly HostLocal<ProDebug> slot = new();

    public List<Item> Items = new();

    public sealed class Item
    {
        public Vector3 position;
        public float duration;
        public Color Color;
    }

    public static ProDebug instance
    {
        get
        {
            if (slot.TryGet(out var p) && p) return p;
            var made = new GameObject("ProDebug").AddComponent<ProDebug>();
            slot.Value = made;
            return made;
        }
    }

    public static ProDebug p => instance;

    public void DrawCircle(Vector3 position, float radius, Color color, float duration) { }

    public void DrawRay(Vector3 position, Vector3 direction) { }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        foreach (var item in Items) item.duration -= dt;
        Items.RemoveAll(i => i.duration < 0);
    }
}
