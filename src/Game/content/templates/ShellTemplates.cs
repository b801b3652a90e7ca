/// <summary>Registers the shell's templates: the shared configuration, the sound manager, the popup host, popups, windows, buttons and badges.</summary>
public static class ShellTemplates
{
    private static readonly Lock Gate = new();
    /// <summary>
    /// Read and written only while Gate is held, so two threads calling RegisterAll cannot both run
    /// the registrations.
    /// </summary>
    private static bool registered;

    /// <summary>Safe to call again and from any thread.</summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (registered) return;
            // Two registries are filled: Templates builds on a plain transform root, while
            // UITemplate gives the root a rect transform so it can sit in a canvas layout.
            Templates.Register(new Template(ShareResource.TemplatePath, BuildShareResource));
            Templates.Register(new Template(SoundManager.TemplatePath, SoundTemplates.BuildSoundManager));
            UITemplate.Register(PopupTemplates.Manager());
            UITemplate.Register(PopupTemplates.GlobalPopup());
            UITemplate.Register(WindowTemplates.LoadingLock());
            UITemplate.Register(WindowTemplates.Badge());
            UITemplate.Register(WindowTemplates.SpinnerTemplate());
            foreach (var b in ShellButtons.Templates()) UITemplate.Register(b);
            // Set last, so a registration that throws leaves it false and the next call starts
            // again from the first one.
            registered = true;
        }
    }

    private static void BuildShareResource(GameObject go)
    {
        var share = go.AddComponent<ShareResource>();
        share.windowRuntimeAnimator = ShellAnimations.Window;
        // Require throws KeyNotFoundException for an unregistered path, so this build must run
        // after RegisterAll has registered the global popup.
        share.GlobalPopup = UITemplate.Require(PopupTemplates.GlobalPopupPath);
        share.defaultAudioClick = SoundTemplates.Clip("click");
        share.openWindowAudio = SoundTemplates.Clip("pop");
        share.pageSwipeAudio = SoundTemplates.Clip("whoosh");
    }
}
