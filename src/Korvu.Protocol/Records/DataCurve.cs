using System.Globalization;
using System.Text;

/// <summary>
/// A sorted list of (time, value) keys evaluated piecewise-linearly and held flat outside its end keys; the one
/// curve type of game data (costs by level, egg ranges, prizes) and of the match's recorded aim samples.
/// Self-locking, so a curve may be read from any thread.
/// </summary>
public sealed class DataCurve
{
    private readonly SortedList<float, float> keys = new();
    private readonly float defaultValue;
    private readonly Lock lockObj = new();
    private int count;

    public DataCurve()
    {
        defaultValue = 0;
    }

    /// <summary>The time of the last key; 0 without keys.</summary>
    public float MaxTime => keys.Count == 0 ? 0 : keys.Keys[keys.Count - 1];

    /// <summary>The keys in ascending time order (a copy).</summary>
    public IReadOnlyList<KeyValuePair<float, float>> Keys
    {
        get
        {
            lock (lockObj)
                return [.. keys];
        }
    }

    // The curve's own interpolation: the protocol layer sees no engine, whose VectorMath is the copy everyone else uses.

    /// <summary>0 when <paramref name="a"/> equals <paramref name="b"/>, else where <paramref name="value"/> lies between them, clamped to 0..1.</summary>
    internal static float InverseLerp(float a, float b, float value) => a == b ? 0 : Clamp01((value - a) / (b - a));

    internal static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    internal static float Clamp01(float value) => value < 0 ? 0 : value > 1 ? 1 : value;

    /// <summary>Adds a key; a key already at exactly that time takes the new value.</summary>
    public void AddValue(float time, float value)
    {
        lock (lockObj)
        {
            keys[time] = value;
            count = keys.Count;
        }
    }

    /// <summary>The value at <paramref name="time"/>: a key's own value, else the interpolation between the keys around it,
    /// the end key's value outside them, and 0 without keys.</summary>
    public float Evalulate(float time)
    {
        lock (lockObj)
        {
            if (keys.TryGetValue(time, out float exact))
                return exact;
            if (count == 0)
                return defaultValue;
            IList<float> times = keys.Keys;
            IList<float> values = keys.Values;
            int after = FirstIndexAfter(times, time);
            if (after == 0)
                return values[0];
            if (after == times.Count)
                return values[times.Count - 1];
            float u = InverseLerp(times[after - 1], times[after], time);
            float vA = values[after - 1];
            return vA + (values[after] - vA) * u;
        }
    }

    /// <summary>"time,value," for every key in ascending order (invariant number format); "" without keys.</summary>
    public override string ToString()
    {
        lock (lockObj)
        {
            var text = new StringBuilder();
            foreach ((float time, float value) in keys)
                text.Append(time.ToString(CultureInfo.InvariantCulture)).Append(',').Append(value.ToString(CultureInfo.InvariantCulture)).Append(',');
            return text.ToString();
        }
    }

    // Binary search for the first key time above `time` (no key equals it here).
    private static int FirstIndexAfter(IList<float> times, float time)
    {
        int lo = 0, hi = times.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (times[mid].CompareTo(time) < 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
