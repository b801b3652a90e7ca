/// <summary>Whether the backend put the player into the A/B test "ABTest", and which group.</summary>
public static class ABTestBridge
{
    public const string TestName = "ABTest";

    public static bool IsInTest() => KorvuServer.ABTesting.Exist(TestName);

    public static KorvuServer.ABTesting.Item? GetActiveTest() =>
        KorvuServer.ABTesting.GetItems().FirstOrDefault(i => i.Name == TestName);
}
