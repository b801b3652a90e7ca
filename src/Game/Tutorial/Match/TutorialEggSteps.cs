/// <summary>
/// The tutorial steps the egg window reports while the first two tutorial eggs open: each drop and each tap that
/// completes an item (by the window's tap counter), the end of the items and the grid.
/// </summary>
public static class TutorialEggSteps
{
    public enum Moment
    {
        Dropped,
        Completed,
        AfterLast,
        Grid,
    }

    private static readonly (int Step, string Text)[][] Dropped =
    [
        [(4, "touch gold egg first time"), (6, "touch gold egg second time"), (8, "touch gold egg third time")],
        [(15, "touch gold egg first time"), (17, "touch gold egg second time"), (19, "touch gold egg third time"), (21, "touch gold egg fourth time")],
    ];

    private static readonly (int Step, string Text)[][] Completed =
    [
        [(5, "winning coins"), (7, "first hero card"), (9, "second hero card")],
        [(16, "winning coins"), (18, "first hero card"), (20, "second hero card"), (22, "third hero card")],
    ];

    private static readonly (int Step, string Text)[] AfterLast = [(10, "touch gold egg fourth time"), (23, "touch gold egg fifth time")];

    private static readonly (int Step, string Text)[] Grid = [(11, "egg content shown"), (24, "egg content shown")];

    /// <summary>Reports the step of <paramref name="moment"/> at tap <paramref name="n"/> (from 1), during the tutorial's first two levels only.</summary>
    public static void Report(Moment moment, int n)
    {
        if (TutorialManager.isFinished || TutorialGameManager.tutorialInstance is not { tutorialLevel: 0 or 1 } game) return;
        int level = game.tutorialLevel;
        (int Step, string Text)? step = moment switch
        {
            Moment.Dropped when n >= 1 && n <= Dropped[level].Length => Dropped[level][n - 1],
            Moment.Completed when n >= 1 && n <= Completed[level].Length => Completed[level][n - 1],
            Moment.AfterLast => AfterLast[level],
            Moment.Grid => Grid[level],
            _ => null,
        };
        if (step is { } s) game.Step(s.Step, s.Text);
    }
}
