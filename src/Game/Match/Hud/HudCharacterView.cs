/// <summary>One hero card of the match HUD (three per side): alive, selected, own side and rage flags.</summary>
public class HudCharacterView : Behaviour
{
    public HeroCardPicture? view;

    public Animator? _animator;

    public ZQCharacter? baseChar;

    /// <summary>
    /// Keeps Init from subscribing to the hero's health a second time.
    /// </summary>
    public bool inited;

    public bool isAlive = true, selected, isMe, rageActive;

    public void Init()
    {
        if (inited)
            return;
        _animator = GetComponent<Animator>();
        // The inner assignment keeps the field and the animator flag equal; the other setters do
        // the same.
        SetFlag("isAlive", isAlive = true);
        if (baseChar != null)
            baseChar.onHealthChangeListener += SetHealthChanged;
        inited = true;
    }

    /// <summary>
    /// The hero is stored before Init, because Init subscribes to its health only when one is set.
    /// </summary>
    public void Bind(ZQCharacter baseChar)
    {
        this.baseChar = baseChar;
        Init();
        view?.Bind(baseChar.characterModel);
    }

    public void SetSelected(bool selected) => SetFlag("selected", this.selected = selected);

    /// <summary>
    /// Ignores the event's arguments and reads the bound hero's current health, so exactly 0
    /// already counts as dead.
    /// </summary>
    public void SetHealthChanged(ZQCharacter damager, ZQCharacter Character, float h) =>
        SetFlag("isAlive", isAlive = baseChar != null && baseChar.health > 0f);

    public void SetMe(bool isMe)
    {
        SetFlag("isMe", this.isMe = isMe);
        view?.HideUpgradeIndicator();
    }

    public void SetRageActive(bool a) => SetFlag("rageActive", rageActive = a);

    private void SetFlag(string name, bool value) => _animator?.SetBool(name, value);
}
