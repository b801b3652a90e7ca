using System.Numerics;
using Korvu.Data;

/// <summary>
/// The live turn flow hosting heroes of the older family: their templates for the deck names of that family, their
/// turn hooks (before the deaths, at every turn) and their own death marks. Aim, release and rage reach them through
/// their own handlers; an applied shot starts the live after-shot wait, which lasts until the action ends.
/// </summary>
public class LegacyTurnbaseGameManager : BaseTurnbaseGameManager
{
    protected override void Awake()
    {
        base.Awake();
        onBeforeTurnChange += LegacyBeforeTurnChange;
        onTurnChanged += LegacyTurnChanged;
    }

    protected override void OnDestroy()
    {
        onBeforeTurnChange -= LegacyBeforeTurnChange;
        onTurnChanged -= LegacyTurnChanged;
        base.OnDestroy();
    }

    /// <summary>An older hero for a name of that family, the live hero otherwise.</summary>
    protected override BaseFootballCharacter? SpawnHero(FlexData input, string heroName, Vector3 position)
    {
        if (!LegacyHeroTemplates.IsLegacy(heroName))
            return base.SpawnHero(input, heroName, position);
        BaseCharacter? hero = LegacyHeroTemplates.Spawn(input, heroName, position);
        if (hero != null)
            hero.onHealthChangeListener += d => ShowHealth(hero, d);
        return hero;
    }

    /// <summary>
    /// The HUD's bar and card follow the live family's health event; an older hero's own event moves them the same
    /// way (its numbers it shows itself).
    /// </summary>
    private void ShowHealth(BaseCharacter hero, float d)
    {
        if (hud == null)
            return;
        hud.GetHelthViewerByChar(hero)?.OnChange(hero, hero, d);
        foreach (HudCharacterView card in hud.myCharacters.Concat(hud.enemyCharacters))
        {
            if (ReferenceEquals(card.baseChar, hero))
                card.SetHealthChanged(hero, hero, d);
        }
    }

    public IEnumerable<BaseCharacter> LegacyHeroes => allCharacters.OfType<BaseCharacter>();

    private void LegacyBeforeTurnChange()
    {
        foreach (BaseCharacter hero in LegacyHeroes.ToArray())
            hero.BeforeTurnChange();
    }

    private void LegacyTurnChanged(TurnManager.Result turn)
    {
        foreach (BaseCharacter hero in LegacyHeroes.ToArray())
            hero.TurnChanged(turn);
    }

    /// <summary>An older hero asks for its rage itself: the flag changes only when every phone applies the call.</summary>
    public override void TurnOnRageFor(ZQCharacter bCharacter)
    {
        if (bCharacter is BaseCharacter legacy)
            legacy.RequestRageTo(true);
        else
            base.TurnOnRageFor(bCharacter);
    }

    /// <summary>An older hero dies by its own mark and its own rule.</summary>
    protected override bool? ApplyMarkedDeath(ZQCharacter hero) => hero is BaseCharacter legacy
        ? legacy.dieFlag ? legacy.Die(legacy.killerCharacter) : null
        : base.ApplyMarkedDeath(hero);
}
