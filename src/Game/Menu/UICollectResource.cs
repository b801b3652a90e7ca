/// <summary>
/// The fly-to-target effect: icons copied from a template fly from one object to another, each
/// calling back as it lands. One per scene; the collection's own effect replaces this.
/// </summary>
public sealed class UICollectResource : Behaviour
{
    public const float FlightSeconds = 0.55f;
    public const float Stagger = 0.07f;

    private static readonly HostLocal<UICollectResource> slot = new();

    public GameObject? coinPrefab, gemPrefab, xpPrefab;

    public static UICollectResource? Instance => slot.TryGet(out var c) && c ? c : null;

    protected override void Awake() => slot.Value = this;

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var c) && ReferenceEquals(c, this)) slot.Reset();
    }

    /// <summary>Flies <paramref name="count"/> copies of <paramref name="template"/>; <paramref name="onHit"/> gets the 1-based arrival number.</summary>
    public void Emit(GameObject? template, int count, Transform from, Transform to, Action<int>? onHit, float radius, float delay)
    {
        if (count <= 0) return;
        StartRoutine(Fly(template, count, from, to, onHit, radius, delay));
    }

    private System.Collections.IEnumerator Fly(GameObject? template, int count, Transform from, Transform to, Action<int>? onHit, float radius, float delay)
    {
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        var icons = new List<(GameObject Icon, Vector3 Start, float Begin)>();
        var random = new MatchRandom(count * 7919 + 17);
        float now = Time.UnscaledTime;
        for (int i = 0; i < count; i++)
        {
            var icon = template != null ? GameObject.Instantiate(template, Transform) : new GameObject("Icon", Transform);
            icon.SetActive(true);
            // Radius is in UI units around the source, so a burst looks the same at any screen size.
            var offset = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), 0) * radius * 40f * LossyScale();
            icon.Transform.Position = from.Position + offset;
            icons.Add((icon, icon.Transform.Position, now + i * Stagger));
        }
        int landed = 0;
        while (landed < icons.Count)
        {
            yield return null;
            float t0 = Time.UnscaledTime;
            for (int i = landed; i < icons.Count; i++)
            {
                var (icon, start, begin) = icons[i];
                if (!icon) continue;
                float k = Math.Clamp((t0 - begin) / FlightSeconds, 0, 1);
                float ease = k * k * (3 - 2 * k);
                icon.Transform.Position = Vector3.Lerp(start, to ? to.Position : start, ease);
            }
            while (landed < icons.Count && t0 - icons[landed].Begin >= FlightSeconds)
            {
                EngineObject.Destroy(icons[landed].Icon);
                landed++;
                onHit?.Invoke(landed);
            }
        }
    }

    private float LossyScale() => Math.Max(0.01f, Transform.LossyScale.X);
}
