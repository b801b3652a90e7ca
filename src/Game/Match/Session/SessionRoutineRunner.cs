using System.Collections;

/// <summary>
/// Runs one routine in session steps: a routine that yields another routine waits for it as a child and goes on
/// in the same step in which the child ends; any other yield waits one step.
/// </summary>
internal sealed class SessionRoutineRunner
{
    private readonly IEnumerator currentIe;
    private readonly SessionRoutineRunner? parent;
    private SessionRoutineRunner? child;
    private bool self = true;

    public SessionRoutineRunner(IEnumerator routine, SessionRoutineRunner? parent = null)
    {
        currentIe = routine;
        this.parent = parent;
    }

    public bool End { get; private set; }

    public void Advance()
    {
        if (End)
            return;
        if (!self)
        {
            child?.Advance();
            return;
        }
        bool more;
        try
        {
            more = currentIe.MoveNext();
        }
        catch (Exception e)
        {
            // The runner ends; a parent waiting for it is not resumed.
            End = true;
            Log.Error(GameSessionBase.LogChannel, e.Message);
            return;
        }
        if (!more)
        {
            End = true;
            if (parent != null)
            {
                parent.child = null;
                parent.self = true;
                parent.Advance();
            }
            return;
        }
        if (currentIe.Current is IEnumerator nested)
        {
            child = new SessionRoutineRunner(nested, this);
            self = false;
            child.Advance();
        }
    }
}
