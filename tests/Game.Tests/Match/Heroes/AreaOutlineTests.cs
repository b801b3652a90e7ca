using System.Numerics;
using Engine;

namespace Game.Tests.Heroes;

/// <summary>The landing ring and the slam ring outline exactly the area that area damage tests.</summary>
public class AreaOutlineTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(3.75f)]
    public void TestTheRingIsDrawnOverTheUprightCapsuleThatAreaDamageTests(float radius)
    {
        using var m = new ArenaMatch("Khalil", "Doctor").AtFirstTurn();
        ZQCharacter khalil = m[0], doctor = m[1];
        m.Run(() =>
        {
            AreaDamageIndicator ring = GameObject.Instantiate(ShareResource.instance.areaDamageIndicator!).GetComponent<AreaDamageIndicator>()!;
            Vector3 centre = new(-1f, 0f, 0f);
            ring.ShowPlace(centre, radius);
            SpriteRenderer art = ring.Transform.Find("Ring")!.GameObject.GetComponent<SpriteRenderer>()!;
            Vector3 scale = art.Transform.LossyScale;
            Vector2 drawn = new(art.Sprite!.SizeInUnits.X * scale.X, art.Sprite.SizeInUnits.Y * scale.Y);
            Vector2 capsule = MyUtil.GetCapsulByRadius(radius, ShareResource.instance.perspectiveRatio);
            // Turned a quarter: the capsule's height is its size's first part.
            Assert.Equal(capsule.Y, drawn.X, 4);
            Assert.Equal(capsule.X, drawn.Y, 4);

            // A hero's circle just inside the drawn outline is in the area, one just outside is not.
            float r = doctor.rootColliderRadius;
            var cases = new (Vector2 At, bool Inside)[]
            {
                (new Vector2(0f, drawn.Y / 2f + r - 0.02f), true), (new Vector2(0f, drawn.Y / 2f + r + 0.02f), false),
                (new Vector2(drawn.X / 2f + r - 0.02f, 0f), true), (new Vector2(drawn.X / 2f + r + 0.02f, 0f), false),
            };
            foreach ((Vector2 at, bool inside) in cases)
            {
                doctor.SetPosition(centre + new Vector3(at, 0f));
                khalil.SetPosition(new Vector3(6f, 4f, 0f));
                bool found = khalil.GetAreaCharacters(khalil, radius, centre, khalil.shootLayer, null).Contains(doctor);
                Assert.True(inside == found, $"a hero at {at} is {(found ? "in" : "out of")} the area");
            }
        });
    }
}
