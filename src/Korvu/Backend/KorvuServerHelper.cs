namespace Korvu.Core;

/// <summary>Client-wide lists the push dispatcher searches.</summary>
public static class KorvuServerHelper
{
    /// <summary>The joined chat rooms of the running client; the login snapshot empties it.</summary>
    public static List<KorvuServer.ChatRoom> chatRooms => KorvuServer.JoinedRooms;
}
