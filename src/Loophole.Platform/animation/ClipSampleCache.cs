using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// One clip's curves evaluated at a clip time, shared by every animator of an engine that plays
/// the clip at that time in the same frame. A crowd on one controller mostly stands in a few
/// states at a few times, so most animators copy values sampled once instead of evaluating every
/// curve and turning every bone's Euler angles into a quaternion again. Entries live one frame
/// (so a curve edited between frames is seen on the next) and are reused, so sampling allocates
/// nothing.
/// </summary>
internal sealed class ClipSampleCache
{
    // Distinct times of one clip in one frame that are kept; more still sample correctly, they
    // only evict each other.
    private const int Capacity = 16;

    private readonly AnimationSystem _system;
    private readonly float[] _times = new float[Capacity];
    private readonly int[] _stamps = new int[Capacity];
    private readonly float[][] _values = new float[Capacity][];
    private readonly Quaternion[][] _rotations = new Quaternion[Capacity][];
    private int _nextSlot;
    private int _lastHit;

    public ClipSampleCache(AnimationSystem system, AnimationClip clip)
    {
        _system = system;
        var curves = clip.Curves;
        Curves = new AnimationCurve[curves.Count];
        for (int i = 0; i < Curves.Length; i++) Curves[i] = curves[i].curve;

        // A rotation the clip drives on all three angles becomes a quaternion here; one driven
        // on fewer angles takes the others from each animator's own rest pose, so it cannot be shared.
        var axes = new Dictionary<(AnimationTargetKind, string, HumanBodyBones), int[]>();
        for (int i = 0; i < curves.Count; i++)
        {
            var b = curves[i].binding;
            if (b.Kind is not (AnimationTargetKind.LocalRotation or AnimationTargetKind.BoneRotation)) continue;
            var key = (b.Kind, b.Kind == AnimationTargetKind.BoneRotation ? "" : b.Path, b.Kind == AnimationTargetKind.BoneRotation ? b.Bone : default);
            if (!axes.TryGetValue(key, out var xyz)) axes[key] = xyz = [-1, -1, -1];
            xyz[b.Axis] = i;
        }
        var groups = new List<int>();
        GroupOf = new int[curves.Count];
        Array.Fill(GroupOf, -1);
        foreach (var xyz in axes.Values)
        {
            if (xyz[0] < 0 || xyz[1] < 0 || xyz[2] < 0) continue;
            int g = groups.Count / 3;
            groups.AddRange(xyz);
            GroupOf[xyz[0]] = GroupOf[xyz[1]] = GroupOf[xyz[2]] = g;
        }
        Groups = [.. groups];
        // Every slot is made now: misses cycle through all of them within a few frames of play,
        // and a clip first played mid-level (a door swinging) then allocates nothing.
        Array.Fill(_stamps, int.MinValue);
        for (int i = 0; i < Capacity; i++)
        {
            _values[i] = new float[Curves.Length];
            _rotations[i] = new Quaternion[Groups.Length / 3];
        }
    }

    /// <summary>The clip's curves when this cache was made (by index in the clip's curve list).</summary>
    public AnimationCurve[] Curves { get; }

    /// <summary>Per curve, the shared rotation it is an angle of, or -1.</summary>
    public int[] GroupOf { get; }

    /// <summary>Curve indices of each shared rotation's x, y and z angles, three per rotation.</summary>
    public int[] Groups { get; }

    /// <summary>True while this cache still matches the clip's curves.</summary>
    public bool Matches(AnimationClip clip)
    {
        var curves = clip.Curves;
        if (curves.Count != Curves.Length) return false;
        for (int i = 0; i < Curves.Length; i++)
            if (!ReferenceEquals(curves[i].curve, Curves[i])) return false;
        return true;
    }

    /// <summary>Every curve's value at <paramref name="time"/> and the shared rotations, sampled at most once per frame.</summary>
    public void At(float time, out float[] values, out Quaternion[] rotations)
    {
        int frame = _system.Frame;
        // A crowd mostly asks for the time the animator before it asked for.
        int last = _lastHit;
        if (_stamps[last] == frame && _times[last] == time)
        {
            values = _values[last];
            rotations = _rotations[last];
            return;
        }
        for (int i = 0; i < Capacity; i++)
        {
            // Compared bit for bit: the same float time gives the same values, and NaN never matches.
            if (_stamps[i] == frame && _times[i] == time)
            {
                values = _values[i];
                rotations = _rotations[i];
                _lastHit = i;
                return;
            }
        }
        int slot = _nextSlot;
        _nextSlot = (slot + 1) % Capacity;
        values = _values[slot];
        rotations = _rotations[slot];
        for (int i = 0; i < Curves.Length; i++) values[i] = Curves[i].Evaluate(time);
        for (int g = 0; g < rotations.Length; g++)
            rotations[g] = AnimatorBindings.Euler(values[Groups[g * 3]], values[Groups[g * 3 + 1]], values[Groups[g * 3 + 2]]);
        _times[slot] = time;
        _stamps[slot] = frame;
        _lastHit = slot;
    }
}
