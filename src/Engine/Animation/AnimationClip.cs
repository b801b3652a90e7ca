using System.Numerics;

namespace Engine;

/// <summary>
/// A timeline declared in code: tracks of position, scale, rotation, colour, alpha, sprite swaps
/// and animator parameters over time, plus named events. Methods return the clip so that a
/// template states it in one expression. Keys given as (time, value) pairs are smooth unless
/// <see cref="Linear"/> was called before the track.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? explicitLength;
    private TangentMode mode = TangentMode.Auto;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; private set; }
    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Events in ascending time (equal times keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal List<AnimationEvent> EventList => events;

    /// <summary>The clip's length: the given one, else the latest key or event.</summary>
    public float Length
    {
        get
        {
            if (explicitLength is { } l) return l;
            float max = 0f;
            foreach (var t in tracks) max = MathF.Max(max, t.LastTime);
            foreach (var e in events) max = MathF.Max(max, e.Time);
            return max;
        }
    }

    public AnimationClip Looping(bool loop = true) { Loop = loop; return this; }

    public AnimationClip WithLength(float seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), $"Clip '{Name}' length {seconds} must be zero or positive");
        explicitLength = seconds;
        return this;
    }

    /// <summary>Tracks added after this are straight lines between keys.</summary>
    public AnimationClip Linear() { mode = TangentMode.Linear; return this; }

    /// <summary>Tracks added after this are smooth (automatic tangents).</summary>
    public AnimationClip Smooth() { mode = TangentMode.Auto; return this; }

    public AnimationClip Track(ClipChannel channel, AnimationCurve curve, string path = "", string parameter = "")
    {
        if (channel is ClipChannel.Sprite or ClipChannel.Active)
            throw new ArgumentException($"Clip '{Name}': {channel} is a step track; use Sprites or Active");
        if (channel is ClipChannel.Parameter or ClipChannel.Property && parameter.Length == 0)
            throw new ArgumentException($"Clip '{Name}': a {channel} track needs a name");
        tracks.Add(new ClipTrack(path, channel, parameter, curve, null));
        return this;
    }

    private AnimationCurve Curve(IEnumerable<(float Time, float Value)> keys)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v, mode);
        if (c.Count == 0) throw new ArgumentException($"Clip '{Name}': a track needs at least one key");
        return c;
    }

    private AnimationClip Vector(ClipChannel x, ClipChannel y, string path, (float Time, Vector2 Value)[] keys)
    {
        tracks.Add(new ClipTrack(path, x, "", Curve(keys.Select(k => (k.Time, k.Value.X))), null));
        tracks.Add(new ClipTrack(path, y, "", Curve(keys.Select(k => (k.Time, k.Value.Y))), null));
        return this;
    }

    public AnimationClip Position(params (float Time, Vector2 Value)[] keys) => Vector(ClipChannel.PositionX, ClipChannel.PositionY, "", keys);
    public AnimationClip Position(string path, params (float Time, Vector2 Value)[] keys) => Vector(ClipChannel.PositionX, ClipChannel.PositionY, path, keys);
    public AnimationClip Scale(params (float Time, Vector2 Value)[] keys) => Vector(ClipChannel.ScaleX, ClipChannel.ScaleY, "", keys);
    public AnimationClip Scale(string path, params (float Time, Vector2 Value)[] keys) => Vector(ClipChannel.ScaleX, ClipChannel.ScaleY, path, keys);

    /// <summary>The same scale on x and y.</summary>
    public AnimationClip UniformScale(params (float Time, float Value)[] keys) => UniformScale("", keys);

    public AnimationClip UniformScale(string path, params (float Time, float Value)[] keys) =>
        Vector(ClipChannel.ScaleX, ClipChannel.ScaleY, path, keys.Select(k => (k.Time, new Vector2(k.Value))).ToArray());

    /// <summary>Local rotation about z in degrees.</summary>
    public AnimationClip Rotation(params (float Time, float Degrees)[] keys) => Rotation("", keys);

    public AnimationClip Rotation(string path, params (float Time, float Degrees)[] keys)
    {
        tracks.Add(new ClipTrack(path, ClipChannel.Rotation, "", Curve(keys), null));
        return this;
    }

    public AnimationClip Color(params (float Time, Color Value)[] keys) => Color("", keys);

    public AnimationClip Color(string path, params (float Time, Color Value)[] keys)
    {
        tracks.Add(new ClipTrack(path, ClipChannel.ColorR, "", Curve(keys.Select(k => (k.Time, k.Value.R))), null));
        tracks.Add(new ClipTrack(path, ClipChannel.ColorG, "", Curve(keys.Select(k => (k.Time, k.Value.G))), null));
        tracks.Add(new ClipTrack(path, ClipChannel.ColorB, "", Curve(keys.Select(k => (k.Time, k.Value.B))), null));
        tracks.Add(new ClipTrack(path, ClipChannel.ColorA, "", Curve(keys.Select(k => (k.Time, k.Value.A))), null));
        return this;
    }

    public AnimationClip Alpha(params (float Time, float Value)[] keys) => Alpha("", keys);

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys)
    {
        tracks.Add(new ClipTrack(path, ClipChannel.ColorA, "", Curve(keys), null));
        return this;
    }

    /// <summary>Drives a float parameter of the animator (blended during cross-fades).</summary>
    public AnimationClip Parameter(string name, params (float Time, float Value)[] keys)
    {
        tracks.Add(new ClipTrack("", ClipChannel.Parameter, name, Curve(keys), null));
        return this;
    }

    /// <summary>Drives a named float of a component on the object at <paramref name="path"/> ("" for the animator's own).</summary>
    public AnimationClip Property(string path, string property, params (float Time, float Value)[] keys)
    {
        tracks.Add(new ClipTrack(path, ClipChannel.Property, property, Curve(keys), null));
        return this;
    }

    /// <summary>Sprite swaps at the given times.</summary>
    public AnimationClip Sprites(params (float Time, Sprite Sprite)[] keys) => Sprites("", keys);

    public AnimationClip Sprites(string path, params (float Time, Sprite Sprite)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Clip '{Name}': a sprite track needs at least one key");
        tracks.Add(new ClipTrack(path, ClipChannel.Sprite, "", null, keys.OrderBy(k => k.Time).Select(k => (k.Time, (object?)k.Sprite)).ToList()));
        return this;
    }

    /// <summary>Frames shown one after another at a rate; the clip lasts the frames' total time.</summary>
    public AnimationClip Frames(float framesPerSecond, params Sprite[] frames)
    {
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"Clip '{Name}' frame rate must be positive");
        Sprites(frames.Select((s, i) => (i / framesPerSecond, s)).ToArray());
        explicitLength ??= frames.Length / framesPerSecond;
        return this;
    }

    public AnimationClip Active(params (float Time, bool Active)[] keys) => Active("", keys);

    public AnimationClip Active(string path, params (float Time, bool Active)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Clip '{Name}': an active track needs at least one key");
        tracks.Add(new ClipTrack(path, ClipChannel.Active, "", null, keys.OrderBy(k => k.Time).Select(k => (k.Time, (object?)k.Active)).ToList()));
        return this;
    }

    /// <summary>A named event raised once each time playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string name, string argument = "")
    {
        if (!(time >= 0)) throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{Name}' event '{name}' time must be zero or positive");
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, name, argument));
        return this;
    }
}
