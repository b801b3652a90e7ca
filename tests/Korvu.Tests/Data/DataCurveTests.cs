/*
 * Pins down the arithmetic of DataCurve: straight lines between neighbouring keys, and the end
 * values held flat outside them. The Curve helper adds keys in the order given, so cases with
 * unsorted keys also check that the curve orders them by time. Other tests cover the text form,
 * the static helpers Lerp, InverseLerp and Clamp01, and use from several threads at once.
 */
using System.Globalization;

namespace Korvu.Tests.Data;

public class DataCurveTests
{
    private static DataCurve Curve(params (float Time, float Value)[] keys)
    {
        var curve = new DataCurve();
        foreach ((float time, float value) in keys)
            curve.AddValue(time, value);
        return curve;
    }

    /// <summary>
    /// With keys (1, 10) and (3, 30), time 1.5 lies a quarter of the way along, which gives 10 +
    /// 0.25 * 20 = 15. An empty curve gives 0 at any time, and a single key gives its value
    /// everywhere.
    /// </summary>
    public static TheoryData<(float, float)[], float, float> Evaluations => new()
    {
        // keys, time, value
        { [], 0, 0 },
        { [], 5, 0 },
        { [(1, 10), (3, 30)], 2, 20 },
        { [(1, 10), (3, 30)], 1.5f, 15 },
        { [(1, 10), (3, 30)], 0, 10 },
        { [(1, 10), (3, 30)], 5, 30 },
        { [(1, 10), (3, 30)], 1, 10 },
        { [(1, 10), (3, 30)], 3, 30 },
        { [(5, 7)], -100, 7 },
        { [(5, 7)], 5, 7 },
        { [(5, 7)], 100, 7 },
        { [(-2, -4), (2, 4)], 0, 0 },
        { [(-2, -4), (2, 4)], -1, -2 },
        { [(0, 0), (1, 100), (2, 0)], 1.5f, 50 },
        { [(0, 0), (1, 100), (2, 0)], 0.25f, 25 },
        { [(3, 30), (1, 10)], 2, 20 },
        { [(0, 10), (10, 0)], 2.5f, 7.5f },
    };

    [Theory]
    [MemberData(nameof(Evaluations))]
    public void EvaluatesPiecewiseLinearlyAndFlatOutside((float, float)[] keys, float time, float expected)
    {
        Assert.Equal(expected, Curve(keys).Evalulate(time), 5);
    }

    [Fact]
    public void AddingAtAnExistingTimeReplacesItsValue()
    {
        DataCurve curve = Curve((1, 10), (3, 30));
        // Replacing 30 by 40 moves the midpoint to (10 + 40) / 2 = 25; a second key at time 3
        // would show in the count.
        curve.AddValue(3, 40);
        Assert.Equal(25, curve.Evalulate(2));
        Assert.Equal(2, curve.Keys.Count);
    }

    [Fact]
    public void EvaluationNeverChangesTheKeys()
    {
        DataCurve curve = Curve((1, 10), (3, 30), (4, -1));
        string before = curve.ToString();
        // The times fall before, on, between and after the keys, and 2 comes twice, so a lookup
        // that left a key behind would show in the text.
        foreach (float time in new[] { 0f, 1f, 2f, 3.5f, 4f, 10f, -3f, 2f })
            curve.Evalulate(time);
        Assert.Equal(before, curve.ToString());
        Assert.Equal(3, curve.Keys.Count);
        Assert.Equal(4, curve.MaxTime);
    }

    [Fact]
    public void NewCurveIsEmpty()
    {
        var curve = new DataCurve();
        // With no last key to read, MaxTime is 0 instead of an error.
        Assert.Equal(0, curve.MaxTime);
        Assert.Equal("", curve.ToString());
        Assert.Equal(0, curve.Evalulate(3));
    }

    [Fact]
    public void TextListsKeysInTimeOrderWithTrailingCommaInvariantly()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.5 as "0,5", which could not be told from the comma between entries,
            // so the text must ignore the current culture. The old culture is put back in the
            // finally block to keep it from leaking into other tests.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1,10,3,30,", Curve((3, 30), (1, 10)).ToString());
            Assert.Equal("0.5,-1.25,", Curve((0.5f, -1.25f)).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Equal ends give 0 instead of a division by zero, and reversed ends work too: (2.5 - 10) / (0
    /// - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 100f, 0f)]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void InverseLerpIsClamped(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, DataCurve.InverseLerp(a, b, value));
    }

    /// <summary>
    /// A factor of 0.25 gives 2 + 0.25 * 4 = 3, while 1.5 counts as 1 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 1.5f, 6f)]
    [InlineData(2f, 6f, -1f, 2f)]
    [InlineData(2f, 6f, 0.25f, 3f)]
    public void LerpClampsItsFactor(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, DataCurve.Lerp(a, b, t));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    public void Clamp01(float value, float expected)
    {
        Assert.Equal(expected, DataCurve.Clamp01(value));
    }

    [Fact]
    public void ConcurrentAddsAndEvaluationsKeepEveryKey()
    {
        var curve = new DataCurve();
        // Even numbers from 0 to 1998 add 1000 distinct keys while odd numbers evaluate, so reads
        // overlap with changes to the key list.
        Parallel.For(0, 2000, i =>
        {
            if (i % 2 == 0)
                curve.AddValue(i, i * 2);
            else
                curve.Evalulate(i);
        });
        Assert.Equal(1000, curve.Keys.Count);
        Assert.Equal(1998, curve.MaxTime);
        // 10.5 lies between the keys (10, 20) and (12, 24), so the result is 20 + 0.25 * 4 = 21.
        Assert.Equal(21, curve.Evalulate(10.5f), 5);
    }
}
