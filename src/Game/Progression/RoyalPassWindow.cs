/// <summary>
/// What the match screens need of the royal pass until its window lands: whether it is active, its
/// end-of-match coin multiplier and the star counter (the wallet's stars). Held per host so two test clients stay apart.
/// </summary>
public static class RoyalPassWindow
{
    private sealed class State
    {
        public float Multiply = 1f;
    }

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>"RoyalExpireTime" counts whole minutes from this instant.</summary>
    public static readonly DateTime RoyalEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The player's own pass: "RoyalExpireTime" lies after the server time.</summary>
    public static bool IsRoyalEnabled => IsRoyal(KorvuServer.Resource.Get("RoyalExpireTime", 0));

    /// <summary>"EndGameRewardMultiply" of the royal-pass page record.</summary>
    public static float EndGameRewardMultiply { get => state.Value.Multiply; set => state.Value.Multiply = value; }

    public static int Stars => ResourceManager.star;

    /// <summary>Adds match stars; a surrender's -1 takes one away.</summary>
    public static void EarnStar(int stars) => ResourceManager.star += stars;

    /// <summary>A pass that expires at <paramref name="expireMinutes"/> (minutes since <see cref="RoyalEpoch"/>) is still running.</summary>
    public static bool IsRoyal(double expireMinutes) =>
        expireMinutes > 0 && RoyalEpoch.AddMinutes(expireMinutes) > KorvuServer.ServerTime_utc;

    /// <summary>The "RoyalExpireTime" value of an instant: whole minutes since <see cref="RoyalEpoch"/>.</summary>
    public static long ExpireMinutes(DateTime utc) => (long)Math.Floor((utc - RoyalEpoch).TotalMinutes);

    public static void Reset() => state.Reset();
}
