namespace Engine;

/// <summary>A bus that sources send to: a gain in decibels and a mute, both passed on to its children.</summary>
public sealed class AudioMixerGroup
{
    private float volumeDb;

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Gain in decibels, -80 (silent) to +20.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set => volumeDb = float.IsNaN(value) ? 0f : Math.Clamp(value, AudioMath.SilenceDb, 20f);
    }

    public bool Mute { get; set; }

    /// <summary>Linear gain through this group and every parent; 0 when any of them is muted.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                gain *= AudioMath.DbToGain(g.volumeDb);
            }
            return gain;
        }
    }
}
