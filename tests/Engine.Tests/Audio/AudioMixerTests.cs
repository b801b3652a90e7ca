/*
 * Checks the decibel-to-gain conversions, then a small tree of mixer groups. Groups are built
 * under the master, exposed by name, and driven through those names. A group's effective gain is
 * expected to be the product of the gains from itself up to the master.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void TestDecibelsToGain(float db, float gain)
    {
        Assert.Equal(gain, AudioMath.DbToGain(db), 4);
        // Zero gain has no finite logarithm, so it comes back as the -80 dB floor; -200 dB
        // therefore does not round-trip.
        if (gain > 0) Assert.Equal(db, AudioMath.GainToDb(gain), 3);
        else Assert.Equal(-80f, AudioMath.GainToDb(gain));
    }

    [Fact]
    public void TestGroupGainMultipliesDownTheChainAndMuteSilencesChildren()
    {
        var mixer = new AudioMixer("main");
        var music = mixer.AddGroup("Music");
        var fx = mixer.AddGroup("Fx");
        var voice = mixer.AddGroup("Voice", fx);
        mixer.Expose("musicVolume", music).Expose("fxVolume", fx).Expose("vocalVolume", voice);

        Assert.True(mixer.SetFloat("fxVolume", -6.0206f));
        Assert.True(mixer.SetFloat("vocalVolume", -6.0206f));
        // Voice sits under Fx, each at -6.0206 dB: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, voice.EffectiveGain, 4);
        Assert.Equal(0.5f, fx.EffectiveGain, 4);
        Assert.False(mixer.SetFloat("nothing", 0f));
        Assert.True(mixer.GetFloat("fxVolume", out float db));
        Assert.Equal(-6.0206f, db, 4);

        fx.Mute = true;
        Assert.Equal(0f, voice.EffectiveGain);
        Assert.Equal(1f, music.EffectiveGain);
        fx.Mute = false;
        mixer.Master.VolumeDb = -80f;
        Assert.Equal(0f, music.EffectiveGain);
        mixer.Master.VolumeDb = 100f; // clamped to +20 dB
        Assert.Equal(20f, mixer.Master.VolumeDb);
    }
}
