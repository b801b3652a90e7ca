using System.Collections;

/// <summary>Destroys its object a while after it starts (or on demand).</summary>
public sealed class DestroyAfterTime : Behaviour
{
    public bool startOnAwake = true;
    public float destroyTime = 2;

    protected override void Start()
    {
        if (startOnAwake) DestroyAtTime();
    }

    public void DestroyAtTime() => DestroyAtTime(destroyTime);

    public void DestroyAtTime(float t) => StartRoutine(After(t));

    private IEnumerator After(float t)
    {
        yield return new WaitForSeconds(t);
        EngineObject.Destroy(GameObject);
    }
}
