using Engine.UI;

/// <summary>The report dialog: a reason (empty allowed) and a submit; the thank-you toast follows whatever the server answers.</summary>
public static class ReportPopup
{
    /// <param name="send">Sends the report with the reason; runs its callback when the answer arrives.</param>
    public static Popup Show(Template? template, Action<string, Action> send)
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
