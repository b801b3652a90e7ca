/*
 * Checks the vector and scalar helpers on worked values, chiefly at their edges: zero length,
 * equal ends, and factors outside 0 to 1.
 */
using System.Numerics;

namespace Engine.Tests.Math;

public class VectorMathTests
{
    [Fact]
    public void TestNormalizeKeepsZeroAtZero()
    {
        Assert.Equal(Vector2.Zero, VectorMath.Normalize(Vector2.Zero));
        // Too short to normalize: plain division would give (1, 0).
        Assert.Equal(Vector2.Zero, VectorMath.Normalize(new Vector2(1e-7f, 0)));
        Assert.Equal(Vector3.Zero, VectorMath.Normalize(Vector3.Zero));
        Assert.Equal(new Vector2(0.6f, 0.8f), VectorMath.Normalize(new Vector2(3, 4)));
    }

    /// <summary>
    /// Reflection is d - 2(d·n)n. In the first case d·n is -1, so (1, -1) becomes (1, 1).
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, -1f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, -1f, 1f)]
    public void TestReflectMirrorsAboutTheNormal(float dx, float dy, float nx, float ny, float rx, float ry)
    {
        Assert.Equal(new Vector2(rx, ry), VectorMath.Reflect(new Vector2(dx, dy), new Vector2(nx, ny)));
    }

    [Fact]
    public void TestLerpClampsAndInverseLerpHandlesEqualEnds()
    {
        Assert.Equal(0.5f, VectorMath.Lerp(1f, 0f, 0.5f));
        Assert.Equal(0f, VectorMath.Lerp(1f, 0f, 3f));
        Assert.Equal(1f, VectorMath.Lerp(1f, 0f, -1f));
        // Without the clamp: 1 + (0 - 1) × 2 = -1.
        Assert.Equal(-1f, VectorMath.LerpUnclamped(1f, 0f, 2f));
        Assert.Equal(1f, VectorMath.InverseLerp(5f, 1f, 0.5f));
        Assert.Equal(0f, VectorMath.InverseLerp(5f, 1f, 6f));
        // The ends may descend: (2 - 5) / (1 - 5) = 0.75.
        Assert.Equal(0.75f, VectorMath.InverseLerp(5f, 1f, 2f));
        // Equal ends would divide zero by zero; the result is 0.
        Assert.Equal(0f, VectorMath.InverseLerp(2f, 2f, 2f));
    }

    /// <summary>
    /// The step follows the target's direction, so 10 towards 0 by 4 gives 6, and a step of 12 over
    /// a distance of 10 stops at the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(9.5f, 10f, 0.5f, 10f)]
    public void TestMoveTowardsStepsByAtMostTheDeltaAndNeverOvershoots(float from, float to, float delta, float expected) =>
        Assert.Equal(expected, VectorMath.MoveTowards(from, to, delta));
}
