using System.Collections;
using Engine.UI;

/// <summary>
/// The reward fly-in: icons leave a source, fan out at angles drawn from the shared generator and fly along the
/// effect's curves to a target; each arrival destroys its icon, then runs the callback with the arrival number.
/// One per scene, with an icon template per kind.
/// </summary>
public sealed class UICollectResource : Behaviour
{
    private static readonly HostLocal<UICollectResource> slot = new();

    public static UICollectResource? Instance => slot.TryGet(out var c) && c ? c : null;

    public AnimationCurve transition_x = AnimationCurve.Smooth((0f, 0f), (0.8f, 1f));
    public AnimationCurve transition_y = AnimationCurve.Smooth((0f, 0f), (0.8f, 1f));
    public AnimationCurve angleCurve = AnimationCurve.Smooth((0f, 0f), (0.3f, 1f), (0.8f, 0f));
    public float emit_delay_min = 0.1f, emit_delay_max = 0.2f;

    public GameObject? coinPrefab, gemPrefab, xpPrefab, trophyPrefab, starPrefab, cardPrefab, spinPrefab, ballPrefab;

    /// <summary>Icons made so far, for tests.</summary>
    [NonCopied] public int created;

    protected override void Awake() => slot.Value = this;

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var c) && ReferenceEquals(c, this)) slot.Reset();
    }

    /// <summary>The flight's length: the later of the two transition curves' last keys.</summary>
    public float GetLengthTime() => Math.Max(transition_x.LastKeyTime, transition_y.LastKeyTime);

    /// <summary>Flies <paramref name="count"/> icons; <paramref name="onHit"/> gets the 1-based arrival number.</summary>
    public void Emit(GameObject? template, int count, Transform from, Transform to, Action<int>? onHit, float radius, float timeDelay)
    {
        if (count <= 0) return;
        StartRoutine(Emission(template, count, from, to, onHit, radius, timeDelay));
    }

    /// <summary>The fan: a drawn start angle, then a quarter-turn-like step per icon with a little scatter, shuffled.</summary>
    public static List<float> FanAngles(int count)
    {
        var angles = new List<float>(count);
        float a = SharedRandom.Range(0, 360);
        for (int i = 0; i < count; i++)
        {
            angles.Add(a);
            a += SharedRandom.Generator.Range(-5f, 5f) + 360 / count;
        }
        return SharedRandom.Shuffle(angles);
    }

    private IEnumerator Emission(GameObject? template, int count, Transform from, Transform to, Action<int>? onHit, float radius, float timeDelay)
    {
        var angles = FanAngles(count);
        int arrived = 0;
        for (int i = 0; i < count; i++)
        {
            var go = template != null ? GameObject.Instantiate(template, Transform) : new GameObject("Icon", Transform);
            go.SetActive(true);
            created++;
            var item = go.GetComponent<UICollectResourceItem>() ?? go.AddComponent<UICollectResourceItem>();
            item.effect = this;
            item.fromTrans = from;
            item.toTrans = to;
            item.rectTrans = Transform;
            item.fromPos = from.Position;
            item.toPos = to.Position;
            item.getMaxTime = GetLengthTime();
            item.angle = angles[i] * 0.017453292f;
            // The radius counts in hundreds of UI units, as sprites count a hundred pixels per unit.
            item.radius = SharedRandom.Generator.Range(0.8f, 1f) * radius * 100f * Math.Max(0.01f, Transform.LossyScale.X);
            item.Speed = 1f;
            item.t += Time.UnscaledDeltaTime * item.Speed;
            item.OnHit = () => onHit?.Invoke(++arrived);
            item.Refresh();
            if (timeDelay != 0) yield return new WaitForSecondsRealtime(timeDelay);
            else if (i % 2 == 0) yield return new WaitForSecondsRealtime(2 * SharedRandom.Generator.Range(emit_delay_min, emit_delay_max));
        }
    }
}

/// <summary>One flying icon of <see cref="UICollectResource"/>.</summary>
public sealed class UICollectResourceItem : Behaviour
{
    public float Speed = 1f;
    public float getMaxTime = 1f;
    public Vector3 fromPos, toPos;
    public bool useTrans = true;
    public Transform? fromTrans, toTrans, rectTrans;
    public float angle, radius, t;
    public Action? OnHit;
    public UICollectResource? effect;

    public void Refresh()
    {
        if (useTrans)
        {
            if (fromTrans) fromPos = fromTrans!.Position;
            if (toTrans) toPos = toTrans!.Position;
        }
        var fx = effect ?? UICollectResource.Instance;
        float c = fx?.angleCurve.Evaluate(t) ?? 0f;
        float kx = fx?.transition_x.Evaluate(t) ?? t, ky = fx?.transition_y.Evaluate(t) ?? t;
        float x = Lerp(fromPos.X, toPos.X, kx) + c * MathF.Sin(angle) * radius;
        float y = Lerp(fromPos.Y, toPos.Y, ky) + c * MathF.Cos(angle) * radius;
        float z = Lerp(fromPos.Z, toPos.Z, t);
        Transform.Position = new Vector3(x, y, z);
    }

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime * Speed;
        Refresh();
        if (t < 1f) return;
        var hit = OnHit;
        OnHit = null;
        EngineObject.Destroy(GameObject);
        hit?.Invoke();
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * Math.Clamp(k, 0f, 1f);
}
