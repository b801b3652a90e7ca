/*
 * Drives a component's lifecycle by turning changes of activation, the Enabled flag and removal
 * into hook calls. RunAwake binds the behaviour to the running host and calls Awake once; after
 * that RefreshEnabledState compares the wanted state with the last one reported and calls OnEnable
 * or OnDisable when they differ. OnRemoved closes the cycle, and the Invoke methods give the rest
 * of the engine access to the protected callbacks.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// A component with callbacks. Creation hooks run synchronously: <see cref="Awake"/> inside
/// AddComponent (or at the object's first activation), then <see cref="OnEnable"/>. <see cref="Start"/>
/// runs before the behaviour's first <see cref="Update"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool awoken;
    /// <summary>
    /// The state last reported through the hooks, which can lag behind the enabled flag; comparing
    /// against it keeps OnEnable and OnDisable strictly alternating.
    /// </summary>
    private bool enableCalled;
    internal bool Started;
    internal readonly BehaviourTypeInfo TypeInfo;
    internal EngineHost? Host;

    protected Behaviour()
    {
        TypeInfo = BehaviourTypeInfo.For(GetType());
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshEnabledState();
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && enabled && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Host is null until RunAwake has run, so the running host stands in.
        var host = Host ?? EngineHost.Require();
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a routine on '{Name}' ({GetType().Name}): it is inactive or destroyed");
        return host.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
    }

    public void StopAllRoutines() => (Host ?? EngineHost.Current)?.Routines.StopAll(this);

    internal override void RunAwake()
    {
        if (awoken || IsDestroyed) return;
        if (!GameObject.ActiveInHierarchy) return;
        // Set before Awake is called, so an activation change made inside Awake cannot run it a
        // second time.
        awoken = true;
        Host = EngineHost.Require();
        Host.Objects.Register(this);
        Awake();
        // Awake may have disabled, deactivated or destroyed this behaviour, so the state is
        // evaluated afresh and OnEnable is skipped if so.
        RefreshEnabledState();
    }

    internal override void HierarchyActiveChanged()
    {
        if (IsDestroyed) return;
        // An object created inactive gets its delayed Awake here, at its first activation.
        if (!awoken) { RunAwake(); return; }
        RefreshEnabledState();
    }

    private void RefreshEnabledState()
    {
        if (!awoken || IsDestroyed) return;
        bool shouldBeEnabled = enabled && GameObject.ActiveInHierarchy;
        if (shouldBeEnabled == enableCalled) return;
        // Recorded before the hook runs, so a hook that changes Enabled again is compared with the
        // new state.
        enableCalled = shouldBeEnabled;
        if (shouldBeEnabled)
        {
            Host!.Objects.SetEnabled(this, true);
            OnEnable();
        }
        else
        {
            // Routines end before OnDisable runs, and StartRoutine refuses new ones from there
            // because the behaviour is no longer active and enabled.
            Host!.Routines.StopAll(this);
            Host.Objects.SetEnabled(this, false);
            OnDisable();
        }
    }

    /// <summary>
    /// A behaviour that never awoke gets neither OnDisable nor OnDestroy. The base call that marks
    /// it destroyed comes last, so during both hooks it does not yet compare equal to null.
    /// </summary>
    internal override void OnRemoved()
    {
        if (awoken)
        {
            if (enableCalled)
            {
                enableCalled = false;
                Host!.Routines.StopAll(this);
                Host.Objects.SetEnabled(this, false);
                SafeCall(OnDisable, "OnDisable");
            }
            SafeCall(OnDestroy, "OnDestroy");
            Host!.Objects.Unregister(this);
        }
        base.OnRemoved();
    }

    /// <summary>
    /// The copy is made field by field and so carries the original's lifecycle flags and host.
    /// Clearing them lets RunAwake register the copy and run its own hooks; the enabled flag is
    /// kept.
    /// </summary>
    internal override void ResetAfterClone(GameObject owner)
    {
        base.ResetAfterClone(owner);
        awoken = false;
        enableCalled = false;
        Started = false;
        Host = null;
    }

    /// <summary>
    /// Logs a throwing hook instead of passing the exception on, so the remaining removal steps
    /// still run.
    /// </summary>
    private void SafeCall(Action callback, string what)
    {
        try { callback(); }
        catch (Exception ex) { Log.Error("engine", $"{what} of {GetType().Name} on '{Name}' threw", ex); }
    }

    /// <summary>
    /// The flag is set first, so it stays set even if Start throws.
    /// </summary>
    internal void InvokeStart() { Started = true; Start(); }
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokePause(bool paused) => OnApplicationPause(paused);
    internal void InvokeFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeQuit() => OnApplicationQuit();
}
