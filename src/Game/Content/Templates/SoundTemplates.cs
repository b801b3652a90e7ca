/// <summary>
/// The sound manager's object: a mixer with the four exposed switch parameters, a source per music
/// and one for effects, and the fades between the tunes.
/// </summary>
public static class SoundTemplates
{
    /// <summary>
    /// Doubles as the lock for its own contents; read or write it only through Clip.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly Lazy<AnimatorController> Music = new(BuildMusic);

    /// <summary>The synthesised clip of that name, made once per process.</summary>
    public static AudioClip Clip(string name)
    {
        lock (Clips)
        {
            // The clip is made inside the lock, so two threads asking for the same new name get
            // one shared clip. Requests for other names wait meanwhile.
            if (!Clips.TryGetValue(name, out var clip)) Clips[name] = clip = SynthClips.Create(name);
            return clip;
        }
    }

    public static void BuildSoundManager(GameObject go)
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        var fx = mixer.AddGroup("Fx");
        var fx2 = mixer.AddGroup("Fx2");
        var vocal = mixer.AddGroup("Vocal");
        // Each switch parameter controls one group, so a setting can silence music, effects or
        // voices separately.
        mixer.Expose("musicVolume", music).Expose("fxVolume", fx).Expose("fx2Volume", fx2).Expose("vocalVolume", vocal);

        var manager = go.AddComponent<SoundManager>();
        manager.mainMixer = mixer;
        // Both tunes go through the music group, so "musicVolume" covers them together, while the
        // animator fades each source's own volume. The names "Menu" and "Battle" are the paths the
        // fade clips use; rename them in both places.
        manager.menuMusicAudioSource = Source(go, "Menu", music, loop: true);
        manager.battleMusicAudioSource = Source(go, "Battle", music, loop: true);
        manager.fxAudioSource = Source(go, "Fx", fx, loop: false);
        manager.winMusic = Clip("win");
        manager.loseMusic = Clip("lose");
        // Sits on the parent of the sources, which are created first so that the clips find them
        // as children.
        var animator = go.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = Music.Value;
        manager._animator = animator;
    }

    private static AudioSource Source(GameObject parent, string name, AudioMixerGroup group, bool loop)
    {
        var source = new GameObject(name, parent.Transform).AddComponent<AudioSource>();
        source.OutputGroup = group;
        source.Loop = loop;
        return source;
    }

    // The switch triggers bring the named tune up and the other down; the stop triggers fade theirs out.
    private static AnimatorController BuildMusic()
    {
        // Every fade lasts one second and runs in a straight line from fixed values, whatever the
        // volumes were before. "ToMenu" (0, 1, 1, 0) has both tunes at 0.5 halfway through, while
        // "ToBattle" (0, 0, 0, 1) holds the menu at 0 from its first key as the battle tune rises.
        AnimationClip Fade(string name, float menuFrom, float menuTo, float battleFrom, float battleTo) =>
            new AnimationClip(name).Linear()
                .Property("Menu", "volume", (0, menuFrom), (1f, menuTo))
                .Property("Battle", "volume", (0, battleFrom), (1f, battleTo));
        // A trigger works from any state, and no state has an end transition, so the controller
        // stays where it is until the next trigger.
        return new AnimatorController("Music")
            .Trigger("SwitchToBattle").Trigger("StopBattle").Trigger("SwitchToMenu").Trigger("StopMenu")
            .State("Silent", new AnimationClip("Silent").Property("Menu", "volume", (0, 0f)).Property("Battle", "volume", (0, 0f)))
            .State("Menu", Fade("ToMenu", 0, 1, 1, 0))
            .State("Battle", Fade("ToBattle", 0, 0, 0, 1))
            .State("MenuOff", Fade("MenuOff", 1, 0, 0, 0))
            .State("BattleOff", Fade("BattleOff", 0, 0, 1, 0))
            .FromAny("Menu", t => t.When("SwitchToMenu"))
            .FromAny("Battle", t => t.When("SwitchToBattle"))
            .FromAny("MenuOff", t => t.When("StopMenu"))
            .FromAny("BattleOff", t => t.When("StopBattle"));
    }
}
