/*
 * Checks how an AnimationCurve turns keys into values: linear, smooth and stepped pieces, clamping
 * outside the keys, automatic tangents and key replacement. The table test passes named rows from
 * Cases through Make, which builds a new curve on each call, while the facts build or edit curves
 * of their own. No curve is shared, so the tests do not depend on their order.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // Linear pieces and clamping outside the keys.
        { "linear", -1f, 0f }, { "linear", 0.5f, 5f }, { "linear", 1f, 10f }, { "linear", 2f, 20f }, { "linear", 4f, 30f },
        // Two smooth keys: flat ends make an S.
        { "smooth2", 0.25f, 0.15625f }, { "smooth2", 0.5f, 0.5f }, { "smooth2", 1f, 1f },
        // A peak in the middle is flat, so the curve never rises above it.
        { "peak", 0.5f, 0.5f }, { "peak", 1f, 1f }, { "peak", 1.5f, 0.5f },
        // A rising middle key takes the slope through its neighbours: (3 - 0) / (3 - 0) = 1.
        { "rising", 0.5f, 0.375f }, { "rising", 2f, 2.25f }, { "rising", 3f, 3f },
        // Steps hold the previous value until the next key.
        { "steps", 0.999f, 1f }, { "steps", 1f, 5f }, { "steps", 7f, 5f },
        { "empty", 3f, 0f },
        { "single", -4f, 7f }, { "single", 9f, 7f },
    };

    /// <summary>
    /// The "empty" row reaches the default arm, and so would a misspelt name, so a new curve needs
    /// its own arm here as well as rows in Cases.
    /// </summary>
    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear((0, 0), (1, 10), (3, 30)),
        "smooth2" => AnimationCurve.Smooth((0, 0), (1, 1)),
        "peak" => AnimationCurve.Smooth((0, 0), (1, 1), (2, 0)),
        "rising" => AnimationCurve.Smooth((0, 0), (1, 1), (3, 3)),
        "steps" => AnimationCurve.Steps((0, 1), (1, 5)),
        "single" => AnimationCurve.Smooth((5, 7)),
        _ => new AnimationCurve(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TestEvaluateMatchesTable(string curve, float time, float expected)
    {
        Assert.Equal(expected, Make(curve).Evaluate(time), 5);
    }

    [Fact]
    public void TestAutomaticTangentsFollowNeighbours()
    {
        var rising = Make("rising");
        Assert.Equal(0f, rising.Keys[0].OutTangent);
        Assert.Equal(1f, rising.Keys[1].InTangent);
        Assert.Equal(1f, rising.Keys[1].OutTangent);
        // The peak's neighbours are both 0, so the slope through them is (0 - 0) / (2 - 0) = 0.
        Assert.Equal(0f, Make("peak").Keys[1].OutTangent);
    }

    [Fact]
    public void TestAddingAtAnExistingTimeReplacesTheKeyAndLastKeyTimeFollows()
    {
        var c = AnimationCurve.Linear((1, 10), (3, 30));
        c.AddKey(3, 40, TangentMode.Linear);
        Assert.Equal(2, c.Count);
        // Halfway between (1, 10) and (3, 40) lies 25; with the old value 30 still in place it
        // would be 20.
        Assert.Equal(25f, c.Evaluate(2), 5);
        Assert.Equal(3f, c.LastKeyTime);
        c.AddKey(-2, 0, TangentMode.Linear);
        Assert.Equal(3f, c.LastKeyTime);
        Assert.Equal(-2f, c.FirstKeyTime);
        Assert.Equal(0f, new AnimationCurve().LastKeyTime);
    }

    [Fact]
    public void TestEvaluationIsRepeatable()
    {
        var c = AnimationCurve.Smooth((0, 0), (0.3f, 2), (1, -1), (2.5f, 4));
        var first = Enumerable.Range(0, 300).Select(i => c.Evaluate(i * 0.01f)).ToArray();
        var again = Enumerable.Range(0, 300).Select(i => c.Evaluate(i * 0.01f)).ToArray();
        // Compared without a tolerance, so evaluating must leave nothing behind that shifts a
        // later result; the times run to 2.99, past the last key at 2.5.
        Assert.Equal(first, again);
        Assert.Equal(4, c.Count);
    }
}
