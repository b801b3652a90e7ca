using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Heroes;

/// <summary>Small pieces the weapon heroes' tests share: a ball on the field, a weapon launched by hand, the flights seen.</summary>
internal static class WeaponKit
{
    public static RigidBody2D Body(ZQCharacter hero) => hero.GetComponent<RigidBody2D>()!;

    public static Ball AddBall(ArenaMatch m, Vector2 at, List<(ZQCharacter? By, Vector2 Dir)>? shots = null) => m.Get(() =>
    {
        var go = new GameObject("ball") { Tag = Ball.BallTag };
        go.Transform.Position = new Vector3(at, 0f);
        RigidBody2D body = go.AddComponent<RigidBody2D>();
        body.LinearDrag = 1f;
        go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        Ball ball = go.AddComponent<Ball>();
        ball.maxSpeed = 100f;
        if (shots != null)
            ball.onShooted += (_, by, dir) => shots.Add((by, dir));
        return ball;
    });

    /// <summary>Parks every hero but the listed ones in the far corners, out of the way of the shots.</summary>
    public static void ParkOthers(ArenaMatch m, params int[] keep)
    {
        Vector2[] corners = [new(-7f, 3.5f), new(-7f, -3.5f), new(7f, 3.5f), new(7f, -3.5f), new(-7f, 0f), new(7f, 0f)];
        int c = 0;
        for (int i = 0; i < m.Game.allCharacters.Count; i++)
        {
            if (!keep.Contains(i))
                m.Place(i, corners[c++]);
        }
    }

    /// <summary>Watches a hero's in-flight list every step and records each weapon when first seen.</summary>
    public static List<(T Weapon, float Time, Vector3 From, Vector2 HeroBefore)> Watch<T>(ArenaMatch m, ZQCharacter hero, Func<List<T>> flying)
        where T : HeroProjectile<T>
    {
        var seen = new List<(T, float, Vector3, Vector2)>();
        Vector2 before = m.Get(() => hero.GetPosition2D());
        m.Run(() => m.Game.Stepped += _ =>
        {
            foreach (T w in flying())
            {
                if (!seen.Exists(s => ReferenceEquals(s.Item1, w)))
                    seen.Add((w, m.Game.Time, w.lastCollidPoint, before));
            }
            before = hero.GetPosition2D();
        });
        return seen;
    }

    /// <summary>
    /// Runs the action inside the next session step, before its physics, as the match runs shots and launches:
    /// a weapon made between steps would stand still at its first step and break.
    /// </summary>
    public static void InStep(ArenaMatch m, Action action)
    {
        m.Run(() => m.Game.IECall(Later(action)));
        m.Steps(1);
    }

    private static System.Collections.IEnumerator Later(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>The relayed shot, applied inside a step as on every phone.</summary>
    public static void Shoot(ArenaMatch m, int index, Vector2 dir) => InStep(m, () => m[index].NetShooted(dir));

    /// <summary>A weapon from the hero's own template, launched by hand inside a step.</summary>
    public static T Launch<T>(ArenaMatch m, T? prefab, Vector2 at, Action<T> shoot)
        where T : NetworkGameSessionObject
    {
        T made = null!;
        InStep(m, () =>
        {
            made = (T)NetworkGameSessionObject.NetInstance(prefab, new Vector3(at, 0f), 0f);
            shoot(made);
        });
        return made;
    }

    public static int Sounds(ZQCharacter hero) => hero.GetComponentInChildren<CharacterSFX>()!.PlayedCount;
}
