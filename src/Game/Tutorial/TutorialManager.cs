/// <summary>What a match reads of the tutorial: whether the player has finished it.</summary>
public static class TutorialManager
{
    private static readonly HostLocal<Box> state = new(() => new Box());

    /// <summary>Bots switch rage on only once the tutorial is behind the player.</summary>
    public static bool isFinished
    {
        get => state.Value.finished;
        set => state.Value.finished = value;
    }

    /// <summary>The guided menu step; -1 while none runs (the home page reads the same).</summary>
    public static int secondaryIndex => HomePage.secondaryIndex;

    private sealed class Box
    {
        public bool finished = true;
    }
}
