namespace PhantomLens.Engine;

/// <summary>The property a track drives on its target object.</summary>
public enum TrackProperty
{
    LocalPosition,

    /// <summary>Euler angles in degrees, so a clip can spin a full turn and more.</summary>
    LocalEuler,
    LocalScale,

    /// <summary>The alpha of the target's <see cref="IAnimatableColour"/>, its other channels left alone.</summary>
    Alpha,

    /// <summary>All four channels of the target's <see cref="IAnimatableColour"/>.</summary>
    Colour,

    /// <summary>A named float of the target's <see cref="IAnimatableFloat"/>.</summary>
    Float,
}

/// <summary>One property of one object (the animated object itself, or a child by path) over a clip.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, TrackProperty property, string? floatName, KeyCurve curve)
    {
        Path = path;
        Property = property;
        FloatName = floatName;
        Curve = curve;
    }

    /// <summary>"" for the animated object, else a child path such as "Body/Eye".</summary>
    public string Path { get; }

    public TrackProperty Property { get; }

    /// <summary>The property name of a <see cref="TrackProperty.Float"/> track.</summary>
    public string? FloatName { get; }

    public KeyCurve Curve { get; }
}

/// <summary>A moment of a clip that calls a parameterless operation of a component on the animated object.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation)
    {
        Time = time;
        Operation = operation;
    }

    public float Time { get; }

    public string Operation { get; }
}

/// <summary>
/// A named motion of a given length: property tracks and events. A clip is a definition shared by
/// every object that plays it, built once with the chained methods below and left alone afterwards.
/// </summary>
public sealed class AnimationClip
{
    // Shorter than this is a held pose; the floor keeps normalised time finite.
    private const float MinLength = 1e-3f;

    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool looping = false)
    {
        Name = string.IsNullOrEmpty(name) ? "clip" : name;
        if (!float.IsFinite(length) || length < 0f)
        {
            DevLog.Warn($"animation clip '{Name}': length {length} is not a time; it lasts 1 s");
            length = 1f;
        }
        Length = MathF.Max(length, MinLength);
        Looping = looping;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Looping { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal List<AnimationTrack> TrackList => tracks;

    internal List<AnimationEvent> EventList => events;

    public AnimationClip LocalPosition(string path, Vector3Curve curve) => Track(path, TrackProperty.LocalPosition, null, curve);

    public AnimationClip LocalEuler(string path, Vector3Curve curve) => Track(path, TrackProperty.LocalEuler, null, curve);

    public AnimationClip LocalScale(string path, Vector3Curve curve) => Track(path, TrackProperty.LocalScale, null, curve);

    public AnimationClip Alpha(string path, FloatCurve curve) => Track(path, TrackProperty.Alpha, null, curve);

    public AnimationClip Colour(string path, ColourCurve curve) => Track(path, TrackProperty.Colour, null, curve);

    /// <summary>Drives a named float of the target's <see cref="IAnimatableFloat"/> (an image's "fill", say).</summary>
    public AnimationClip Float(string path, string property, FloatCurve curve)
    {
        if (string.IsNullOrEmpty(property))
        {
            DevLog.Warn($"animation clip '{Name}': a float track needs a property name; it is ignored");
            return this;
        }
        return Track(path, TrackProperty.Float, property, curve);
    }

    /// <summary>Calls <paramref name="operation"/> on the animated object each time the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string operation)
    {
        if (string.IsNullOrEmpty(operation))
        {
            DevLog.Warn($"animation clip '{Name}': an event without an operation name is ignored");
            return this;
        }
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            float clamped = float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;
            DevLog.Warn($"animation clip '{Name}': event '{operation}' at {time} s lies outside the clip; it fires at {clamped} s");
            time = clamped;
        }
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }
        events.Insert(at, new AnimationEvent(time, operation));
        return this;
    }

    private AnimationClip Track(string? path, TrackProperty property, string? floatName, KeyCurve? curve)
    {
        if (curve is null || curve.KeyCount == 0)
        {
            DevLog.Warn($"animation clip '{Name}': a {property} track on '{path}' has no keys; it is ignored");
            return this;
        }
        path ??= "";
        for (int i = 0; i < tracks.Count; i++)
        {
            AnimationTrack t = tracks[i];
            if (t.Path == path && t.Property == property && t.FloatName == floatName)
            {
                DevLog.Warn($"animation clip '{Name}': a second {property} track on '{path}' replaces the first");
                tracks[i] = new AnimationTrack(path, property, floatName, curve);
                return this;
            }
        }
        tracks.Add(new AnimationTrack(path, property, floatName, curve));
        return this;
    }

    public override string ToString() => Name;
}
