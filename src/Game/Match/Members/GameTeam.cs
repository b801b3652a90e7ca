/// <summary>A team of a match: the session's team id, the kills credited to it and its members.</summary>
public sealed class GameTeam
{
    public int id;

    public int score;

    public List<GameMember> members = new();

    public bool IsAllMembersDied()
    {
        foreach (GameMember m in members)
        {
            if (!m.IsAllCharactersDied())
                return false;
        }
        return true;
    }
}
