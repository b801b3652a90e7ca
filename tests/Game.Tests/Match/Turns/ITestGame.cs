namespace Game.Tests.Turns;

/// <summary>What the test managers of every mode record.</summary>
public interface ITestGame
{
    List<object?[]> Submitted { get; }

    List<string> SentMessages { get; }
}
