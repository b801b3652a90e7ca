/*
 * Checks the volume curve, the stored switches, the mixer parameters and the fade between battle
 * and menu music. The save states live in Prefs and the levels in the mixer of the host's
 * SoundManager, so tests that touch either run inside a ShellScene.
 */
using System.Numerics;
using Engine;
namespace Game.Tests.Shell;

public class SoundManagerTests
{
    /// <summary>
    /// The values fit 80 × √level - 80 with the level clamped to 0..1: 0.25 gives 80 × 0.5 - 80 =
    /// -40, and 2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.25f, -40f)]
    [InlineData(0.7f, -13.0672f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(-1f, -80f)]
    public void VolumeCurveIsSquareRootInDecibels(float level, float db) =>
        Assert.Equal(db, SoundManager.GetVolume(level), 3);

    [Fact]
    public void SwitchesReadOnWithoutStoredKeysAndStoreOneOrZero()
    {
        using var scene = new ShellScene();
        Assert.True(SoundManager.musicSaveState);
        Assert.True(SoundManager.fxSaveState);
        Assert.True(SoundManager.vocalSaveState);
        SoundManager.fxSaveState = false;
        // The default of -1 shows that a 0 was really stored, since a missing key also reads as
        // switched on.
        Assert.Equal(0, Prefs.GetInt(SoundManager.FxKey, -1));
        Assert.False(SoundManager.fxSaveState);
        Assert.True(SoundManager.musicSaveState);
        SoundManager.fxSaveState = true;
        Assert.Equal(1, Prefs.GetInt(SoundManager.FxKey, -1));
    }

    [Fact]
    public void SwitchesSetTheirMixerParametersOnly()
    {
        using var scene = new ShellScene();
        var mixer = SoundManager.Instance.mainMixer!;
        SoundManager.MusicActive(true);
        SoundManager.FxActive(true);
        SoundManager.VocalActive(true);
        // One switch drives both effect parameters, fxVolume and fx2Volume, and must leave music
        // and vocals alone.
        SoundManager.FxActive(false);
        Assert.Equal(-80f, Db(mixer, "fxVolume"));
        Assert.Equal(-80f, Db(mixer, "fx2Volume"));
        // Music that is on plays at level 0.7, about -13.07 dB, while vocals play at the full 0
        // dB.
        Assert.Equal(SoundManager.GetVolume(0.7f), Db(mixer, "musicVolume"), 3);
        Assert.Equal(0f, Db(mixer, "vocalVolume"), 3);
        SoundManager.MusicActive(false);
        Assert.Equal(-80f, Db(mixer, "musicVolume"));
        Assert.Equal(-80f, Db(mixer, "fxVolume"));
        Assert.Equal(0f, Db(mixer, "vocalVolume"), 3);
    }

    [Fact]
    public void EachHostHasItsOwnSoundManagerKeptAcrossScenes()
    {
        SoundManager a, b;
        // The first host is disposed at the end of this block, so the second scene has to get an
        // instance of its own.
        using (var first = new ShellScene("a"))
        {
            a = SoundManager.Instance;
            Assert.Same(a, SoundManager.Instance);
            Assert.Equal("SoundManager", a.GameObject.Name);
        }
        using (var second = new ShellScene("b"))
            b = SoundManager.Instance;
        Assert.NotSame(a, b);
    }

    [Fact]
    public void MusicSwitchesFadeBetweenTheTwoSources()
    {
        using var scene = new ShellScene();
        SoundManager.StartBattleMusic();
        // Gives the fade time to end; the volumes are compared to two decimals.
        scene.Host.Step(90);
        var m = SoundManager.Instance;
        Assert.Equal(1f, m.battleMusicAudioSource!.Volume, 2);
        Assert.Equal(0f, m.menuMusicAudioSource!.Volume, 2);
        SoundManager.StopBattleMusic();
        scene.Host.Step(90);
        Assert.Equal(0f, m.battleMusicAudioSource.Volume, 2);
    }

    private static float Db(AudioMixer mixer, string parameter)
    {
        // Fails with the parameter's name, so a misspelt one is not compared as if it were a
        // level.
        Assert.True(mixer.GetFloat(parameter, out float db), "mixer has no " + parameter);
        return db;
    }
}
