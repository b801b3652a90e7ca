using Korvu;

/// <summary>One player of a match: its session member, its heroes, its shared rage and its AFK record.</summary>
public sealed class GameMember
{
    public delegate void OnRageChange(float r);

    public event OnRageChange? onRageChangeListener;

    public SessionMember sessionMember = new();

    public List<ZQCharacter> characters = new();

    private float _rageValue;

    public bool AFK;

    public int afkCount;

    public bool isSeen;

    public int comboPoints;

    public bool inGame;

    public GameTeam? team;

    /// <summary>Stored clamped to 0..100; listeners hear the value as it was passed in.</summary>
    public float rageValue
    {
        get => _rageValue;
        set
        {
            _rageValue = Math.Clamp(value, 0f, 100f);
            onRageChangeListener?.Invoke(value);
        }
    }

    public bool isRageFull => _rageValue == 100f;

    public bool IsAllCharactersDied()
    {
        foreach (ZQCharacter c in characters)
        {
            if (c.IsAlive)
                return false;
        }
        return true;
    }
}
