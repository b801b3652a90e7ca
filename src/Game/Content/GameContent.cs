/// <summary>Installs the game's own content once per process: drawn art, templates, and what the views may list.</summary>
public static class GameContent
{
    private static int installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        GameArt.RegisterAll();
        ShellTemplates.RegisterAll();
        BridgeTemplates.RegisterAll();
        HeroTemplates.RegisterAll();
        // The game lists only heroes it can draw.
        GameDataArt.HeroCodes = HeroLooks.All.Keys.ToArray();
    }
}
