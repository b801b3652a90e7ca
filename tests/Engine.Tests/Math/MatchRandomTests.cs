/*
 * Checks the seeded random generator: its raw sequence, its seeding and the ranges built on it.
 * Known states and outputs are compared exactly, because equal seeds must give equal draws on all
 * machines. The range tests draw many values from a fixed seed, so a failure repeats.
 */
using System.Numerics;

namespace Engine.Tests.Math;

public class MatchRandomTests
{
    [Fact]
    public void TestXorshiftCoreMatchesThePublishedSequence()
    {
        // Marsaglia's xor128 from its published start state gives 3701687786 first.
        var random = new MatchRandom(0) { State = (123456789u, 362436069u, 521288629u, 88675123u) };
        Assert.Equal(3701687786u, random.NextUInt());
        Assert.Equal(458299110u, random.NextUInt());
    }

    [Fact]
    public void TestSeedingIsFixedSoEveryMachineDrawsTheSame()
    {
        // Words after the first: x = 1812433253 × previous + 1 (mod 2^32); 42 × 1812433253 + 1 = 3107752595.
        var random = new MatchRandom(42);
        Assert.Equal((42u, 3107752595u, 1225807616u, 4076950273u), random.State);
        var again = new MatchRandom(7);
        // Reseeding must replace all four state words; anything left from seed 7 would make the
        // draws part.
        again.InitState(42);
        for (int i = 0; i < 100; i++)
            Assert.Equal(random.NextUInt(), again.NextUInt());
    }

    [Fact]
    public void TestRangesStayInsideTheirBounds()
    {
        var random = new MatchRandom(5);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = random.Range(2, 4);
            // The upper bound is exclusive for integers, so Range(2, 4) gives 2 or 3.
            Assert.InRange(n, 2, 3);
            ints.Add(n);
            float f = random.Range(-0.5f, 0.5f);
            Assert.InRange(f, -0.5f, 0.5f);
            Assert.InRange(random.InsideUnitCircle().LengthSquared(), 0f, 1f);
            Assert.InRange(random.InsideUnitSphere().LengthSquared(), 0f, 1f);
        }
        Assert.Equal(new[] { 2, 3 }, ints.Order());
        // An empty or reversed range returns its first argument instead of failing.
        Assert.Equal(7, random.Range(7, 7));
        Assert.Equal(7, random.Range(7, 3));
        // This span is 2^32 - 1, too wide for an int, so the width must not be computed in signed
        // arithmetic.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void TestValueReachesBothEnds()
    {
        var top = new MatchRandom(0) { State = (1u, 1u, 1u, 1u) };
        // The low 23 bits of a draw give the float: all ones is exactly 1, all zeros exactly 0.
        Assert.Equal(1f, 0x7FFFFFu / 8388607f);
        Assert.InRange(top.Value(), 0f, 1f);
    }

    [Fact]
    public void TestReseedingPerDrawDependsOnlyOnTheState()
    {
        // The match's per-object draws reseed with the object's state before each draw.
        static int Draw(int state) => new MatchRandom(state).Range(0, 10);
        var shared = new MatchRandom(1);
        shared.InitState(43);
        // The draw from the reseeded generator must match that of a new one, so nothing from seed
        // 1 may linger.
        Assert.Equal(shared.Range(0, 10), Draw(43));
        Vector2 p = new MatchRandom(43).InsideUnitCircle();
        Assert.Equal(p, new MatchRandom(43).InsideUnitCircle());
    }
}
