using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A pose of named bones as a function of time: key-framed local positions and rotations per bone path, a
/// procedural <see cref="ClipSampler"/>, or both (keys first, then the sampler). Bone paths are relative to the
/// animator's object, with '/' between names ("Hips/Spine/Head"); the empty path is that object itself.
/// A clip is shared data: build it once, then give it to any number of controllers.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Channel> _channels = new(8);
    private readonly Dictionary<string, int> _channelByPath = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> _events = new(2);

    /// <summary>Creates a clip of <paramref name="length"/> seconds.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is not positive.</exception>
    public AnimationClip(string name, float length, bool isLooping, ClipSampler? sampler = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Name = name;
        Length = length;
        IsLooping = isLooping;
        Sampler = sampler;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps to the start after <see cref="Length"/>; otherwise it holds the last pose.</summary>
    public bool IsLooping { get; }

    /// <summary>The procedural part of the clip, run after the keys; null when the clip is key-framed only.</summary>
    public ClipSampler? Sampler { get; }

    /// <summary>How keys are joined.</summary>
    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Smooth;

    /// <summary>The number of bone paths the clip writes.</summary>
    public int ChannelCount => _channels.Count;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Declares a bone path and returns its channel (the same channel if it is already declared).</summary>
    public int AddChannel(string bonePath)
    {
        if (_channelByPath.TryGetValue(bonePath, out int index))
            return index;
        index = _channels.Count;
        _channels.Add(new Channel(bonePath));
        _channelByPath.Add(bonePath, index);
        return index;
    }

    /// <summary>The bone path of a channel.</summary>
    public string GetChannelPath(int channel) => _channels[channel].Path;

    /// <summary>Adds a key of a bone's local position (metres) at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddPositionKey(string bonePath, float time, Vector3 localPosition)
    {
        Channel c = _channels[AddChannel(bonePath)];
        Insert(c.PositionTimes, c.Positions, time, localPosition);
        return this;
    }

    /// <summary>Adds a key of a bone's local rotation at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddRotationKey(string bonePath, float time, Quaternion localRotation)
    {
        Channel c = _channels[AddChannel(bonePath)];
        Insert(c.RotationTimes, c.Rotations, time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>Adds a key of a bone's local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public AnimationClip AddEulerKey(string bonePath, float time, Vector3 localEulerDegrees) =>
        AddRotationKey(bonePath, time, EulerToQuaternion(localEulerDegrees));

    /// <summary>Calls the public parameterless method <paramref name="functionName"/> when playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Calls <paramref name="functionName"/>(int) when playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, int argument) =>
        AddEvent(new AnimationEvent(time, functionName, AnimationEventParameter.Int, IntParameter: argument));

    /// <summary>Calls <paramref name="functionName"/>(float) when playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, float argument) =>
        AddEvent(new AnimationEvent(time, functionName, AnimationEventParameter.Float, FloatParameter: argument));

    /// <summary>Calls <paramref name="functionName"/>(string) when playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, string argument) =>
        AddEvent(new AnimationEvent(time, functionName, AnimationEventParameter.String, StringParameter: argument));

    /// <summary>Adds an event; its time must lie in [0, <see cref="Length"/>].</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Time < 0f || animationEvent.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), $"event '{animationEvent.FunctionName}' at {animationEvent.Time} s lies outside clip '{Name}'");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time)
            i--;
        _events.Insert(i, animationEvent);
        return this;
    }

    /// <summary>The time within one pass (seconds) that playback time <paramref name="stateTime"/> shows.</summary>
    public float LocalTime(double stateTime)
    {
        if (stateTime <= 0)
            return 0f;
        if (!IsLooping)
            return (float)Math.Min(stateTime, Length);
        return (float)(stateTime % Length);
    }

    /// <summary>Writes the pose at <paramref name="localTime"/> seconds into the clip through <paramref name="pose"/>.</summary>
    public void Sample(float localTime, ClipPose pose)
    {
        bool smooth = Interpolation == KeyInterpolation.Smooth;
        for (int i = 0; i < _channels.Count; i++)
        {
            Channel c = _channels[i];
            if (c.PositionTimes.Count > 0)
            {
                int k = Segment(c.PositionTimes, localTime, smooth, out float f);
                pose.SetLocalPosition(i, f <= 0f ? c.Positions[k] : Vector3.Lerp(c.Positions[k], c.Positions[k + 1], f));
            }
            if (c.RotationTimes.Count > 0)
            {
                int k = Segment(c.RotationTimes, localTime, smooth, out float f);
                pose.SetLocalRotation(i, f <= 0f ? c.Rotations[k] : Quaternion.Slerp(c.Rotations[k], c.Rotations[k + 1], f));
            }
        }
        Sampler?.Invoke(localTime, pose);
    }

    /// <summary>
    /// Adds to <paramref name="into"/>, in time order, every event whose time (repeated once per pass for a
    /// looping clip) lies in (<paramref name="from"/>, <paramref name="to"/>] of playback time in seconds,
    /// or in [from, to] when <paramref name="includeFrom"/> is set (the first step after entering a state).
    /// </summary>
    internal void CollectEvents(double from, double to, bool includeFrom, List<AnimationEvent> into)
    {
        if (_events.Count == 0 || to < from)
            return;
        if (!IsLooping)
        {
            for (int i = 0; i < _events.Count; i++)
            {
                double t = _events[i].Time;
                if ((t > from || (includeFrom && t == from)) && t <= to)
                    into.Add(_events[i]);
            }
            return;
        }
        long firstPass = (long)Math.Floor(from / Length);
        long lastPass = (long)Math.Floor(to / Length);
        for (long pass = Math.Max(firstPass, 0); pass <= lastPass; pass++)
        {
            double start = pass * (double)Length;
            for (int i = 0; i < _events.Count; i++)
            {
                double t = start + _events[i].Time;
                if ((t > from || (includeFrom && t == from)) && t <= to)
                    into.Add(_events[i]);
            }
        }
    }

    /// <summary>Euler angles in degrees to a rotation, applied z, then x, then y.</summary>
    internal static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time)
            i--;
        if (i > 0 && times[i - 1] == time)
        {
            values[i - 1] = value;
            return;
        }
        times.Insert(i, time);
        values.Insert(i, value);
    }

    // Index of the key at or before t and the blend towards the next one (0 when t is outside the keys).
    private static int Segment(List<float> times, float t, bool smooth, out float fraction)
    {
        fraction = 0f;
        int last = times.Count - 1;
        if (t <= times[0])
            return 0;
        if (t >= times[last])
            return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t)
                lo = mid;
            else
                hi = mid;
        }
        float f = (t - times[lo]) / (times[hi] - times[lo]);
        fraction = smooth ? f * f * (3f - 2f * f) : f;
        return lo;
    }

    private sealed class Channel(string path)
    {
        public readonly string Path = path;
        public readonly List<float> PositionTimes = [];
        public readonly List<Vector3> Positions = [];
        public readonly List<float> RotationTimes = [];
        public readonly List<Quaternion> Rotations = [];
    }
}
