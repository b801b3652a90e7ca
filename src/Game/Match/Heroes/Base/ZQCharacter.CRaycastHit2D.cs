using System.Numerics;
using Engine.Physics;

public abstract partial class ZQCharacter
{
    /// <summary>The result of one bot probe (the last cast of its path).</summary>
    public sealed class CRaycastHit2D
    {
        public Vector2 oring;

        public Vector2 dir;

        public ZQCharacter? BaseCharacter;

        public int hitOther;

        public int hitEnamy;

        public int hitOwner;

        public float Score;

        public PhysicsHit? raycastHit2D;
    }
}
