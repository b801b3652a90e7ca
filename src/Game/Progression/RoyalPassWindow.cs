/// <summary>
/// What the match screens need of the royal pass until its window lands: whether it is active, its
/// end-of-match coin multiplier and the star counter (the wallet's stars). Held per host so two test clients stay apart.
/// </summary>
public static class RoyalPassWindow
{
    private sealed class State
    {
        public bool Enabled;
        public float Multiply = 1f;
    }

    private static readonly HostLocal<State> state = new(() => new State());

    public static bool IsRoyalEnabled { get => state.Value.Enabled; set => state.Value.Enabled = value; }

    /// <summary>"EndGameRewardMultiply" of the royal-pass page record.</summary>
    public static float EndGameRewardMultiply { get => state.Value.Multiply; set => state.Value.Multiply = value; }

    public static int Stars => ResourceManager.star;

    /// <summary>Adds match stars; a surrender's -1 takes one away.</summary>
    public static void EarnStar(int stars) => ResourceManager.star += stars;

    /// <summary>A royal pass that expires at <paramref name="expireTime"/> (Unix seconds) is still running.</summary>
    public static bool IsRoyal(long expireTime) =>
        expireTime > 0 && expireTime > new DateTimeOffset(KorvuServer.ServerTime_utc, TimeSpan.Zero).ToUnixTimeSeconds();

    public static void Reset() => state.Reset();
}
