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
    private float _curvesEnd;
    private int _curvesEndEdits = -1;  // AnimationCurve.Edits when _curvesEnd was worked out; -1 when stale

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds. Defaults to the latest key or event; never below a frame, so time can always advance.</summary>
    public float Length
    {
        get
        {
            if (_length is float l) return l;
            // Asked several times per animator per frame: the curves' end is worked out again only
            // after the clip or some curve's keys changed. Events are few and their times are
            // open fields, so they are read every time.
            int edits = AnimationCurve.Edits;
            if (_curvesEndEdits != edits)
            {
                float curvesEnd = 0f;
                foreach (var (_, curve) in _curves) curvesEnd = MathF.Max(curvesEnd, curve.EndTime);
                _curvesEnd = curvesEnd;
                _curvesEndEdits = edits;
            }
            float end = _curvesEnd;
            for (int i = 0; i < _events.Count; i++) end = MathF.Max(end, _events[i].Time);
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
        _curvesEndEdits = -1;
        return this;
    }

    public override string ToString() => Name;
}
