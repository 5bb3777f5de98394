using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace PhantomLens.Engine;

internal sealed partial class PosePlayer
{
    // Split by how often they are read: a clip playing on reads only the targets every frame, while
    // the rest pose and the blend's inputs wait in their own array for a fade or a change of clip.
    private Binding[] bindings = [];
    private BindingBlend[] blends = [];
    private int bindingCount;

    // Bindings are gathered here while clips are bound, so each copy ends with arrays of just its size.
    [ThreadStatic]
    private static Binding[]? gatheredBindings;

    [ThreadStatic]
    private static BindingBlend[]? gatheredBlends;
    private ClipSlot[] slots = [];
    private int boundClips;

    /// <summary>One animated property of one target, shared by every clip that drives it.</summary>
    private struct Binding
    {
        public Transform Target;
        public Component? TargetComponent;
        public IAnimatableColour? Colour;
        public IAnimatableFloat? Float;
        public int Slot;
        public TrackProperty Property;
        public bool AnimatedLast;
    }

    /// <summary>What a binding is blended from, by the same index as its binding.</summary>
    private struct BindingBlend
    {
        public string? FloatName;

        // The value before any clip touched it: what a state that leaves the property alone shows.
        public Vector4 Rest;
        public Vector4 From;
        public Vector4 To;
        public Vector4 Snapshot;
        public bool HasFrom;
        public bool HasTo;
        public bool HasSnapshot;
    }

    /// <summary>A clip as this object plays it: which binding each track drives, and its events' operations.</summary>
    private sealed class ClipSlot
    {
        public int[] Tracks = [];
        public Action[]?[] Events = [];
        public Component[]?[] EventTargets = [];
        public bool[] Reported = [];
    }

    /// <summary>Finds the targets of any clips added since the last call; done once per clip, not per frame.</summary>
    public void EnsureBound()
    {
        int n = clips.Count;
        if (boundClips >= n)
        {
            return;
        }
        if (slots.Length < n)
        {
            Array.Resize(ref slots, n);
        }
        Binding[] own = bindings;
        BindingBlend[] ownBlends = blends;
        bindings = gatheredBindings ??= new Binding[64];
        blends = gatheredBlends ??= new BindingBlend[64];
        Array.Copy(own, bindings, bindingCount);
        Array.Copy(ownBlends, blends, bindingCount);
        for (int c = boundClips; c < n; c++)
        {
            slots[c] = BindClip(clips[c]);
        }
        boundClips = n;
        // A larger room made while binding becomes the one gathered into next time.
        gatheredBindings = bindings;
        gatheredBlends = blends;
        if (own.Length != bindingCount)
        {
            own = new Binding[bindingCount];
            ownBlends = new BindingBlend[bindingCount];
        }
        Array.Copy(bindings, own, bindingCount);
        Array.Copy(blends, ownBlends, bindingCount);
        // The gathering room must not keep removed ghosts' parts alive.
        Array.Clear(bindings, 0, bindingCount);
        Array.Clear(blends, 0, bindingCount);
        bindings = own;
        blends = ownBlends;
    }

    private ClipSlot BindClip(AnimationClip clip)
    {
        List<AnimationTrack> tracks = clip.TrackList;
        var slot = new ClipSlot { Tracks = new int[tracks.Count] };
        for (int i = 0; i < tracks.Count; i++)
        {
            slot.Tracks[i] = BindTrack(clip, tracks[i]);
        }
        int events = clip.EventList.Count;
        slot.Events = new Action[]?[events];
        slot.EventTargets = new Component[]?[events];
        slot.Reported = new bool[events];
        for (int i = 0; i < events; i++)
        {
            slot.Events[i] = ResolveEvent(clip.EventList[i].Operation, out slot.EventTargets[i]);
        }
        return slot;
    }

