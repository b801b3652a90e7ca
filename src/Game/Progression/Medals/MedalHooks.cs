/// <summary>
/// Where a won medal meets the profile: the count goes through the medal model; the announcing window, once the
/// profile widgets are in, is set by the menu.
/// </summary>
public static class MedalHooks
{
    /// <summary>Opens the medal announcement; nothing until the menu sets it.</summary>
    public static Action<EAchievementMedal>? OpenClaimWindow;

    public static void ShowMedal(EAchievementMedal medal) => OpenClaimWindow?.Invoke(medal);
}
