/*
 * Turns the playback state of an animator state machine into writes on transforms, colours,
 * sprites, active flags, named properties and float parameters. The constructor merges the tracks
 * of all states into one slot array and fills a state-by-slot table; Bind finds each slot's target
 * and records its rest value. BindMissing retries slots whose target was absent. Apply then
 * samples the current and fading-in states and writes every bound slot, and Restore writes the
 * rest values back. State and parameter indices are used directly, so the machine passed in must
 * be running the controller given to the constructor.
 */
namespace Engine;

/// <summary>
/// What an animator's clips drive, resolved once per controller: one slot per (object path,
/// channel) that any state animates, the value it had before animation (written back while the
/// playing state leaves it alone), and each state's track for each slot.
/// </summary>
internal sealed class AnimatorBindings
{
    private readonly Slot[] slots;
    private readonly AnimatorController controller;
    private readonly GameObject owner;
    /// <summary>
    /// Indexed by state index, then by slot index. A null entry means that the state does not drive
    /// that slot, so Apply falls back to the slot's rest value.
    /// </summary>
    private readonly ClipTrack?[][] tracksByState;

    private sealed class Slot
    {
        public string Path = "";
        public ClipChannel Channel;
        public string Parameter = "";
        public GameObject? Object;
        /// <summary>
        /// Null until the path resolves. Apply and Restore skip the slot while it is null, and Read
        /// and Write rely on that check.
        /// </summary>
        public Transform? Transform;
        public IColorTarget? Color;
        public ISpriteTarget? Sprite;
        public IAnimatedProperties? Properties;
        /// <summary>
        /// Index into the controller's parameters, or -1 when there is no float parameter to drive;
        /// Write then does nothing.
        /// </summary>
        public int ParameterIndex = -1;
        public float Rest;
        /// <summary>
        /// Rest value for the Sprite and Active channels, which switch rather than blend; the other
        /// channels use Rest.
        /// </summary>
        public object? RestStep;
    }

    public AnimatorBindings(AnimatorController controller, GameObject owner)
    {
        var list = new List<Slot>();
        var index = new Dictionary<(string, ClipChannel, string), int>();
        tracksByState = new ClipTrack?[controller.States.Count][];
        var perState = new List<(int State, int Slot, ClipTrack Track)>();
        foreach (var state in controller.States)
        {
            if (state.Clip == null) continue;
            foreach (var track in state.Clip.Tracks)
            {
                // The parameter name is part of the key, so two properties animated on one object
                // get separate slots, while the same target in several states shares one.
                var key = (track.Path, track.Channel, track.Parameter);
                if (!index.TryGetValue(key, out int i))
                {
                    i = list.Count;
                    index[key] = i;
                    list.Add(Resolve(controller, owner, track));
                }
                // The table rows need the final slot count, so each pairing is kept here until all
                // clips have been read.
                perState.Add((state.Index, i, track));
            }
        }
        slots = list.ToArray();
        this.controller = controller;
        this.owner = owner;
        for (int s = 0; s < tracksByState.Length; s++) tracksByState[s] = new ClipTrack?[slots.Length];
        // If one clip holds two tracks with the same key, the later one replaces the earlier. A
        // state without a clip keeps a row of nulls and so shows rest values throughout.
        foreach (var (s, i, t) in perState) tracksByState[s][i] = t;
    }

    private static Slot Resolve(AnimatorController controller, GameObject owner, ClipTrack track)
    {
        var slot = new Slot { Path = track.Path, Channel = track.Channel, Parameter = track.Parameter };
        // Silent at this stage because children or components may still be added; BindMissing
        // tries again and reports what is still absent.
        Bind(slot, controller, owner, warn: false);
        return slot;
    }

    /// <summary>True while a track names a child that did not exist when the animator bound it.</summary>
    public bool HasMissing => slots.Any(IsMissing);

    /// <summary>
    /// A slot also counts as missing when its child exists but lacks the component its channel
    /// writes to.
    /// </summary>
    private static bool IsMissing(Slot s) => s.Transform == null || s.Channel switch
    {
        ClipChannel.ColorR or ClipChannel.ColorG or ClipChannel.ColorB or ClipChannel.ColorA => s.Color == null,
        ClipChannel.Sprite => s.Sprite == null,
        ClipChannel.Property => s.Properties == null,
        _ => false,
    };

