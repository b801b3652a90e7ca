/// <summary>Anything the back key can close: windows, popups, balloons.</summary>
public abstract class StackableView : Behaviour
{
    /// <summary>Whether the back key may close this view while it is on top (not whether it is pushed).</summary>
    public bool AddToStack = true;

    /// <summary>Takes the view off the back stack; overrides call this first.</summary>
    public virtual void Close()
    {
        var manager = StackViewManager.p;
        if (manager != null) manager.RemoveFromStack(this);
    }

    /// <summary>For a back button in a view's template.</summary>
    public void BackPressed() => Close();
}
