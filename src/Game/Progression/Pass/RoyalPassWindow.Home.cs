/*
 * Draws the pass widget on the home page and plays a match's stars into it. RefreshHomeWidget
 * paints the widget for a given star count, which may differ from the real total. CollectStars
 * uses that to step back to the count before the match and repaint once per landing star. The
 * stars must already be in totalStars by then, as nothing here adds them.
 */
using System.Collections;
using Engine.UI;

/// <summary>The home page's pass widget and the star fly-in after a match; both run on the registered window.</summary>
public sealed partial class RoyalPassWindow
{
    public Slider? homeProgressbar;
    public LUIText? tierNumberHomeTxt, progressHomeTxt, WidgetText, WidgetTextGlow;
    public Animator? _widgetAnimator;
    public Button? battleBtn;
    public Transform? starDest;
    public AudioClip? earnStarStart, earnStarEnd;
    public GameObject? buyIndicator;

    public void RefreshHomeWidget() => RefreshHomeWidget(totalStars);

    public void RefreshHomeWidget(int stars)
    {
        Init();
        if (homeProgressbar != null)
        {
            homeProgressbar.MaxValue = tierStarCount;
            homeProgressbar.Value = RoyalPassTiers.Progress(stars);
        }
        tierNumberHomeTxt?.SetText(PassText.N(RoyalPassTiers.Current(stars)));
        progressHomeTxt?.SetText(RoyalPassTiers.ProgressText(stars));
        // Worked out from the stars shown, not the real total, so during the fly-in "Ready"
        // follows the count on screen.
        int claim = RoyalPassTiers.ClaimIndex(items, stars, IsRoyalEnabled);
        _widgetAnimator?.SetBool("Ready", claim >= 0);
        bool royal = IsRoyalEnabled;
        WidgetText?.SetText(PassText.Get(royal ? "bPass_battlePass" : "bPass_battlePrizeButton"));
        if (WidgetTextGlow != null)
        {
            WidgetTextGlow.GameObject.SetActive(royal);
            if (royal) WidgetTextGlow.SetText(PassText.Get("bPass_battlePass"));
        }
    }

    /// <summary>The stars of the last match fly from the battle button into the widget, counting it up.</summary>
    public static void CollectStarsAnim(int count)
    {
        if (WindowBase<RoyalPassWindow>._refObject is RoyalPassWindow window) window.StartRoutine(window.CollectStars(count));
    }

    private IEnumerator CollectStars(int count)
    {
        for (int i = 0; i < 3; i++) yield return null;
        if (count == 0)
        {
            RefreshHomeWidget();
            yield break;
        }
        // With 47 stars in total and 5 just won, the widget starts at 42 and five landings bring
        // it back to 47.
        int shown = totalStars - count;
        RefreshHomeWidget(shown);
        yield return new WaitForSeconds(2.5f);
        if (count <= 0) yield break;
        SoundManager.PlayAudioFX(earnStarStart, 1f);
        // Shares shown with the routine, so landings reported by the effect keep counting after
        // the routine has ended.
        void Land()
        {
            SoundManager.PlayAudioFX(earnStarEnd, 1f);
            _widgetAnimator?.SetTrigger("addStar");
            shown++;
            RefreshHomeWidget(shown);
        }
        if (UICollectResource.Instance is { } effect && battleBtn != null && starDest != null)
        {
            effect.Emit(effect.starPrefab, count, battleBtn.Transform, starDest, _ => Land(), 0.5f, 0.2f);
            yield break;
        }
        // Without the effect or either end point, the stars still count up, one every 0.2 seconds.
        for (int i = 0; i < count; i++)
        {
            yield return new WaitForSeconds(0.2f);
            Land();
        }
    }
}
