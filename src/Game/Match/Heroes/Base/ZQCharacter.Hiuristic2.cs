using System.Numerics;

public abstract partial class ZQCharacter
{
    /// <summary>A candidate bot shot and its score.</summary>
    public sealed class Hiuristic2
    {
        public float score;

        public Vector2 dir;
    }
}
