/// <summary>Throws a test exception on the first frame and then on every 61st, to try error reporting.</summary>
public sealed class CrashGenerator : Behaviour
{
    public const string Message = "test exception please ignore";

    public int updatesBeforeException;

    protected override void Update()
    {
        if (updatesBeforeException > 0)
        {
            updatesBeforeException--;
            return;
        }
        updatesBeforeException = 60;
        PopupManager.Toast("Test Exception");
        Log.Info("engine", "Test Exception");
        throw new InvalidOperationException(Message);
    }
}
