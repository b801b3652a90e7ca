using System.Numerics;

/// <summary>
/// What the match managers need of a hero: its side and member, life and death, the input handover, rage, the
/// shot events and its body. The heroes in use build on it; everything here that changes the simulation runs
/// inside session steps.
/// </summary>
public abstract class ZQCharacter : NetworkGameSessionObject
{
    public enum RoleType
    {
        me = 0,
        enemy = 1,
    }

    public delegate void CharacterEvent(ZQCharacter baseChar);

    public delegate void CharacterShootEvent(ZQCharacter baseChar, Vector2 dragVector);

    /// <summary>Bot strength of the match, read from the session's data at the start of play.</summary>
    public static float AIDifficulty;

    public RoleType role;

    /// <summary>The hero's content-record name.</summary>
    public string characterName = "";

    public GameMember? gameMember;

    /// <summary>Marked for death during the shot; applied by the turn-based manager once every hero rests.</summary>
    public bool dieFlag;

    public ZQCharacter? killerCharacter;

    /// <summary>Whether this hero's hits and heals count in the current turn.</summary>
    public bool CanMakeDamageHeal;

    public bool rageActive;

    /// <summary>The local player released a valid aim; the shot itself follows as a replicated call.</summary>
    public event CharacterEvent? onRequestShoot;

    /// <summary>The shot runs, on every phone.</summary>
    public event CharacterShootEvent? onShoot;

    /// <summary>The hero and whatever it launched have finished their work.</summary>
    public event CharacterEvent? onWorkingFinished;

    public abstract bool IsAlive { get; }

    /// <summary>The hero or something it launched is still acting.</summary>
    public abstract bool Working { get; }

    public abstract Vector2 Velocity { get; }

    /// <summary>Called once, after the member and its heroes are made.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Gives the hero its card levels (the member's inventory) and statistics.</summary>
    public virtual void Bind(int normalLevel, int rageLevel)
    {
    }

    public virtual void SetFlip(bool flip)
    {
    }

    public virtual void SetInteracting(bool interacting)
    {
    }

    /// <summary>The animator flag "ready" of the hero that holds the input.</summary>
    public virtual void SetReady(bool ready)
    {
    }

    public virtual void HideInputViewer()
    {
    }

    public virtual void ShowInputViewer()
    {
    }

    public virtual void HideInputDirection()
    {
    }

    public virtual void SetPosition(Vector3 position) => Transform.Position = position;

    /// <summary>Applies a marked death; true when the hero did die now. The kill is credited here.</summary>
    public virtual bool Die(ZQCharacter? killer)
    {
        dieFlag = false;
        return false;
    }

    public virtual void NetSetRage(bool on) => rageActive = on;

    /// <summary>A hero of the same account (not merely the same team).</summary>
    public bool IsTeammate(ZQCharacter other) =>
        gameMember != null && other.gameMember != null &&
        string.Equals(gameMember.sessionMember.AccountId, other.gameMember.sessionMember.AccountId, StringComparison.Ordinal);

    protected void RaiseRequestShoot() => onRequestShoot?.Invoke(this);

    protected void RaiseShoot(Vector2 dragVector) => onShoot?.Invoke(this, dragVector);

    protected void RaiseWorkingFinished() => onWorkingFinished?.Invoke(this);
}
