using System.Collections;
using Korvu.Data;

/// <summary>A full-screen lock with a message while the game waits for the backend; closed by the caller or by its timer.</summary>
public sealed class LoadingLockWindow : WindowBase<LoadingLockWindow>
{
    public LUIText? text;

    // Counts openings so that a timer closes only the opening it was started for.
    [NonCopied] private int opening;

    public override void OnOpen()
    {
        opening++;
        base.OnOpen();
    }

    public void SetText(LString? str)
    {
        if (str == null || text == null) return;
        text.Text = str;
        text.Refresh();
    }

    /// <summary>Closes this opening after the given seconds of game time (callers pass 5), then sets the text.</summary>
    public void OpenForSeconds(float seconds, LString? str)
    {
        StartRoutine(CloseLater(seconds, opening));
        SetText(str);
    }

    private IEnumerator CloseLater(float seconds, int forOpening)
    {
        yield return new WaitForSeconds(seconds);
        // A lock closed early, or closed and opened again since, is left alone.
        if (showing && opening == forOpening) Close();
    }
}
