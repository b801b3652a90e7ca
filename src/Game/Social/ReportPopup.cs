using Engine.UI;

/// <summary>The report question of profiles and clans: its text box's text is the reason, and any reply thanks the player.</summary>
public static class ReportPopup
{
    /// <param name="send">Sends the reason and runs its callback on whatever reply comes.</param>
    public static Popup Ask(Template? template, Action<string, Action> send)
    {
        var popup = template != null ? Popup.Create(template) : Popup.Create();
        popup.Title = MenuText.Get("Report");
        popup.Content = MenuText.Get("Report_dec");
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = MenuText.Get("Report_submit");
        popup.PositiveButton.Action = () =>
        {
            string reason = popup.GetComponentInChildren<InputField>(true)?.Text ?? "";
            send(reason, () => PopupManager.Toast(MenuText.Get("Report_submit_notif")));
            popup.Close();
        };
        return popup;
    }
}
