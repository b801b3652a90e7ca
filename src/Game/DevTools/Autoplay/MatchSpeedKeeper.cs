/// <summary>
/// Runs the battle scene's clocks faster while it lives (a developer aid); the menu plays at normal speed, and so does
/// a turn-based match while a person aims the local player's hero, so that a drag of a few frames never eats the
/// turn. The autoplayer aims on a held match clock instead (<see cref="MatchClockSource"/>).
/// </summary>
public sealed class MatchSpeedKeeper : Behaviour
{
    private static readonly HostLocal<float[]> speed = new(() => new[] { 1f });

    private static readonly HostLocal<MatchSpeedKeeper> running = new();

    /// <summary>The speed battle scenes run at on this host.</summary>
    public static float Speed
    {
        get => speed.Value[0];
        set => speed.Value[0] = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Whether a battle scene runs faster on the running host now.</summary>
    public static bool Racing => running.TryGet(out MatchSpeedKeeper keeper) && keeper;

    /// <summary>The local player's hero has its turn and no launch has left yet (a bot of this phone aims itself).</summary>
    public static bool AwaitsAim() =>
        BaseTurnbaseGameManager.turnbaseInstance?.currentCharacter is { } hero && hero.gameMember?.sessionMember is { Owner: true, Type: Korvu.MemberType.Player }
        && hero.state == ZQCharacter.State.interacting && !hero.netShootting;

    protected override void Awake()
    {
        running.Value = this;
        Time.TimeScale = Speed;
    }

    protected override void Update() => Time.TimeScale = Autoplay.Instance == null && AwaitsAim() ? 1f : Speed;

    protected override void OnDestroy()
    {
        Time.TimeScale = 1f;
        if (running.TryGet(out MatchSpeedKeeper keeper) && ReferenceEquals(keeper, this))
            running.Reset();
    }
}
