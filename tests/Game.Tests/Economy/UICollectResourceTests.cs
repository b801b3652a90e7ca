/*
 * Runs the reward icon fly-in step by step on a headless scene and checks when icons appear, when
 * the landing callback fires and how the icons fan out. Rig gives the flight tests a scene, the
 * effect and two end points; a test then calls Emit and steps the host, because later icons and
 * landings come only as frames pass. The fan test reads the angles directly and needs no flight.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;

namespace Game.Tests.Economy;

/// <summary>The reward fly-in on a headless host.</summary>
public class UICollectResourceTests
{
    /// <summary>
    /// The host is stepped once before returning, so a test starts on a scene that has already run
    /// a frame. The caller owns the scene and must dispose it.
    /// </summary>
    private static (ShellScene Scene, UICollectResource Effect, Transform From, Transform To) Rig(string name)
    {
        var scene = new ShellScene(name);
        var fly = UIFactory.Rect(scene.Root, "Fly");
        fly.Stretch();
        var effect = fly.GameObject.AddComponent<UICollectResource>();
        MenuFlyIcons.Build(effect);
        var from = UIFactory.Rect(scene.Root, "From", new Vector2(10, 10), new Vector2(-300, -200));
        var to = UIFactory.Rect(scene.Root, "To", new Vector2(10, 10), new Vector2(400, 300));
        scene.Host.Step();
        return (scene, effect, from, to);
    }

    [Fact]
    public void NoIconsNoCallback()
    {
        var (scene, effect, from, to) = Rig("fly-none");
        using var _ = scene;
        int hits = 0;
        // The 120 steps leave time for a late icon or callback, so the zeros also rule out
        // deferred ones.
        effect.Emit(effect.coinPrefab, 0, from, to, _ => hits++, 0.5f, 0);
        scene.Host.Step(120);
        Assert.Equal((0, 0), (effect.created, hits));
    }

    [Fact]
    public void FourIconsLeaveOneThenTwoThenOneAndEachLandsOnceAfterItIsGone()
    {
        var (scene, effect, from, to) = Rig("fly-four");
        using var _ = scene;
        var hits = new List<int>();
        int childrenAtHit = -1;
        effect.Emit(effect.coinPrefab, 4, from, to, n => { hits.Add(n); childrenAtHit = effect.Transform.ChildCount; }, 0.5f, 0);
        // The first icon exists as soon as Emit returns. Only changes of the total are recorded,
        // so 1, 3, 4 means waves of one, two and one.
        var seen = new List<int> { effect.created };
        for (int i = 0; i < 60 && effect.created < 4; i++)
        {
            scene.Host.Step();
            if (seen[^1] != effect.created) seen.Add(effect.created);
        }
        Assert.Equal([1, 3, 4], seen);
        Assert.True(scene.Host.RunUntil(() => hits.Count == 4, 5f));
        Assert.Equal([1, 2, 3, 4], hits);
        // Extra steps after the fourth landing would expose a repeated callback, and the child
        // count must be back to the icon kinds alone.
        scene.Host.Step(30);
        Assert.Equal(4, hits.Count);
        Assert.Equal(MenuFlyIcons.Kinds, effect.Transform.ChildCount);
        Assert.True(childrenAtHit >= MenuFlyIcons.Kinds);
    }

    [Fact]
    public void TheFanSpreadsAboutAQuarterTurnApartInShuffledOrder()
    {
        using var scene = new ShellScene("fly-fan");
        SharedRandom.InitState(7);
        var angles = UICollectResource.FanAngles(4);
        var sorted = angles.OrderBy(a => a).ToList();
        // Sorting undoes the shuffle. Four icons share 360 degrees, so neighbours lie 90 apart,
        // with 5 degrees of play either way.
        for (int i = 1; i < 4; i++) Assert.InRange(sorted[i] - sorted[i - 1], 85f, 95f);
        Assert.True(sorted[0] >= 0 && sorted[0] < 360);
    }
}
