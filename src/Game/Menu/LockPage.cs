/// <summary>The clan tab while clans are closed to the player: the level they open at, or "coming soon".</summary>
public sealed class LockPage : TabFrameViewBase
{
    public LUIText? text;

    public override void OnOpen()
    {
        base.OnOpen();
        Refresh();
    }

    public void Refresh()
    {
        if (text == null) return;
        int unlock = ClanPage.unlockLvl;
        text.Key = "";
        text.SetText(ResourceManager.level < unlock
            ? MenuText.Get("UnlockClan_level", unlock.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : MenuText.Get("soon_Available"));
        text.Refresh();
    }
}
