/// <summary>
/// The scene's back stack of open views and its back key (Escape, which the phone's back button
/// sends). The newest manager of the running host is <see cref="p"/>.
/// </summary>
public sealed class StackViewManager : Behaviour
{
    private static readonly HostLocal<StackViewManager> current = new();

    /// <summary>The back stack; the last element is the top.</summary>
    public readonly List<StackableView> stack = new();

    /// <summary>While false the back key does nothing here (guided steps that must not be left).</summary>
    public bool backButtonWorking = true;

    /// <summary>The running host's manager, or null when none exists or it was destroyed.</summary>
    public static StackViewManager? p
    {
        get => current.TryGet(out var m) && m ? m : null;
        set { if (value == null) current.Reset(); else current.Value = value; }
    }

    protected override void Awake() => p = this;

    public void AddToStack(StackableView sv) => stack.Add(sv);

    public void RemoveFromStack(StackableView sv) => stack.Remove(sv);

    /// <summary>The view the back key would act on, if any.</summary>
    public StackableView? Top => stack.Count > 0 ? stack[^1] : null;

    protected override void Update()
    {
        if (!backButtonWorking || stack.Count == 0 || !Input.GetKeyUp(Key.Escape)) return;
        var top = stack[^1];
        // A destroyed view left on the stack must not swallow the back key for ever.
        if (top == null)
        {
            stack.RemoveAt(stack.Count - 1);
            return;
        }
        // A view that does not allow it blocks the key until its own buttons close it.
        if (top.AddToStack) top.Close();
    }
}