    private int BindTrack(AnimationClip clip, AnimationTrack track)
    {
        Transform? target = track.Path.Length == 0 ? owner.Transform : owner.Transform.Find(track.Path);
        if (target is null)
        {
            Warn($"clip '{clip.Name}' on '{owner.Name}': no child '{track.Path}'; its {track.Property} track is ignored");
            return -1;
        }
        for (int i = 0; i < bindingCount; i++)
        {
            ref Binding b = ref bindings[i];
            if (b.Target == target && b.Property == track.Property && blends[i].FloatName == track.FloatName)
            {
                return i;
            }
        }

        var binding = new Binding { Property = track.Property, Target = target };
        var blend = new BindingBlend { FloatName = track.FloatName };
        switch (track.Property)
        {
            case TrackProperty.LocalPosition:
                blend.Rest = new Vector4(target.LocalPosition, 0f);
                break;
            case TrackProperty.LocalEuler:
                blend.Rest = AsVector(target.LocalRotation);
                break;
            case TrackProperty.LocalScale:
                blend.Rest = new Vector4(target.LocalScale, 0f);
                break;
            case TrackProperty.Alpha:
            case TrackProperty.Colour:
            {
                IAnimatableColour? colour = target.Owner.GetComponent<IAnimatableColour>();
                if (colour is null)
                {
                    Warn($"clip '{clip.Name}' on '{owner.Name}': '{target.Owner.Name}' has no colour to animate; its {track.Property} track is ignored");
                    return -1;
                }
                binding.Colour = colour;
                binding.TargetComponent = colour as Component;
                Colour now = colour.Colour;
                blend.Rest = new Vector4(now.R, now.G, now.B, now.A);
                if (track.Property == TrackProperty.Alpha)
                {
                    blend.Rest = new Vector4(now.A, 0f, 0f, 0f);
                }
                break;
            }
            default:
            {
                IReadOnlyList<Component> components = target.Owner.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    Component c = components[i];
                    if (c is IAnimatableFloat f && !c.IsGone)
                    {
                        int slot = f.FindFloatSlot(track.FloatName!);
                        if (slot >= 0)
                        {
                            binding.Float = f;
                            binding.TargetComponent = c;
                            binding.Slot = slot;
                            break;
                        }
                    }
                }
                if (binding.Float is null)
                {
                    Warn($"clip '{clip.Name}' on '{owner.Name}': '{target.Owner.Name}' has no float '{track.FloatName}'; its track is ignored");
                    return -1;
                }
                blend.Rest = new Vector4(binding.Float.GetFloat(binding.Slot), 0f, 0f, 0f);
                break;
            }
        }
        if (bindingCount == bindings.Length)
        {
            Array.Resize(ref bindings, Math.Max(4, bindings.Length * 2));
            Array.Resize(ref blends, bindings.Length);
        }
        bindings[bindingCount] = binding;
        blends[bindingCount] = blend;
        return bindingCount++;
    }

    /// <summary>
    /// Every component of the object with a parameterless operation of that name, as ready calls;
    /// null when none has it.
    /// </summary>
    private Action[]? ResolveEvent(string operation, out Component[]? targets)
    {
        IReadOnlyList<Component> components = owner.Components;
        int found = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (OperationOf(components[i], operation) is not null)
            {
                found++;
            }
        }
        if (found == 0)
        {
            targets = null;
            return null;
        }
        var actions = new Action[found];
        targets = new Component[found];
        found = 0;
        for (int i = 0; i < components.Count && found < actions.Length; i++)
        {
            Component c = components[i];
            MethodInfo? m = OperationOf(c, operation);
            if (m is null)
            {
                continue;
            }
            targets[found] = c;
            actions[found++] = m.ReturnType == typeof(void)
                ? (Action)Delegate.CreateDelegate(typeof(Action), c, m)
                : Returning(c, m);
        }
        return actions;
    }

    private static MethodInfo? OperationOf(Component c, string operation)
    {
        if (c.IsGone)
        {
            return null;
        }
        MethodInfo? m = OperationLookup.Find(c.GetType(), operation);
        return m is null || m.ContainsGenericParameters ? null : m;
    }

    // An operation that returns something: a routine is started, anything else is dropped.
    private static Action Returning(Component target, MethodInfo method) => () =>
    {
        object? result;
        try
        {
            result = method.Invoke(target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        if (result is IEnumerator routine && target.IsLive)
        {
            target.StartRoutine(routine);
        }
    };

    private void Warn(string message)
    {
        if (log.ShouldLog(message))
        {
            DevLog.Warn("animation: " + message);
        }
    }

    /// <summary>Writes the pose of this frame: the current clip, blended with the outgoing one during a fade.</summary>
    public void Apply()
    {
        if (!Running)
        {
            return;
        }
        EnsureBound();
        if (!IsFading && Clip >= 0 && Clip == steadyClip)
        {
            ApplySteady();
            return;
        }
        Evaluate();
        float w = FadeWeight;
        for (int i = 0; i < bindingCount; i++)
        {
            ref Binding b = ref bindings[i];
            ref BindingBlend blend = ref blends[i];
            if (Compose(ref b, ref blend, w, out Vector4 v))
            {
                Write(ref b, v);
                b.AnimatedLast = true;
            }
            else if (b.AnimatedLast)
            {
                // No clip drives it any more: it goes back to how it was, once, then is left alone.
                Write(ref b, blend.Rest);
                b.AnimatedLast = false;
            }
        }
        // Without a fade, every part the clip leaves alone is back at rest now.
        steadyClip = IsFading ? -1 : Clip;
        settledGeneration = IsFading ? -1 : Generation;
        writtenGeneration = Generation;
    }

    // The start whose whole pose, without a fade, was last written.
    private int settledGeneration = -1;

    // The start whose pose, faded or not, was last written.
    private int writtenGeneration = -1;

    // The clip that was written whole, without a fade, last time: then only its own tracks can move.
    private int steadyClip = -1;

    /// <summary>
    /// The same pose as a full write while one clip plays on without a fade: the parts no track
    /// drives are at rest already, so only the clip's own tracks are sampled and written.
    /// </summary>
    private void ApplySteady()
    {
        int[] map = slots[Clip].Tracks;
        List<AnimationTrack> tracks = clips[Clip].TrackList;
        int n = Math.Min(map.Length, tracks.Count);
        float t = SampleTime(time, length, looping);
        for (int i = 0; i < n; i++)
        {
            int bi = map[i];
            if (bi < 0)
            {
                continue;
            }
            ref Binding b = ref bindings[bi];
            Write(ref b, SampleTrack(tracks[i], b.Property, t));
            b.AnimatedLast = true;
        }
        settledGeneration = Generation;
        writtenGeneration = Generation;
    }

    private void CaptureSnapshot()
    {
        EnsureBound();
        Evaluate();
        float w = FadeWeight;
        for (int i = 0; i < bindingCount; i++)
        {
            ref BindingBlend blend = ref blends[i];
            blend.HasSnapshot = Compose(ref bindings[i], ref blend, w, out blend.Snapshot);
        }
    }

    private void Evaluate()
    {
        for (int i = 0; i < bindingCount; i++)
        {
            blends[i].HasFrom = false;
            blends[i].HasTo = false;
        }
        if (IsFading && !fromSnapshot && fromClip >= 0)
        {
            Sample(fromClip, SampleTime(fromTime, fromLength, fromLooping), into: false);
        }
        if (Clip >= 0)
        {
            Sample(Clip, SampleTime(time, length, looping), into: true);
        }
    }

    // Turns are kept as quaternions, so a blend between two of them goes the short way round.
    private static Vector4 SampleTrack(AnimationTrack track, TrackProperty property, float t)
    {
        Vector4 v = track.Curve.Sample(t);
        return property == TrackProperty.LocalEuler ? AsVector(Rotation.Euler(v.X, v.Y, v.Z)) : v;
    }

    private static float SampleTime(double t, float clipLength, bool clipLooping) =>
        clipLooping ? (float)(t % clipLength) : (float)Math.Min(t, clipLength);

    private void Sample(int clipIndex, float t, bool into)
    {
        int[] map = slots[clipIndex].Tracks;
        List<AnimationTrack> tracks = clips[clipIndex].TrackList;
        int n = Math.Min(map.Length, tracks.Count);
        for (int i = 0; i < n; i++)
        {
            int bi = map[i];
            if (bi < 0)
            {
                continue;
            }
            ref BindingBlend b = ref blends[bi];
            Vector4 v = SampleTrack(tracks[i], bindings[bi].Property, t);
            if (into)
            {
                b.To = v;
                b.HasTo = true;
            }
            else
            {
                b.From = v;
                b.HasFrom = true;
            }
        }
    }

    private bool Compose(ref Binding target, ref BindingBlend b, float w, out Vector4 value)
    {
        bool hasFrom = IsFading && (fromSnapshot ? b.HasSnapshot : b.HasFrom);
        if (!hasFrom && !b.HasTo)
        {
            value = b.Rest;
            return false;
        }
        Vector4 to = b.HasTo ? b.To : b.Rest;
        if (!IsFading)
        {
            value = to;
            return true;
        }
        Vector4 from = hasFrom ? (fromSnapshot ? b.Snapshot : b.From) : b.Rest;
        value = target.Property == TrackProperty.LocalEuler
            ? AsVector(Rotation.Slerp(AsQuaternion(from), AsQuaternion(to), w))
            : Vector4.Lerp(from, to, w);
        return true;
    }

    // Writes only what changed, so a still pose does not bump transform versions every frame.
    private static void Write(ref Binding b, Vector4 v)
    {
        if (b.Target.OwnerGone || (b.TargetComponent is not null && b.TargetComponent.IsGone))
        {
            return;
        }
        switch (b.Property)
        {
            case TrackProperty.LocalPosition:
            {
                var p = new Vector3(v.X, v.Y, v.Z);
                if (b.Target.LocalPosition != p)
                {
                    b.Target.LocalPosition = p;
                }
                break;
            }
            case TrackProperty.LocalEuler:
            {
                Quaternion q = Rotation.Normalised(AsQuaternion(v));
                if (b.Target.LocalRotation != q)
                {
                    b.Target.LocalRotation = q;
                }
                break;
            }
            case TrackProperty.LocalScale:
            {
                var s = new Vector3(v.X, v.Y, v.Z);
                if (b.Target.LocalScale != s)
                {
                    b.Target.LocalScale = s;
                }
                break;
            }
            case TrackProperty.Alpha:
            {
                Colour c = b.Colour!.Colour;
                if (c.A != v.X)
                {
                    b.Colour.Colour = c with { A = v.X };
                }
                break;
            }
            case TrackProperty.Colour:
            {
                var c = new Colour(v.X, v.Y, v.Z, v.W);
                if (b.Colour!.Colour != c)
                {
                    b.Colour.Colour = c;
                }
                break;
            }
            default:
                if (b.Float!.GetFloat(b.Slot) != v.X)
                {
                    b.Float.SetFloat(b.Slot, v.X);
                }
                break;
        }
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
