/// <summary>
/// A test aid (<c>--tutorial-done</c>): this phone counts as past the check points, and the first online menu sets
/// the account up quietly at the end of the lesson chain, with no name popup and no lesson left to show.
/// </summary>
public static class TutorialDoneAid
{
    public const string Key = "TutorialDoneAid";

    /// <summary>Marks the running host's settings.</summary>
    public static void Apply()
    {
        TutorialManager.checkPointIndex = TutorialManager.ChainLength - 1;
        Prefs.SetInt(Key, 1);
        Prefs.Save();
    }

    public static bool Applied => Prefs.GetInt(Key, 0) == 1;
}
