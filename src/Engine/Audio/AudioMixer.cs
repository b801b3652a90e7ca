namespace Engine;

/// <summary>
/// Groups under a master, and named parameters that set a group's gain in decibels (the game's
/// switches set "musicVolume", "fxVolume" and so on).
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup("Master");
        groups[Master.Name] = Master;
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (groups.ContainsKey(name)) throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'");
        var g = new AudioMixerGroup(name, parent ?? Master);
        groups[name] = g;
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

    /// <summary>Names a parameter that drives the gain of a group.</summary>
    public AudioMixer Expose(string parameter, AudioMixerGroup group)
    {
        exposed[parameter] = group;
        return this;
    }

    /// <summary>Sets an exposed parameter in decibels; false when no such parameter exists.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (!exposed.TryGetValue(parameter, out var g)) return false;
        g.VolumeDb = db;
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        db = 0f;
        if (!exposed.TryGetValue(parameter, out var g)) return false;
        db = g.VolumeDb;
        return true;
    }
}
