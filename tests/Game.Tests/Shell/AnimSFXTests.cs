/*
 * Exercises AnimSFX, which picks a clip from a named SfxSet and plays it on its AudioSource.
 * Player builds a component holding one set called "Kick", and each test enters a scene or host
 * before calling it. The tests then read AudioSource after a PlaySFX call to see which variant was
 * chosen and how it was played.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Shell;

public class AnimSFXTests
{
    private static AnimSFX Player(string name, params string[] clips)
    {
        var sfx = new GameObject(name).AddComponent<AnimSFX>();
        var set = new SfxSet { Name = "Kick" };
        // The pitch range of 0.1 around 1 is what gives the 0.9 to 1.1 bounds asserted in the bag
        // test.
        foreach (var c in clips) set.items.Add(new SfxSet.Item { clip = SoundTemplates.Clip(c), pitchRange = 0.1f });
        sfx.audioList.Add(set);
        return sfx;
    }

    [Fact]
    public void AnUnknownNameOrALoadingSessionPlaysNothingAndStopsNothing()
    {
        using var scene = new ShellScene();
        var sfx = Player("Ball", "hit");
        sfx.PlaySFX("Kick", 1, false);
        Assert.True(sfx.IsPlaying());
        var playing = sfx.AudioSource!.Clip;
        sfx.PlaySFX("Nothing", 1, true);
        Assert.True(sfx.IsPlaying());
        AnimSFX.IsSessionLoading = () => true;
        sfx.PlaySFX("Kick", 1, true);
        Assert.Same(playing, sfx.AudioSource.Clip);
        Assert.Equal("AnimFX_Ball", sfx.AudioSource.GameObject.Name);
    }

    [Fact]
    public void EachRoundOfABagPlaysEveryVariantOnceAndObjectsKeepTheirOwnBags()
    {
        using var scene = new ShellScene();
        var a = Player("A", "hit", "pop", "coin");
        var b = Player("B", "hit", "pop", "coin");
        var fromA = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            a.PlaySFX("Kick", 1, true);
            fromA.Add(a.AudioSource!.Clip!.Name);
            // B draws once in the middle of A's round. With a shared bag that draw would take one
            // of A's three clips, and A's sorted list would lack a name.
            if (i == 0) b.PlaySFX("Kick", 1, true);
        }
        Assert.Equal(new[] { "coin", "hit", "pop" }, fromA.OrderBy(n => n));
        Assert.InRange(a.AudioSource!.Pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void BagsShuffleWithTheHostsVisualRandom()
    {
        // Each call enters a fresh host and reuses the object name, leaving the seed as the only
        // input. Five plays empty one bag of five clips.
        string Order(int seed)
        {
            var host = new HeadlessHost("bags", visualSeed: seed);
            using var _ = host.Enter();
            ShellScene.EnsureTranslations();
            var sfx = Player("Same", "hit", "pop", "coin", "tick", "whoosh");
            var order = new List<string>();
            for (int i = 0; i < 5; i++)
            {
                sfx.PlaySFX("Kick", 1, true);
                order.Add(sfx.AudioSource!.Clip!.Name);
            }
            return string.Join(",", order);
        }
        Assert.Equal(Order(11), Order(11));
    }
}
