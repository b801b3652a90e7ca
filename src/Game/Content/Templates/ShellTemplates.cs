/// <summary>Registers the shell's templates: the shared configuration, the sound manager, the popup host, popups, windows, buttons and badges.</summary>
public static class ShellTemplates
{
    private static readonly Lock Gate = new();
    private static bool registered;

    /// <summary>Safe to call again and from any thread.</summary>
    public static void RegisterAll()
    {
        // A second caller waits here until the first has finished, so on return the whole set is
        // registered, not just part of it.
        lock (Gate)
        {
            if (registered) return;
            Templates.Register(new Template(ShareResource.TemplatePath, BuildShareResource));
            Templates.Register(new Template(SoundManager.TemplatePath, SoundTemplates.BuildSoundManager));
            Templates.Register(PopupTemplates.Manager());
            Templates.Register(PopupTemplates.GlobalPopup());
            Templates.Register(WindowTemplates.LoadingLock());
            Templates.Register(WindowTemplates.Badge());
            Templates.Register(WindowTemplates.SpinnerTemplate());
            foreach (var b in ShellButtons.Templates()) Templates.Register(b);
            // Set last: if a registration throws, the flag stays false and the next call starts
            // again from the first template.
            registered = true;
        }
    }

    /// <summary>
    /// Runs when the template is built, not when it is registered. It looks up the global popup,
    /// which is registered after this template, so nothing may build it before then.
    /// </summary>
    private static void BuildShareResource(GameObject go)
    {
        var share = go.AddComponent<ShareResource>();
        share.windowRuntimeAnimator = ShellAnimations.Window;
        share.GlobalPopup = Templates.Require(PopupTemplates.GlobalPopupPath);
        share.defaultAudioClick = SoundTemplates.Clip("click");
        share.openWindowAudio = SoundTemplates.Clip("pop");
        share.pageSwipeAudio = SoundTemplates.Clip("whoosh");
        share.hitWallPaticles = MatchEffectTemplates.HitWall;
        share.hitCharacterPaticles = MatchEffectTemplates.HitCharacter;
        share.healParticle = MatchEffectTemplates.Heal;
        share.dieParticle = MatchEffectTemplates.Die;
        // The area indicator belongs to the HUD's templates, which this class does not otherwise
        // register, so they must be in place before the lookup below.
        HudTemplates.RegisterAll();
        share.areaDamageIndicator = Templates.Require(HudTemplates.AreaIndicatorPath);
    }
}
