/*
 * Forwards each engine callback to an empty virtual twin, so a subclass overrides only the steps
 * it needs. A subclass that overrides an engine callback itself must call the base, or the
 * matching step stops running.
 */
namespace Korvu.GameNetwork.General.Core;

/// <summary>The base of networked objects: the engine's callbacks as overridable steps.</summary>
public abstract class NetBase : Behaviour
{
    protected override void Awake() => BAwake();
    protected override void Start() => BStart();
    protected override void Update() => BUpdate();
    protected override void LateUpdate() => BLateUpdate();
    protected override void OnEnable() => BEnable();
    protected override void OnDisable() => BDisable();

    protected virtual void BAwake() { }
    protected virtual void BStart() { }
    protected virtual void BUpdate() { }
    protected virtual void BLateUpdate() { }
    protected virtual void BEnable() { }
    protected virtual void BDisable() { }
}
