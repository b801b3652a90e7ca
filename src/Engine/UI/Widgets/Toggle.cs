namespace Engine.UI;

/// <summary>An on/off widget; clicking flips it. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Raised with the new state whenever it changes.</summary>
    [field: NonCopied]
    public event Action<bool>? OnValueChanged;

    /// <summary>The graphic shown while on (a check mark, a highlight).</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyToggleOn(this);
        }
    }

    /// <summary>The state; in a group that must keep one on, switching the on toggle off is refused.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true, force: false);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (set-up code; the group rule is not applied).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false, force: true);

    internal void SwitchOffFromGroup() => Set(false, notify: true, force: true);

    private void Set(bool value, bool notify, bool force)
    {
        if (isOn == value) return;
        if (!value && !force && group != null && !group.AllowSwitchOff) return;
        isOn = value;
        ShowState();
        if (value) group?.NotifyToggleOn(this);
        if (!notify) return;
        try { OnValueChanged?.Invoke(value); }
        catch (Exception ex) { Log.Error("engine", $"A toggle handler of '{Name}' threw", ex); }
    }

    private void ShowState()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        // A copied toggle knows its group, but the group does not know the copy yet.
        group?.Register(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected override void OnDestroy() => group?.Unregister(this);
}
