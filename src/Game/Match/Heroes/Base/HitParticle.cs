/// <summary>An effect that removes itself after a time.</summary>
public class HitParticle : Behaviour
{
    public float destroyTime = 1.3f;

    protected override void Start() => StartRoutine(Remove());

    private System.Collections.IEnumerator Remove()
    {
        yield return new WaitForSeconds(destroyTime);
        EngineObject.Destroy(GameObject);
    }
}
