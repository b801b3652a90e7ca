/// <summary>
/// The event side of "LastBattleResult": a result tagged "Event" belongs to the run that was open when the
/// match started. When no open run can take it (the event was renewed, the tournament hides the events, a new
/// run was joined) it is dropped, so it never counts for another run.
/// </summary>
public static class EventResultBooking
{
    /// <summary>The pending event result, or none when the last battle was no event match.</summary>
    public static BattleResult? Pending() =>
        BattleResult.ForClientData() is { } result && result.gameTag == BattleResult.TagEvent ? result : null;

    /// <summary>Resets a pending event result; run after the open run had its chance to book it.</summary>
    public static void DropUnbookable()
    {
        if (Pending() is not { } result) return;
        Log.Info("engine", "An event result no open run can take is dropped.");
        result.Reset();
    }
}
