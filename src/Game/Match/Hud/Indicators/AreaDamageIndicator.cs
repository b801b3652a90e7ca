using System.Numerics;

/// <summary>
/// A ring on the ground where an area attack will land, drawn as the ellipse that area damage tests, and its
/// flash when it lands. A ring whose attack never comes flashes and goes by itself after its life time.
/// </summary>
public class AreaDamageIndicator : Behaviour
{
    public Animator? _animator;

    public float radius;

    public bool inited;

    public bool damaged;

    public float lifeTime = 25f;

    public bool used;

    public void SetRadius(float radius)
    {
        this.radius = radius;
        float ratio = ShareResource.Existing?.perspectiveRatio ?? 0.7f;
        Transform.LocalScale = new Vector3(radius, radius * ratio, 1f);
    }

    public void Init()
    {
        if (inited)
            return;
        inited = true;
        _animator ??= GetComponent<Animator>();
    }

    public void ShowPlace(Vector3 pos, float radius)
    {
        Init();
        used = true;
        SetRadius(radius);
        Transform.Position = pos;
        _animator?.SetTrigger("ShowPlace");
    }

    public void ShowDamage(Vector3 pos, float radius)
    {
        Init();
        used = true;
        SetRadius(radius);
        Transform.Position = pos;
        _animator?.ResetTrigger("ShowPlace");
        _animator?.SetTrigger("Damage");
        damaged = true;
        // Without its damage animation there is nothing to call the end: go after the flash.
        if (_animator == null || !_animator.HasParameter("Damage"))
            StartRoutine(DestroyAfter(0.4f));
    }

    protected override void Update()
    {
        if (!used)
            return;
        lifeTime -= Time.DeltaTime;
        if (lifeTime < 0f && !damaged)
            ShowDamage(Transform.Position, radius);
    }

    public void AnimDestroy() => EngineObject.Destroy(GameObject);

    private System.Collections.IEnumerator DestroyAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        AnimDestroy();
    }
}
