using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// One animator's curves resolved to live targets. Every target the controller's clips drive gets
/// slots in a flat value array (a float: 1, a position: 3, a rotation: a quaternion in 4), so
/// sampling, blending and writing back are loops over arrays with no look-ups or allocation.
/// </summary>
internal sealed class AnimatorBindings
{
    internal enum Kind : byte { Float, Position, Rotation }

    internal struct Target
    {
        public Kind Kind;
        public int Slot;
        public Transform? Transform;
        public Component? Component;
        public FloatMember? Member;
    }

    internal struct Curve
    {
        public int Target;
        public int Slot;      // first slot of the target
        public int Axis;
        public Kind Kind;
        public int Index;     // in the clip's curve list, and so in its shared samples
        public bool Shared;   // an angle of a rotation taken whole from the shared samples
    }

    internal sealed class Clip
    {
        public Curve[] Curves = [];        // the curves sampled one by one: all but the angles of shared rotations
        public int[] RotationTargets = [];
        public byte[] RotationMasks = [];  // bit per Euler axis the clip drives
        public int[] RotationGroups = [];  // per rotation target, its shared rotation or -1
        public int[] RotationSlots = [];   // per rotation target, its first slot
        public int[] PartialRotations = []; // rotation targets (by index in RotationTargets) driven on fewer than three angles
        public ClipSampleCache Samples = null!;
        public int[] Touched = [];         // every target the clip drives
    }

    private readonly Dictionary<AnimationClip, Clip> _clips = [];

    public Target[] Targets { get; }
    public int SlotCount { get; }

