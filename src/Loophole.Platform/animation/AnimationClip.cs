namespace Loophole.Platform;

/// <summary>
/// A piece of animation: curves over named targets (component floats, transform local position
/// and rotation, humanoid bones) and events at times. Its length is the latest key or event time
/// unless set. Clips are shared data: many animators can play the same clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(AnimationBinding binding, AnimationCurve curve)> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds. Defaults to the latest key or event; never below a frame, so time can always advance.</summary>
    public float Length
    {
        get
        {
            if (_length is float l) return l;
            float end = 0f;
            foreach (var (_, curve) in _curves) end = MathF.Max(end, curve.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return MathF.Max(end, 1f / 60f);
        }
        set => _length = float.IsFinite(value) && value > 0f ? value : null;
    }

    public IReadOnlyList<(AnimationBinding binding, AnimationCurve curve)> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Drives a float, bool or int field or property named <paramref name="member"/> of a <paramref name="componentType"/> component.</summary>
    public AnimationClip SetCurve(string path, Type componentType, string member, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentException.ThrowIfNullOrEmpty(member);
        return Add(new AnimationBinding(AnimationTargetKind.Float, path ?? "", componentType, member, 0, default), curve);
    }

    /// <summary>Drives a transform's local position; null curves leave that axis alone.</summary>
    public AnimationClip SetLocalPosition(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        AddAxes(AnimationTargetKind.LocalPosition, path, default, x, y, z);

    /// <summary>Drives a transform's local rotation by Euler angles in degrees; null curves leave that angle alone.</summary>
    public AnimationClip SetLocalRotation(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        AddAxes(AnimationTargetKind.LocalRotation, path, default, x, y, z);

    /// <summary>Drives a humanoid bone's local rotation by Euler angles in degrees.</summary>
    public AnimationClip SetBoneRotation(HumanBodyBones bone, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        AddAxes(AnimationTargetKind.BoneRotation, "", bone, x, y, z);

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    private AnimationClip AddAxes(AnimationTargetKind kind, string path, HumanBodyBones bone,
        AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x != null) Add(new AnimationBinding(kind, path ?? "", null, null, 0, bone), x);
        if (y != null) Add(new AnimationBinding(kind, path ?? "", null, null, 1, bone), y);
        if (z != null) Add(new AnimationBinding(kind, path ?? "", null, null, 2, bone), z);
        return this;
    }

    private AnimationClip Add(AnimationBinding binding, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        // A second curve for the same target replaces the first.
        int existing = _curves.FindIndex(c => c.binding == binding);
        if (existing >= 0) _curves[existing] = (binding, curve);
        else _curves.Add((binding, curve));
        return this;
    }

    public override string ToString() => Name;
}
