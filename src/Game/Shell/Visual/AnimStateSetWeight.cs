/// <summary>A layer weight for an animator state; entering the state changes nothing.</summary>
public sealed class AnimStateSetWeight : Behaviour
{
    public float duration = 0.2f;
    public float weight = 1;

    public void OnStateEnter() { }
}
