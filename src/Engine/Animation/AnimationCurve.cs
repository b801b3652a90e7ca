namespace Engine;

/// <summary>
/// A keyframed curve: cubic Hermite pieces between keys, held flat before the first and after the
/// last key. Pure float maths, so every machine evaluates the same numbers.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keyframes)
    {
        foreach (var k in keyframes) Insert(k);
        RecalculateTangents();
    }

    /// <summary>Keys in ascending time.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    public int Count => keys.Count;

    /// <summary>The last key's time; 0 for an empty curve.</summary>
    public float LastKeyTime => keys.Count == 0 ? 0f : keys[^1].Time;

    public float FirstKeyTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>A smooth curve through (time, value) pairs.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points) => Build(TangentMode.Auto, points);

    /// <summary>Straight lines through (time, value) pairs.</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] points) => Build(TangentMode.Linear, points);

    /// <summary>Steps: each value holds until the next key.</summary>
    public static AnimationCurve Steps(params (float Time, float Value)[] points) => Build(TangentMode.Constant, points);

    public static AnimationCurve Constant(float value) => Build(TangentMode.Auto, new[] { (0f, value) });

    /// <summary>Flat at both ends: eases in and out between the two keys.</summary>
    public static AnimationCurve EaseInOut(float time0, float value0, float time1, float value1) =>
        new(new Keyframe(time0, value0, 0, 0, TangentMode.Free), new Keyframe(time1, value1, 0, 0, TangentMode.Free));

    private static AnimationCurve Build(TangentMode mode, (float Time, float Value)[] points)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in points) c.Insert(new Keyframe(t, v, 0, 0, mode));
        c.RecalculateTangents();
        return c;
    }

    /// <summary>Adds a key (replacing one at exactly the same time) and refreshes automatic tangents.</summary>
    public void AddKey(float time, float value, TangentMode mode = TangentMode.Auto) => AddKey(new Keyframe(time, value, 0, 0, mode));

    public void AddKey(Keyframe key)
    {
        Insert(key);
        RecalculateTangents();
    }

    private void Insert(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"Curve key ({key.Time}, {key.Value}) must be finite");
        int i = FindIndex(key.Time);
        if (i < keys.Count && keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
    }

    // First index whose time is not below t.
    private int FindIndex(float t)
    {
        int lo = 0, hi = keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time < t) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Recomputes the tangents of every key that is not <see cref="TangentMode.Free"/>.</summary>
    public void RecalculateTangents()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.Mode == TangentMode.Free) continue;
            float inSlope = i > 0 ? Slope(keys[i - 1], k) : 0f;
            float outSlope = i < keys.Count - 1 ? Slope(k, keys[i + 1]) : 0f;
            keys[i] = k.Mode switch
            {
                TangentMode.Linear => k.WithTangents(i > 0 ? inSlope : outSlope, i < keys.Count - 1 ? outSlope : inSlope),
                TangentMode.Constant => k.WithTangents(float.PositiveInfinity, float.PositiveInfinity),
                _ => k.WithTangents(AutoTangent(i), AutoTangent(i)),
            };
        }
    }

    private static float Slope(Keyframe a, Keyframe b) => (b.Value - a.Value) / (b.Time - a.Time);

    // Central difference over both neighbours; flat at the ends and where the key is a peak or a dip,
    // so a curve never overshoots its keys there.
    private float AutoTangent(int i)
    {
        if (i == 0 || i == keys.Count - 1) return 0f;
        var p = keys[i - 1];
        var k = keys[i];
        var n = keys[i + 1];
        if ((k.Value - p.Value) * (n.Value - k.Value) <= 0f) return 0f;
        return (n.Value - p.Value) / (n.Time - p.Time);
    }

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[count - 1].Time) return keys[count - 1].Value;
        int i = FindIndex(time);
        var b = keys[i];
        if (b.Time == time) return b.Value;
        var a = keys[i - 1];
        return Interpolate(a, b, time);
    }

    private static float Interpolate(Keyframe a, Keyframe b, float time)
    {
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float dt = b.Time - a.Time;
        float t = (time - a.Time) / dt;
        if (a.Mode == TangentMode.Linear && b.Mode == TangentMode.Linear) return a.Value + (b.Value - a.Value) * t;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
