/// <summary>Editing data only: the clips that were combined into <see cref="targetClip"/>; nothing happens while the game runs.</summary>
public sealed class AnimationCombiner2 : Behaviour
{
    public List<Clip> animations = [];
    public AnimationClip? targetClip;

    public sealed class Clip
    {
        public GameObject? target;
        public AnimationClip? clip;
    }
}
