using System.Collections;

/// <summary>The routines of one replicated object, advanced only inside session steps.</summary>
internal sealed class SessionRoutines
{
    private readonly List<SessionRoutineRunner> _IEnumeratorInProcess = new();
    private readonly List<SessionRoutineRunner> _new_IEnumeratorInProcess = new();
    private bool isExistNewIenumerator;

    public int Count => _IEnumeratorInProcess.Count(r => !r.End) + _new_IEnumeratorInProcess.Count(r => !r.End);

    /// <summary>Starts a routine; its first part runs now.</summary>
    public void Start(IEnumerator routine)
    {
        var runner = new SessionRoutineRunner(routine);
        _new_IEnumeratorInProcess.Add(runner);
        isExistNewIenumerator = true;
        runner.Advance();
    }

    public void Update()
    {
        if (isExistNewIenumerator)
        {
            _IEnumeratorInProcess.AddRange(_new_IEnumeratorInProcess);
            _new_IEnumeratorInProcess.Clear();
            isExistNewIenumerator = false;
        }
        _IEnumeratorInProcess.RemoveAll(r => r.End);
        // A routine started by a routine joins the list at the next update.
        for (int i = 0; i < _IEnumeratorInProcess.Count; i++)
            _IEnumeratorInProcess[i].Advance();
    }
}
