/// <summary>Makes its template under itself once, at its own position and rotation, and hands out the made object's components.</summary>
public sealed class NestedPerfab : Behaviour
{
    public Template? perfab;
    public GameObject? instancePerfab;
    public bool isInit;

    protected override void Start() => Init();

    public void Init()
    {
        if (isInit || perfab == null) return;
        isInit = true;
        instancePerfab = GameObject.Instantiate(perfab, Transform);
        instancePerfab.Transform.LocalPosition = Vector3.Zero;
        instancePerfab.Transform.LocalRotation = 0;
    }

    public T? GetNestedComponent<T>() where T : Component
    {
        Init();
        return instancePerfab?.GetComponent<T>();
    }
}
