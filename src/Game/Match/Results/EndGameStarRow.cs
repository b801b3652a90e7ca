using System.Collections;
using Engine.UI;

/// <summary>
/// The end window's star timeline: lights the earned stars one by one, then reports them shown to the
/// window (its "SetStatus"), as the window's animation would. Next skips ahead to the final count.
/// </summary>
public sealed class EndGameStarRow : Behaviour
{
    public const float StepSeconds = 0.35f;

    public EndGameBase? window;
    public Image[] stars = [];
    public Sprite? litSprite, emptySprite;

    public int Lit { get; private set; }

    private bool started, skipped;

    /// <summary>Next pressed during the stars: the earned ones light at once.</summary>
    public void Skip() => skipped = true;

    // The window's binding starts the timeline; it plays once per window.
    protected override void Update()
    {
        if (started || window?.gameManager == null) return;
        started = true;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        Show(0);
        yield return new WaitForSeconds(StepSeconds);
        int target = Math.Clamp(window?.starsCount ?? 0, 0, stars.Length);
        for (int i = 1; i <= target && window != null && window.status == 0 && !skipped; i++)
        {
            Show(i);
            float left = StepSeconds;
            while (left > 0f && !skipped)
            {
                yield return null;
                left -= Time.DeltaTime;
            }
        }
        Show(target);
        window?.ShowStars();
        window?.SetStatus(1);
    }

    private void Show(int lit)
    {
        Lit = lit;
        for (int i = 0; i < stars.Length; i++)
        {
            if (i < lit && litSprite != null) stars[i].Sprite = litSprite;
            else if (i >= lit && emptySprite != null) stars[i].Sprite = emptySprite;
        }
    }
}
