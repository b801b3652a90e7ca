/*
 * Checks small rules that the rest of the match relies on: rage events, when a member or team
 * counts as dead, and the `MyUtil` helpers for draw order, aim angle, hero lookup, layers and
 * springs. Pure calculations are called directly. Tests that create game objects, and the spring
 * call that takes no time step, run inside an entered `HeadlessHost`.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Turns;

public class GameMemberTests
{
    [Fact]
    public void TestRageIsStoredClampedButHeardAsPassed()
    {
        var m = new GameMember();
        var heard = new List<float>();
        m.onRageChangeListener += r => heard.Add(r);
        m.rageValue = 120f;
        m.rageValue = -5f;
        m.rageValue = 100f;
        // Listeners receive the value as it was assigned, even outside 0 to 100, so they must not
        // take it for the stored one.
        Assert.Equal([120f, -5f, 100f], heard);
        Assert.Equal(100f, m.rageValue);
        Assert.True(m.isRageFull);
        m.rageValue = 99.5f;
        Assert.False(m.isRageFull);
    }

    [Fact]
    public void TestATeamIsDeadOnlyWhenEveryMemberIsWithoutLivingHeroes()
    {
        var host = new HeadlessHost("members", new SettingsStore(), 60f);
        using (host.Enter())
        {
            new GameObject("match").AddComponent<TestTurnGame>();
            TestHero alive = new GameObject("a").AddComponent<TestHero>();
            TestHero dead = new GameObject("d").AddComponent<TestHero>();
            dead.health = 0;
            var withDead = new GameMember { characters = [dead] };
            var withLiving = new GameMember { characters = [alive] };
            var team = new GameTeam { members = [withDead, withLiving] };
            Assert.True(withDead.IsAllCharactersDied());
            Assert.False(team.IsAllMembersDied());
            alive.health = 0;
            Assert.True(team.IsAllMembersDied());
            // A member without heroes and a team without members both count as dead, since nobody
            // in them is alive.
            Assert.True(new GameMember().IsAllCharactersDied());
            Assert.True(new GameTeam().IsAllMembersDied());
        }
    }

    /// <summary>
    /// The order is (20 − y) × 10 with the fraction cut off: 1.25 gives 187.5 and so 187, while
    /// 21.05 gives −10.5 and so −10, where rounding down would give −11.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 187)]
    [InlineData(21.05f, -10)]
    [InlineData(20f, 0)]
    public void TestSortingOrderByHeightTruncatesTowardsZero(float y, int order) => Assert.Equal(order, MyUtil.GetSortingOrderByY(y));

    /// <summary>
    /// The angle matches `Atan2(x, -y)` in degrees: right is 90, up is 180 and left is −90 rather
    /// than 270.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(-1f, 0f, -90f)]
    public void TestAimAngleIsZeroPointingDown(float x, float y, float degrees) => Assert.Equal(degrees, MyUtil.GetAngle(new Vector2(x, y)), 3);

    [Fact]
    public void TestTheHeroBehindAColliderIsTheObjectsOwnBeforeItsParents()
    {
        var host = new HeadlessHost("lookup", new SettingsStore(), 60f);
        using (host.Enter())
        {
            new GameObject("match").AddComponent<TestTurnGame>();
            var parent = new GameObject("parent") { Tag = "Character" };
            TestHero parentHero = parent.AddComponent<TestHero>();
            var child = new GameObject("child", parent.Transform) { Tag = "Character" };
            TestHero childHero = child.AddComponent<TestHero>();
            var plain = new GameObject("plain", parent.Transform);
            var grandChild = new GameObject("grand", plain.Transform);
            Assert.Same(childHero, MyUtil.getCharacter(child));
            Assert.Same(parentHero, MyUtil.getCharacter(plain));
            Assert.True(MyUtil.isHittedCharacter(plain));
            // Only the object and its direct parent are looked at.
            Assert.Null(MyUtil.getCharacter(grandChild));
            Assert.False(MyUtil.isHittedCharacter(grandChild));
            // Unlike the hero lookup, the layer change goes down through all levels and reaches
            // the grandchild.
            MyUtil.SetRecursiveLayer(parent, 7);
            Assert.Equal(7, grandChild.Layer);
        }
    }

    [Fact]
    public void TestTheSpringCarriesItsVelocityInTheBuffer()
    {
        float buffer = 0f;
        float v = MyUtil.SpringStep(0f, 1f, ref buffer, 10f, 9f, 0.02f);
        // The buffer gains distance × 10 × time, 1 × 10 × 0.02 = 0.2, and the value then moves by
        // 0.2 × 0.02 × 9 = 0.036. The caller must keep the buffer between steps, or the spring
        // loses its speed.
        Assert.Equal(0.2f, buffer, 5);
        Assert.Equal(0.2f * 0.02f * 9f, v, 5);
        var b2 = Vector2.Zero;
        Vector2 axis;
        using (new HeadlessHost("spring", new SettingsStore(), 60f).Enter())
            axis = MyUtil.SpringPosition(Vector2.Zero, new Vector2(1, 1), ref b2, new Vector2(10, 0), new Vector2(9, 0));
        // Zero strengths on Y hold that axis still although its target is 1, so the axes are
        // worked out separately.
        Assert.Equal(0f, axis.Y);
        Assert.True(axis.X > 0f);
    }
}