    private AnimatorBindings(Target[] targets, int slots)
    {
        Targets = targets;
        SlotCount = slots;
        Rest = new float[slots];
        RestEuler = new float[targets.Length * 3];
        Read(Rest);
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i].Kind != Kind.Rotation) continue;
            int s = targets[i].Slot;
            var e = MathEx.ToEuler(new Quaternion(Rest[s], Rest[s + 1], Rest[s + 2], Rest[s + 3]));
            RestEuler[i * 3] = e.X; RestEuler[i * 3 + 1] = e.Y; RestEuler[i * 3 + 2] = e.Z;
        }
    }

    /// <summary>
    /// The pose when the animator first played: what a clip leaves alone takes this value, so the
    /// pose is rebuilt from clips every frame and last frame's IK never feeds back into it.
    /// </summary>
    public float[] Rest { get; }

    /// <summary>Rest rotations as Euler angles (degrees), three per target.</summary>
    public float[] RestEuler { get; }

    /// <summary>A clip's bound curves; the last two asked for (a layer's state and the one it fades to) are kept at hand.</summary>
    public Clip? For(AnimationClip? clip)
    {
        if (clip == null) return null;
        if (ReferenceEquals(clip, _recentClip)) return _recentBound;
        if (ReferenceEquals(clip, _olderClip))
        {
            (_recentClip, _olderClip) = (_olderClip, _recentClip);
            (_recentBound, _olderBound) = (_olderBound, _recentBound);
            return _recentBound;
        }
        _clips.TryGetValue(clip, out var bound);
        (_olderClip, _olderBound) = (_recentClip, _recentBound);
        (_recentClip, _recentBound) = (clip, bound);
        return bound;
    }

    private AnimationClip? _recentClip, _olderClip;
    private Clip? _recentBound, _olderBound;

    /// <summary>Resolves every clip of the controller against the animator's hierarchy; missing targets are warned about once and skipped.</summary>
    public static AnimatorBindings Build(Animator animator, AnimatorController controller)
    {
        var targets = new List<Target>();
        var keys = new Dictionary<(object, string?, Kind), int>();
        int slots = 0;
        var perClip = new List<(AnimationClip, Clip)>();
        var root = animator.Transform;

        foreach (var clip in controller.Clips())
        {
            var samples = animator.Engine.Animation.SamplesOf(clip);
            var curves = new List<Curve>();
            var rotMasks = new Dictionary<int, byte>();
            var touched = new HashSet<int>();
            for (int ci = 0; ci < clip.Curves.Count; ci++)
            {
                var binding = clip.Curves[ci].binding;
                if (!Resolve(animator, root, binding, out var transform, out var component, out var member, out var kind))
                {
                    animator.Engine.Log.Warning($"Animator on '{animator.Name}': clip '{clip.Name}' drives {binding}, which is not there.");
                    continue;
                }
                object owner = (object?)component ?? transform!;
                var key = (owner, binding.Member, kind);
                if (!keys.TryGetValue(key, out int index))
                {
                    index = targets.Count;
                    keys[key] = index;
                    targets.Add(new Target { Kind = kind, Slot = slots, Transform = transform, Component = component, Member = member });
                    slots += kind switch { Kind.Float => 1, Kind.Position => 3, _ => 4 };
                }
                curves.Add(new Curve { Target = index, Slot = targets[index].Slot, Axis = binding.Axis, Kind = kind, Index = ci });
                touched.Add(index);
                if (kind == Kind.Rotation)
                {
                    rotMasks.TryGetValue(index, out byte mask);
                    rotMasks[index] = (byte)(mask | (1 << binding.Axis));
                }
            }
            int[] rotTargets = [.. rotMasks.Keys];
            var groups = new int[rotTargets.Length];
            for (int r = 0; r < rotTargets.Length; r++) groups[r] = SharedRotation(curves, rotTargets[r], samples);
            for (int i = 0; i < curves.Count; i++)
            {
                if (curves[i].Kind != Kind.Rotation) continue;
                var c = curves[i];
                c.Shared = groups[Array.IndexOf(rotTargets, c.Target)] >= 0;
                curves[i] = c;
            }
            byte[] masks = [.. rotMasks.Values];
            var rotSlots = new int[rotTargets.Length];
            var partial = new List<int>();
            for (int r = 0; r < rotTargets.Length; r++)
            {
                rotSlots[r] = targets[rotTargets[r]].Slot;
                if (masks[r] != 7) partial.Add(r);
            }
            var bound = new Clip
            {
                Curves = [.. curves.FindAll(c => !c.Shared)],
                RotationTargets = rotTargets,
                RotationMasks = masks,
                RotationGroups = groups,
                RotationSlots = rotSlots,
                PartialRotations = [.. partial],
                Touched = [.. touched],
                Samples = samples,
            };
            perClip.Add((clip, bound));
        }

        var result = new AnimatorBindings([.. targets], slots);
        foreach (var (clip, bound) in perClip) result._clips[clip] = bound;
        return result;
    }

    /// <summary>
    /// The shared rotation a target can take whole: its curves are exactly the three angles of
    /// one rotation of the clip. Otherwise (some angles missing, or two bindings reaching the same
    /// bone) -1, and the animator puts its angles together itself.
    /// </summary>
    private static int SharedRotation(List<Curve> curves, int target, ClipSampleCache samples)
    {
        int group = -1, count = 0;
        foreach (var c in curves)
        {
            if (c.Target != target) continue;
            int g = samples.GroupOf[c.Index];
            if (g < 0 || (group >= 0 && g != group)) return -1;
            group = g;
            count++;
        }
        return count == 3 ? group : -1;
    }

    private static bool Resolve(Animator animator, Transform root, AnimationBinding binding,
        out Transform? transform, out Component? component, out FloatMember? member, out Kind kind)
    {
        component = null;
        member = null;
        kind = binding.Kind switch
        {
            AnimationTargetKind.Float => Kind.Float,
            AnimationTargetKind.LocalPosition => Kind.Position,
            _ => Kind.Rotation,
        };
        transform = binding.Kind == AnimationTargetKind.BoneRotation
            ? animator.GetBoneTransform(binding.Bone)
            : binding.Path.Length == 0 ? root : root.Find(binding.Path);
        if (transform == null) return false;
        if (binding.Kind != AnimationTargetKind.Float) return true;

        foreach (var c in transform.SceneObject.Components)
        {
            if (binding.ComponentType!.IsInstanceOfType(c))
            {
                component = c;
                member = FloatMember.Find(c.GetType(), binding.Member!);
                return member != null;
            }
        }
        return false;
    }

    /// <summary>Copies the targets' current values into <paramref name="values"/>.</summary>
    public void Read(float[] values)
    {
        var targets = Targets;
        for (int i = 0; i < targets.Length; i++)
        {
            ref readonly var t = ref targets[i];
            switch (t.Kind)
            {
                case Kind.Float:
                    values[t.Slot] = t.Component!.IsAlive ? t.Member!.Get(t.Component) : 0f;
                    break;
                case Kind.Position:
                    var p = t.Transform!.LocalPosition;
                    values[t.Slot] = p.X; values[t.Slot + 1] = p.Y; values[t.Slot + 2] = p.Z;
                    break;
                default:
                    var q = t.Transform!.LocalRotation;
                    values[t.Slot] = q.X; values[t.Slot + 1] = q.Y; values[t.Slot + 2] = q.Z; values[t.Slot + 3] = q.W;
                    break;
            }
        }
    }

    /// <summary>Evaluates a clip at a time over <paramref name="values"/> (which hold the pose underneath: the rest pose or a lower layer).</summary>
    public void Sample(Clip clip, float time, float[] values, float[] euler, bool[] touched)
    {
        clip.Samples.At(time, out var sampled, out var shared);
        var rot = clip.RotationTargets;
        // Angles the clip leaves alone keep their rest value.
        var partial = clip.PartialRotations;
        for (int i = 0; i < partial.Length; i++)
        {
            int at = rot[partial[i]] * 3;
            euler[at] = RestEuler[at]; euler[at + 1] = RestEuler[at + 1]; euler[at + 2] = RestEuler[at + 2];
        }

        var curves = clip.Curves;
        for (int i = 0; i < curves.Length; i++)
        {
            ref readonly var c = ref curves[i];
            float v = sampled[c.Index];
            if (c.Kind == Kind.Rotation) euler[c.Target * 3 + c.Axis] = v;
            else values[c.Slot + c.Axis] = v;
        }

        var groups = clip.RotationGroups;
        var slots = clip.RotationSlots;
        for (int i = 0; i < rot.Length; i++)
        {
            int group = groups[i];
            Quaternion q;
            if (group >= 0)
            {
                q = shared[group];
            }
            else
            {
                int at = rot[i] * 3;
                q = Euler(euler[at], euler[at + 1], euler[at + 2]);
            }
            int slot = slots[i];
            values[slot] = q.X; values[slot + 1] = q.Y; values[slot + 2] = q.Z; values[slot + 3] = q.W;
        }

        var t = clip.Touched;
        for (int i = 0; i < t.Length; i++) touched[t[i]] = true;
    }

    /// <summary>
    /// The engine's Euler rotation (Z, then X, then Y; degrees), the same as MathEx.Euler but with
    /// one sine-and-cosine per angle, since sampling does this for every animated bone every frame.
    /// </summary>
    internal static Quaternion Euler(float x, float y, float z)
    {
        const float half = MathF.PI / 360f;
        var (sp, cp) = MathF.SinCos(x * half);
        var (sy, cy) = MathF.SinCos(y * half);
        var (sr, cr) = MathF.SinCos(z * half);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary><paramref name="a"/> = a blended toward b by w (rotations along the shorter arc).</summary>
    public void Blend(float[] a, float[] b, float w)
    {
        if (w <= 0f) return;
        if (w >= 1f) { Array.Copy(b, a, SlotCount); return; }
        var targets = Targets;
        for (int i = 0; i < targets.Length; i++)
        {
            ref readonly var t = ref targets[i];
            int s = t.Slot;
            if (t.Kind == Kind.Rotation)
            {
                var qa = new Quaternion(a[s], a[s + 1], a[s + 2], a[s + 3]);
                var qb = new Quaternion(b[s], b[s + 1], b[s + 2], b[s + 3]);
                var q = Quaternion.Slerp(qa, qb, w);
                a[s] = q.X; a[s + 1] = q.Y; a[s + 2] = q.Z; a[s + 3] = q.W;
            }
            else
            {
                int n = t.Kind == Kind.Float ? 1 : 3;
                for (int k = 0; k < n; k++) a[s + k] += (b[s + k] - a[s + k]) * w;
            }
        }
    }

    /// <summary>Writes the values of the touched targets back to the scene.</summary>
    public void Write(float[] values, bool[] touched)
    {
        var targets = Targets;
        for (int i = 0; i < targets.Length; i++)
        {
            if (!touched[i]) continue;
            ref readonly var t = ref targets[i];
            int s = t.Slot;
            switch (t.Kind)
            {
                case Kind.Float:
                    if (t.Component!.IsAlive) t.Member!.Set(t.Component, values[s]);
                    break;
                case Kind.Position:
                    t.Transform!.LocalPosition = new Vector3(values[s], values[s + 1], values[s + 2]);
                    break;
                default:
                    t.Transform!.LocalRotation = new Quaternion(values[s], values[s + 1], values[s + 2], values[s + 3]);
                    break;
            }
        }
    }
}
