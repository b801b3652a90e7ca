/// <summary>Announces a newly won medal.</summary>
public sealed class ClaimAchievementMedalWindow : WindowBase<ClaimAchievementMedalWindow>
{
    public AchievementMedalViewer? viewer;
    public LUIText? titleTxt;

    /// <summary>
    /// Binding without a count shows the medal in full colour and keeps the badge hidden.
    /// </summary>
    public void Bind(EAchievementMedal e)
    {
        viewer?.Bind(e);
        titleTxt?.SetText(e.Title);
    }
}