    /// <summary>Binds tracks whose children were added after the controller (templates often add children last).</summary>
    public void BindMissing()
    {
        // Rebinding reads the rest value again. That is still the value from before animation, as
        // a slot without its target has written nothing.
        foreach (var s in slots)
            if (IsMissing(s)) Bind(s, controller, owner, warn: true);
    }

    private static void Bind(Slot slot, AnimatorController controller, GameObject owner, bool warn)
    {
        var t = slot.Path.Length == 0 ? owner.Transform : owner.Transform.Find(slot.Path);
        if (t == null)
        {
            if (warn) Log.Warning("engine", $"Animator controller '{controller.Name}' on '{owner.Name}': no child '{slot.Path}' to animate");
            return;
        }
        var track = slot;
        slot.Object = t.GameObject;
        slot.Transform = t;
        slot.Color = t.GameObject.GetComponent<IColorTarget>();
        slot.Sprite = t.GameObject.GetComponent<ISpriteTarget>();
        if (track.Channel == ClipChannel.Property)
        {
            // The first component that recognises the name gets the slot; later ones with the same
            // property are not driven.
            foreach (var p in t.GameObject.GetComponents<IAnimatedProperties>())
                if (p.TryGetAnimatedFloat(track.Parameter, out _)) { slot.Properties = p; break; }
            if (slot.Properties == null && warn)
                Log.Warning("engine", $"Animator controller '{controller.Name}' on '{owner.Name}': nothing on '{t.Name}' has a property '{track.Parameter}'");
        }
        if (track.Channel == ClipChannel.Parameter) slot.ParameterIndex = controller.ParameterIndex(track.Parameter);
        if (track.Channel == ClipChannel.Parameter && (slot.ParameterIndex < 0 || controller.Parameters[slot.ParameterIndex].Type != AnimatorParameterType.Float))
        {
            if (warn) Log.Warning("engine", $"Animator controller '{controller.Name}': no float parameter '{track.Parameter}' for a clip track");
            slot.ParameterIndex = -1;
        }
        if (warn && slot.Channel is ClipChannel.ColorR or ClipChannel.ColorG or ClipChannel.ColorB or ClipChannel.ColorA && slot.Color == null)
            Log.Warning("engine", $"Animator controller '{controller.Name}' on '{owner.Name}': nothing on '{t.Name}' has a colour to animate");
        if (warn && slot.Channel == ClipChannel.Sprite && slot.Sprite == null)
            Log.Warning("engine", $"Animator controller '{controller.Name}' on '{owner.Name}': nothing on '{t.Name}' shows a sprite to swap");
        // Must come last: Read goes through the transform, component and parameter index set
        // above.
        slot.Rest = Read(slot, controller);
        slot.RestStep = ReadStep(slot);
    }

    /// <summary>
    /// A parameter rests at its declared default, not at the machine's live value. A missing colour
    /// component reads as 1 and a missing property as 0.
    /// </summary>
    private static float Read(Slot s, AnimatorController c)
    {
        var t = s.Transform!;
        return s.Channel switch
        {
            ClipChannel.PositionX => t.LocalPosition.X,
            ClipChannel.PositionY => t.LocalPosition.Y,
            ClipChannel.ScaleX => t.LocalScale.X,
            ClipChannel.ScaleY => t.LocalScale.Y,
            ClipChannel.Rotation => t.LocalRotation,
            ClipChannel.ColorR => s.Color?.Color.R ?? 1f,
            ClipChannel.ColorG => s.Color?.Color.G ?? 1f,
            ClipChannel.ColorB => s.Color?.Color.B ?? 1f,
            ClipChannel.ColorA => s.Color?.Color.A ?? 1f,
            ClipChannel.Parameter => s.ParameterIndex >= 0 ? c.Parameters[s.ParameterIndex].DefaultValue : 0f,
            ClipChannel.Property => s.Properties != null && s.Properties.TryGetAnimatedFloat(s.Parameter, out float v) ? v : 0f,
            _ => 0f,
        };
    }

    /// <summary>
    /// The nullable active flag boxes to a plain bool or null, which is what WriteStep tests for.
    /// </summary>
    private static object? ReadStep(Slot s) => s.Channel switch
    {
        ClipChannel.Sprite => s.Sprite?.Sprite,
        ClipChannel.Active => s.Object?.ActiveSelf,
        _ => null,
    };

