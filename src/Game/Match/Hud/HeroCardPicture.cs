using System.Globalization;
using Engine.UI;

/// <summary>
/// The picture and level of a hero card on the HUD (its portrait, or its rage card). Stands in for the
/// collection's card views until they exist; only <see cref="Bind"/> is used.
/// </summary>
public class HeroCardPicture : Behaviour
{
    public Image? portrait;

    public Label? level;

    public GameObject? upgradeIndicator;

    public CharacterModel? model;

    public bool rage;

    public void Bind(CharacterModel? model, bool rage = false)
    {
        this.model = model;
        this.rage = rage;
        string code = model?.eCharacter?.name ?? "";
        if (portrait != null)
        {
            portrait.Sprite = GameArt.HeroPortrait(code);
            portrait.Color = rage ? HudTemplates.RageTint : Color.White;
        }
        if (level != null)
            level.Text = Korvu.Data.NumberText.Number(model == null ? 1 : rage ? model.card_rage?.level ?? 1 : model.card_normal?.level ?? 1);
    }

    public void HideUpgradeIndicator() => upgradeIndicator?.SetActive(false);
}
