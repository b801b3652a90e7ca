using Engine.UI;

/// <summary>The row of loss marks a run shows: one per allowed loss, lit for each loss taken.</summary>
public static class EventToggles
{
    /// <summary>Shows the row only when losses count; mark i shows below "LoseCount" and is lit below <paramref name="lit"/>.</summary>
    public static void Show(GameObject? view, Toggle[] toggles, EEvent record, int lit)
    {
        view?.SetActive(record.isLossesMatter);
        if (!record.isLossesMatter) return;
        for (int i = 0; i < toggles.Length; i++)
        {
            toggles[i].GameObject.SetActive(i < record.LoseCount);
            toggles[i].SetIsOnWithoutNotify(i < lit);
        }
    }
}