    /// <summary>Writes the pose of the playing state, blended with the fading-in state by its weight.</summary>
    public void Apply(AnimatorStateMachine machine)
    {
        var cur = machine.Current;
        var next = machine.Next;
        float w = machine.TransitionWeight;
        var curTracks = tracksByState[cur.State.Index];
        var nextTracks = next != null ? tracksByState[next.State.Index] : null;
        float curTime = cur.ClipTime, nextTime = next?.ClipTime ?? 0f;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            // A child destroyed during play is passed over, so the remaining slots still animate.
            if (s.Transform == null || s.Transform.IsDestroyed) continue;
            var a = curTracks[i];
            var b = nextTracks?[i];
            if (s.Channel is ClipChannel.Sprite or ClipChannel.Active)
            {
                object? va = a != null ? a.StepAt(curTime) : s.RestStep;
                object? v = va;
                // Sprites and active flags cannot be mixed, so they change over once the fade is
                // half done: at weight 0.4 the current state's value shows, at 0.5 the next one's.
                if (nextTracks != null && w >= 0.5f) v = b != null ? b.StepAt(nextTime) : s.RestStep;
                WriteStep(s, v);
                continue;
            }
            // A state without a track here contributes the rest value, so a fade into it glides
            // back to rest. Slots are written even then, which overwrites values set elsewhere.
            float fa = a?.Curve!.Evaluate(curTime) ?? s.Rest;
            float f = fa;
            if (nextTracks != null)
            {
                float fb = b?.Curve!.Evaluate(nextTime) ?? s.Rest;
                // Linear blend: from 2 to 6 at weight 0.25 gives 2 + 4 * 0.25 = 3.
                f = fa + (fb - fa) * w;
            }
            Write(s, f, machine);
        }
    }

    /// <summary>Puts every driven value back as it was before this controller animated it.</summary>
    public void Restore(AnimatorStateMachine machine)
    {
        foreach (var s in slots)
        {
            if (s.Transform == null || s.Transform.IsDestroyed) continue;
            // Parameter slots are left out, as their values live in the machine, which reloads the
            // defaults whenever it is given a controller.
            if (s.Channel is ClipChannel.Sprite or ClipChannel.Active) WriteStep(s, s.RestStep);
            else if (s.Channel != ClipChannel.Parameter) Write(s, s.Rest, machine);
        }
    }

    private static void Write(Slot s, float v, AnimatorStateMachine machine)
    {
        var t = s.Transform!;
        switch (s.Channel)
        {
            case ClipChannel.PositionX: { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; break; }
            case ClipChannel.PositionY: { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; break; }
            case ClipChannel.ScaleX: { var p = t.LocalScale; p.X = v; t.LocalScale = p; break; }
            case ClipChannel.ScaleY: { var p = t.LocalScale; p.Y = v; t.LocalScale = p; break; }
            case ClipChannel.Rotation: t.LocalRotation = v; break;
            case ClipChannel.Parameter: if (s.ParameterIndex >= 0) machine.SetFloatSilently(s.ParameterIndex, v); break;
            case ClipChannel.Property: s.Properties?.SetAnimatedFloat(s.Parameter, v); break;
            default:
                if (s.Color == null) break;
                // Each colour slot replaces one component of the colour as it stands now, so
                // separate R, G, B and A slots add up within one Apply. Sprite and Active never
                // get here because callers send them to WriteStep.
                var c = s.Color.Color;
                s.Color.Color = s.Channel switch
                {
                    ClipChannel.ColorR => new Color(v, c.G, c.B, c.A),
                    ClipChannel.ColorG => new Color(c.R, v, c.B, c.A),
                    ClipChannel.ColorB => new Color(c.R, c.G, v, c.A),
                    _ => new Color(c.R, c.G, c.B, v),
                };
                break;
        }
    }

    private static void WriteStep(Slot s, object? v)
    {
        if (s.Channel == ClipChannel.Sprite)
        {
            // The setter is called only when the sprite differs. A null value clears the sprite,
            // whereas a null for the Active channel leaves the object as it is.
            if (s.Sprite != null && !ReferenceEquals(s.Sprite.Sprite, v)) s.Sprite.Sprite = v as Sprite;
        }
        else if (v is bool active && s.Object != null && s.Object.ActiveSelf != active)
        {
            s.Object.SetActive(active);
        }
    }
}
