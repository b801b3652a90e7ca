/*
 * Exercises audio playback without a sound device. The first test drives silent voices from a
 * hand-set clock; the others run audio sources inside a headless host, whose steps advance time
 * and refresh voice settings. Calls on sources are made while the host is entered, and stepping
 * happens after leaving it. A recording backend keeps the voices it hands out, so a test can read
 * the volume and pitch that reached them.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since the tests depend on the clip's length alone: 0.5 s gives
    /// 11025 samples.
    /// </summary>
    private static AudioClip Tone(float seconds) => AudioClip.FromFloats("tone", 22050, 1, new float[(int)(seconds * 22050)]);

    [Fact]
    public void TestSilentVoiceFollowsTheClockByPitchAndPause()
    {
        double now = 0;
        var backend = new SilentAudioBackend(() => now);
        var v = backend.CreateVoice(Tone(1f));
        v.Play();
        now = 0.6;
        Assert.True(v.IsPlaying);
        Assert.Equal(0.6f, v.Position, 4);
        // A pitch change must keep what was already played: 0.6 + 0.1 × 2 = 0.8, not 0.7 × 2.
        v.Pitch = 2f;
        now = 0.7;
        Assert.Equal(0.8f, v.Position, 4);
        v.Pause();
        now = 5;
        Assert.False(v.IsPlaying);
        // The pause froze the position at 0.8, so 0.2 s of clip remains, which lasts 0.1 s at
        // pitch 2: still playing at 5.05, over by 5.11.
        v.Resume();
        now = 5.05;
        Assert.True(v.IsPlaying);
        now = 5.11;
        Assert.False(v.IsPlaying);
        var loop = backend.CreateVoice(Tone(1f));
        loop.Loop = true;
        loop.Play();
        now = 7.71;
        Assert.True(loop.IsPlaying);
        // Looping wraps the position by the clip's length: 2.6 s in a 1 s clip is 0.6.
        Assert.Equal(0.6f, loop.Position, 3); // 2.6 s after it started at 5.11
    }

    [Fact]
    public void TestSourcePlaysOneShotsAndReportsPlayingUntilTheLongestEnds()
    {
        var host = new HeadlessHost();
        AudioSource source;
        using (host.Enter())
        {
            source = new GameObject("sfx").AddComponent<AudioSource>();
            source.Clip = Tone(0.5f);
            Assert.True(AudioSystem.Current.Backend.IsSilent);
        }
        using (host.Enter())
        {
            source.Play();
            source.PlayOneShot(Tone(1f), 0.5f);
            Assert.True(source.IsPlaying);
        }
        host.Step(36); // 0.6 s: the main clip is over, the one-shot is not
        using (host.Enter()) Assert.True(source.IsPlaying);
        Assert.True(host.RunUntil(() => !source.IsPlaying, 2f), "the one-shot never finished");
        Assert.InRange(host.Clock.UnscaledTime, 0.99f, 1.05f);
        using (host.Enter())
        {
            source.Loop = true;
            source.Play();
            source.Stop();
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void TestVolumeCombinesSourceGroupAndMasterAndMixerChangesAreHeardNextFrame()
    {
        var host = new HeadlessHost();
        var recorder = new RecordingBackend();
        var mixer = new AudioMixer();
        var fx = mixer.AddGroup("Fx");
        mixer.Expose("fxVolume", fx);
        AudioSource source;
        using (host.Enter())
        {
            // The backend is swapped before anything plays, so the one-shot's voice comes from the
            // recorder.
            AudioSystem.Current.Backend = recorder;
            AudioSystem.Current.MasterVolume = 0.5f;
            source = new GameObject("sfx").AddComponent<AudioSource>();
            source.OutputGroup = fx;
            source.Volume = 0.8f;
            source.Pitch = 1.25f;
            source.PlayOneShot(Tone(1f), 0.5f);
        }
        var voice = recorder.Voices.Single();
        // Source 0.8, one-shot 0.5 and master 0.5 make 0.2; the group still stands at gain 1.
        Assert.Equal(0.8f * 0.5f * 0.5f, voice.Volume, 4);
        Assert.Equal(1.25f, voice.Pitch);
        mixer.SetFloat("fxVolume", -6.0206f);
        // The voice is already playing, so the new group gain reaches it when the frame runs: 0.2
        // × 0.5 = 0.1.
        host.Step();
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f, voice.Volume, 4);
        fx.Mute = true;
        host.Step();
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void TestTwoHostsHaveTheirOwnAudioSystems()
    {
        var a = new HeadlessHost("a");
        var b = new HeadlessHost("b");
        AudioSystem.For(a).Backend = new RecordingBackend();
        Assert.False(AudioSystem.For(a).Backend.IsSilent);
        Assert.True(AudioSystem.For(b).Backend.IsSilent);
        Assert.NotSame(AudioSystem.For(a), AudioSystem.For(b));
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<SilentVoice> Voices = new();
        public string Name => "recording";
        public bool IsSilent => false;

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            // The clock stands at 0, so the voice does not run out while the host steps.
            var v = new SilentVoice(clip.Length, () => 0);
            Voices.Add(v);
            return v;
        }

        public void Dispose() { }
    }
}
