/*
 * Covers the hero's voice in two settings. The first test uses a running HeroMatch and acts on the
 * hero's CharacterVocal inside Run, checking which event names produce a line and when the balloon
 * may show. The second enters a headless host of its own, installs the game content, and only then
 * instantiates a hero template to look for the parts it carries.
 */
using Engine;
using Game.Tests.Heroes;

namespace Game.Tests.Hud;

/// <summary>The hero's voice lines that animations and dialogues start, and the speech balloon.</summary>
public class VoiceTests
{
    [Fact]
    public void TestNamedLinesSpeakOnlyForTheirNameAndADialogueShowsTheBalloonWhilePlaying()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        PlainHero a = m[0];
        m.Run(() =>
        {
            CharacterVocal vocal = a.Vocal;
            vocal.custom1Name = "wave";
            vocal.custom1Config.items.Add(new CharacterVocalItem { clip = SynthClips.Create("pop") });
            // Only "wave" is configured, so "nod" and the empty name both give null, although a
            // clip is there to play.
            Assert.Null(vocal.Voacl_AnimEvent("nod"));
            Assert.Null(vocal.Voacl_AnimEvent(""));
            Assert.NotNull(vocal.Voacl_AnimEvent("wave"));
            Assert.False(vocal.ShowBaloonPermision);
            vocal.PlayVocal(SynthClips.Create("whoosh"));
            // The permission was still false after the "wave" line; PlayVocal turns it on and adds
            // "Dialogue" as the last Spoken entry.
            Assert.True(vocal.ShowBaloonPermision);
            Assert.Equal("Dialogue", vocal.Spoken[^1]);
        });
    }

    [Fact]
    public void TestHeroTemplatesCarryTheBarPointTheVoiceWithItsBalloonPointAndTheAimView()
    {
        var host = new HeadlessHost("templates", new SettingsStore());
        using (host.Enter())
        {
            GameContent.Install();
            new GameObject("match").AddComponent<HeroTestGame>();
            GameObject hero = GameObject.Instantiate(Templates.Require(HeroTemplates.PathOf("Doctor")));
            Assert.NotNull(hero.Transform.Find(CharacterHealthLevelViewer.FollowPath));
            CharacterVocal vocal = hero.GetComponentInChildren<CharacterVocal>()!;
            // The voice writes the flag on the hero's own animator, whose game controller declares it.
            CharacterAnimCtrl ctrl = hero.GetComponentInChildren<CharacterAnimCtrl>()!;
            // Init comes before ctrl.anim and its controller's parameters are read below.
            ctrl.Init(true);
            Assert.Same(ctrl.anim, vocal.GetComponent<Animator>());
            Assert.Contains(ctrl.anim!.Controller!.Parameters, p => p.Name == HeroAnimations.TalkingFlag && p.Type == AnimatorParameterType.Bool);
            Assert.NotNull(hero.GetComponentInChildren<CharacterDialoguePoint>());
            Assert.NotNull(hero.GetComponentInChildren<CharacterInputViewer>());
        }
    }
}
