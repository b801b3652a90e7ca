/*
 * Shows one medal, either as an instantiated local visual or as a picture loaded from its address.
 * The overload taking a model calls the one taking a medal, which rebuilds the visual at full
 * strength with the badge hidden, and then applies the count on top. Callers without a count, such
 * as the claim window, use the medal overload alone.
 */
using System.Globalization;
using Engine.UI;

/// <summary>
/// A medal: its local visual (or picture), greyed while never won, with "X" and the count once won. A tap explains it
/// in the medal balloon.
/// </summary>
public sealed class AchievementMedalViewer : Behaviour
{
    public Image? image;
    public LUIText? countTxt;
    public GameObject? countBadge;
    public AchievementMedalModel? model;
    public EAchievementMedal? eAchievement;
    public RectTransform? visualRoot;
    public GameObject? visualInstance;
    /// <summary>
    /// SetParam fills the [P0] place with the count, so three wins read "X3" in each of these
    /// languages.
    /// </summary>
    public Korvu.Data.LString countLs = new() { English = "X[P0]", Farsi = "X[P0]", Arabic = "X[P0]", Russian = "X[P0]", Deutsch = "X[P0]", French = "X[P0]", Spanish = "X[P0]" };

    public static readonly Color Greyed = new(0.31f, 0.31f, 0.31f, 0.18f);
    public const float GreyedOpacity = 0.12f;

    public void Bind(AchievementMedalModel model)
    {
        this.model = model;
        eAchievement = model.eAchievementMedal;
        countLs.SetParam(model.count.ToString(CultureInfo.InvariantCulture));
        countTxt?.SetText(countLs);
        // Must run before the lines below: it resets opacity, colour and badge, and would undo the
        // greying and the count.
        Bind(model.eAchievementMedal);
        countBadge?.SetActive(model.count > 0);
        if (visualInstance != null)
        {
            if (visualRoot != null) Group(visualRoot).Alpha = model.count <= 0 ? GreyedOpacity : 1f;
        }
        else if (image != null) image.Color = model.count > 0 ? Color.White : Greyed;
    }

    public void Bind(EAchievementMedal? eAchievement)
    {
        // The former visual goes first, even when the new medal is null, so two visuals never
        // overlap in visualRoot.
        if (visualInstance != null)
        {
            EngineObject.Destroy(visualInstance);
            visualInstance = null;
        }
        if (eAchievement == null || !eAchievement.exists) return;
        this.eAchievement = eAchievement;
        MedalTemplates.RegisterAll();
        if (visualRoot != null) Group(visualRoot).Alpha = 1f;
        if (eAchievement.hasPrefab && visualRoot != null)
        {
            visualInstance = GameObject.Instantiate(eAchievement.Prefab!, visualRoot);
            ((RectTransform)visualInstance.Transform).Stretch();
            // Made transparent instead of inactive, because the visual and the tap button hang on
            // this same object.
            if (image != null) image.Color = new Color(0, 0, 0, 0);
        }
        else if (image != null)
        {
            image.Color = Color.White;
            if (eAchievement.ImageUrl.Length > 0)
            {
                // A viewer bound again reuses its ImageView instead of gaining a second one.
                var view = image.GameObject.GetComponent<ImageView>() ?? image.GameObject.AddComponent<ImageView>();
                view.img = image;
                view.BindUrl(eAchievement.ImageUrl);
            }
        }
        countBadge?.SetActive(false);
    }

    /// <summary>Shown greyed: a faded local visual, or the grey picture.</summary>
    public bool IsGreyed => visualInstance != null ? visualRoot != null && Group(visualRoot).Alpha < 1f : image != null && image.Color == Greyed;

    public void Clicked()
    {
        // Nothing happens before a medal is bound or while no balloon exists.
        if (eAchievement != null) AchievementMedalBaloon.p?.Show(this);
    }

    private static CanvasGroup Group(RectTransform root) => root.GameObject.GetComponent<CanvasGroup>() ?? root.GameObject.AddComponent<CanvasGroup>();
}
