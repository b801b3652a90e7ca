/// <summary>The clan chat's list: one fixed row height, the oldest message at the top.</summary>
public sealed class ClubMessageAdaptorList : UIAdaptorList<KorvuServer.Clan.MessageInClan>
{
}
