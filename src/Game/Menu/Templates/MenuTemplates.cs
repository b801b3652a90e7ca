/// <summary>Registers the menu's templates (the start-up message window and the header banner) and those it places from the shell and bridges.</summary>
public static class MenuTemplates
{
    private static readonly Lock Gate = new();
    private static bool registered;

    /// <summary>Safe to call again and from any thread.</summary>
    public static void RegisterAll()
    {
        BridgeTemplates.RegisterAll();
        lock (Gate)
        {
            if (registered) return;
            Templates.Register(StartupMessageTemplate.Create());
            Templates.Register(HomePageTemplate.BannerItem());
            registered = true;
        }
    }
}
