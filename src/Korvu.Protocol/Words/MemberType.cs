namespace Korvu;

/// <summary>What a match member is: a watcher, a player on a phone, or a bot that the phones simulate.</summary>
public enum MemberType
{
    Viewer = 0,
    Player = 1,
    Bot = 2,
}
